using System.Numerics;
using Engine;

namespace Content;

/// <summary>
/// What makes a parking level playable: everything inside the yard, a mat a bus fits on, a route the bus can drive
/// without touching a cone, a barrier or a parked car (its body swept along the route with a margin), and a mat with
/// nothing on it. Every fault is reported, each naming the file, the level and the field.
/// </summary>
public static class ParkingCourseRules
{
    /// <summary>Half the side of the paved yard, metres: courses stay inside it.</summary>
    public const float YardHalf = 130f;
    /// <summary>The body every course is made for: the longest bus of the selection and a little more.</summary>
    public const float BusLength = 12f, BusWidth = 2.55f;
    /// <summary>Clear space kept between the swept bus and any cone, barrier or car.</summary>
    public const float Clearance = 0.45f;
    public const float ConeRadius = 0.3f;
    /// <summary>The tightest bend a bus follows well, metres of radius.</summary>
    public const float MinBend = 11f;

    public static List<LevelDataException> Check(IReadOnlyList<ParkingLevel> levels, string file)
    {
        var faults = new List<LevelDataException>();
        foreach (var level in levels) Check(level, file, faults);
        return faults;
    }

    static void Check(ParkingLevel level, string file, List<LevelDataException> faults)
    {
        string w = $"level {level.Index + 1} \"{level.Title}\"";
        void Fail(string field, string problem) => faults.Add(new LevelDataException(file, $"{w}, {field}", problem));
        static string P(Vector2 p) => $"[{LevelFileReader.Fmt(p.X)}, {LevelFileReader.Fmt(p.Y)}]";

        bool Outside(Vector2 p) => MathF.Abs(p.X) > YardHalf || MathF.Abs(p.Y) > YardHalf;
        if (Outside(level.Start.At)) Fail("start.at", $"{P(level.Start.At)} is outside the yard (±{YardHalf} m)");
        if (Outside(level.Mat.Pose.At)) Fail("mat.at", $"{P(level.Mat.Pose.At)} is outside the yard (±{YardHalf} m)");
        for (int k = 0; k < level.Route.Via.Count; k++)
            if (Outside(level.Route.Via[k])) Fail($"route[{k}]", $"{P(level.Route.Via[k])} is outside the yard (±{YardHalf} m)");
        for (int k = 0; k < level.Cones.Count; k++)
            if (Outside(level.Cones[k])) Fail($"cones[{k}]", $"{P(level.Cones[k])} is outside the yard (±{YardHalf} m)");

        var mat = level.Mat;
        if (mat.Width < BusWidth + 0.8f || mat.Width > 8f)
            Fail("mat.size", $"is {LevelFileReader.Fmt(mat.Width)} m wide; a bus needs {LevelFileReader.Fmt(BusWidth + 0.8f)} to 8 m");
        if (mat.Length < BusLength + 1.5f || mat.Length > 24f)
            Fail("mat.size", $"is {LevelFileReader.Fmt(mat.Length)} m long; a bus needs {LevelFileReader.Fmt(BusLength + 1.5f)} to 24 m");
        if (level.Cones.Count < 4) Fail("cones", $"has {level.Cones.Count} cones; a course has at least 4");

        var matFoot = new Footprint(mat.Pose, mat.Width, mat.Length, "mat");
        for (int k = 0; k < level.Cones.Count; k++)
            if (matFoot.Distance(level.Cones[k]) < ConeRadius) Fail($"cones[{k}]", $"{P(level.Cones[k])} stands on the mat");

        var obstacles = new List<(Footprint Foot, string Field)>();
        for (int k = 0; k < level.Cones.Count; k++)
            obstacles.Add((new Footprint(new GroundPose(level.Cones[k], 0f), ConeRadius * 2f, ConeRadius * 2f, "cone"), $"cones[{k}]"));
        for (int k = 0; k < level.Barriers.Count; k++)
            obstacles.Add((new Footprint(level.Barriers[k], 2.4f, 0.5f, "barrier"), $"barriers[{k}]"));
        for (int k = 0; k < level.ParkedCars.Count; k++)
            obstacles.Add((new Footprint(level.ParkedCars[k].Pose, ParkedCarData.Width, ParkedCarData.Length, "parked car"), $"parkedCars[{k}]"));

        RoutePath path;
        try { path = level.Path(); }
        catch (Exception e) { Fail("route", $"cannot be followed ({e.Message})"); return; }
        if (path.Points.Count < 2) { Fail("route", "is empty"); return; }
        if (path.MinRadius < MinBend)
        {
            int k = path.TightestCorner - 1;
            Fail(k >= 0 && k < level.Route.Via.Count ? $"route[{k}]" : "mat", $"bends on a {LevelFileReader.Fmt(path.MinRadius)} m radius there; a bus needs at least {LevelFileReader.Fmt(MinBend)} m");
        }
        if (level.Ramp is not null) CheckRamp(level, path, Fail);
        var reported = new HashSet<string>();
        foreach (var (body, along) in Sweep(path, Clearance))
        {
            foreach (var (foot, field) in obstacles)
            {
                if (reported.Contains(field) || !Near(body, foot) || !Hits(body, foot)) continue;
                reported.Add(field);
                Fail(field, $"at {P(foot.Pose.At)} is in the bus's way {LevelFileReader.Fmt(along)} m along the route (keep {LevelFileReader.Fmt(Clearance)} m clear)");
            }
            if (Outside(body.Pose.At)) { Fail("route", $"leaves the yard at {P(body.Pose.At)}"); break; }
        }
    }

