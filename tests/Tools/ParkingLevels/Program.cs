using System.Globalization;
using System.Numerics;
using System.Text;
using Content;

// The sixty parking courses, from recipes that grow harder with the level: a lane of cones drawn along the route
// the bus drives, a mat at its end (nose first, angled, between parked cars or backed into), and the cones that
// the bus's swept body would touch taken out again, so every level passes the game's own course check.
var output = args.Length > 0 ? args[0] : Path.Combine(FindRepo(), "src", "Content", "Data", ParkingLevelFile.FileName);
var levels = new List<ParkingLevel>();
for (int i = 0; i < ParkingLevelFile.LevelCount; i++) levels.Add(Course.Make(i));
var faults = ParkingCourseRules.Check(levels, "generated");
foreach (var f in faults) Console.Error.WriteLine(f.Message);
File.WriteAllText(output, Json.Write(levels));
foreach (var l in levels) { var pth = l.Path(); var xs = l.Cones.Select(c => c.X).Append(0f); var zs = l.Cones.Select(c => c.Y).Append(0f); Console.Error.WriteLine($"{l.Index} {l.Title}: fwd {pth.ForwardLength:0} total {pth.Length:0} cones {l.Cones.Count} cars {l.ParkedCars.Count} box {xs.Max() - xs.Min():0}x{zs.Max() - zs.Min():0} rev {l.Mat.Reverse}"); }
Console.WriteLine($"wrote {levels.Count} levels to {output} ({faults.Count} faults)");
return faults.Count == 0 ? 0 : 1;

static string FindRepo()
{
    var d = new DirectoryInfo(AppContext.BaseDirectory);
    while (d is not null && !File.Exists(Path.Combine(d.FullName, "BusGame.slnx"))) d = d.Parent;
    return d?.FullName ?? throw new InvalidOperationException("run inside the repository");
}

enum MatKind { Forward, Angled, Between, Reverse, Parallel }

static class Course
{
    static readonly string[] Titles =
    {
        "First Steps", "Straight Ahead", "Back It In", "Gentle Bends", "Right Turn", "First Slalom", "Left And Weave", "Round The Block",
        "Snake Lane", "Angled Finish", "Long Slalom", "Helipad Corner", "Reverse Bay", "Tight Squeeze", "Zigzag", "Back Street",
        "U-Turn", "Car Park Row", "Reverse Hint", "Corkscrew", "Narrow Lane", "Double Bend", "Backing Up", "Crowded Lot", "Chicane",
        "Hairpin", "Reverse Alley", "Extra Lap", "Between The Lines", "Slalom Pro", "Reverse Row", "Tight Corners", "Parked Neighbours",
        "Angle Park", "Long Haul", "Reverse Slalom", "Narrow Gate", "Side Street", "Weave And Back", "Crowded Corner", "Long Snake",
        "Backward Bay", "Tight Box", "Angled Row", "Grand Tour", "Reverse Master", "Narrow Slalom", "Car Park Maze", "Steep Angle",
        "Endurance", "Final Approach", "Reverse Gauntlet", "Needle Eye", "Parked Maze", "Angled Gauntlet", "Marathon", "Reverse Marathon",
        "Narrow Marathon", "Crowded Marathon", "Champion",
    };

    static readonly Dictionary<MatKind, string[]> Pools = new()
    {
        [MatKind.Forward] = new[] { "Snake Lane", "Long Slalom", "Zigzag", "Round The Block", "Chicane", "Hairpin", "Narrow Lane", "Slalom Pro", "Tight Corners", "Grand Tour", "Narrow Gate", "Long Snake", "Endurance", "Needle Eye", "Marathon", "Champion" },
        [MatKind.Angled] = new[] { "Angled Finish", "Angle Park", "Slanted Bay", "Steep Angle", "Diagonal Dash", "Angled Row", "Skew Stop", "Angled Gauntlet", "Oblique Finale" },
        [MatKind.Between] = new[] { "Car Park Row", "Parked Neighbours", "Tight Squeeze", "Crowded Lot", "Between The Lines", "Crowded Corner", "Full House", "Car Park Maze", "Busy Depot", "Crowded Marathon" },
        [MatKind.Reverse] = new[] { "Reverse Bay", "Back Street", "Backing Up", "Reverse Alley", "Reverse Row", "Backward Bay", "Reverse Slalom", "Reverse Master", "Reverse Gauntlet", "Side Street Reverse", "Backward Marathon", "Reverse Champion" },
    };

