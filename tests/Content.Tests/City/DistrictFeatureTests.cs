/*
 * Checks how LevelFile.Parse treats a district's theme and landmarks, and what DistrictLayout
 * makes of landmarks that pass. Most tests splice JSON into Fixtures.SmallMap through
 * WithFeatures, then either read the parsed map or hand the text to Refused and compare the
 * exception's Where and Problem. The refusals run from single broken fields, through placement on
 * the district, to routes and spots that a landmark blocks. One test edits the shipped
 * DroneTransport file instead, because it needs a runway with grass beside it.
 */
namespace Content.Tests;

/// <summary>
/// A district's theme and landmarks as a file gives them: read strictly, placed only on open paving, and standing in
/// the way of a route where something solid is drawn.
/// </summary>
public sealed class DistrictFeatureTests
{
    /// <summary>The small map with these landmarks on its district (B1 "Depot" is a lot open to the south; the quay is z 83 to 120).</summary>
    static string WithFeatures(string features, string theme = "\"industrial\"") =>
        Fixtures.With("\"quayEdge\": 120,", $"\"quayEdge\": 120, \"theme\": {theme}, \"features\": [ {features} ],");

    /// <summary>
    /// Assert.Throws accepts exactly LevelDataException, so any other exception escaping the parser
    /// fails the test instead of counting as a refusal. The file name passed here is the one that
    /// must open e.Message.
    /// </summary>
    static LevelDataException Refused(string json) => Assert.Throws<LevelDataException>(() => LevelFile.Parse(json, "features.levels.json"));

    [Fact]
    public void ThemeAndLandmarksAreRead()
    {
        // Heading -90 must come back as 270, so the angle is normalised on reading; size [20, 16]
        // is width first, then length.
        var map = LevelFile.Parse(WithFeatures("""{ "kind": "crane", "name": "Quay Crane", "at": [60, 100], "heading": -90, "size": [20, 16] }"""), "f.json");
        Assert.Equal("industrial", map.District.Theme);
        var crane = Assert.Single(map.District.Features);
        Assert.Equal(("crane", "Quay Crane", 270f, 20f, 16f), (crane.Kind, crane.Name, crane.Pose.Heading, crane.Width, crane.Length));
        // Both are optional: a district without them is the city it always was.
        var plain = LevelFile.Parse(Fixtures.SmallMap, "plain.json");
        Assert.Equal(("city", 0), (plain.District.Theme, plain.District.Features.Count));
    }

