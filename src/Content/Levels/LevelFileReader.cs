using System.Numerics;
using System.Text.Json;

namespace Content;

/// <summary>
/// Reads the fields of a level data file strictly: a missing field, a wrong type or an unknown name (a typo) is an
/// error that names the file, the place and the field.
/// </summary>
internal sealed class LevelFileReader
{
    readonly string file;

    public LevelFileReader(string file) => this.file = file;

    /// <summary>
    /// The ground the district covers (x west to east, z north to south); once set, every point read must lie on
    /// it, so nothing is built from a coordinate no level can use (a route to 1e30 would be sampled without end).
    /// </summary>
    public (float MinX, float MinZ, float MaxX, float MaxZ)? Bounds { get; set; }

    public LevelDataException Fail(string where, string problem) => new(file, where, problem);

    static string Join(string where, string field) =>
        where.Length == 0 ? field
        : where.EndsWith(':') ? where + " " + field
        : where.StartsWith("level ", StringComparison.Ordinal) && !where.Contains(':') && !where.Contains(',') ? where + ": " + field
        : where + "." + field;

    /// <summary>Rejects fields the format does not know ("note" is free text for people and always allowed).</summary>
    public void OnlyKnown(JsonElement obj, string where, params string[] known)
    {
        foreach (var p in obj.EnumerateObject())
            if (p.Name != "note" && System.Array.IndexOf(known, p.Name) < 0)
                throw Fail(where, $"unknown field '{p.Name}' (known: {string.Join(", ", known)})");
    }

    public JsonElement Object(JsonElement obj, string name, string where)
    {
        var e = Required(obj, name, where);
        if (e.ValueKind != JsonValueKind.Object) throw Fail(Join(where, name), $"must be an object, not {Kind(e)}");
        return e;
    }

    public bool Has(JsonElement obj, string name) => obj.TryGetProperty(name, out var e) && e.ValueKind != JsonValueKind.Null;

    public JsonElement Required(JsonElement obj, string name, string where)
    {
        if (obj.ValueKind != JsonValueKind.Object) throw Fail(where, $"must be an object, not {Kind(obj)}");
        if (!obj.TryGetProperty(name, out var e) || e.ValueKind == JsonValueKind.Null)
            throw Fail(Join(where, name), "is missing");
        return e;
    }

    public List<JsonElement> Array(JsonElement obj, string name, string where, bool required = true)
    {
        if (!required && !Has(obj, name)) return new List<JsonElement>();
        var e = Required(obj, name, where);
        if (e.ValueKind != JsonValueKind.Array) throw Fail(Join(where, name), $"must be a list, not {Kind(e)}");
        return e.EnumerateArray().ToList();
    }

    public string String(JsonElement obj, string name, string where, string? fallback = null)
    {
        if (fallback is not null && !Has(obj, name)) return fallback;
        var e = Required(obj, name, where);
        if (e.ValueKind != JsonValueKind.String) throw Fail(Join(where, name), $"must be a text, not {Kind(e)}");
        var s = e.GetString()!.Trim();
        if (s.Length == 0) throw Fail(Join(where, name), "is empty");
        return s;
    }

    public float Number(JsonElement obj, string name, string where, float? fallback = null, float min = float.MinValue, float max = float.MaxValue)
    {
        if (fallback is not null && !Has(obj, name)) return fallback.Value;
        var e = Required(obj, name, where);
        float v = AsNumber(e, Join(where, name));
        if (v < min || v > max) throw Fail(Join(where, name), $"is {Fmt(v)}, must be between {Fmt(min)} and {Fmt(max)}");
        return v;
    }

    public int Integer(JsonElement obj, string name, string where, int? fallback = null, int min = int.MinValue, int max = int.MaxValue)
    {
        if (fallback is not null && !Has(obj, name)) return fallback.Value;
        var e = Required(obj, name, where);
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out int v))
            throw Fail(Join(where, name), $"must be a whole number, not {Describe(e)}");
        if (v < min || v > max) throw Fail(Join(where, name), $"is {v}, must be between {min} and {max}");
        return v;
    }

    public bool Bool(JsonElement obj, string name, string where, bool fallback)
    {
        if (!Has(obj, name)) return fallback;
        var e = obj.GetProperty(name);
        if (e.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            throw Fail(Join(where, name), $"must be true or false, not {Describe(e)}");
        return e.GetBoolean();
    }

    /// <summary>A point on the map, [x, z].</summary>
    public Vector2 Point(JsonElement e, string where)
    {
        var v = Numbers(e, where, 2);
        if (Bounds is { } b && (v[0] < b.MinX || v[0] > b.MaxX || v[1] < b.MinZ || v[1] > b.MaxZ))
            throw Fail(where, $"is ({Fmt(v[0])}, {Fmt(v[1])}), outside the district (x {Fmt(b.MinX)} to {Fmt(b.MaxX)}, z {Fmt(b.MinZ)} to {Fmt(b.MaxZ)})");
        return new Vector2(v[0], v[1]);
    }

    public Vector2 Point(JsonElement obj, string name, string where) => Point(Required(obj, name, where), Join(where, name));

    /// <summary>A list of exactly <paramref name="count"/> numbers.</summary>
    public float[] Numbers(JsonElement e, string where, int count)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != count)
            throw Fail(where, $"must be a list of {count} numbers, not {Describe(e)}");
        var r = new float[count];
        int k = 0;
        foreach (var x in e.EnumerateArray()) r[k++] = AsNumber(x, where);
        return r;
    }

    public float[] Numbers(JsonElement obj, string name, string where, int count) => Numbers(Required(obj, name, where), Join(where, name), count);

    /// <summary>A list of <paramref name="count"/> sizes in metres, each above 0 and at most <paramref name="max"/>.</summary>
    public float[] Sizes(JsonElement obj, string name, string where, int count, float max)
    {
        var v = Numbers(obj, name, where, count);
        foreach (var x in v)
            if (!(x > 0f) || x > max) throw Fail(Join(where, name), $"holds {Fmt(x)} m, sizes are above 0 and at most {Fmt(max)} m");
        return v;
    }

    public float Value(JsonElement e, string where) => AsNumber(e, where);

    public GroundPose Pose(JsonElement obj, string where) =>
        new(Point(obj, "at", where), Number(obj, "heading", where, min: -360f, max: 720f));

    float AsNumber(JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.Number) throw Fail(where, $"must be a number, not {Describe(e)}");
        // A number too large for the game's single-precision floats (1e400, 1e39) is one, just not a usable one.
        if (!e.TryGetDouble(out double d) || !double.IsFinite(d) || Math.Abs(d) > float.MaxValue)
            throw Fail(where, $"is out of range ({Raw(e)})");
        return (float)d;
    }

    public static string Fmt(float v) =>
        v.ToString(MathF.Abs(v) >= 1e7f ? "0.###e0" : "0.##", System.Globalization.CultureInfo.InvariantCulture);

    static string Kind(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true/false",
        _ => "nothing",
    };

    static string Describe(JsonElement e) => $"{Kind(e)} ({Raw(e)})";

    static string Raw(JsonElement e)
    {
        var raw = e.GetRawText();
        return raw.Length > 40 ? raw[..37] + "..." : raw;
    }
}