    static readonly Dictionary<MatKind, int> used = new();

    static string TitleFor(MatKind kind, int i)
    {
        var pool = Pools[kind];
        int n = used.GetValueOrDefault(kind);
        used[kind] = n + 1;
        return n < pool.Length ? pool[n] : $"{pool[n % pool.Length]} {n / pool.Length + 1}";
    }

    static readonly string[] CarColours = { "blue", "red", "green", "white", "orange", "teal", "purple" };

    /// <summary>(segment length, turn at its end in degrees, + to the right) moves, and how the level ends.</summary>
    static (List<(float Length, float Turn)> Moves, MatKind Mat) Recipe(int i)
    {
        var m = new List<(float, float)>();
        MatKind kind;
        float s = 1f + i / 90f;  // later levels stretch every leg a little
        switch (i)
        {
            case 0: m.Add((10f, 0f)); return (m, MatKind.Forward);
            case 1: m.Add((18f, 0f)); return (m, MatKind.Forward);
            case 2: m.Add((16f, 0f)); return (m, MatKind.Reverse);
            case 3: m.AddRange(new[] { (22f, 18f), (18f, -18f), (6f, 0f) }); return (m, MatKind.Forward);
            case 4: m.AddRange(new[] { (30f, 90f), (20f, 0f) }); return (m, MatKind.Forward);
            case 5: m.AddRange(new[] { (22f, 28f), (16f, -56f), (16f, 28f), (6f, 0f) }); return (m, MatKind.Forward);
            case 18: m.AddRange(new[] { (30f, -30f), (20f, 30f), (16f, 0f) }); return (m, MatKind.Reverse);
        }
        int tier = i < 15 ? 1 : i < 25 ? 2 : i < 35 ? 3 : i < 45 ? 4 : i < 55 ? 5 : 6;
        kind = tier switch
        {
            1 => i % 4 == 1 ? MatKind.Angled : MatKind.Forward,
            2 => i % 3 == 0 ? MatKind.Reverse : i % 3 == 1 ? MatKind.Between : MatKind.Forward,
            3 => i % 2 == 0 ? MatKind.Reverse : MatKind.Between,
            4 => i % 3 == 0 ? MatKind.Angled : i % 3 == 1 ? MatKind.Between : MatKind.Reverse,
            5 => i % 2 == 0 ? MatKind.Angled : MatKind.Reverse,
            _ => i % 2 == 0 ? MatKind.Reverse : MatKind.Between,
        };
        int side = i % 2 == 0 ? 1 : -1;
        m.Add((18f * s, 0f));
        int blocks = tier switch { 1 => 1, 2 => 2, 3 => 2, _ => 3 };
        if (i >= 52) blocks++;
        for (int b = 0; b < blocks; b++)
        {
            int pick = (i * 7 + b * 3) % 4;
            switch (pick)
            {
                case 0: // slalom: out, across, back
                    float a = 22f + 3f * tier;
                    m.Add((14f * s, a * side));
                    m.Add((13f * s, -2f * a * side));
                    m.Add((13f * s, a * side));
                    m.Add((10f * s, 0f));
                    break;
                case 1: // a right-angle turn
                    m.Add((16f * s, 90f * side));
                    m.Add((20f * s, 0f));
                    side = -side;
                    break;
                case 2: // a dog-leg
                    m.Add((14f * s, 45f * side));
                    m.Add((14f * s, -45f * side));
                    m.Add((12f * s, 0f));
                    break;
                default: // a tight double turn, back the other way
                    m.Add((14f * s, 90f * side));
                    m.Add((tier >= 3 ? 16f : 18f, 90f * side));
                    m.Add((16f * s, 0f));
                    side = -side;
                    break;
            }
        }
        m.Add((12f, 0f));
        return (m, kind);
    }

