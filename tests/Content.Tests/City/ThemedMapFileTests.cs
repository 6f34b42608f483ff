namespace Content.Tests;

/// <summary>The airfield and industrial maps' files: they load, and their districts hold what their levels are built on.</summary>
public sealed class ThemedMapFileTests
{
    [Fact]
    public void AirfieldMapLoadsWithARunwayPadsHangarsAndAHarbour()
    {
        var map = LevelFile.Load(LevelFile.PathFor("DroneTransport"));
        Assert.Equal((1, "DroneTransport", "airfield"), (map.Map, map.Scene, map.District.Theme));
        Assert.NotEmpty(map.Levels);
        var d = new DistrictLayout(map.District);
        var runway = Assert.Single(d.Features, f => f.Kind == "runway");
        Assert.True(runway.Data.Length >= 420f && runway.Data.Width >= 45f);
        Assert.InRange(d.Features.Count(f => f.Kind == "helipad"), 2, 3);
        Assert.Contains(d.Features, f => f.Kind == "hangar");
        Assert.Contains(d.Features, f => f.Kind == "tower");
        Assert.True(d.Piers.Count >= 3);
        // The runway's grass strip lies on its closed north side only: the south is the paved taxiway to the road.
        var grass = Assert.Single(d.Lawns);
        Assert.True(grass.Area.MaxZ <= runway.Area.MinZ);
    }

    [Fact]
    public void IndustrialMapLoadsWithStacksCranesAndSidings()
    {
        var map = LevelFile.Load(LevelFile.PathFor("RobotMode"));
        Assert.Equal((2, "RobotMode", "industrial"), (map.Map, map.Scene, map.District.Theme));
        Assert.NotEmpty(map.Levels);
        var d = new DistrictLayout(map.District);
        Assert.Contains(d.Features, f => f.Kind == "containers" && d.Quay.Inside(f.Area.Center) > 0f);
        Assert.Contains(d.Features, f => f.Kind == "containers" && d.Quay.Inside(f.Area.Center) < 0f);
        // A crane stops a vehicle at its four legs and nowhere else: under the gantry the quay is open.
        var crane = d.Features.First(f => f.Kind == "crane");
        Assert.Equal(4, crane.Solids.Count);
        Assert.Null(d.ObstacleNear(crane.Area.Center, 2f));
        Assert.All(d.Features.Where(f => f.Kind == "rail"), r => Assert.Equal(3, r.Wagons.Count()));
        Assert.True(d.Piers.Count >= 3);
    }
}
