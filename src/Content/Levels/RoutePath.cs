using System.Numerics;

namespace Content;

/// <summary>
/// The drivable line of a stage: from the vehicle's start through the route's corners (rounded into arcs) to
/// the spot; a spot that is backed into ends with a straight reverse leg. Sampled every half metre; the guide
/// arrows, the stars and the autopilot all use it.
/// </summary>
public sealed class RoutePath
{
    /// <summary>Arc radius the corners are rounded to where the straights allow it.</summary>
    public const float CornerRadius = 12f;
    /// <summary>Straight run into a spot driven into nose first, in front of its mouth.</summary>
    public const float LeadIn = 14f;
    /// <summary>For a spot backed into: the vehicle passes close in front of its mouth, drives on this far, stops and backs in.</summary>
    public const float PullPast = 20f;
    public const float Step = 0.5f;

    readonly List<PathPoint> points = new();

    RoutePath(IReadOnlyList<Vector2> corners) => Corners = corners;

    public IReadOnlyList<PathPoint> Points => points;
    /// <summary>The polyline before rounding: start, route corners, the spot's approach points and the spot.</summary>
    public IReadOnlyList<Vector2> Corners { get; }
    public float Length => points.Count == 0 ? 0 : points[^1].Distance;
    /// <summary>Length driven forward before any reverse leg.</summary>
    public float ForwardLength { get; private set; }
    /// <summary>The point where the vehicle stops to back in (reverse spots), else the end.</summary>
    public Vector2 TurnPoint { get; private set; }
    /// <summary>The tightest arc radius of the rounded corners (infinity when there is no turn).</summary>
    public float MinRadius { get; private set; } = float.PositiveInfinity;
    /// <summary>Index in <see cref="Corners"/> of the tightest corner, or −1.</summary>
    public int TightestCorner { get; private set; } = -1;
    public bool HasReverseLeg => ForwardLength < Length - 0.01f;

    public static RoutePath For(StageData stage)
    {
        var spot = stage.Spot;
        var f = spot.Pose.Forward;
        float half = spot.Length * 0.5f;
        var corners = new List<Vector2> { stage.Start.At };
        corners.AddRange(stage.Route.Via);
        RoutePath path;
        if (!spot.Reverse)
        {
            corners.Add(spot.Pose.At - f * (half + LeadIn));
            corners.Add(spot.Pose.At);
            path = new RoutePath(corners);
            path.AddRounded(corners, endStraight: half + 4f, reverse: false);
            path.ForwardLength = path.Length;
            path.TurnPoint = spot.Pose.At;
        }
        else
        {
            var mouth = spot.Pose.At + f * (half + 3f);
            var turn = mouth + f * PullPast;
            corners.Add(mouth);
            corners.Add(turn);
            path = new RoutePath(new List<Vector2>(corners) { spot.Pose.At });
            path.AddRounded(corners, endStraight: 8f, reverse: false);
            path.ForwardLength = path.Length;
            path.TurnPoint = turn;
            path.AddStraight(turn, spot.Pose.At, GroundPose.HeadingOf(-f), reverse: true, skipFirst: true);
        }
        return path;
    }