    /// <summary>The levels that end parked along a kerb between two cars.</summary>
    static readonly int[] ParallelLevels = { 33, 41, 49, 53, 57 };
    static readonly string[] ParallelTitles = { "Kerb Side", "Parallel Park", "Between Two Cars", "Kerbside Squeeze", "Parallel Master" };

    public static ParkingLevel Make(int i)
    {
        var (moves, kind) = Recipe(i);
        int parallelRank = Array.IndexOf(ParallelLevels, i);
        string? parallelTitle = null;
        if (parallelRank >= 0)
        {
            TitleFor(kind, i);  // the other courses keep their names
            parallelTitle = ParallelTitles[parallelRank];
            kind = MatKind.Parallel;
        }
        int side = i % 4 < 2 ? 1 : -1;
        // A backed-into mat lies across the end of the last leg: that leg ends with the turn into its line.
        if (kind == MatKind.Reverse) moves[^1] = (moves[^1].Length, 90f * side);
        // Ramp levels get a long first straight to lay the ramp on, with a run up and room to settle after it.
        int rampRank = Array.IndexOf(RampLevels, i);
        if (rampRank >= 0) moves[0] = (moves[0].Length + 30f, moves[0].Turn);
        Roomy(moves);
        float lane = 4.6f - 1.35f * i / 59f;
        float spacing = 5.2f - 0.8f * i / 59f;
        float matW = MathF.Max(3.6f, 4.8f - 1.1f * i / 59f), matL = 15f;

        // Walk the moves from the origin, heading north.
        var pts = new List<Vector2> { Vector2.Zero };
        float heading = 0f;
        foreach (var (len, turn) in moves)
        {
            pts.Add(pts[^1] + GroundPose.Direction(heading) * len);
            heading += turn;
        }
        var end = pts[^1];
        var dir = GroundPose.Direction(heading);
        SpotData mat;
        var via = pts.Skip(1).ToList();
        int kerb = 0;
        switch (kind)
        {
            case MatKind.Parallel:
            {
                // Along the kerb on the right or the left of the last leg, a little way on.
                kerb = parallelRank % 2 == 0 ? 1 : -1;
                var at = end + dir * (matL * 0.5f + 18f) + GroundPose.Direction(heading + 90f) * (kerb * ParkingLevel.ParallelOffset);
                mat = new SpotData("Mat", new GroundPose(at, Norm(heading)), 4.2f, 18f, true, true);
                break;
            }
            case MatKind.Reverse:
            {
                // Turn into the bay's line behind it, drive through it and on, then back into it along the same line.
                float fHeading = heading;
                var f = GroundPose.Direction(fHeading);
                var at = end + f * (matL * 0.5f + 16f);
                mat = new SpotData("Mat", new GroundPose(at, Norm(fHeading)), matW, matL, true, true);
                break;
            }
            case MatKind.Angled:
            {
                float angle = (i % 2 == 0 ? 1 : -1) * (25f + 20f * i / 59f);
                var f = GroundPose.Direction(heading + angle);
                var at = end + dir * 14f + f * (matL * 0.5f + 14f);
                mat = new SpotData("Mat", new GroundPose(at, Norm(heading + angle)), matW, matL, false, true);
                break;
            }
            default:
                mat = new SpotData("Mat", new GroundPose(end + dir * (matL * 0.5f + 16f), Norm(heading)), matW, matL, false, true);
                break;
        }
        var start = new GroundPose(Vector2.Zero, 0f);
        string title = parallelTitle ?? (i < 6 || i == 18 ? Titles[i] : TitleFor(kind, i));
        var route = new RouteData(title, via);
        var draft = new ParkingLevel(i, title, start, mat, route, Array.Empty<Vector2>(), Array.Empty<GroundPose>(), Array.Empty<ParkedCarData>(), null, kerb);
        var path = draft.Path();
        var ramp = rampRank >= 0 ? PlaceRamp(path, rampRank) : null;

        // Cones down both sides of the forward leg, then around the mat's sides and far end.
        var cones = new List<Vector2>();
        for (float d = 4f; d < path.ForwardLength - 2f; d += spacing)
        {
            var p = path.At(d);
            var right = GroundPose.Direction(p.Heading + 90f);
            cones.Add(p.At + right * lane);
            cones.Add(p.At - right * lane);
        }
        var mp = mat.Pose;
        float hw = mat.Width * 0.5f + 0.9f, hl = mat.Length * 0.5f;
        float far = mat.Reverse ? -hl - 0.9f : -hl - 0.9f;
        for (float t = -hl; t <= hl + 0.01f && kerb == 0; t += 3f)
        {
            cones.Add(mp.Local(mat.Reverse ? t : -t, hw));
            cones.Add(mp.Local(mat.Reverse ? t : -t, -hw));
        }
        // The far end: behind the parked bus's back when backed in, ahead of its nose when driven in.
        if (!mat.Reverse)
            for (float x = -hw; x <= hw + 0.01f; x += 1.4f) cones.Add(mp.Local(hl + 0.9f, x));

        var cars = new List<ParkedCarData>();
        var barriers = new List<GroundPose>();
        if (kind == MatKind.Between || (kind == MatKind.Reverse && i >= 30))
        {
            // Cars parked in the neighbouring bays, nose out, and one more row beyond.
            for (int k = 0; k < 2; k++)
            foreach (float sideX in new[] { -1f, 1f })
            {
                float off = sideX * (hw + 1.5f + k * 3.2f);
                var at = mp.Local(mat.Reverse ? 0.5f : -0.5f, off);
                var carHeading = mat.Reverse ? mp.Heading : Norm(mp.Heading + 180f);
                cars.Add(new ParkedCarData(CarColours[(i + cars.Count) % CarColours.Length], new GroundPose(at, carHeading)));
            }
        }
        if (kerb != 0)
        {
            // Two cars parked nose to tail each end of the gap, and the kerb: a row of barriers just clear of the
            // rear's swing as the bus backs in.
            foreach (float u in new[] { 13.2f, 18.6f, -12.6f, -18f })
                cars.Add(new ParkedCarData(CarColours[(i + cars.Count) % CarColours.Length], new GroundPose(mp.Local(u, 0f), mp.Heading)));
            float swing = 0f;
            foreach (var (body, along) in ParkingCourseRules.Sweep(path, ParkingCourseRules.Clearance))
                if (along > path.ForwardLength)
                    foreach (var c in body.Corners()) swing = MathF.Max(swing, Vector2.Dot(c - mp.At, mp.Right) * kerb);
            float kerbLine = MathF.Max(mat.Width * 0.5f + 0.6f, swing + 1.25f);
            for (float u = -20f; u <= 20.01f; u += 2.5f) barriers.Add(new GroundPose(mp.Local(u, kerbLine * kerb), Norm(mp.Heading + 90f)));
            float past = Vector2.Dot(path.TurnPoint - mp.At, mp.Forward) + ParkingCourseRules.BusLength * 0.5f + 8f;
            for (float x = -2.5f; x <= 2.51f; x += 2.5f) barriers.Add(new GroundPose(mp.Local(past, x - kerb * ParkingLevel.ParallelOffset), Norm(mp.Heading + 90f)));
        }
        // A barrier row closes the course behind the mat.
        // (Backed-into mats are closed beyond the point the bus stops to reverse.)
        float back = mat.Reverse ? hl + 3f + RoutePath.PullPast + 7f : hl + 3f;
        for (float x = -2.5f; x <= 2.51f && kerb == 0; x += 2.5f) barriers.Add(new GroundPose(mp.Local(back, x), Norm(mp.Heading + 90f)));

        // Take out what the swept bus would touch (with room to spare), cones on the mat, and cones too close together.
        var keep = new List<Vector2>();
        var matFoot = new Footprint(mat.Pose, mat.Width + 0.6f, mat.Length + 0.6f, "mat");
        foreach (var c in cones)
        {
            if (matFoot.Distance(c) < 0.3f) continue;
            if (ramp is not null && ParkingCourseRules.RampFoot(ramp).Distance(c) < 0.7f) continue;
            if (Blocks(path, new Footprint(new GroundPose(c, 0f), 0.6f, 0.6f, "cone"), 0.9f)) continue;
            if (keep.Any(k => Vector2.Distance(k, c) < 1.3f)) continue;
            keep.Add(c);
        }
        if (kerb == 0) cars.RemoveAll(c => Blocks(path, new Footprint(c.Pose, ParkedCarData.Width, ParkedCarData.Length, "car"), 0.9f));
        if (kerb == 0) barriers.RemoveAll(b => Blocks(path, new Footprint(b, 2.4f, 0.5f, "barrier"), 0.9f));
        keep.RemoveAll(c => cars.Any(car => new Footprint(car.Pose, ParkedCarData.Width + 0.8f, ParkedCarData.Length + 0.8f, "").Distance(c) <= 0f)
            || barriers.Any(b => new Footprint(b, 3f, 1.2f, "").Distance(c) <= 0f));

        var level = draft with { Cones = keep, Barriers = barriers, ParkedCars = cars, Ramp = ramp };
        return Centre(level);
    }