    /// <summary>Ramp sizes a bus drives over: metres of height, of slope per metre of height, of width.</summary>
    public const float RampMinHeight = 0.2f, RampMaxHeight = 1f, RampSlopePerHeight = 6f, RampMinWidth = 5f, RampMaxWidth = 9f;

    /// <summary>The ground a ramp covers: both slopes and its flat top.</summary>
    public static Footprint RampFoot(RampData r) => new(r.Pose, r.Width, r.Length * 2f + MarkerModels.RampTop, "ramp");

    // A ramp is there to be driven over: the route runs along it, forward, over its whole length, with the bus inside
    // its width; nothing stands on it and it stays in the yard.
    static void CheckRamp(ParkingLevel level, RoutePath path, Action<string, string> fail)
    {
        var r = level.Ramp!;
        string F(float v) => LevelFileReader.Fmt(v);
        if (r.Height < RampMinHeight || r.Height > RampMaxHeight) fail("ramp.size", $"is {F(r.Height)} m high; a bus drives over {F(RampMinHeight)} to {F(RampMaxHeight)} m");
        if (r.Length < r.Height * RampSlopePerHeight) fail("ramp.size", $"is too steep for a bus: {F(r.Length)} m of slope for {F(r.Height)} m, at least {F(RampSlopePerHeight)} m per metre of height");
        if (r.Width < RampMinWidth || r.Width > RampMaxWidth) fail("ramp.size", $"is {F(r.Width)} m wide; ramps are {F(RampMinWidth)} to {F(RampMaxWidth)} m");
        var foot = RampFoot(r);
        foreach (var c in foot.Corners())
            if (MathF.Abs(c.X) > YardHalf || MathF.Abs(c.Y) > YardHalf) { fail("ramp.at", $"reaches outside the yard (±{YardHalf} m)"); break; }
        for (int k = 0; k < level.Cones.Count; k++)
            if (foot.Distance(level.Cones[k]) < ConeRadius + 0.2f) fail($"cones[{k}]", "stands on the ramp");
        for (int k = 0; k < level.Barriers.Count; k++)
            if (foot.Overlaps(new Footprint(level.Barriers[k], 2.4f, 0.5f, "barrier"))) fail($"barriers[{k}]", "stands on the ramp");
        for (int k = 0; k < level.ParkedCars.Count; k++)
            if (foot.Overlaps(new Footprint(level.ParkedCars[k].Pose, ParkedCarData.Width, ParkedCarData.Length, "car"))) fail($"parkedCars[{k}]", "stands on the ramp");
        if (foot.Overlaps(new Footprint(level.Mat.Pose, level.Mat.Width, level.Mat.Length, "mat"))) fail("ramp.at", "lies on the mat");
        if (foot.Distance(level.Start.At) < BusLength) fail("ramp.at", "is too close to the start: the bus needs a run up to it");

        float margin = BusWidth * 0.5f + Clearance, half = foot.Length * 0.5f;
        bool over = false;
        foreach (var p in path.Points)
        {
            if (foot.Distance(p.At) >= margin + BusLength * 0.5f) continue;
            float off = MathF.Abs(MathUtil.Wrap180(p.Heading - r.Pose.Heading));
            var d = p.At - r.Pose.At;
            float along = Vector2.Dot(d, r.Pose.Forward), side = MathF.Abs(Vector2.Dot(d, r.Pose.Right));
            if (MathF.Abs(along) > half + BusLength * 0.5f) continue;
            if (p.Reverse || (off > 3f && off < 177f) || side > (r.Width - BusWidth) * 0.5f - Clearance)
            {
                fail("ramp.at", $"stands across the route at {P(p.At)}: lay it along a straight of the route, wider than the bus");
                return;
            }
            if (MathF.Abs(along) < 0.5f) over = true;
        }
        if (!over) fail("ramp.at", "is not on the route: the bus must drive over it");
    }

