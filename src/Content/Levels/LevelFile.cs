/*
 * Turns a map's JSON level file into a MapData, or stops with a LevelDataException at the first
 * rule it breaks. Load reads the text and hands it to Parse, which reads the district first, then
 * the levels with their stages, props and parked cars, and last passes the finished map to
 * LevelRules. A single LevelFileReader travels through these steps; it carries the file's name for
 * errors and the Bounds of the ground, which have to be set before level positions are read. A
 * district may also be borrowed from another map's shipped file, and LevelCountOf only counts
 * levels, without these checks.
 */
using System.Numerics;
using System.Text.Json;
using Engine;

namespace Content;

/// <summary>
/// Loads a map's level data file (JSON, one file per map) and checks it. A broken file stops the load with a
/// <see cref="LevelDataException"/> naming the file, the level and the field, and an "ERROR:" log line.
/// </summary>
public static class LevelFile
{
    /// <summary>
    /// Parse refuses a file whose level list is empty or longer than this.
    /// </summary>
    public const int MaxLevels = 20;
    /// <summary>
    /// A level needs at least one stage, and the last one in its list is treated as the final
    /// stage.
    /// </summary>
    public const int MaxStages = 4;
    /// <summary>
    /// A level's music is an index from 0, so with 5 tracks the file may give 0 to 4.
    /// </summary>
    public const int MusicTracks = 5;
    /// <summary>Farthest a district's roads and piers may lie from the map's origin, in metres.</summary>
    public const float MaxExtent = 5000f;

    /// <summary>The bus styles a stage may name: every bus of the vehicle registry.</summary>
    public static readonly string[] BusStyles = VehicleRegistry.StylesOf(VehicleKind.Bus);
    /// <summary>
    /// Shared by vehicles and parked cars. Names are compared exactly, so "Red" is refused where
    /// "red" passes.
    /// </summary>
    public static readonly string[] Colours = { "yellow", "red", "blue", "green", "orange", "teal", "purple", "white" };

    /// <summary>The folder of the shipped data files, next to the program.</summary>
    public static string DataFolder => System.IO.Path.Combine(AppContext.BaseDirectory, "Data");

    /// <summary>The shipped file of a scene, e.g. "BusTransport" → Data/BusTransport.levels.json.</summary>
    public static string PathFor(string scene) => System.IO.Path.Combine(DataFolder, scene + ".levels.json");

    /// <summary>
    /// How many levels the scene's shipped file holds, read without building anything; null for a scene without a
    /// level file, or one whose file cannot be read (loading the scene reports that fault in full).
    /// </summary>
    public static int? LevelCountOf(string scene)
    {
        string path = PathFor(scene);
        // A scene without a level file is a normal case here, so it gives null and no log line.
        if (!File.Exists(path)) return null;
        try
        {
            // The same leniency as in Parse (trailing commas and comments), so a file that loads
            // there can also be counted here.
            using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            // Valid JSON of another shape also gives null. The count is the raw length of the
            // array: an empty list gives 0, and MaxLevels is not applied.
            return doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("levels", out var levels)
                && levels.ValueKind == JsonValueKind.Array ? levels.GetArrayLength() : null;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            // Unreadable text, missing rights and bad JSON all end here as null; exceptions of
            // other types still reach the caller.
            return null;
        }
    }