    /// <summary>
    /// Each row breaks one thing. The expected location shows how far reading got: faults in the
    /// kind, the name or an unknown field give only the index, while at, heading and size add the
    /// name, as in district.features[0] "C".at. The theme is raw JSON, which is how the second row
    /// can pass the number 3 without quotes.
    /// </summary>
    [Theory]
    [InlineData("\"desert\"", """{ "kind": "crane", "name": "C", "at": [0, 100], "size": [20, 16] }""", "district.theme", "'desert' is not one of city, airfield, industrial")]
    [InlineData("3", """{ "kind": "crane", "name": "C", "at": [0, 100], "size": [20, 16] }""", "district.theme", "must be a text, not a number")]
    [InlineData("\"airfield\"", """{ "kind": "crane", "name": "C", "at": [0, 100], "size": [20, 16], "colour": "red" }""", "district.features[0]", "unknown field 'colour'")]
    [InlineData("\"airfield\"", """{ "kind": "silo", "name": "C", "at": [0, 100], "size": [20, 16] }""", "district.features[0].kind", "'silo' is not one of runway, helipad, hangar, tower, crane, containers, rail")]
    [InlineData("\"airfield\"", """{ "kind": "crane", "at": [0, 100], "size": [20, 16] }""", "district.features[0].name", "is missing")]
    [InlineData("\"airfield\"", """{ "kind": "crane", "name": "C", "at": "quay", "size": [20, 16] }""", "district.features[0] \"C\".at", "must be a list of 2 numbers, not a text (\"quay\")")]
    [InlineData("\"airfield\"", """{ "kind": "crane", "name": "C", "at": [0, 1e6], "size": [20, 16] }""", "district.features[0] \"C\".at", "is (0, 1000000), outside the district (x -143 to 143, z -143 to 120)")]
    [InlineData("\"airfield\"", """{ "kind": "crane", "name": "C", "at": [0, 100], "heading": 45, "size": [20, 16] }""", "district.features[0] \"C\".heading", "is 45, a feature stands square to the roads (0, 90, 180 or 270)")]
    [InlineData("\"airfield\"", """{ "kind": "crane", "name": "C", "at": [0, 100], "heading": "east", "size": [20, 16] }""", "district.features[0] \"C\".heading", "must be a number, not a text")]
    [InlineData("\"airfield\"", """{ "kind": "crane", "name": "C", "at": [0, 100], "size": [0, 16] }""", "district.features[0] \"C\".size", "holds 0 m, sizes are above 0 and at most 500 m")]
    [InlineData("\"airfield\"", """{ "kind": "rail", "name": "C", "at": [0, 100], "size": [5, 501] }""", "district.features[0] \"C\".size", "holds 501 m, sizes are above 0 and at most 500 m")]
    [InlineData("\"airfield\"", """{ "kind": "crane", "name": "C", "at": [0, 100], "size": [20] }""", "district.features[0] \"C\".size", "must be a list of 2 numbers")]
    [InlineData("\"airfield\"", """{ "kind": "helipad", "name": "C", "at": [0, 100], "size": [6, 6] }""", "district.features[0] \"C\".size", "is 6 × 6 m; a helipad is 12 to 40 m wide and 12 to 40 m long")]
    [InlineData("\"airfield\"", """{ "kind": "tower", "name": "C", "at": [0, 100], "size": [6, 6] }, { "kind": "tower", "name": "C", "at": [30, 100], "size": [6, 6] }""", "district.features[1] \"C\".name", "is the name of an earlier feature")]
    [InlineData("\"airfield\"", """ "crane" """, "district.features[0]", "must be an object")]
    public void BrokenThemesAndLandmarksNameTheField(string theme, string features, string where, string problem)
    {
        var e = Refused(WithFeatures(features, theme));
        // The colon after the location makes it match in full, so a fault reported on a
        // neighbouring or parent field fails here. The problem is only searched for, since a row
        // may quote just part of it.
        Assert.StartsWith($"features.levels.json: {where}: ", e.Message);
        Assert.Contains(problem, e.Problem);
    }

    /// <summary>
    /// Footprints follow from centre, size and heading. In the first row 10 × 30 m round (0, -40)
    /// gives x -5 to 5 and z -55 to -25, on the 16 m road at x 0. In the fourth, heading 90 lays
    /// the 10 m width along z, so 118 ± 5 gives 113 to 123, past the quay edge at 120.
    /// </summary>
    [Theory]
    [InlineData("""{ "kind": "containers", "name": "S", "at": [0, -40], "size": [10, 30] }""", "the container stack covers x -5 to 5, z -55 to -25 and overlaps the road at x 0; landmarks stand wholly on a lot or on the quay")]
    [InlineData("""{ "kind": "hangar", "name": "S", "at": [-40, -40], "size": [20, 20] }""", "and stands on block A1, which is built up")]
    [InlineData("""{ "kind": "tower", "name": "S", "at": [60, -40], "size": [10, 10] }""", "x 55 to 65, z -45 to -35 and reaches onto the border of Depot")]
    [InlineData("""{ "kind": "containers", "name": "S", "at": [-40, 118], "heading": 90, "size": [10, 30] }""", "z 113 to 123 and reaches over the water")]
    [InlineData("""{ "kind": "containers", "name": "S", "at": [-40, 100], "heading": 90, "size": [10, 30] }, { "kind": "crane", "name": "K", "at": [-30, 100], "size": [20, 16] }""", "the crane overlaps the container stack \"S\"; landmarks stand apart")]
    public void LandmarksStandOnlyOnOpenPaving(string features, string problem)
    {
        var e = Refused(WithFeatures(features));
        // Wherever the landmark ends up, its position is the field blamed, never its size or
        // heading.
        Assert.EndsWith(".at", e.Where);
        Assert.Contains(problem, e.Problem);
    }