    /// <summary>The levels that drive over a ramp on the way to the mat, easiest first.</summary>
    static readonly int[] RampLevels = { 38, 43, 47, 51, 55, 58 };

    /// <summary>
    /// A ramp centred on the longest straight of the forward route, clear of the start and with a bus length of
    /// straight before and after it; higher (at the same gentle slope) on later levels.
    /// </summary>
    static RampData PlaceRamp(RoutePath path, int rank)
    {
        float height = 0.4f + 0.05f * rank, slope = MathF.Round(height * 8f, 1), width = rank < 3 ? 6f : 5.6f;
        float half = slope + MarkerModels.RampTop * 0.5f, room = ParkingCourseRules.BusLength * 0.5f + 1.5f;
        var pts = path.Points;
        float bestLo = 0f, bestHi = -1f, bestHeading = 0f;
        int k = 0;
        while (k < pts.Count && !pts[k].Reverse)
        {
            int j = k;
            while (j + 1 < pts.Count && !pts[j + 1].Reverse && MathF.Abs(Engine.MathUtil.Wrap180(pts[j + 1].Heading - pts[k].Heading)) < 0.2f) j++;
            float lo = MathF.Max(pts[k].Distance + half + room, half + ParkingCourseRules.BusLength + 2f), hi = pts[j].Distance - half - room;
            if (hi - lo > bestHi - bestLo) (bestLo, bestHi, bestHeading) = (lo, hi, pts[k].Heading);
            k = j + 1;
        }
        if (bestHi < bestLo) throw new InvalidOperationException("no straight long enough for a ramp");
        var at = path.At((bestLo + bestHi) * 0.5f).At;
        return new RampData(new GroundPose(new Vector2(MathF.Round(at.X, 2), MathF.Round(at.Y, 2)), MathF.Round(Norm(bestHeading), 2)), width, slope, MathF.Round(height, 2));
    }