    /// <summary>
    /// Reads and parses the file at the path. A LevelDataException from either step is logged here
    /// and thrown on, so a caller sees the same exception that the log names; calling Parse
    /// directly writes no such line.
    /// </summary>
    public static MapData Load(string path)
    {
        // Only the name goes into errors, not the folder. It must keep its ending, because
        // DistrictOf compares it with another file's full name to catch a map that names itself.
        string name = System.IO.Path.GetFileName(path);
        try
        {
            string text;
            try { text = File.ReadAllText(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Thrown inside the outer try, so a file that cannot be read takes the same logged
                // way out as one with bad content.
                throw new LevelDataException(name, "file", $"cannot be read ({e.Message})");
            }
            return Parse(text, name);
        }
        catch (LevelDataException e)
        {
            Log.Error($"level data {e.Message}");
            throw;
        }
    }

    /// <summary>Parses and checks the text of a level file; <paramref name="fileName"/> names it in errors.</summary>
    public static MapData Parse(string json, string fileName)
    {
        JsonDocument doc;
        try
        {
            // Comments and trailing commas are allowed because people edit these files by hand as
            // well as read them.
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            // The parser counts lines and positions from 0, hence the + 1 to match what an editor
            // shows. The position counts UTF-8 bytes, so it runs ahead of the column when letters
            // outside ASCII come before the fault.
            throw new LevelDataException(fileName, $"line {e.LineNumber + 1}, position {e.BytePositionInLine + 1}", $"is not valid JSON ({FirstSentence(e.Message)})");
        }
        // Each JsonElement below reads from this document and is unusable once it is disposed, so
        // the readers must copy values into records and keep no element in the result.
        using (doc)
        {
            var r = new LevelFileReader(fileName);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw r.Fail("file", "must hold one object with \"district\" and \"levels\"");
            // Names left out of this list are not accepted, so a new top-level field has to be
            // added here as well as read below.
            r.OnlyKnown(root, "file", "map", "scene", "title", "about", "district", "levels", "timed");
            int map = r.Integer(root, "map", "file", min: 0, max: 9);
            string scene = r.String(root, "scene", "file");
            string title = r.String(root, "title", "file", fallback: scene);
            bool timed = r.Bool(root, "timed", "file", false);
            // A text value names another map whose district is used; anything else goes to the
            // reader as an object.
            var district = root.TryGetProperty("district", out var named) && named.ValueKind == JsonValueKind.String
                ? DistrictOf(r, named.GetString()!, fileName)
                : ReadDistrict(r, r.Object(root, "district", "file"));
            // Needed for a borrowed district, which was read with its own reader and so left this
            // reader's Bounds unset. For a district given in place it sets the same value again.
            r.Bounds = BoundsOf(district);
            var levelsJson = r.Array(root, "levels", "file");
            if (levelsJson.Count == 0 || levelsJson.Count > MaxLevels)
                throw r.Fail("levels", $"has {levelsJson.Count} levels, a map holds 1 to {MaxLevels}");
            var levels = new List<LevelData>();
            for (int k = 0; k < levelsJson.Count; k++) levels.Add(ReadLevel(r, levelsJson[k], k));
            // Timed only narrows the count: the 1 to 20 allowed above becomes exactly 1.
            if (timed && levels.Count != 1)
                throw r.Fail("levels", $"has {levels.Count} levels; a timed map plays one course, numbered by the player's choice");
            var data = new MapData(fileName, map, scene, title, district, levels) { Timed = timed };
            // Runs last because it takes the whole map, with district and levels together. Nothing
            // is returned from it, so a refusal can only arrive as an exception.
            LevelRules.Check(data);
            return data;
        }
    }

    /// <summary>
    /// Shortens the parser's message to the part before the first ". ", since line and position are
    /// already given separately. "Bad value. LineNumber: 3" becomes "Bad value"; a text of one
    /// sentence only loses its final dot.
    /// </summary>
    static string FirstSentence(string s)
    {
        int i = s.IndexOf(". ", StringComparison.Ordinal);
        return i > 0 ? s[..i] : s.TrimEnd('.');
    }

    /// <summary>
    /// Another map's district, named instead of given (a timed course on an existing map): read from that map's
    /// shipped file; a name that is not a shipped map, or a file that names a district itself, is refused.
    /// </summary>
    static DistrictData DistrictOf(LevelFileReader r, string name, string fileName)
    {
        // Letters and digits alone rule out separators and dots, so the name can only make a plain
        // file name inside DataFolder. A longer name is cut to 40 characters in the message.
        if (name.Length == 0 || name.Length > 40 || !name.All(char.IsAsciiLetterOrDigit))
            throw r.Fail("district", $"'{(name.Length > 40 ? name[..40] + "…" : name)}' is not the name of a map (letters and digits)");
        string path = PathFor(name);
        if (!File.Exists(path) || string.Equals(System.IO.Path.GetFileName(path), fileName, StringComparison.Ordinal))
            throw r.Fail("district", $"names the map '{name}', which has no level file of its own to take the district from");
        using var other = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        // A second reader under the other file's name, so a fault inside the borrowed district is
        // reported against the file that holds it.
        var inner = new LevelFileReader(System.IO.Path.GetFileName(path));
        // The other map must hold its district as an object. That keeps borrowing one step deep: a
        // map that borrows cannot be borrowed from, so references never form a chain or a loop.
        if (!other.RootElement.TryGetProperty("district", out var d) || d.ValueKind != JsonValueKind.Object)
            throw r.Fail("district", $"names the map '{name}', whose file does not describe a district itself");
        return ReadDistrict(inner, d);
    }

    /// <summary>
    /// Roads come first because the quay, the blocks and the piers are all checked against them. As
    /// a side effect the reader's Bounds are set before the landmarks are read.
    /// </summary>
    static DistrictData ReadDistrict(LevelFileReader r, JsonElement d)
    {
        const string W = "district";
        r.OnlyKnown(d, W, "roadWidth", "northSouthRoads", "eastWestRoads", "quayEdge", "theme", "lots", "parks", "piers", "features");
        string theme = OneOf(r, d, "theme", W, DistrictData.Themes, DistrictData.CityTheme);
        float width = r.Number(d, "roadWidth", W, min: 8f, max: 40f);
        var ns = Roads(r, d, "northSouthRoads", width);
        var ew = Roads(r, d, "eastWestRoads", width);
        float quay = r.Number(d, "quayEdge", W);
        // Roads are in increasing order and z grows southward, so the last east–west road is the
        // harbour road. With that road at z 100 and a width of 12, its south edge lies at 106 and
        // the quay edge may lie from 116 to 306.
        if (quay < ew[^1] + width * 0.5f + 10f || quay > ew[^1] + width * 0.5f + 200f)
            throw r.Fail("district.quayEdge", $"is {LevelFileReader.Fmt(quay)}, the quay must reach 10 to 200 m south of the harbour road (z {LevelFileReader.Fmt(ew[^1])})");
        var lots = new List<LotData>();
        var lotsJson = r.Array(d, "lots", W, required: false);
        for (int k = 0; k < lotsJson.Count; k++)
        {
            string w = $"district.lots[{k}]";
            r.OnlyKnown(lotsJson[k], w, "name", "block", "open");
            var open = Sides.None;
            // Each entry adds one flag, so "north" and "east" give 1 | 2 = 3, and an empty list
            // leaves None. Case does not matter here, and the word "none" is refused although the
            // enum has it.
            foreach (var s in r.Array(lotsJson[k], "open", w))
                open |= s.ValueKind == JsonValueKind.String && Enum.TryParse<Sides>(s.GetString(), true, out var side) && side != Sides.None
                    ? side : throw r.Fail(w + ".open", $"'{s}' is not a side (north, east, south, west)");
            lots.Add(new LotData(r.String(lotsJson[k], "name", w), Block(r, lotsJson[k], w, ns.Count, ew.Count), open));
        }
        var parks = new List<ParkData>();
        var parksJson = r.Array(d, "parks", W, required: false);
        for (int k = 0; k < parksJson.Count; k++)
        {
            string w = $"district.parks[{k}]";
            r.OnlyKnown(parksJson[k], w, "name", "block");
            parks.Add(new ParkData(r.String(parksJson[k], "name", w), Block(r, parksJson[k], w, ns.Count, ew.Count)));
        }
        var piers = new List<PierData>();
        var piersJson = r.Array(d, "piers", W, required: false);
        for (int k = 0; k < piersJson.Count; k++)
        {
            string w = $"district.piers[{k}]";
            r.OnlyKnown(piersJson[k], w, "name", "west", "east", "length");
            float west = r.Number(piersJson[k], "west", w, min: ns[0], max: ns[^1]), east = r.Number(piersJson[k], "east", w, min: ns[0], max: ns[^1]);
            // The signed difference also catches swapped ends: west 40 and east 30 give -10, which
            // is below 6.
            if (east - west < 6f) throw r.Fail(w, $"is {LevelFileReader.Fmt(east - west)} m wide, a pier needs at least 6 m (east must exceed west)");
            piers.Add(new PierData(r.String(piersJson[k], "name", w), west, east, r.Number(piersJson[k], "length", w, min: 5f, max: 200f)));
        }
        var used = new HashSet<string>();
        // Lots and parks share one set, since either takes the place of a block's buildings. Block
        // has already put the letters in upper case, so "b2" and "B2" collide; the error names the
        // later entry, with lots counted before parks.
        foreach (var b in lots.Select(l => (l.Name, l.Block)).Concat(parks.Select(p => (p.Name, p.Block))))
            if (!used.Add(b.Block)) throw r.Fail("district", $"block {b.Block} is given twice (again as \"{b.Name}\")");
        // Built first without features, because BoundsOf needs the roads, quay and piers; the
        // landmarks are then added to a copy.
        var district = new DistrictData(width, ns, ew, quay, lots, parks, piers) { Theme = theme };
        // Landmarks are points on the district, so they are read once its ground is known.
        r.Bounds = BoundsOf(district);
        return district with { Features = ReadFeatures(r, d) };
    }

    /// <summary>Most a landmark may measure either way, in metres (a runway is the longest).</summary>
    public const float MaxFeatureSize = 500f;

    /// <summary>
    /// Expects the reader's Bounds to be set already. An absent list means a district without
    /// landmarks.
    /// </summary>
    static List<FeatureData> ReadFeatures(LevelFileReader r, JsonElement d)
    {
        var features = new List<FeatureData>();
        var names = new HashSet<string>();
        var json = r.Array(d, "features", "district", required: false);
        for (int k = 0; k < json.Count; k++)
        {
            string w = $"district.features[{k}]";
            var e = json[k];
            if (e.ValueKind != JsonValueKind.Object) throw r.Fail(w, "must be an object");
            r.OnlyKnown(e, w, "kind", "name", "at", "heading", "size");
            string kind = OneOf(r, e, "kind", w, FeatureData.Kinds, null);
            string name = r.String(e, "name", w);
            // Once the name is known it joins the place, so later errors show both the index and
            // the name.
            w = $"district.features[{k}] \"{name}\"";
            if (!names.Add(name)) throw r.Fail(w + ".name", "is the name of an earlier feature; every feature has its own");
            var at = r.Point(e, "at", w);
            float heading = r.Number(e, "heading", w, fallback: 0f, min: -360f, max: 720f);
            // Landmarks stand square to the road grid: their solids are boxes along the map's axes.
            if (MathF.Abs(heading / 90f - MathF.Round(heading / 90f)) > 1e-4f)
                throw r.Fail(w + ".heading", $"is {LevelFileReader.Fmt(heading)}, a feature stands square to the roads (0, 90, 180 or 270)");
            var size = r.Sizes(e, "size", w, 2, max: MaxFeatureSize);
            // Snaps to the exact quarter turn, so 89.995, which the tolerance lets through, is
            // stored as 90. The two sizes are width, then length along the heading.
            features.Add(new FeatureData(kind, name, new GroundPose(at, MathUtil.Wrap360(MathF.Round(heading / 90f) * 90f)), size[0], size[1]));
        }
        return features;
    }

    /// <summary>The ground of the district: the road grid with its built-up band, down to the quay and the piers' ends.</summary>
    internal static (float, float, float, float) BoundsOf(DistrictData d)
    {
        // The result is in the order west, north, east, south. Max would throw on an empty list,
        // so no piers counts as length 0. With a quay edge at 90 and a longest pier of 40 the
        // south limit is 130, whatever the pier's place along the quay.
        float h = d.RoadWidth * 0.5f, band = DistrictLayout.OuterBand;
        float pier = d.Piers.Count == 0 ? 0f : d.Piers.Max(p => p.Length);
        return (d.NorthSouthRoads[0] - h - band, d.EastWestRoads[0] - h - band, d.NorthSouthRoads[^1] + h + band, d.QuayEdge + pier);
    }

    /// <summary>
    /// Callers rely on the result holding at least two roads in increasing order: they take the
    /// first and last as the grid's edges without checking again.
    /// </summary>
    static List<float> Roads(LevelFileReader r, JsonElement d, string name, float width)
    {
        var list = new List<float>();
        var roads = r.Array(d, name, "district");
        // Columns are named by one letter, and 26 roads enclose 25 columns, A to Y. The same limit
        // holds for the roads that bound the rows.
        if (roads.Count > 26) throw r.Fail($"district.{name}", $"has {roads.Count} roads, at most 26");
        foreach (var e in roads)
        {
            float v = r.Value(e, $"district.{name}");
            if (Math.Abs(v) > MaxExtent) throw r.Fail($"district.{name}", $"has a road at {LevelFileReader.Fmt(v)}, roads lie within {LevelFileReader.Fmt(MaxExtent)} m of the origin");
            list.Add(v);
        }
        if (list.Count < 2) throw r.Fail($"district.{name}", "needs at least 2 roads");
        for (int k = 1; k < list.Count; k++)
            if (list[k] - list[k - 1] < width + 20f)
                throw r.Fail($"district.{name}", $"roads at {LevelFileReader.Fmt(list[k - 1])} and {LevelFileReader.Fmt(list[k])} must be in increasing order with a block of at least 20 m between them");
        return list;
    }

    /// <summary>
    /// Returns the block's name in upper case, checked against the grid. A grid has one block fewer
    /// than roads each way, so 4 north–south and 3 east–west roads allow columns A to C and rows 1
    /// to 2.
    /// </summary>
    static string Block(LevelFileReader r, JsonElement obj, string where, int northSouth, int eastWest)
    {
        string b = r.String(obj, "block", where).ToUpperInvariant();
        // The length test must come first, as the later ones take the first character and the rest
        // of the text.
        if (b.Length < 2 || b[0] < 'A' || b[0] >= 'A' + northSouth - 1 || !int.TryParse(b[1..], out int row) || row < 1 || row > eastWest - 1)
            throw r.Fail(where + ".block", $"'{b}' is not a block: columns A to {(char)('A' + northSouth - 2)}, rows 1 to {eastWest - 1}");
        return b;
    }

    static LevelData ReadLevel(LevelFileReader r, JsonElement e, int index)
    {
        // The place starts with the number alone and gains the title once that is read, so the
        // unknown-field check below can already name the level as the player sees it.
        string w = $"level {index + 1}";
        if (e.ValueKind != JsonValueKind.Object) throw r.Fail(w, "must be an object");
        string title = r.String(e, "title", w);
        w = $"level {index + 1} \"{title}\"";
        r.OnlyKnown(e, w, "title", "objective", "music", "resetArrows", "stages", "props", "parkedCars", "countdown");
        string objective = r.String(e, "objective", w);
        int music = r.Integer(e, "music", w, min: 0, max: MusicTracks - 1);
        bool reset = r.Bool(e, "resetArrows", w, false);
        var stagesJson = r.Array(e, "stages", w);
        if (stagesJson.Count < 1 || stagesJson.Count > MaxStages)
            throw r.Fail(w + ", stages", $"has {stagesJson.Count} stages, a level has 1 to {MaxStages}");
        var stages = new List<StageData>();
        for (int k = 0; k < stagesJson.Count; k++)
            stages.Add(ReadStage(r, stagesJson[k], $"{w}, stage {k + 1}:", k == stagesJson.Count - 1));
        var props = new List<PropData>();
        var propsJson = r.Array(e, "props", w, required: false);
        for (int k = 0; k < propsJson.Count; k++) ReadProp(r, propsJson[k], $"{w}, props[{k}]", props);
        var cars = new List<ParkedCarData>();
        var carsJson = r.Array(e, "parkedCars", w, required: false);
        for (int k = 0; k < carsJson.Count; k++)
        {
            string cw = $"{w}, parkedCars[{k}]";
            r.OnlyKnown(carsJson[k], cw, "colour", "at", "heading");
            cars.Add(new ParkedCarData(Colour(r, carsJson[k], cw), r.Pose(carsJson[k], cw)));
        }
        // The mode is the level's: buses and trucks mix, any other kind drives every stage of its level.
        var kinds = stages.Select(s => s.Vehicle.Kind).ToList();
        // Bus with truck passes, bike with bike passes, bike with bus fails. LevelData.SpecialKind
        // looks at the first stage only and depends on this.
        if (kinds.Any(k => !k.IsRoad()) && kinds.Distinct().Count() > 1)
            throw r.Fail(w + ", stages", $"mixes {string.Join(", ", kinds.Distinct().Select(k => k.Word()))}; a level hands buses and trucks, or one other kind in every stage");
        // An absent countdown means 300 seconds, while an explicit 0 is allowed and means no
        // clock.
        float countdown = r.Number(e, "countdown", w, fallback: LevelData.DefaultCountdown, min: 0f, max: 1800f);
        return new LevelData(index, title, objective, music, reset, stages, props, cars) { Countdown = countdown };
    }

    /// <summary>
    /// Reads one stage; isFinal is true for the last in the level's list and decides whether the
    /// spot may be marked last and whether a finish line is allowed.
    /// </summary>
    static StageData ReadStage(LevelFileReader r, JsonElement e, string w, bool isFinal)
    {
        r.OnlyKnown(e, w, "vehicle", "start", "spot", "route", "ramp", "cruise", "finish");
        var v = r.Object(e, "vehicle", w);
        string vw = w + " vehicle";
        r.OnlyKnown(v, vw, "kind", "style", "colour");
        string kindText = r.String(v, "kind", vw);
        // Only buses and trucks have a style, with "city" and "box" as defaults; the other kinds
        // store an empty one.
        VehicleType vehicle = kindText switch
        {
            "bus" => new VehicleType(VehicleKind.Bus, OneOf(r, v, "style", vw, BusStyles, "city"), Colour(r, v, vw)),
            "truck" => new VehicleType(VehicleKind.Truck, OneOf(r, v, "style", vw, VehicleRegistry.StylesOf(VehicleKind.Truck), "box"), Colour(r, v, vw)),
            "bike" => new VehicleType(VehicleKind.Bike, "", Colour(r, v, vw)),
            "boat" => new VehicleType(VehicleKind.Boat, "", Colour(r, v, vw)),
            "heli" => new VehicleType(VehicleKind.Heli, "", Colour(r, v, vw)),
            "plane" => new VehicleType(VehicleKind.Plane, "", Colour(r, v, vw)),
            // A robot wears the player's stored skin; a colour may still be given (the parked copies on its pads).
            "robot" => new VehicleType(VehicleKind.Robot, "", OneOf(r, v, "colour", vw, Colours, "white")),
            _ => throw r.Fail(vw + ".kind", $"'{kindText}' is not a vehicle kind (bus, truck, bike, boat, heli, plane, robot)"),
        };
        // Without this test a style given to such a vehicle would be dropped silently, since the
        // switch above does not read it.
        if (!vehicle.Kind.IsRoad() && r.Has(v, "style")) throw r.Fail(vw + ".style", $"a {kindText} comes in one style; give only its colour");
        bool flies = vehicle.Kind is VehicleKind.Heli or VehicleKind.Plane;
        if (!flies && r.Has(e, "cruise")) throw r.Fail(w + " cruise", $"only a heli or a plane flies at a height, not a {kindText}");
        // A flying vehicle without a cruise height gets 30; the others store 0, and the line above
        // has already refused a height given for them.
        float cruise = flies ? r.Number(e, "cruise", w, min: 10f, max: 150f, fallback: 30f) : 0f;
        var startJson = r.Object(e, "start", w);
        r.OnlyKnown(startJson, w + " start", "at", "heading");
        var start = r.Pose(startJson, w + " start");

        var s = r.Object(e, "spot", w);
        string sw = w + " spot";
        r.OnlyKnown(s, sw, "name", "at", "heading", "size", "reverse", "last");
        var size = r.Sizes(s, "size", sw, 2, max: 50f);
        // The mark may be left out, as it defaults to the stage's real place. The test that
        // follows therefore only catches a file that states the opposite.
        bool last = r.Bool(s, "last", sw, isFinal);
        if (last != isFinal)
            throw r.Fail(sw + ".last", isFinal ? "the last stage's spot must be the last one" : "only the spot of the last stage may be marked last");
        var spot = new SpotData(r.String(s, "name", sw), r.Pose(s, sw), size[0], size[1], r.Bool(s, "reverse", sw, false), last);

        var ro = r.Object(e, "route", w);
        string rw = w + " route";
        r.OnlyKnown(ro, rw, "name", "via");
        var via = new List<Vector2>();
        var viaJson = r.Array(ro, "via", rw);
        for (int k = 0; k < viaJson.Count; k++) via.Add(r.Point(viaJson[k], $"{rw}.via[{k}]"));
        var route = new RouteData(r.String(ro, "name", rw), via);

        // Stays null when the stage has no ramp.
        RampData? ramp = null;
        if (r.Has(e, "ramp"))
        {
            var rj = r.Object(e, "ramp", w);
            string aw = w + " ramp";
            r.OnlyKnown(rj, aw, "at", "heading", "size");
            var rs = r.Sizes(rj, "size", aw, 3, max: 50f);
            ramp = new RampData(r.Pose(rj, aw), rs[0], rs[1], rs[2]);
        }
        if (ramp is not null && !vehicle.Kind.IsRoad()) throw r.Fail(w + " ramp", $"ramps are for buses and trucks, not a {kindText}");
        bool finish = r.Bool(e, "finish", w, false);
        if (finish && !isFinal) throw r.Fail(w + " finish", "only the last stage ends at a finish line");
        // Bikes are not road vehicles by IsRoad, so they are let through by name; boats, helis,
        // planes and robots are refused.
        if (finish && !vehicle.Kind.IsRoad() && vehicle.Kind != VehicleKind.Bike)
            throw r.Fail(w + " finish", $"a finish line stands across a road; a {kindText} does not cross one");
        return new StageData(vehicle, start, spot, route, ramp) { Cruise = cruise, Finish = finish };
    }

    /// <summary>
    /// Appends to the list instead of returning a prop, because one "cones" entry becomes several
    /// props.
    /// </summary>
    static void ReadProp(LevelFileReader r, JsonElement e, string w, List<PropData> into)
    {
        string kind = r.String(e, "kind", w);
        if (kind == "cones")
        {
            // A row of cones, handy for lining a lane or a spot.
            r.OnlyKnown(e, w, "kind", "from", "to", "count");
            var a = r.Point(e, "from", w);
            var b = r.Point(e, "to", w);
            int n = r.Integer(e, "count", w, min: 2, max: 40);
            // Every cone in the row faces along it, from the first point to the second.
            float heading = GroundPose.HeadingOf(b - a);
            // Both ends get a cone: 5 cones over 20 m stand at 0, 5, 10, 15 and 20. The count of
            // at least 2 keeps n - 1 from being zero.
            for (int k = 0; k < n; k++) into.Add(new PropData("cone", new GroundPose(Vector2.Lerp(a, b, k / (float)(n - 1)), heading)));
            return;
        }
        r.OnlyKnown(e, w, "kind", "at", "heading");
        // "cones" is listed separately in the message because it is a shorthand handled above, not
        // a kind of its own.
        if (System.Array.IndexOf(PropData.Kinds, kind) < 0)
            throw r.Fail(w + ".kind", $"'{kind}' is not a prop ({string.Join(", ", PropData.Kinds)}, cones)");
        // A prop may stand at any angle; unlike a landmark's, its heading is not snapped to the
        // road grid. Left out, it is 0, north.
        into.Add(new PropData(kind, new GroundPose(r.Point(e, "at", w), r.Number(e, "heading", w, fallback: 0f))));
    }

    static string Colour(LevelFileReader r, JsonElement e, string w) => OneOf(r, e, "colour", w, Colours, null);

    /// <summary>
    /// The fallback goes through the same test as a value from the file, so a default must itself
    /// be in the options or every file that omits the field is refused.
    /// </summary>
    static string OneOf(LevelFileReader r, JsonElement e, string name, string w, string[] options, string? fallback)
    {
        string v = r.String(e, name, w, fallback);
        if (System.Array.IndexOf(options, v) < 0)
            throw r.Fail($"{w}.{name}", $"'{v}' is not one of {string.Join(", ", options)}");
        return v;
    }
}
