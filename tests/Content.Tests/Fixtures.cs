/*
 * Supplies the level JSON that tests parse: SmallMap as it stands, or a variant of it made by
 * With. Tests elsewhere count on its numbers, such as the quay edge at 120, the route point (40,
 * -2) and the Depot Bay spot at (40, -50), so moving one of them can change what their landmarks
 * hit.
 */
namespace Content.Tests;

/// <summary>Small level files for the checks: one district, two short levels.</summary>
static class Fixtures
{
    /// <summary>A valid two-level file on a 3 × 3 road grid with one lot (B1, open to the south) and a quay.</summary>
    public const string SmallMap = """
    {
      "map": 0,
      "scene": "BusTransport",
      "district": {
        "roadWidth": 16,
        "northSouthRoads": [-75, 0, 75],
        "eastWestRoads": [-75, 0, 75],
        "quayEdge": 120,
        "lots": [ { "name": "Depot", "block": "B1", "open": ["south"] } ]
      },
      "levels": [
        {
          "title": "First Run",
          "objective": "Park the bus at the depot.",
          "music": 0,
          "stages": [
            {
              "vehicle": { "kind": "bus", "style": "city", "colour": "red" },
              "start": { "at": [-40, 5.7], "heading": 90 },
              "spot": { "name": "Depot Bay", "at": [40, -50], "heading": 0, "size": [5, 16] },
              "route": { "name": "Depot Road", "via": [[40, -2]] }
            }
          ],
          "props": [ { "kind": "cone", "at": [30, -40] } ]
        },
        {
          "title": "Two Stops",
          "objective": "Take the truck to the quay, then the bus to the depot.",
          "music": 1,
          "resetArrows": true,
          "stages": [
            {
              "vehicle": { "kind": "truck", "colour": "orange" },
              "start": { "at": [-40, 80.7], "heading": 90 },
              "spot": { "name": "Quay Bay", "at": [30, 110], "heading": 90, "size": [4, 13] },
              "route": { "name": "Quay Road", "via": [[-10, 77], [-10, 110]] }
            },
            {
              "vehicle": { "kind": "bus", "style": "school", "colour": "yellow" },
              "start": { "at": [5.7, 40], "heading": 0 },
              "spot": { "name": "Depot Bay 2", "at": [50, -50], "heading": 0, "size": [4.5, 15], "reverse": false },
              "route": { "name": "Up Town", "via": [[2, -2], [50, -2]] }
            }
          ],
          "parkedCars": [ { "colour": "blue", "at": [-60, 81], "heading": 90 } ]
        }
      ]
    }
    """;

    /// <summary>The small map with one piece of text replaced (which must be there).</summary>
    public static string With(string find, string replace)
    {
        // Without this check a text that is no longer in the map would leave it unchanged, and the
        // test would run on the valid map without noticing. Replace changes every match, so the
        // text should be long enough to be unique: "heading": 90 alone occurs four times. The
        // result isn't parsed here, which lets callers build broken files on purpose.
        Assert.Contains(find, SmallMap);
        return SmallMap.Replace(find, replace);
    }
}
