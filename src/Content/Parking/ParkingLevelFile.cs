/*
 * Turns the parking mode's JSON into ParkingLevel records in two passes. Shipped calls Load on a
 * cache miss, Load hands the text to Parse, and Parse runs Read, which builds the levels one by
 * one through ReadLevel. That first pass stops at its first fault, because a malformed level
 * cannot be built; the second pass runs the course rules over the finished list and can report
 * several faults at once. The only shared state is the cache, which Shipped alone uses, under its
 * lock.
 */
using System.Numerics;
using System.Text.Json;
using Engine;

namespace Content;

/// <summary>
/// Loads the parking mode's level file (Data/PlayMode.levels.json) and checks every level
/// (<see cref="ParkingCourseRules"/>). A broken file stops the load with a <see cref="LevelDataException"/> naming the
/// file, the level and the field; every fault found is logged as an "ERROR:" line first.
/// </summary>
public static class ParkingLevelFile
{
    /// <summary>
    /// Read demands exactly this many levels, so adding or removing one in the file means changing
    /// this number too.
    /// </summary>
    public const int LevelCount = 60;
    public const string FileName = "PlayMode.levels.json";

    public static string DefaultPath => System.IO.Path.Combine(LevelFile.DataFolder, FileName);

    /// <summary>
    /// Keyed by full path and filled only after a load succeeds, so a failed load leaves no entry
    /// and the next call tries again.
    /// </summary>
    static readonly Dictionary<string, IReadOnlyList<ParkingLevel>> cache = new();

    /// <summary>The shipped levels, read once per process.</summary>
    public static IReadOnlyList<ParkingLevel> Shipped()
    {
        // Held during the load as well, so a second caller waits for the first one's list instead
        // of reading the file again.
        lock (cache)
        {
            if (!cache.TryGetValue(DefaultPath, out var levels)) cache[DefaultPath] = levels = Load(DefaultPath);
            return levels;
        }
    }

