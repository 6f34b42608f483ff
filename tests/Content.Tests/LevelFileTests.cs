using Engine;

namespace Content.Tests;

/// <summary>The level data format: the shipped map is valid and plays the way a map should; broken files say what and where.</summary>
public sealed class LevelFileTests : IDisposable
{
    readonly TestDriver driver = new(SceneCatalog.RegisterAll);
    readonly string dir = Directory.CreateTempSubdirectory("levels-").FullName;

    public void Dispose()
    {
        driver.Dispose();
        Directory.Delete(dir, true);
    }

    [Fact]
    public void ShippedMapIsValidAndGrowsHarder()
    {
        var map = LevelFile.Load(LevelFile.PathFor("BusTransport"));
        Assert.Equal(20, map.Levels.Count);
        Assert.Equal("BusTransport", map.Scene);
        foreach (var l in map.Levels)
        {
            Assert.False(string.IsNullOrWhiteSpace(l.Objective));
            Assert.InRange(l.Stages.Count, 1, 4);
            Assert.Single(l.Stages, s => s.Spot.Last);
            Assert.True(l.Stages[^1].Spot.Last);
        }
        // Early levels: one stage, wide spots, no reversing; later: more stages, narrow spots, reversing, trucks.
        var early = map.Levels.Take(4).ToList();
        var late = map.Levels.Skip(15).ToList();
        Assert.All(early, l => Assert.Single(l.Stages));
        Assert.All(early, l => Assert.All(l.Stages, s => Assert.False(s.Spot.Reverse)));
        Assert.True(early.Min(l => l.Stages.Min(s => s.Spot.Width)) >= 4.8f);
        Assert.True(late.Average(l => l.Stages.Count) >= 3f);
        Assert.True(late.Min(l => l.Stages.Min(s => s.Spot.Width)) <= 3.8f);
        Assert.True(late.Average(l => l.Stages.Sum(s => RoutePath.For(s).Length)) > 2.5f * early.Average(l => RoutePath.For(l.Stages[0]).Length));
        Assert.Contains(map.Levels, l => l.Stages.Any(s => s.Vehicle.Kind == VehicleKind.Truck));
        Assert.Contains(map.Levels, l => l.Stages.Any(s => s.Spot.Reverse));
        Assert.Contains(map.Levels, l => l.Stages.Any(s => s.Ramp is not null));
        Assert.Contains(map.Levels, l => l.ParkedCars.Count > 0);
        Assert.Contains(map.Levels, l => l.ResetArrows);
        var district = new DistrictLayout(map.District);
        Assert.Contains(map.Levels, l => l.Stages.Any(s => s.Spot.Pose.At.Y > map.District.QuayEdge - 10f || district.Piers.Any(p => p.Contains(s.Spot.Pose.At))));
        // No two levels share a drive: every stage's start, corners and spot differ.
        var drives = map.Levels.SelectMany(l => l.Stages.Select(s => string.Join(";", RoutePath.For(s).Corners))).ToList();
        Assert.Equal(drives.Count, drives.Distinct().Count());
    }

    [Fact]
    public void SmallFixtureLoads()
    {
        var map = LevelFile.Parse(Fixtures.SmallMap, "small.levels.json");
        Assert.Equal(2, map.Levels.Count);
        // A truck and a bus: a bus level, which keeps the touch controls.
        Assert.False(map.Levels[1].IsTruckLevel);
        Assert.Equal(2, map.MaxStages);
    }

