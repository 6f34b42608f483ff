using System.Numerics;
using Engine;

namespace Content;

/// <summary>
/// One pane of a cab's see-through glass: a rectangle of <paramref name="Size"/> (width, height) centred on
/// <paramref name="Center"/>, facing out along <paramref name="Outward"/>. The body is cut open behind it, from
/// <see cref="DepthOut"/> outside the pane in through the skin to the cab's inner wall, so the pane shows into the cab.
/// </summary>
public readonly record struct CabPane(Vector3 Center, Vector2 Size, Vector3 Outward)
{
    public const float DepthOut = 0.45f;

    /// <summary>A windscreen across the front, raked back from its foot by <paramref name="rake"/> degrees.</summary>
    public static CabPane Front(Vector3 center, float width, float height, float rake = 0f)
    {
        float a = rake * MathUtil.Deg2Rad;
        return new CabPane(center, new Vector2(width, height), new Vector3(0f, MathF.Sin(a), -MathF.Cos(a)));
    }

    /// <summary>The two side windows of the cab, mirrored, in the vehicle's sides at ±<paramref name="x"/>.</summary>
    public static CabPane[] Sides(float x, float yLow, float yHigh, float zFront, float zBack) => new[]
    {
        new CabPane(new Vector3(-x, (yLow + yHigh) * 0.5f, (zFront + zBack) * 0.5f), new Vector2(zBack - zFront, yHigh - yLow), -Vector3.UnitX),
        new CabPane(new Vector3(x, (yLow + yHigh) * 0.5f, (zFront + zBack) * 0.5f), new Vector2(zBack - zFront, yHigh - yLow), Vector3.UnitX),
    };

    /// <summary>The pane's own axes: across (width), up the glass (height), and out.</summary>
    public (Vector3 Across, Vector3 Up, Vector3 Out) Axes()
    {
        var n = Vector3.Normalize(Outward);
        var across = MathF.Abs(n.Y) > 0.9f ? Vector3.UnitX : Vector3.Normalize(Vector3.Cross(Vector3.UnitY, n));
        var up = Vector3.Cross(n, across);
        return (across, up, n);
    }
}

/// <summary>
/// The driver's place in a road vehicle (root on the ground under its centre, forward −Z): the hollow inside of the
/// cab, its glass, the seat the driver's hips rest on, the steering wheel (centre, how far its face is tipped back
/// from upright, radius) and the pedals under the driver's feet. Visual only: no collider or mass depends on it.
/// </summary>
public sealed record CabLayout(
    Vector3 InsideMin, Vector3 InsideMax,
    IReadOnlyList<CabPane> Panes,
    Vector3 Hips, float Lean,
    Vector3 Wheel, float WheelTilt, float WheelRadius,
    Vector3 Pedals)
{
    /// <summary>Half the distance between the two pedals (and the driver's feet).</summary>
    public const float PedalSpread = 0.13f;

    /// <summary>Where the hands hold the rim, in the wheel's own plane: a little above the middle, either side.</summary>
    public Vector3 Grip(float side) => new(side * WheelRadius * 0.95f, WheelRadius * 0.3f, 0.02f);

    public Vector3 Pedal(float side) => Pedals + new Vector3(side * PedalSpread, 0f, 0f);

    /// <summary>A cab from its glass and its driver's seat; windscreen and sides in the order they are given.</summary>
    public static CabLayout Of(Vector3 insideMin, Vector3 insideMax, CabPane windscreen, CabPane[] sides,
        Vector3 hips, float lean, Vector3 wheel, float wheelTilt, float wheelRadius, Vector3 pedals) =>
        new(insideMin, insideMax, new[] { windscreen }.Concat(sides).ToArray(), hips, lean, wheel, wheelTilt, wheelRadius, pedals);
}