    /// <summary>
    /// Reads the file on every call, past the cache. Only I/O and access failures become a
    /// LevelDataException; others, such as the ArgumentException for an empty path, pass through
    /// unlogged.
    /// </summary>
    public static IReadOnlyList<ParkingLevel> Load(string path)
    {
        string name = System.IO.Path.GetFileName(path);
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var fault = new LevelDataException(name, "file", $"cannot be read ({e.Message})");
            Log.Error($"level data {fault.Message}");
            throw fault;
        }
        return Parse(text, name);
    }

    /// <summary>Parses and checks the text; <paramref name="fileName"/> names it in errors.</summary>
    public static IReadOnlyList<ParkingLevel> Parse(string json, string fileName)
    {
        IReadOnlyList<ParkingLevel> levels;
        try { levels = Read(json, fileName); }
        catch (LevelDataException e)
        {
            Log.Error($"level data {e.Message}");
            throw;
        }
        // Needs the complete list, so it runs only once Read has succeeded. Every fault is logged,
        // but only the first can be thrown.
        var faults = ParkingCourseRules.Check(levels, fileName);
        if (faults.Count == 0) return levels;
        foreach (var f in faults) Log.Error($"level data {f.Message}");
        throw faults[0];
    }

    static IReadOnlyList<ParkingLevel> Read(string json, string fileName)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            throw new LevelDataException(fileName, $"line {e.LineNumber + 1}, position {e.BytePositionInLine + 1}", "is not valid JSON");
        }
        // The elements are views into the document, so every level must be built before it is
        // disposed.
        using (doc)
        {
            var r = new LevelFileReader(fileName);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw r.Fail("file", "must hold an object with \"levels\"");
            // "scene" and "about" are accepted but not read here; any other key counts as a fault.
            r.OnlyKnown(root, "file", "scene", "about", "levels");
            var list = r.Array(root, "levels", "file");
            if (list.Count != LevelCount) throw r.Fail("levels", $"has {list.Count} levels, the parking mode has {LevelCount}");
            var levels = new List<ParkingLevel>(list.Count);
            for (int k = 0; k < list.Count; k++) levels.Add(ReadLevel(r, list[k], k));
            return levels;
        }
    }

    static ParkingLevel ReadLevel(LevelFileReader r, JsonElement e, int index)
    {
        // Faults name the level by number until the title is read, then by both: index 4 gives
        // "level 5", then "level 5" with its title.
        string w = $"level {index + 1}";
        if (e.ValueKind != JsonValueKind.Object) throw r.Fail(w, "must be an object");
        string title = r.String(e, "title", w);
        w = $"level {index + 1} \"{title}\"";
        r.OnlyKnown(e, w, "title", "start", "mat", "route", "cones", "barriers", "parkedCars", "ramp");
        var sj = r.Object(e, "start", w);
        r.OnlyKnown(sj, w + " start", "at", "heading");
        var start = r.Pose(sj, w + " start");

        var mj = r.Object(e, "mat", w);
        string mw = w + " mat";
        r.OnlyKnown(mj, mw, "at", "heading", "size", "reverse", "kerb");
        var size = r.Numbers(mj, "size", mw, 2);
        var mat = new SpotData("Mat", r.Pose(mj, mw), size[0], size[1], r.Bool(mj, "reverse", mw, false), true);
        // Staying 0 makes ParkingLevel.Parallel false, so Path takes the ordinary route instead of
        // the sideways one.
        int kerb = 0;
        if (r.Has(mj, "kerb"))
        {
            kerb = r.String(mj, "kerb", mw) switch
            {
                "right" => 1,
                "left" => -1,
                var other => throw r.Fail(mw + ".kerb", $"'{other}' is not \"left\" or \"right\""),
            };
            // "reverse" defaults to false, so a kerb-side mat that leaves it out is refused too.
            if (!mat.Reverse) throw r.Fail(mw + ".kerb", "a kerb-side mat is backed into: it needs \"reverse\": true");
        }

        var via = new List<Vector2>();
        var viaJson = r.Array(e, "route", w);
        for (int k = 0; k < viaJson.Count; k++) via.Add(r.Point(viaJson[k], $"{w} route[{k}]"));

        var cones = new List<Vector2>();
        var conesJson = r.Array(e, "cones", w);
        for (int k = 0; k < conesJson.Count; k++) cones.Add(r.Point(conesJson[k], $"{w} cones[{k}]"));

        var barriers = new List<GroundPose>();
        // Barriers and parked cars may be left out, and the level then has none.
        var bj = r.Array(e, "barriers", w, required: false);
        for (int k = 0; k < bj.Count; k++)
        {
            string bw = $"{w} barriers[{k}]";
            r.OnlyKnown(bj[k], bw, "at", "heading");
            barriers.Add(r.Pose(bj[k], bw));
        }
        var cars = new List<ParkedCarData>();
        var cj = r.Array(e, "parkedCars", w, required: false);
        for (int k = 0; k < cj.Count; k++)
        {
            string cw = $"{w} parkedCars[{k}]";
            r.OnlyKnown(cj[k], cw, "colour", "at", "heading");
            string colour = r.String(cj[k], "colour", cw);
            // The match is exact, so a colour in different letter case is refused.
            if (System.Array.IndexOf(LevelFile.Colours, colour) < 0)
                throw r.Fail(cw + ".colour", $"'{colour}' is not one of {string.Join(", ", LevelFile.Colours)}");
            cars.Add(new ParkedCarData(colour, r.Pose(cj[k], cw)));
        }
        RampData? ramp = null;
        if (r.Has(e, "ramp"))
        {
            var rj = r.Object(e, "ramp", w);
            string aw = w + " ramp";
            r.OnlyKnown(rj, aw, "at", "heading", "size");
            var rs = r.Sizes(rj, "size", aw, 3, max: 50f);
            ramp = new RampData(r.Pose(rj, aw), rs[0], rs[1], rs[2]);
        }
        return new ParkingLevel(index, title, start, mat, new RouteData(title, via), cones, barriers, cars, ramp, kerb);
    }
}
