/*
 * Parses a two-level map held as text, one motorbike stage and one robot stage, and checks which
 * variations the level rules accept or refuse. Each variation is made by replacing an exact
 * fragment of that text before it goes to LevelFile.Parse, so both tests depend on the map's
 * wording, spacing and line breaks. Refusals are checked through the message of the
 * LevelDataException, which counts levels and stages from 1 while the lists in code count from 0.
 */
namespace Content.Tests;

/// <summary>The level rules of motorbike and robot stages: a good file loads, each broken one names its level, stage and field.</summary>
public sealed class RideWalkLevelRulesTests
{
    /// <summary>
    /// Keep each fragment the tests search for unique here, since Replace changes every match. One
    /// fragment spans several lines and needs this indentation and plain \n line ends.
    /// </summary>
    const string Map = """
    {
      "map": 2,
      "scene": "RobotMode",
      "district": {
        "roadWidth": 16,
        "northSouthRoads": [-75, 0, 75],
        "eastWestRoads": [-75, 0, 75],
        "quayEdge": 120,
        "lots": [ { "name": "Depot", "block": "B1", "open": ["south"] } ]
      },
      "levels": [
        {
          "title": "Bike Run",
          "objective": "Ride to the depot.",
          "music": 0,
          "stages": [
            {
              "vehicle": { "kind": "bike", "colour": "red" },
              "start": { "at": [5.7, 40], "heading": 0 },
              "spot": { "name": "Bike Bay", "at": [40, -40], "heading": 0, "size": [2, 3.5] },
              "route": { "name": "Depot Ride", "via": [[2, -2], [40, -2]] }
            }
          ]
        },
        {
          "title": "Robot Walk",
          "objective": "Walk to the pad.",
          "music": 1,
          "stages": [
            {
              "vehicle": { "kind": "robot", "colour": "white" },
              "start": { "at": [20, -20], "heading": 0 },
              "spot": { "name": "Pad", "at": [50, -50], "heading": 90, "size": [2.6, 2.6] },
              "route": { "name": "Depot Walk", "via": [[20, -50]] }
            }
          ]
        }
      ]
    }
    """;

    [Fact]
    public void TheGoodFileLoads()
    {
        var map = LevelFile.Parse(Map, "Fixture.levels.json");
        Assert.Equal(VehicleKind.Bike, map.Levels[0].SpecialKind);
        Assert.Equal(VehicleKind.Robot, map.Levels[1].SpecialKind);
        // A robot wears the player's skin: its colour may be left out.
        var plain = LevelFile.Parse(Map.Replace("{ \"kind\": \"robot\", \"colour\": \"white\" }", "{ \"kind\": \"robot\" }"), "Fixture.levels.json");
        Assert.Equal(VehicleKind.Robot, plain.Levels[1].Stages[0].Vehicle.Kind);
        // The fragment's closing brace ends the route, so "finish" lands on the stage beside it.
        // Only the bike level has this via list.
        var race = LevelFile.Parse(Map.Replace("[[2, -2], [40, -2]] }", "[[2, -2], [40, -2]] }, \"finish\": true"), "Fixture.levels.json");
        Assert.True(race.Levels[0].Stages[0].Finish);
        // A stage that leaves "finish" out has no finish line.
        Assert.False(map.Levels[0].Stages[0].Finish);
        // The line stands 22 m before the spot: a short run has no room for it.
        var sprint = Map.Replace("[[2, -2], [40, -2]] }", "[[2, -2], [40, -2]] }, \"finish\": true").Replace("\"at\": [5.7, 40], \"heading\": 0", "\"at\": [37.7, 10], \"heading\": 0")
            .Replace("[[2, -2], [40, -2]]", "[[37.7, -2], [40, -2]]");
        // Straight from point to point, the sprint runs 12 + 2.3 + 38, about 52 m, against about
        // 118 m for the race above. The via edit has to come last, because the finish edit
        // searches for the old via list.
        var e = Assert.Throws<LevelDataException>(() => LevelFile.Parse(sprint, "Fixture.levels.json"));
        // Start and end are checked separately, leaving the measured length between them open.
        Assert.StartsWith("Fixture.levels.json: level 1 \"Bike Run\", stage 1: finish: the route is ", e.Message);
        Assert.EndsWith(" m; a finish line needs a run of 80 m or more before the spot", e.Message);
    }

    /// <summary>
    /// Each row gives a fragment, its replacement and the expected message after the file name. The
    /// parked car at (20, -36), for example, stands on the straight walk from (20, -20) to (20,
    /// -50).
    /// </summary>
    [Theory]
    [InlineData("\"size\": [2, 3.5]", "\"size\": [1, 3.5]",
        "level 1 \"Bike Run\", stage 1: spot.size: is 1 × 3.5 m; a motorbike's bay is 1.4 to 4 m wide and 3 to 6 m long")]
    [InlineData("\"size\": [2, 3.5] }", "\"size\": [2, 3.5], \"reverse\": true }",
        "level 1 \"Bike Run\", stage 1: spot.reverse: a bike goes in forwards")]
    [InlineData("\"at\": [5.7, 40], \"heading\": 0", "\"at\": [-5.7, 40], \"heading\": 0",
        "level 1 \"Bike Run\", stage 1: start.at: the bike stands on the left side of the road at x 0")]
    [InlineData("\"at\": [50, -50], \"heading\": 90", "\"at\": [50, -64], \"heading\": 90",
        "level 2 \"Robot Walk\", stage 1: spot.at: the spot reaches the border of Depot")]
    [InlineData("\"via\": [[20, -50]] }\n        }\n      ]", "\"via\": [[20, -50]] }\n        }\n      ],\n      \"parkedCars\": [ { \"colour\": \"blue\", \"at\": [20, -36], \"heading\": 0 } ]",
        "level 2 \"Robot Walk\", stage 1: route.via: the parked car at (20, -36) stands in the way of \"Depot Walk\"")]
    [InlineData("\"via\": [[20, -50]] }", "\"via\": [[20, -50]] }, \"finish\": true",
        "level 2 \"Robot Walk\", stage 1: finish: a finish line stands across a road; a robot does not cross one")]
    [InlineData("\"via\": [[2, -2], [40, -2]] }", "\"via\": [[2, -2], [40, -2]] }, \"finish\": 1",
        "level 1 \"Bike Run\", stage 1: finish: must be true or false, not a number (1)")]
    public void EachBrokenStageNamesItsLevelStageAndField(string find, string replace, string expected)
    {
        // Replace returns the text unchanged when nothing matches, so a stale fragment would
        // otherwise show up only as a missing exception.
        Assert.Contains(find, Map);
        var e = Assert.Throws<LevelDataException>(() => LevelFile.Parse(Map.Replace(find, replace), "Fixture.levels.json"));
        Assert.StartsWith("Fixture.levels.json: " + expected, e.Message);
    }
}