    /// <summary>Lengthens legs so every bend can be driven on the route's full 12 m radius.</summary>
    static void Roomy(List<(float Length, float Turn)> moves)
    {
        static float T(float turn) => RoutePath.CornerRadius * MathF.Tan(MathF.Abs(turn) * MathF.PI / 360f);
        for (int k = 0; k < moves.Count; k++)
        {
            float before = k == 0 ? 0f : moves[k - 1].Turn, after = moves[k].Turn;
            float need = before != 0f && after != 0f ? 2f * MathF.Max(T(before), T(after)) : T(before) + T(after);
            if (k == 0) need += 2f;
            moves[k] = (MathF.Max(moves[k].Length, need + 2f), after);
        }
    }

    static bool Blocks(RoutePath path, Footprint thing, float clearance)
    {
        foreach (var (body, _) in ParkingCourseRules.Sweep(path, clearance, yawSlack: 22f))
            if (Vector2.Distance(body.Pose.At, thing.Pose.At) < 12f && ParkingCourseRules.Hits(body, thing)) return true;
        return false;
    }

    /// <summary>Moves the whole course so its bounds sit in the middle of the yard.</summary>
    static ParkingLevel Centre(ParkingLevel l)
    {
        var all = new List<Vector2> { l.Start.At, l.Mat.Pose.At };
        all.AddRange(l.Route.Via);
        all.AddRange(l.Cones);
        var min = all.Aggregate(new Vector2(float.MaxValue), Vector2.Min);
        var max = all.Aggregate(new Vector2(float.MinValue), Vector2.Max);
        var shift = -(min + max) * 0.5f;
        shift = new Vector2(MathF.Round(shift.X), MathF.Round(shift.Y));
        GroundPose Move(GroundPose p) => p with { At = p.At + shift };
        return l with
        {
            Start = Move(l.Start),
            Mat = l.Mat with { Pose = Move(l.Mat.Pose) },
            Route = l.Route with { Via = l.Route.Via.Select(v => v + shift).ToList() },
            Cones = l.Cones.Select(c => c + shift).ToList(),
            Barriers = l.Barriers.Select(Move).ToList(),
            ParkedCars = l.ParkedCars.Select(c => c with { Pose = Move(c.Pose) }).ToList(),
            Ramp = l.Ramp is null ? null : l.Ramp with { Pose = Move(l.Ramp.Pose) },
        };
    }

