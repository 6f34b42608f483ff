/*
 * Measures a rotated ground rectangle in its own frame, by projecting offsets onto the pose's
 * forward and right directions instead of rotating corners.
 */
using System.Numerics;

namespace Content;

/// <summary>A rotated rectangle on the ground: what a vehicle, a prop or a spot covers.</summary>
public readonly record struct Footprint(GroundPose Pose, float Width, float Length, string What)
{
    /// <summary>Distance from a point to the rectangle (0 inside).</summary>
    public float Distance(Vector2 p)
    {
        var d = p - Pose.At;
        // Negative while the point lies within the half length, which the clamp below turns into
        // 0; with Length 10, a point 7 m ahead gives 2.
        float along = MathF.Abs(Vector2.Dot(d, Pose.Forward)) - Length * 0.5f;
        float across = MathF.Abs(Vector2.Dot(d, Pose.Right)) - Width * 0.5f;
        return new Vector2(MathF.Max(along, 0f), MathF.Max(across, 0f)).Length();
    }

    /// <summary>
    /// Yields the four corners, then the midpoints of the four sides.
    /// </summary>
    public IEnumerable<Vector2> Corners()
    {
        float l = Length * 0.5f, w = Width * 0.5f;
        yield return Pose.Local(l, w);
        yield return Pose.Local(l, -w);
        yield return Pose.Local(-l, w);
        yield return Pose.Local(-l, -w);
        yield return Pose.Local(0, w);
        yield return Pose.Local(0, -w);
        yield return Pose.Local(l, 0);
        yield return Pose.Local(-l, 0);
    }

    public bool Overlaps(Footprint other)
    {
        foreach (var c in Corners()) if (other.Distance(c) <= 0f) return true;
        foreach (var c in other.Corners()) if (Distance(c) <= 0f) return true;
        return false;
    }
}
