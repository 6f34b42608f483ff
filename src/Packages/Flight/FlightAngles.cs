using System.Numerics;
using Engine;

namespace Packages.Flight;

/// <summary>
/// Angles as the flight models think of them: X positive = nose down, Y positive = turn right, Z positive = roll left,
/// each 0..360. The engine's own Euler angles have X and Y the other way round (forward is −Z), so the models convert
/// here and nowhere else.
/// </summary>
public static class FlightAngles
{
    /// <summary>The folded angle: |a| − 360 when |a| > 270, else |a| (so 350 reads −10 and 20 reads 20).</summary>
    public static float ClampAngle(float angle)
    {
        float a = MathF.Abs(angle);
        return a > 270f ? a - 360f : a;
    }

    public static Vector3 ToFlight(Quaternion q)
    {
        var e = MathUtil.ToEuler(q);
        return new Vector3(MathUtil.Wrap360(-e.X), MathUtil.Wrap360(-e.Y), e.Z);
    }

    public static Quaternion FromFlight(Vector3 a) => MathUtil.FromEuler(-a.X, -a.Y, a.Z);
    public static Quaternion FromFlight(float x, float y, float z) => FromFlight(new Vector3(x, y, z));

    /// <summary>Interpolates the short way round, t clamped to 0..1.</summary>
    public static float LerpAngle(float a, float b, float t) => a + MathUtil.Wrap180(b - a) * Math.Clamp(t, 0f, 1f);

    /// <summary>Eases a value toward a target: v + (t − v) × a.</summary>
    public static Vector3 Ease(Vector3 v, Vector3 target, float a) => v + (target - v) * a;
}
