using System.Numerics;

namespace Engine;

/// <summary>
/// Keyframed tracks (position, rotation, scale, on/off of objects, colour and alpha of interface elements), each
/// addressed by a child path below the animated object ("" = the object itself), plus events at clip times.
/// Built once by content code and shared by any number of animators.
/// </summary>
public sealed class AnimationClip
{
    readonly List<AnimationTrack> tracks = new();
    readonly List<AnimationEvent> events = new();
    float length;

    public AnimationClip(string name, float length = 0f, bool loop = false)
    {
        Name = name ?? "";
        Length = length;
        Loop = loop;
    }

    public string Name { get; }
    /// <summary>Duration in seconds; when left at 0, the time of the last key or event.</summary>
    public float Length
    {
        get
        {
            if (length > 0f) return length;
            float end = 0f;
            foreach (var t in tracks) end = MathF.Max(end, t.End);
            foreach (var e in events) end = MathF.Max(end, e.Time);
            return end;
        }
        set
        {
            if (float.IsNaN(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(Length), value, $"clip '{Name}': length must be 0 or more");
            length = value;
        }
    }
    /// <summary>Whether the clip starts over at its end; else it holds its last pose.</summary>
    public bool Loop { get; set; }
    public IReadOnlyList<AnimationEvent> Events => events;
    public int TrackCount => tracks.Count;
    internal IReadOnlyList<AnimationTrack> Tracks => tracks;

    public AnimationClip Position(string path, params (float time, Vector3 value)[] keys) => Position(path, Interpolation.Linear, keys);
    public AnimationClip Position(string path, Interpolation mode, params (float time, Vector3 value)[] keys) =>
        Add(TrackKind.Position, path, mode, keys, static v => new Vector4(v, 0f));

    public AnimationClip Rotation(string path, params (float time, Quaternion value)[] keys) => Rotation(path, Interpolation.Linear, keys);
    public AnimationClip Rotation(string path, Interpolation mode, params (float time, Quaternion value)[] keys) =>
        Add(TrackKind.Rotation, path, mode, keys, static q => { q = Quaternion.Normalize(q); return new Vector4(q.X, q.Y, q.Z, q.W); });

    /// <summary>Rotation keys given as Euler degrees (see <see cref="MathUtil.FromEuler(Vector3)"/>).</summary>
    public AnimationClip EulerRotation(string path, params (float time, Vector3 degrees)[] keys) => EulerRotation(path, Interpolation.Linear, keys);
    public AnimationClip EulerRotation(string path, Interpolation mode, params (float time, Vector3 degrees)[] keys) =>
        Add(TrackKind.Rotation, path, mode, keys, static e => { var q = MathUtil.FromEuler(e); return new Vector4(q.X, q.Y, q.Z, q.W); });

    public AnimationClip Scale(string path, params (float time, Vector3 value)[] keys) => Scale(path, Interpolation.Linear, keys);
    public AnimationClip Scale(string path, Interpolation mode, params (float time, Vector3 value)[] keys) =>
        Add(TrackKind.Scale, path, mode, keys, static v => new Vector4(v, 0f));

    /// <summary>Switches the object at <paramref name="path"/> on or off at each key's time.</summary>
    public AnimationClip Active(string path, params (float time, bool on)[] keys) =>
        Add(TrackKind.Active, path, Interpolation.Step, keys, static b => new Vector4(b ? 1f : 0f, 0f, 0f, 0f));

    /// <summary>Colour of the interface element (image or text) at <paramref name="path"/>.</summary>
    public AnimationClip Color(string path, params (float time, Color value)[] keys) => Color(path, Interpolation.Linear, keys);
    public AnimationClip Color(string path, Interpolation mode, params (float time, Color value)[] keys) =>
        Add(TrackKind.Color, path, mode, keys, static c => new Vector4(c.R, c.G, c.B, c.A));

    /// <summary>Alpha of the element at <paramref name="path"/>: a canvas group's alpha if it has one, else its colour's alpha.</summary>
    public AnimationClip Alpha(string path, params (float time, float alpha)[] keys) => Alpha(path, Interpolation.Linear, keys);
    public AnimationClip Alpha(string path, Interpolation mode, params (float time, float alpha)[] keys) =>
        Add(TrackKind.Alpha, path, mode, keys, static a => new Vector4(a, 0f, 0f, 0f));

    /// <summary>Calls <paramref name="methodName"/> on the animated object's components when the clip passes <paramref name="time"/>.</summary>
    public AnimationClip Event(float time, string methodName) => AddEvent(new AnimationEvent(time, methodName));

    public AnimationClip AddEvent(AnimationEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (float.IsNaN(e.Time) || e.Time < 0f) throw new ArgumentOutOfRangeException(nameof(e), e.Time, $"clip '{Name}': event '{e.MethodName}' needs a time of 0 or more");
        if (string.IsNullOrWhiteSpace(e.MethodName)) throw new ArgumentException($"clip '{Name}': an event needs a method name", nameof(e));
        int k = events.Count;
        while (k > 0 && events[k - 1].Time > e.Time) k--;
        events.Insert(k, e);
        return this;
    }

    AnimationClip Add<T>(TrackKind kind, string path, Interpolation mode, (float time, T value)[] keys, Func<T, Vector4> pack)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (keys is null || keys.Length == 0) throw new ArgumentException($"clip '{Name}': the {kind} track of '{path}' has no keys", nameof(keys));
        var sorted = (((float time, T value)[])keys.Clone());
        foreach (var (t, _) in sorted)
            if (float.IsNaN(t) || t < 0f) throw new ArgumentOutOfRangeException(nameof(keys), t, $"clip '{Name}': the {kind} track of '{path}' has a key at a bad time");
        Array.Sort(sorted, static (a, b) => a.time.CompareTo(b.time));
        var times = new float[sorted.Length];
        var values = new Vector4[sorted.Length];
        for (int k = 0; k < sorted.Length; k++)
        {
            times[k] = sorted[k].time;
            values[k] = pack(sorted[k].value);
            if (float.IsNaN(values[k].X) || float.IsNaN(values[k].Y) || float.IsNaN(values[k].Z) || float.IsNaN(values[k].W))
                throw new ArgumentException($"clip '{Name}': the {kind} track of '{path}' has a key that is not a number at {times[k]} s", nameof(keys));
        }
        // Keep neighbouring rotation keys in the same hemisphere so they turn the short way.
        if (kind == TrackKind.Rotation)
            for (int k = 1; k < values.Length; k++)
                if (Vector4.Dot(values[k - 1], values[k]) < 0f) values[k] = -values[k];
        tracks.Add(new AnimationTrack(kind, path.Trim('/'), mode, times, values));
        return this;
    }

    public override string ToString() => $"{Name} ({Length:0.##} s{(Loop ? ", loop" : "")})";
}
