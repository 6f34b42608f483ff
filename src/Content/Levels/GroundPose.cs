using System.Numerics;
using Engine;

namespace Content;

/// <summary>
/// A place on the ground: a point on the map (x east, z south, metres) and a compass heading in degrees
/// (0 north = −Z, 90 east = +X, 180 south, 270 west), the way a person reads a map.
/// </summary>
public readonly record struct GroundPose(Vector2 At, float Heading)
{
    public Vector3 Position(float y = 0f) => new(At.X, y, At.Y);

    /// <summary>World rotation facing the heading (compass turns clockwise, the engine's yaw counter-clockwise).</summary>
    public Quaternion Rotation => MathUtil.FromEuler(0f, -Heading, 0f);

    /// <summary>Unit direction of the heading on the map.</summary>
    public Vector2 Forward => Direction(Heading);
    /// <summary>Unit direction to the right of the heading.</summary>
    public Vector2 Right => Direction(Heading + 90f);

    public static Vector2 Direction(float heading)
    {
        float r = heading * MathUtil.Deg2Rad;
        return new Vector2(MathF.Sin(r), -MathF.Cos(r));
    }

    /// <summary>Compass heading of a map direction.</summary>
    public static float HeadingOf(Vector2 dir) => MathUtil.Wrap360(MathF.Atan2(dir.X, -dir.Y) * MathUtil.Rad2Deg);

    /// <summary>A point given in this pose's frame (forward, right) on the map.</summary>
    public Vector2 Local(float forward, float right) => At + Forward * forward + Right * right;
}