    /// <summary>
    /// A kerb-side spot between parked cars: the vehicle drives past it in the lane <paramref name="offset"/> metres
    /// out from it, stops, and reverses in on two arcs of <paramref name="radius"/> (full lock toward the kerb, then
    /// counter-lock) that end straight in the spot. <paramref name="kerbSide"/> is +1 with the kerb on the right.
    /// </summary>
    public static RoutePath ForParallel(StageData stage, float kerbSide, float offset, float radius)
    {
        var spot = stage.Spot;
        var f = spot.Pose.Forward;
        var k = spot.Pose.Right * kerbSide;
        float theta = MathF.Acos(1f - offset / (2f * radius)), along = 2f * radius * MathF.Sin(theta), end = 0.5f;
        Vector2 W(float u, float v) => spot.Pose.At + f * u + k * v;
        var turn = W(end + along, -offset);
        var corners = new List<Vector2> { stage.Start.At };
        corners.AddRange(stage.Route.Via);
        corners.Add(turn);
        var path = new RoutePath(new List<Vector2>(corners) { spot.Pose.At });
        path.AddRounded(corners, endStraight: 8f, reverse: false);
        path.ForwardLength = path.Length;
        path.TurnPoint = turn;
        int steps = Math.Max(2, (int)MathF.Ceiling(theta * radius / Step));
        // Facing stays along the kerb's way, turned out by phi: (cos phi) forward, (sin phi) away from the kerb.
        float Facing(float phi) => GroundPose.HeadingOf(f * MathF.Cos(phi) - k * MathF.Sin(phi));
        for (int s = 1; s <= steps; s++)
        {
            float phi = theta * s / steps;
            path.AppendFacing(W(end + along - radius * MathF.Sin(phi), -offset + radius * (1f - MathF.Cos(phi))), Facing(phi));
        }
        for (int s = steps - 1; s >= 0; s--)
        {
            float phi = theta * s / steps;
            path.AppendFacing(W(end + radius * MathF.Sin(phi), -radius * (1f - MathF.Cos(phi))), Facing(phi));
        }
        path.AddStraight(W(end, 0f), spot.Pose.At, GroundPose.HeadingOf(-f), reverse: true, skipFirst: true);
        return path;
    }

    void AppendFacing(Vector2 p, float facing)
    {
        float d = points[^1].Distance + Vector2.Distance(points[^1].At, p);
        points.Add(new PathPoint(p, Engine.MathUtil.Wrap360(facing), true, d));
    }

    /// <summary>The sample nearest to a distance along the path.</summary>
    public PathPoint At(float distance)
    {
        if (points.Count == 0) return default;
        int k = (int)MathF.Round(Math.Clamp(distance, 0f, Length) / Step);
        return points[Math.Clamp(k, 0, points.Count - 1)];
    }

    /// <summary>Index of the sample nearest to <paramref name="p"/> within a window from <paramref name="from"/> onwards.</summary>
    public int Nearest(Vector2 p, int from, int window)
    {
        int best = Math.Clamp(from, 0, points.Count - 1);
        float bestD = float.MaxValue;
        int end = Math.Min(points.Count, from + window);
        for (int k = Math.Max(0, from); k < end; k++)
        {
            float d = Vector2.DistanceSquared(points[k].At, p);
            if (d < bestD) { bestD = d; best = k; }
        }
        return best;
    }

    /// <summary>Where guide arrows lie: every <paramref name="spacing"/> metres of the forward leg, and one on a reverse leg pointing the way the vehicle moves.</summary>
    public List<GroundPose> ArrowPoses(float spacing = 12f)
    {
        var list = new List<GroundPose>();
        for (float d = 10f; d < ForwardLength - 9f; d += spacing)
        {
            var p = At(d);
            list.Add(new GroundPose(p.At, p.Heading));
        }
        if (HasReverseLeg)
        {
            var p = At((ForwardLength + Length) * 0.5f);
            list.Add(new GroundPose(p.At, p.Heading + 180f));
        }
        return list;
    }

    /// <summary>Where stars lie: spread along the forward leg, a little to the side of the line so that taking them is a choice.</summary>
    public List<Vector2> StarPoints()
    {
        float from = 15f, to = ForwardLength - 25f;
        var list = new List<Vector2>();
        if (to <= from) return list;
        int n = to - from > 90f ? 3 : to - from > 35f ? 2 : 1;
        for (int k = 0; k < n; k++)
        {
            var p = At(from + (to - from) * (k + 0.5f) / n);
            float side = k % 2 == 0 ? 1.8f : -1.8f;
            list.Add(p.At + GroundPose.Direction(p.Heading + 90f) * side);
        }
        return list;
    }

