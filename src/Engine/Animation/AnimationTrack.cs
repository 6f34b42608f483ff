/*
 * Stores one property's keys as parallel arrays and samples them at a given time. Times must hold
 * at least one entry in ascending order, which AnimationClip.Add ensures before it builds a track;
 * End and Sample index the arrays without checking.
 */
using System.Numerics;

namespace Engine;

/// <summary>Keys of one property of one object, addressed by its path below the animator's object ("" is the object itself).</summary>
internal sealed class AnimationTrack
{
    public AnimationTrack(TrackKind kind, string path, Interpolation mode, float[] times, Vector4[] values)
    {
        Kind = kind;
        Path = path;
        Mode = kind == TrackKind.Active ? Interpolation.Step : mode;
        Times = times;
        Values = values;
    }

    public TrackKind Kind { get; }
    public string Path { get; }
    public Interpolation Mode { get; }
    public float[] Times { get; }
    public Vector4[] Values { get; }
    public float End => Times[^1];

    public Vector4 Sample(float t)
    {
        var times = Times;
        if (t <= times[0]) return Values[0];
        int last = times.Length - 1;
        if (t >= times[last]) return Values[last];
        // Finds the span around t; the early returns keep k + 1 in range. With keys at 0, 1 and 3
        // s, t = 2 gives k = 1 and u = 0.5.
        int k = 0;
        while (times[k + 1] < t) k++;
        if (Mode == Interpolation.Step) return Values[k];
        float u = (t - times[k]) / MathF.Max(times[k + 1] - times[k], 1e-6f);
        // Eases in and out: u = 0.25 becomes 0.15625, while 0, 0.5 and 1 stay put.
        if (Mode == Interpolation.Smooth) u = u * u * (3f - 2f * u);
        var a = Values[k];
        var b = Values[k + 1];
        if (Kind == TrackKind.Rotation)
        {
            var q = Quaternion.Slerp(ToQ(a), ToQ(b), u);
            return new Vector4(q.X, q.Y, q.Z, q.W);
        }
        return Vector4.Lerp(a, b, u);
    }

    public static Quaternion ToQ(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
