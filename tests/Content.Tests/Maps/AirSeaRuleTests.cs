/*
 * Takes the shipped level file as text, swaps one fragment for a broken one and parses the result,
 * so each case differs from a valid map in a single place. With makes the swap and insists that
 * the fragment occurs exactly once. The unchanged text is parsed too, which shows that an error
 * comes from the swap. Editing the shipped map can therefore break these cases even when the rules
 * stay the same.
 */
namespace Content.Tests;

/// <summary>
/// The rules of the helicopter, aeroplane and boat stages: a broken stage of the shipped airfield map stops the load
/// with a message naming the level, the stage and the field.
/// </summary>
public sealed class AirSeaRuleTests
{
    static readonly string Shipped = File.ReadAllText(LevelFile.PathFor(TransportMapScene.DroneTransport));

    static string With(string find, string replace)
    {
        // The second search starts one character after the first hit, so the assertion fails both
        // when the fragment is missing and when it is repeated. Otherwise Replace would change
        // nothing, or change several stages at once.
        int at = Shipped.IndexOf(find, StringComparison.Ordinal);
        Assert.True(at >= 0 && Shipped.IndexOf(find, at + 1, StringComparison.Ordinal) < 0, $"\"{find}\" is not once in the file");
        return Shipped.Replace(find, replace);
    }

    [Fact]
    public void TheShippedLevelsKeepTheRules() => LevelFile.Parse(Shipped, "DroneTransport.levels.json");

    /// <summary>
    /// The fragments must match the file's spacing and line breaks exactly; the cruise case spans
    /// two lines to single out one stage. Numbers in the messages follow from the swapped values:
    /// an 18 m pad centred on (100, -30) has a corner 9 m away at (109, -21), and a corner at -150
    /// lies 90 m off a runway line at -240.
    /// </summary>
    [Theory]
    [InlineData("\"cruise\": 45,\n          \"start\": {\"at\": [-262, -40]", "\"cruise\": 25,\n          \"start\": {\"at\": [-262, -40]",
        "level 2 \"Apron Hop\", stage 1: cruise: is 25 m and \"Apron Hop Route\" passes over block B3 at (-198.18, -40); fly at 40 m or more over roofs and landmarks")]
    [InlineData("\"at\": [100, -135], \"heading\": 90, \"size\": [18, 18]", "\"at\": [100, -30], \"heading\": 90, \"size\": [18, 18]",
        "level 2 \"Apron Hop\", stage 1: spot.at: the pad would stand on block B3 at (109, -21); helicopters start and land on pads, lots or the quay")]
    [InlineData("\"start\": {\"at\": [200, -240], \"heading\": 270}", "\"start\": {\"at\": [200, -120], \"heading\": 270}",
        "level 5 \"First Circuit\", stage 1: start.at: (200, -120) is not on a runway; aeroplanes start and stop on one")]
    [InlineData("[430, -180], [440, -240]]", "[430, -180], [440, -150]]",
        "level 5 \"First Circuit\", stage 1: route.via[4]: (440, -150) lies 370 m before the touchdown point and 90 m off the runway's centre line; the last corner lies 250 m or more before it, within 60 m of the line, so the aeroplane lines up")]
    [InlineData("\"start\": {\"at\": [-60, 160], \"heading\": 90}", "\"start\": {\"at\": [-60, 130], \"heading\": 90}",
        "level 4 \"Marina Run\", stage 1: start.at: the boat would lie on land at (-57.5, 130.95); a boat starts on open water")]
    [InlineData("[[-20, 150], [20, 178], [57, 184]]", "[[-20, 150], [45, 160], [57, 184]]",
        "level 4 \"Marina Run\", stage 1: route.via[1]: (45, 160) is against Marina Pier 1; the course keeps 4 m of open water round it")]
    [InlineData("[[-20, 150], [20, 178], [57, 184]]", "[[-20, 150], [20, 178], [64, 184]]",
        "level 4 \"Marina Run\", stage 1: route.via[2]: (64, 184) lies 32 m behind the berth and 7 m off its centre line; the last corner lies 20 to 80 m behind it, within 5° of the line, so the boat comes in straight")]
    public void ABrokenStageNamesLevelStageAndField(string find, string replace, string message)
    {
        var e = Assert.Throws<LevelDataException>(() => LevelFile.Parse(With(find, replace), "DroneTransport.levels.json"));
        // The whole message is compared, so rewording a rule or changing how it rounds means
        // updating the case here.
        Assert.Equal("DroneTransport.levels.json: " + message, e.Message);
    }
}
