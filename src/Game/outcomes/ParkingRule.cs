using System.Numerics;
using Engine;

namespace Game;

/// <summary>What a vehicle standing over a parking bay still lacks before it counts as parked.</summary>
[Flags]
public enum ParkingMiss
{
    None = 0,
    /// <summary>Some part of the vehicle's footprint lies outside the bay.</summary>
    NotAllIn = 1,
    /// <summary>The vehicle's heading differs from the bay's by more than the rule allows.</summary>
    NotStraight = 2,
    /// <summary>The vehicle still moves faster than the rule allows.</summary>
    TooFast = 4,
}

/// <summary>Where a vehicle stands relative to a bay, as the player should be able to tell at a glance.</summary>
public enum SpotState
{
    Outside,
    /// <summary>Over the bay but not yet parked (see <see cref="ParkingBay.Missing"/>).</summary>
    Inside,
    Parked,
}

/// <summary>
/// The one rule for every parking bay of every mode: a vehicle is parked when its whole footprint lies within the
/// bay, it faces the bay's way within a few degrees, and it has all but stopped.
/// </summary>
public static class ParkingRule
{
    /// <summary>Fastest a vehicle may still roll, km/h (a walking pace).</summary>
    public const float MaxSpeedKmh = 5f;
    /// <summary>Largest heading difference from the bay's axis, degrees.</summary>
    public const float MaxAngle = 10f;
    /// <summary>How far the footprint may reach past the bay's edge: about half the painted line.</summary>
    public const float EdgeTolerance = 0.1f;

    /// <summary>
    /// Checks a footprint against a bay. <paramref name="bay"/> is the bay's transform; its rectangle lies in the
    /// bay's local XZ plane at <paramref name="bayCenter"/> with <paramref name="baySize"/> (width X, length Z), and
    /// the bay faces local −Z. <paramref name="corners"/> are the footprint's corners in world space.
    /// </summary>
    public static ParkingMiss Check(Transform bay, Vector3 bayCenter, Vector2 baySize, ReadOnlySpan<Vector3> corners,
        Vector3 vehicleForward, Vector3 velocity)
    {
        var miss = ParkingMiss.None;
        float hx = baySize.X * 0.5f + EdgeTolerance, hz = baySize.Y * 0.5f + EdgeTolerance;
        foreach (var c in corners)
        {
            var local = bay.InverseTransformPoint(c) - bayCenter;
            if (MathF.Abs(local.X) > hx || MathF.Abs(local.Z) > hz) { miss |= ParkingMiss.NotAllIn; break; }
        }
        if (corners.Length == 0) miss |= ParkingMiss.NotAllIn;
        if (HeadingError(bay.Forward, vehicleForward) > MaxAngle) miss |= ParkingMiss.NotStraight;
        var flat = new Vector2(velocity.X, velocity.Z);
        if (flat.Length() * 3.6f > MaxSpeedKmh) miss |= ParkingMiss.TooFast;
        return miss;
    }

    /// <summary>Angle in degrees between two directions seen from above (0..180).</summary>
    public static float HeadingError(Vector3 a, Vector3 b)
    {
        var fa = new Vector2(a.X, a.Z);
        var fb = new Vector2(b.X, b.Z);
        if (fa.LengthSquared() < 1e-8f || fb.LengthSquared() < 1e-8f) return 180f;
        float cos = Math.Clamp(Vector2.Dot(Vector2.Normalize(fa), Vector2.Normalize(fb)), -1f, 1f);
        return MathF.Acos(cos) * MathUtil.Rad2Deg;
    }

    static readonly string[] texts = BuildTexts();

    /// <summary>What is missing, in the words the HUD shows ("Too fast · Not straight · Not all in"); empty for none.</summary>
    public static string Describe(ParkingMiss miss) => texts[(int)miss & 7];

    static string[] BuildTexts()
    {
        var t = new string[8];
        for (int k = 0; k < 8; k++)
        {
            var parts = new List<string>(3);
            var m = (ParkingMiss)k;
            if (m.HasFlag(ParkingMiss.TooFast)) parts.Add("Too fast");
            if (m.HasFlag(ParkingMiss.NotStraight)) parts.Add("Not straight");
            if (m.HasFlag(ParkingMiss.NotAllIn)) parts.Add("Not all in");
            t[k] = string.Join(" · ", parts);
        }
        return t;
    }
}