    void AddRounded(List<Vector2> c, float endStraight, bool reverse)
    {
        int n = c.Count;
        // Tangent points of each corner: (entry, exit, radius); straight corners keep the point itself.
        var entry = new Vector2[n];
        var exit = new Vector2[n];
        var radius = new float[n];
        entry[0] = exit[0] = c[0];
        entry[n - 1] = exit[n - 1] = c[n - 1];
        var turns = new float[n];
        for (int k = 1; k < n - 1; k++) turns[k] = TurnAngle(c[k - 1], c[k], c[k + 1]);
        for (int k = 1; k < n - 1; k++)
        {
            var a = c[k] - c[k - 1];
            var b = c[k + 1] - c[k];
            float la = a.Length(), lb = b.Length();
            entry[k] = exit[k] = c[k];
            radius[k] = float.PositiveInfinity;
            float turn = turns[k];
            if (turn < 0.02f) continue;
            a /= la; b /= lb;
            float tanHalf = MathF.Tan(turn * 0.5f);
            // A straight shared with another turn is split between them; one that runs on straight may be used whole.
            float availIn = k == 1 ? la - 2f : turns[k - 1] < 0.02f ? la : la * 0.5f;
            float availOut = k == n - 2 ? lb - endStraight : turns[k + 1] < 0.02f ? lb : lb * 0.5f;
            float t = MathF.Max(0.1f, MathF.Min(CornerRadius * tanHalf, MathF.Min(availIn, availOut)));
            radius[k] = t / tanHalf;
            entry[k] = c[k] - a * t;
            exit[k] = c[k] + b * t;
            if (radius[k] < MinRadius) { MinRadius = radius[k]; TightestCorner = k; }
        }
        bool first = true;
        for (int k = 0; k < n - 1; k++)
        {
            // Straight from this corner's exit to the next one's entry, then the next corner's arc.
            var from = exit[k];
            var to = entry[k + 1];
            var dir = to - from;
            if (dir.LengthSquared() > 1e-6f)
            {
                AddStraight(from, to, GroundPose.HeadingOf(dir), reverse, skipFirst: !first);
                first = false;
            }
            if (k + 1 < n - 1 && !float.IsPositiveInfinity(radius[k + 1])) AddArc(c[k], c[k + 1], c[k + 2], entry[k + 1], exit[k + 1], radius[k + 1], reverse);
        }
    }

    static float TurnAngle(Vector2 prev, Vector2 corner, Vector2 next)
    {
        var a = corner - prev;
        var b = next - corner;
        if (a.LengthSquared() < 1e-6f || b.LengthSquared() < 1e-6f) return 0f;
        return MathF.Acos(Math.Clamp(Vector2.Dot(Vector2.Normalize(a), Vector2.Normalize(b)), -1f, 1f));
    }

    void AddStraight(Vector2 from, Vector2 to, float heading, bool reverse, bool skipFirst)
    {
        float len = Vector2.Distance(from, to);
        int steps = Math.Max(1, (int)MathF.Ceiling(len / Step));
        for (int s = skipFirst ? 1 : 0; s <= steps; s++)
            Append(Vector2.Lerp(from, to, s / (float)steps), heading, reverse);
    }

    void AddArc(Vector2 prev, Vector2 corner, Vector2 next, Vector2 entry, Vector2 exit, float r, bool reverse)
    {
        var a = Vector2.Normalize(corner - prev);
        var b = Vector2.Normalize(next - corner);
        float cross = a.X * b.Y - a.Y * b.X;
        // Centre lies to the side the route turns to.
        var normal = cross > 0 ? new Vector2(-a.Y, a.X) : new Vector2(a.Y, -a.X);
        var centre = entry + normal * r;
        float a0 = MathF.Atan2(entry.Y - centre.Y, entry.X - centre.X);
        float a1 = MathF.Atan2(exit.Y - centre.Y, exit.X - centre.X);
        float sweep = a1 - a0;
        if (cross > 0) { while (sweep < 0) sweep += MathF.Tau; }
        else { while (sweep > 0) sweep -= MathF.Tau; }
        int steps = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(sweep) * r / Step));
        for (int s = 1; s <= steps; s++)
        {
            float ang = a0 + sweep * s / steps;
            var p = centre + new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * r;
            var tangent = cross > 0 ? new Vector2(-MathF.Sin(ang), MathF.Cos(ang)) : new Vector2(MathF.Sin(ang), -MathF.Cos(ang));
            Append(p, GroundPose.HeadingOf(tangent), reverse);
        }
    }

    void Append(Vector2 p, float heading, bool reverse)
    {
        float d = points.Count == 0 ? 0f : points[^1].Distance + Vector2.Distance(points[^1].At, p);
        // Facing: along the motion going forward, against it backing up.
        points.Add(new PathPoint(p, reverse ? Engine.MathUtil.Wrap360(heading + 180f) : heading, reverse, d));
    }
}