    [Theory]
    // Each vehicle needs its start point (BusStartPos ≥ Bus) and its spot (Parkings ≥ Bus); each prop its point (StillObjPos ≥ StillObjects).
    [InlineData("\"start\": { \"at\": [-40, -2], \"heading\": 90 },", "", "level 1 \"First Run\", stage 1: start", "is missing")]
    [InlineData("\"spot\": { \"name\": \"Depot Bay\", \"at\": [40, -50], \"heading\": 0, \"size\": [5, 16] },", "", "level 1 \"First Run\", stage 1: spot", "is missing")]
    [InlineData("{ \"kind\": \"cone\", \"at\": [30, -40] }", "{ \"kind\": \"cone\" }", "level 1 \"First Run\", props[0].at", "is missing")]
    // Only the last stage's spot is the last one.
    [InlineData("\"size\": [4, 13] },", "\"size\": [4, 13], \"last\": true },", "level 2 \"Two Stops\", stage 1: spot.last", "only the spot of the last stage")]
    [InlineData("\"reverse\": false }", "\"reverse\": false, \"last\": false }", "level 2 \"Two Stops\", stage 2: spot.last", "must be the last one")]
    // Typos and wrong values name the field.
    [InlineData("\"reverse\": false", "\"reverce\": false", "level 2 \"Two Stops\", stage 2: spot", "unknown field 'reverce'")]
    [InlineData("\"music\": 1", "\"music\": 9", "level 2 \"Two Stops\": music", "between 0 and 4")]
    [InlineData("\"colour\": \"red\"", "\"colour\": \"pink\"", "level 1 \"First Run\", stage 1: vehicle.colour", "'pink' is not one of")]
    [InlineData("\"size\": [5, 16]", "\"size\": [2, 16]", "level 1 \"First Run\", stage 1: spot.size", "2 m wide")]
    // Routes must be drivable: on the road, corners a bus can take, nothing in the way, each level its own.
    [InlineData("\"via\": [[40, -2]]", "\"via\": [[-2, -2]]", "level 1 \"First Run\", stage 1: route.via", "too close to")]
    [InlineData("\"via\": [[2, -2], [50, -2]]", "\"via\": [[2, -2], [14, -2]]", "level 2 \"Two Stops\", stage 2: route.via", "turns no tighter")]
    [InlineData("\"at\": [-60, 81], \"heading\": 90", "\"at\": [-25, 77], \"heading\": 90", "level 2 \"Two Stops\", stage 1: route.via", "parked car")]
    [InlineData("\"name\": \"Up Town\"", "\"name\": \"Depot Road\"", "level 2 \"Two Stops\", stage 2: route.name", "already the name of a route")]
    [InlineData("\"at\": [-40, -2], \"heading\": 90", "\"at\": [-40, -2], \"heading\": 270", "level 1 \"First Run\", stage 1: start.heading", "away from the route")]
    public void BrokenFileNamesFileLevelAndField(string find, string replace, string where, string problem)
    {
        var path = Path.Combine(dir, "broken.levels.json");
        File.WriteAllText(path, Fixtures.With(find, replace));
        var e = Assert.Throws<LevelDataException>(() => LevelFile.Load(path));
        Assert.StartsWith("broken.levels.json: ", e.Message);
        Assert.Contains(where, e.Message);
        Assert.Contains(problem, e.Message);
        Assert.Contains(driver.LogLines, l => l.StartsWith("ERROR: ") && l.Contains("broken.levels.json") && l.Contains(where));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void LevelHasOneToFourStages(int stages)
    {
        // The scene gives every stage index up to four its own stage (ramp) object.
        var root = System.Text.Json.Nodes.JsonNode.Parse(Fixtures.SmallMap)!;
        var list = root["levels"]![0]!["stages"]!.AsArray();
        var stage = list[0]!.ToJsonString();
        list.Clear();
        for (int k = 0; k < stages; k++) list.Add(System.Text.Json.Nodes.JsonNode.Parse(stage.Replace("Depot Road", "Road " + k)));
        var e = Assert.Throws<LevelDataException>(() => LevelFile.Parse(root.ToJsonString(), "stages.json"));
        Assert.Equal($"stages.json: level 1 \"First Run\", stages: has {stages} stages, a level has 1 to 4", e.Message);
    }

    [Fact]
    public void UnreadableOrMalformedFileSaysWhere()
    {
        var missing = Assert.Throws<LevelDataException>(() => LevelFile.Load(Path.Combine(dir, "none.levels.json")));
        Assert.Contains("none.levels.json: file: cannot be read", missing.Message);
        var bad = Assert.Throws<LevelDataException>(() => LevelFile.Parse("{ \"map\": 0,\n  \"scene\": }", "bad.json"));
        Assert.Contains("bad.json: line 2", bad.Message);
        Assert.Contains("not valid JSON", bad.Message);
    }
}