    [Fact]
    public void NothingStandsOnTheGrassBesideARunway()
    {
        // The airfield's runway lot is closed to the north: the strip between the runway and that border is grass.
        string text = File.ReadAllText(LevelFile.PathFor("DroneTransport"));
        const string runway = "{ \"kind\": \"runway\"";
        // Replace returns the text unchanged when it finds nothing, so without this check a
        // reformatted map file would show up as a confusing "no exception" failure below.
        Assert.Contains(runway, text);
        // The tower goes in just before the runway, so it becomes features[0] only while the
        // runway is the file's first landmark. It also means the grass must be known although its
        // runway is listed after the tower.
        var e = Refused(text.Replace(runway, """{ "kind": "tower", "name": "Lost Tower", "at": [0, -266], "size": [4, 4] }, """ + runway));
        Assert.Equal("district.features[0] \"Lost Tower\".at", e.Where);
        Assert.Equal("the control tower stands on the grass beside \"Runway 09/27\"; landmarks stand on paving", e.Problem);

        // Nor is the grass paving for a vehicle: a spot on it is refused by name.
        const string spot = "\"at\": [-262, -12]";
        Assert.Contains(spot, text);
        // This starts again from the unedited text, so the tower is gone and the moved spot is the
        // only fault. The level and stage expected below are those that own the spot at (-262,
        // -12).
        e = Refused(text.Replace(spot, "\"at\": [0, -265]"));
        Assert.Equal("level 1 \"Airport Shuttle\", stage 1: spot.at", e.Where);
        Assert.StartsWith("the spot reaches the grass beside \"Runway 09/27\" at (", e.Problem);
    }

    /// <summary>
    /// The blocked field depends on where the landmark stands. The stack covers x 37.5 to 42.5
    /// across the drive north at x 40, so the route is blamed; the tower covers x 39 to 43 and z
    /// -52 to -48, within reach of the parking place, so the spot is. On the siding it is a wagon
    /// that blocks, not the track.
    /// </summary>
    [Theory]
    // Level 1 drives east along z 0, turns north at x 40 into the Depot and parks at (40, -50) facing north.
    [InlineData("""{ "kind": "containers", "name": "Stack", "at": [40, -28], "size": [5, 12] }""", "route.via", "the container stack \"Stack\" stands in the way of \"Depot Road\" when the bus is at (")]
    [InlineData("""{ "kind": "rail", "name": "Siding", "at": [31, -30], "heading": 90, "size": [4, 40] }""", "route.via", "a wagon on \"Siding\" stands in the way of \"Depot Road\"")]
    [InlineData("""{ "kind": "tower", "name": "Tower", "at": [41, -50], "size": [4, 4] }""", "spot.at", "the control tower \"Tower\" stands inside the spot")]
    [InlineData("""{ "kind": "hangar", "name": "Shed", "at": [33, -30], "size": [14, 14] }""", "route.via", "the hangar \"Shed\" stands in the way of \"Depot Road\"")]
    public void ARouteThroughALandmarkIsRefused(string feature, string field, string problem)
    {
        var e = Refused(WithFeatures(feature));
        Assert.Equal($"level 1 \"First Run\", stage 1: {field}", e.Where);
        // Only the beginning is compared, which leaves out the exact bus position that follows in
        // the message.
        Assert.StartsWith(problem, e.Problem);
    }

    [Fact]
    public void ABusDrivesUnderAGantryCraneBetweenItsLegsAndOverTrack()
    {
        // The crane's legs stand either side of the route into the Depot; the track across it is paving.
        var map = LevelFile.Parse(WithFeatures("""
            { "kind": "crane", "name": "Gantry", "at": [40, -40], "size": [14, 30] },
            { "kind": "rail", "name": "Spur", "at": [21, -20], "heading": 0, "size": [4, 24] }
            """), "gantry.json");
        // Reaching this line is half the test: Parse would have thrown had a leg or the track
        // blocked Depot Road. The crane is 14 m wide round x 40, so the route runs through its
        // middle.
        var d = new DistrictLayout(map.District);
        // Four legs and the spur's buffer stop; too short for a wagon.
        Assert.Equal(4 + 1, d.Obstacles.Count);
        // The gantry covers x 33 to 47 and z -55 to -25, so this point is 0.7 m in from the corner
        // at (47, -25), where a leg must be found.
        Assert.NotNull(d.ObstacleNear(new System.Numerics.Vector2(46.3f, -25.7f)));
    }
}