    static string P(Vector2 p) => $"[{LevelFileReader.Fmt(p.X)}, {LevelFileReader.Fmt(p.Y)}]";

    /// <summary>Whether a body footprint touches an obstacle's.</summary>
    public static bool Hits(Footprint body, Footprint thing) => body.Overlaps(thing) || Touches(body, thing);

    /// <summary>Rear axle of the bus behind its centre, and its wheelbase, metres (the selection's buses).</summary>
    public const float RearAxle = 2.75f, WheelBase = 6.2f;

    /// <summary>
    /// The ground the bus covers along the route, grown by <paramref name="clearance"/>, every half metre: the body
    /// centred on the line, and the body as a driver holds it in a bend (rear axle on the line, front axle on the
    /// line further on), which cuts the inside of the bend and swings the ends out.
    /// </summary>
    /// <param name="yawSlack">Degrees the body may turn either way off the line in a bend (a driver late or early into it).</param>
    public static IEnumerable<(Footprint Body, float Along)> Sweep(RoutePath path, float clearance, float yawSlack = 0f)
    {
        float w = BusWidth + 2f * clearance, l = BusLength + 2f * clearance;
        for (float s = 0f; s <= path.Length + 0.01f; s += 0.5f)
        {
            var pt = path.At(s);
            yield return (new Footprint(new GroundPose(pt.At, pt.Heading), w, l, "bus"), s);
            if (yawSlack > 0f && !pt.Reverse)
            {
                float bend = MathF.Abs(MathUtil.Wrap180(path.At(s + 8f).Heading - path.At(s - 8f).Heading));
                float slack = MathF.Min(yawSlack, bend * 0.5f);
                if (slack > 1f)
                {
                    yield return (new Footprint(new GroundPose(pt.At, pt.Heading + slack), w, l, "bus"), s);
                    yield return (new Footprint(new GroundPose(pt.At, pt.Heading - slack), w, l, "bus"), s);
                }
            }
            if (pt.Reverse || s + WheelBase > path.ForwardLength) continue;
            var rear = pt.At;
            var front = path.At(s + WheelBase).At;
            var dir = front - rear;
            if (dir.LengthSquared() < 1e-4f) continue;
            dir = Vector2.Normalize(dir);
            yield return (new Footprint(new GroundPose(rear + dir * RearAxle, GroundPose.HeadingOf(dir)), w, l, "bus"), s);
        }
    }

    static bool Near(Footprint a, Footprint b) => Vector2.Distance(a.Pose.At, b.Pose.At) < (a.Length + b.Length) * 0.5f + 2f;

    // A small obstacle can lie inside a large body without either's corners inside the other: test its centre too.
    static bool Touches(Footprint body, Footprint small) => body.Distance(small.Pose.At) <= MathF.Max(small.Width, small.Length) * 0.5f;
}