    static float Norm(float h) => ((h % 360f) + 360f) % 360f;
}

static class Json
{
    static string N(float v) => MathF.Round(v, 2).ToString("0.##", CultureInfo.InvariantCulture);
    static string P(Vector2 p) => $"[{N(p.X)}, {N(p.Y)}]";

    public static string Write(IReadOnlyList<ParkingLevel> levels)
    {
        var b = new StringBuilder();
        b.AppendLine("{");
        b.AppendLine("  \"scene\": \"PlayMode\",");
        b.AppendLine("  \"about\": [");
        b.AppendLine("    \"The sixty parking courses of the practice grounds, level 1 first (written by tests/Tools/ParkingLevels).\",");
        b.AppendLine("    \"Points are [x, z] in metres (x east, z south); headings are compass degrees (0 north, 90 east).\",");
        b.AppendLine("    \"The mat's heading is the way the parked bus faces; reverse mats are backed into. The route lists the corners the bus\",");
        b.AppendLine("    \"drives through from its start to the mat's approach; cones topple, barriers and parked cars are solid.\",");
        b.AppendLine("    \"A ramp is driven over along its heading; its size is [width, length of each slope, height] around an 8 m flat top.\"");
        b.AppendLine("  ],");
        b.AppendLine("  \"levels\": [");
        for (int k = 0; k < levels.Count; k++)
        {
            var l = levels[k];
            b.AppendLine("    {");
            b.AppendLine($"      \"title\": \"{l.Title}\",");
            b.AppendLine($"      \"start\": {{ \"at\": {P(l.Start.At)}, \"heading\": {N(l.Start.Heading)} }},");
            b.AppendLine($"      \"mat\": {{ \"at\": {P(l.Mat.Pose.At)}, \"heading\": {N(l.Mat.Pose.Heading)}, \"size\": [{N(l.Mat.Width)}, {N(l.Mat.Length)}]{(l.Mat.Reverse ? ", \"reverse\": true" : "")}{(l.KerbSide == 0 ? "" : l.KerbSide > 0 ? ", \"kerb\": \"right\"" : ", \"kerb\": \"left\"")} }},");
            b.AppendLine($"      \"route\": [{string.Join(", ", l.Route.Via.Select(P))}],");
            b.AppendLine($"      \"cones\": [{string.Join(", ", l.Cones.Select(P))}],");
            b.AppendLine($"      \"barriers\": [{string.Join(", ", l.Barriers.Select(x => $"{{ \"at\": {P(x.At)}, \"heading\": {N(x.Heading)} }}"))}],");
            b.AppendLine($"      \"parkedCars\": [{string.Join(", ", l.ParkedCars.Select(c => $"{{ \"colour\": \"{c.Colour}\", \"at\": {P(c.Pose.At)}, \"heading\": {N(c.Pose.Heading)} }}"))}]{(l.Ramp is null ? "" : ",")}");
            if (l.Ramp is { } r) b.AppendLine($"      \"ramp\": {{ \"at\": {P(r.Pose.At)}, \"heading\": {N(r.Pose.Heading)}, \"size\": [{N(r.Width)}, {N(r.Length)}, {N(r.Height)}] }}");
            b.AppendLine(k == levels.Count - 1 ? "    }" : "    },");
        }
        b.AppendLine("  ]");
        b.AppendLine("}");
        return b.ToString();
    }
}
