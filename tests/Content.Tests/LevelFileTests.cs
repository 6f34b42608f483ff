/*
 * Tests `LevelFile` on the shipped map and on damaged versions of a small fixture. The shipped map
 * is loaded from its real path and measured for rules and rising difficulty. The other tests
 * mostly swap one piece of the fixture's text through `Fixtures.With`, and expect a
 * `LevelDataException` whose message gives the file, the place in it and the problem. `Load` reads
 * from disk, while `Parse` takes the text and a name to use in messages.
 */
using Engine;

namespace Content.Tests;

/// <summary>The level data format: the shipped map is valid and plays the way a map should; broken files say what and where.</summary>
public sealed class LevelFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so log lines and files from one case are not
    /// seen by the next.
    /// </summary>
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
            // Together with the next line this means one spot is marked last and it belongs to the
            // final stage.
            Assert.Single(l.Stages, s => s.Spot.Last);
            Assert.True(l.Stages[^1].Spot.Last);
        }
        // Early levels: one stage, wide spots, no reversing; later: more stages, narrow spots, reversing, trucks.
        var early = map.Levels.Take(4).ToList();
        // Levels 16 to 20, set against the first four.
        var late = map.Levels.Skip(15).ToList();
        Assert.All(early, l => Assert.Single(l.Stages));
        Assert.All(early, l => Assert.All(l.Stages, s => Assert.False(s.Spot.Reverse)));
        // The smallest early width must reach 4.8, so this binds every early spot. The late check
        // of 3.8 needs only one spot that narrow.
        Assert.True(early.Min(l => l.Stages.Min(s => s.Spot.Width)) >= 4.8f);
        Assert.True(late.Average(l => l.Stages.Count) >= 3f);
        Assert.True(late.Min(l => l.Stages.Min(s => s.Spot.Width)) <= 3.8f);
        // The late side sums the routes of all stages. The early side reads stage 0 alone, which
        // is its whole drive, as early levels were just shown to have one stage.
        Assert.True(late.Average(l => l.Stages.Sum(s => RoutePath.For(s).Length)) > 2.5f * early.Average(l => RoutePath.For(l.Stages[0]).Length));
        Assert.Contains(map.Levels, l => l.Stages.Any(s => s.Vehicle.Kind == VehicleKind.Truck));
        Assert.Contains(map.Levels, l => l.Stages.Any(s => s.Spot.Reverse));
        Assert.Contains(map.Levels, l => l.Stages.Any(s => s.Ramp is not null));
        Assert.Contains(map.Levels, l => l.ParkedCars.Count > 0);
        Assert.Contains(map.Levels, l => l.ResetArrows);
        var district = new DistrictLayout(map.District);
        // `Y` of a flat position holds the map's z, which grows towards the quay. A spot counts as
        // waterside within 10 m of the quay edge or on a pier.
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
    [InlineData("\"start\": { \"at\": [-40, 5.7], \"heading\": 90 },", "", "level 1 \"First Run\", stage 1: start", "is missing")]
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
    [InlineData("\"at\": [-40, 5.7], \"heading\": 90", "\"at\": [-40, 5.7], \"heading\": 270", "level 1 \"First Run\", stage 1: start.heading", "away from the route")]
    public void BrokenFileNamesFileLevelAndField(string find, string replace, string where, string problem)
    {
        var path = Path.Combine(dir, "broken.levels.json");
        File.WriteAllText(path, Fixtures.With(find, replace));
        var e = Assert.Throws<LevelDataException>(() => LevelFile.Load(path));
        // The message opens with the bare file name, although `Load` was given a full path.
        Assert.StartsWith("broken.levels.json: ", e.Message);
        Assert.Contains(where, e.Message);
        Assert.Contains(problem, e.Message);
        // The failure is logged as well as thrown, and the log line names the same place.
        Assert.Contains(driver.LogLines, l => l.StartsWith("ERROR: ") && l.Contains("broken.levels.json") && l.Contains(where));
    }

    [Theory]
    // A vehicle starting on a road stands in the kerbside lane on the right, pointing along the road, never in a junction.
    [InlineData("[-40, 0.5], \"heading\": 90", "across the centre line of the road at z 0, 0.5 m right of the centre line")]
    [InlineData("[-40, -5.7], \"heading\": 90", "on the left side of the road at z 0, -5.7 m right of the centre line")]
    [InlineData("[-40, 2], \"heading\": 90", "outside the kerbside lane of the road at z 0, 2 m right of the centre line; it starts in the kerbside lane on the right, 5.48 to 5.93 m right of the centre line")]
    [InlineData("[-40, 6.4], \"heading\": 90", "outside the kerbside lane of the road at z 0, 6.4 m right")]
    [InlineData("[0, 5.7], \"heading\": 90", "is in the junction of the roads at x 0 and z 0")]
    [InlineData("[-40, 4.5], \"heading\": 102", "points 12° across the road at z 0; a vehicle starts pointing along its lane (within 10°)")]
    public void AVehicleStartsInItsLaneOnTheRightPointingAlongTheRoad(string start, string problem)
    {
        var json = Fixtures.With("\"start\": { \"at\": [-40, 5.7], \"heading\": 90 }", "\"start\": { \"at\": " + start + " }");
        var e = Assert.Throws<LevelDataException>(() => LevelFile.Parse(json, "lanes.levels.json"));
        Assert.StartsWith("lanes.levels.json: level 1 \"First Run\", stage 1: start.", e.Message);
        // Written as a condition with the message attached, so a failure prints the whole text.
        Assert.True(e.Message.Contains(problem), e.Message);
    }

    [Theory]
    // Numbers no district can hold are refused before anything is built from them (a route to 1e30 was sampled without end).
    [InlineData("\"start\": { \"at\": [-40, 5.7]", "\"start\": { \"at\": [1e30, -100]", "level 1 \"First Run\", stage 1: start.at", "is (1e30, -100), outside the district (x -143 to 143, z -143 to 120)")]
    [InlineData("\"via\": [[40, -2]]", "\"via\": [[1e9, -2]]", "level 1 \"First Run\", stage 1: route.via[0]", "is (1e9, -2), outside the district")]
    [InlineData("\"size\": [5, 16]", "\"size\": [1e30, 1e30]", "level 1 \"First Run\", stage 1: spot.size", "holds 1e30 m, sizes are above 0 and at most 50 m")]
    [InlineData("\"size\": [5, 16]", "\"size\": [5, 1e400]", "level 1 \"First Run\", stage 1: spot.size", "is out of range (1e400)")]
    [InlineData("{ \"kind\": \"cone\", \"at\": [30, -40] }", "{ \"kind\": \"cone\", \"at\": [30, 1e38] }", "level 1 \"First Run\", props[0].at", "is (30, 1e38), outside the district")]
    [InlineData("\"northSouthRoads\": [-75, 0, 75]", "\"northSouthRoads\": [-75, 0, 1e9]", "district.northSouthRoads", "has a road at 1e9, roads lie within 5000 m of the origin")]
    [InlineData("\"quayEdge\": 120", "\"quayEdge\": 1e30", "district.quayEdge", "is 1e30, the quay must reach 10 to 200 m south of the harbour road (z 75)")]
    public void NumbersOutsideTheDistrictAreRefused(string find, string replace, string where, string problem)
    {
        var e = Assert.Throws<LevelDataException>(() => LevelFile.Parse(Fixtures.With(find, replace), "huge.levels.json"));
        Assert.StartsWith("huge.levels.json: ", e.Message);
        // Place and problem must stand side by side here, so a message that pairs the right
        // problem with another field fails.
        Assert.True(e.Message.Contains(where + ": " + problem), e.Message);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void LevelHasOneToFourStages(int stages)
    {
        // The scene gives every stage index up to four its own stage (ramp) object.
        var root = System.Text.Json.Nodes.JsonNode.Parse(Fixtures.SmallMap)!;
        var list = root["levels"]![0]!["stages"]!.AsArray();
        // Kept as text because a JSON node can have only one parent; parsing it again gives a
        // separate node for each stage.
        var stage = list[0]!.ToJsonString();
        list.Clear();
        // Each copy gets its own route name, "Road 0", "Road 1" and so on, as a repeated name is
        // an error in its own right and could hide the one about the count.
        for (int k = 0; k < stages; k++) list.Add(System.Text.Json.Nodes.JsonNode.Parse(stage.Replace("Depot Road", "Road " + k)));
        var e = Assert.Throws<LevelDataException>(() => LevelFile.Parse(root.ToJsonString(), "stages.json"));
        Assert.Equal($"stages.json: level 1 \"First Run\", stages: has {stages} stages, a level has 1 to 4", e.Message);
    }

    [Fact]
    public void UnreadableOrMalformedFileSaysWhere()
    {
        // A missing file comes out as the same exception type as bad content, so callers have one
        // kind to handle.
        var missing = Assert.Throws<LevelDataException>(() => LevelFile.Load(Path.Combine(dir, "none.levels.json")));
        Assert.Contains("none.levels.json: file: cannot be read", missing.Message);
        // The line break puts the missing value on the second line, which the message has to name.
        var bad = Assert.Throws<LevelDataException>(() => LevelFile.Parse("{ \"map\": 0,\n  \"scene\": }", "bad.json"));
        Assert.Contains("bad.json: line 2", bad.Message);
        Assert.Contains("not valid JSON", bad.Message);
    }
}
