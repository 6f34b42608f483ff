using System.Numerics;

namespace Content;

/// <summary>
/// What every level of a map must keep so that it plays: sizes that fit the vehicle, starts and spots on paved
/// ground, routes that a bus can drive (on the road with room to spare, corners it can take, nothing standing in
/// the way), and routes that no other level repeats. The first broken rule throws, naming level and field.
/// </summary>
public static partial class LevelRules
{
    /// <summary>Tightest corner a bus or truck can take at walking pace, at the vehicle's centre.</summary>
    public const float MinTurnRadius = 9f;
    /// <summary>Room kept between the vehicle's side and anything else along a route.</summary>
    public const float Clearance = 0.35f;
    /// <summary>Most the start may point away from the route's first leg.</summary>
    public const float MaxStartAngle = 35f;
    /// <summary>Most a vehicle starting on a road may point away from the road's direction.</summary>
    public const float MaxLaneAngle = 10f;
    /// <summary>Room kept between a vehicle starting on a road and the lines of its lane.</summary>
    public const float LaneMargin = 0.2f;
    /// <summary>Inset of the white edge line from the kerb.</summary>
    public const float EdgeLine = 0.6f;

    /// <summary>Least forward route, in metres, of a stage that ends at a finish line.</summary>
    public const float FinishRoute = 80f;
    /// <summary>The finish line stands this far back along the route from the spot.</summary>
    public const float FinishBeforeSpot = 22f;

    public static void Check(MapData map)
    {
        var district = new DistrictLayout(map.District);
        CheckFeatures(map.File, district);
        var routeNames = new Dictionary<string, string>();
        var routeShapes = new List<(string label, IReadOnlyList<Vector2> via)>();
        foreach (var level in map.Levels)
        {
            var spotNames = new HashSet<string>();
            for (int k = 0; k < level.Stages.Count; k++)
            {
                var stage = level.Stages[k];
                string w = $"{level.Label}, stage {k + 1}:";
                var fail = (string field, string problem) => new LevelDataException(map.File, $"{w} {field}", problem);

                if (!spotNames.Add(stage.Spot.Name)) throw fail("spot.name", $"\"{stage.Spot.Name}\" is used by an earlier stage of this level");
                if (routeNames.TryGetValue(stage.Route.Name, out var owner))
                    throw fail("route.name", $"\"{stage.Route.Name}\" is already the name of a route in {owner}");
                routeNames[stage.Route.Name] = level.Label;
                // Same start, corners and spot: the same drive, whatever it is called.
                var shape = RoutePath.For(stage).Corners;
                foreach (var (label, other) in routeShapes)
                    if (other.Count == shape.Count && other.SequenceEqual(shape))
                        throw fail("route.via", $"drives the same route to the same spot as a stage of {label}; every level has its own");
                routeShapes.Add((level.Label, shape));
                if (stage.Finish && RoutePath.For(stage).ForwardLength is var run && run < FinishRoute)
                    throw fail("finish", $"the route is {LevelFileReader.Fmt(run)} m; a finish line needs a run of {LevelFileReader.Fmt(FinishRoute)} m or more before the spot");

                if (!stage.Vehicle.Kind.IsRoad())
                {
                    // Flying, sailing, riding and walking have their own rules.
                    if (stage.Vehicle.Kind is VehicleKind.Heli or VehicleKind.Plane or VehicleKind.Boat) CheckAirSeaStage(district, level, k, fail);
                    else CheckRideWalkStage(district, level, k, fail);
                    continue;
                }
                CheckSpot(district, stage, fail);
                CheckStart(district, stage, fail);
                CheckLane(map.District, stage, fail);
                var path = RoutePath.For(stage);
                CheckPath(district, stage, path, fail);
                CheckObstacles(level, k, path, fail);
                CheckLandmarks(district, stage, path, fail);
                if (stage.Ramp is not null) CheckRamp(district, stage, path, fail);
            }
        }
    }

    /// <summary>Least and most width and length of each kind of landmark, in metres.</summary>
    static readonly Dictionary<string, (float minW, float maxW, float minL, float maxL)> FeatureSizes = new()
    {
        [DistrictFeature.Runway] = (20f, 80f, 200f, LevelFile.MaxFeatureSize),
        [DistrictFeature.Helipad] = (12f, 40f, 12f, 40f),
        [DistrictFeature.Hangar] = (12f, 90f, 12f, 90f),
        [DistrictFeature.Tower] = (4f, 20f, 4f, 20f),
        [DistrictFeature.Crane] = (8f, 40f, 8f, 40f),
        [DistrictFeature.Containers] = (2.5f, 60f, 6.2f, 200f),
        [DistrictFeature.Rail] = (3f, 12f, 20f, LevelFile.MaxFeatureSize),
    };

    /// <summary>
    /// A landmark stands on open paving: wholly inside one lot (off its border strips) or on the quay, clear of the
    /// roads, the runway's grass and the other landmarks, at a size its kind can have.
    /// </summary>
    static void CheckFeatures(string file, DistrictLayout d)
    {
        for (int k = 0; k < d.Features.Count; k++)
        {
            var f = d.Features[k];
            string where = $"district.features[{k}] \"{f.Name}\"";
            var (minW, maxW, minL, maxL) = FeatureSizes[f.Kind];
            string noun = DistrictFeature.Noun(f.Kind);
            if (f.Data.Width < minW || f.Data.Width > maxW || f.Data.Length < minL || f.Data.Length > maxL)
                throw new LevelDataException(file, where + ".size", $"is {LevelFileReader.Fmt(f.Data.Width)} × {LevelFileReader.Fmt(f.Data.Length)} m; a {noun} is {LevelFileReader.Fmt(minW)} to {LevelFileReader.Fmt(maxW)} m wide and {LevelFileReader.Fmt(minL)} to {LevelFileReader.Fmt(maxL)} m long");
            var a = f.Area;
            bool Within(MapRect r) => !r.IsEmpty && a.MinX >= r.MinX - 0.01f && a.MaxX <= r.MaxX + 0.01f && a.MinZ >= r.MinZ - 0.01f && a.MaxZ <= r.MaxZ + 0.01f;
            bool Overlap(MapRect r) => a.MinX < r.MaxX && a.MaxX > r.MinX && a.MinZ < r.MaxZ && a.MaxZ > r.MinZ;
            var lot = d.Blocks.FirstOrDefault(b => b.Kind == BlockKind.Lot && Within(b.Drivable));
            if (lot is null && !Within(d.Quay))
            {
                var road = d.Roads.FirstOrDefault(r => Overlap(r.Area));
                string what = road is not null ? $"overlaps the road at {(road.NorthSouth ? "x" : "z")} {LevelFileReader.Fmt(road.Line)}"
                    : d.Blocks.FirstOrDefault(b => Overlap(b.Area)) is { } b
                        ? b.Kind == BlockKind.Lot ? $"reaches onto the border of {b.Name}" : $"stands on {b.Name}, which is {(b.Kind == BlockKind.Park ? "a park" : "built up")}"
                    : a.MaxZ > d.Data.QuayEdge ? "reaches over the water"
                    : "stands off the paving";
                throw new LevelDataException(file, where + ".at", $"the {noun} covers x {LevelFileReader.Fmt(a.MinX)} to {LevelFileReader.Fmt(a.MaxX)}, z {LevelFileReader.Fmt(a.MinZ)} to {LevelFileReader.Fmt(a.MaxZ)} and {what}; landmarks stand wholly on a lot or on the quay");
            }
            foreach (var (lawn, runway) in d.Lawns)
                if (runway != f.Name && Overlap(lawn))
                    throw new LevelDataException(file, where + ".at", $"the {noun} stands on the grass beside \"{runway}\"; landmarks stand on paving");
            for (int j = 0; j < k; j++)
                if (Overlap(d.Features[j].Area))
                    throw new LevelDataException(file, where + ".at", $"the {noun} overlaps {d.Features[j].Footprint.What}; landmarks stand apart");
        }
    }

    /// <summary>The solid parts of the district's landmarks (stacks, hangars, crane legs, wagons) stand in no vehicle's way.</summary>
    static void CheckLandmarks(DistrictLayout d, StageData s, RoutePath path, Func<string, string, LevelDataException> fail)
    {
        if (d.Obstacles.Count == 0) return;
        float half = s.Vehicle.Width * 0.5f;
        var self = new Footprint(s.Start, s.Vehicle.Width, s.Vehicle.Length, "start");
        var parked = new Footprint(s.Spot.Pose, s.Spot.Width, s.Spot.Length, "spot");
        foreach (var o in d.Obstacles)
        {
            if (o.Overlaps(self)) throw fail("start.at", $"the {Kind(s.Vehicle)} would stand on {o.What}");
            if (o.Overlaps(parked)) throw fail("spot.at", $"{o.What} stands inside the spot");
        }
        foreach (var (p, q, _) in BodyPoints(s, path))
            if (d.ObstacleNear(q, NearSpot(s, p.At) ? half + 0.1f : half + Clearance) is { } o)
                throw fail("route.via", $"{o.What} stands in the way of \"{s.Route.Name}\" when the {Kind(s.Vehicle)} is at {P(p.At)}");
    }

    static string P(Vector2 p) => $"({LevelFileReader.Fmt(p.X)}, {LevelFileReader.Fmt(p.Y)})";

    static void CheckSpot(DistrictLayout d, StageData s, Func<string, string, LevelDataException> fail)
    {
        var v = s.Vehicle;
        if (s.Spot.Width < v.Width + 0.6f || s.Spot.Width > 8f)
            throw fail("spot.size", $"is {LevelFileReader.Fmt(s.Spot.Width)} m wide; a {Kind(v)} needs {LevelFileReader.Fmt(v.Width + 0.6f)} to 8 m");
        if (s.Spot.Length < v.Length + 0.8f || s.Spot.Length > 25f)
            throw fail("spot.size", $"is {LevelFileReader.Fmt(s.Spot.Length)} m long; a {Kind(v)} needs {LevelFileReader.Fmt(v.Length + 0.8f)} to 25 m");
        foreach (var c in new Footprint(s.Spot.Pose, s.Spot.Width, s.Spot.Length, "spot").Corners())
            if (!d.IsDrivable(c)) throw fail("spot.at", $"the spot reaches {d.Describe(c)} at {P(c)}; spots lie on roads, lots, the quay or piers");
    }

    static void CheckStart(DistrictLayout d, StageData s, Func<string, string, LevelDataException> fail)
    {
        foreach (var c in new Footprint(s.Start, s.Vehicle.Width, s.Vehicle.Length, "start").Corners())
            if (!d.IsDrivable(c, 0.2f)) throw fail("start.at", $"the {Kind(s.Vehicle)} would stand on {d.Describe(c)} at {P(c)}");
        var first = (s.Route.Via.Count > 0 ? s.Route.Via[0] : RoutePath.For(s).Corners[1]) - s.Start.At;
        float off = MathF.Abs(Engine.MathUtil.Wrap180(GroundPose.HeadingOf(first) - s.Start.Heading));
        if (off > MaxStartAngle)
            throw fail("start.heading", $"points {LevelFileReader.Fmt(off)}° away from the route's first leg (at most {MaxStartAngle}°)");
    }

    /// <summary>
    /// A vehicle that starts on a road stands as at a stop: in the kerbside lane of the right half (between the
    /// dashed lane line half way out and the edge line, clear of both), pointing along the road, and not in a
    /// junction. Never across the centre line, on the wrong side, or crosswise.
    /// </summary>
    static void CheckLane(DistrictData d, StageData s, Func<string, string, LevelDataException> fail)
    {
        float h = d.RoadWidth * 0.5f;
        var at = s.Start.At;
        var xs = d.NorthSouthRoads;
        var zs = d.EastWestRoads;
        float nsRoad = xs.FirstOrDefault(x => MathF.Abs(at.X - x) <= h && at.Y >= zs[0] - h && at.Y <= zs[^1] + h, float.NaN);
        float ewRoad = zs.FirstOrDefault(z => MathF.Abs(at.Y - z) <= h
            && (z == zs[^1] || (at.X >= xs[0] - h && at.X <= xs[^1] + h)), float.NaN);
        bool onNs = !float.IsNaN(nsRoad), onEw = !float.IsNaN(ewRoad);
        if (!onNs && !onEw) return;   // a lot, the quay or a pier: no lanes there
        if (onNs && onEw)
            throw fail("start.at", $"{P(at)} is in the junction of the roads at x {LevelFileReader.Fmt(nsRoad)} and z {LevelFileReader.Fmt(ewRoad)}; a vehicle starts in a lane between junctions");

        // The road's axis, and the vehicle's offset from its centre line toward the vehicle's right.
        float axis = onNs ? 0f : 90f;
        float across = MathF.Abs(Engine.MathUtil.Wrap180(s.Start.Heading - axis));
        float along = MathF.Min(across, 180f - across);
        string road = onNs ? $"the road at x {LevelFileReader.Fmt(nsRoad)}" : $"the road at z {LevelFileReader.Fmt(ewRoad)}";
        if (along > MaxLaneAngle)
            throw fail("start.heading", $"points {LevelFileReader.Fmt(along)}° across {road}; a vehicle starts pointing along its lane (within {MaxLaneAngle}°)");
        var centre = onNs ? new Vector2(nsRoad, at.Y) : new Vector2(at.X, ewRoad);
        float right = Vector2.Dot(at - centre, s.Start.Right);
        float half = s.Vehicle.Width * 0.5f;
        float inner = h * 0.5f + LaneMargin, outer = h - EdgeLine - LaneMargin;
        if (right - half < inner || right + half > outer)
        {
            string where = right < 0f ? "on the left side of" : right - half < LaneMargin ? "across the centre line of" : "outside the kerbside lane of";
            throw fail("start.at", $"the {Kind(s.Vehicle)} stands {where} {road}, {LevelFileReader.Fmt(right)} m right of the centre line; it starts in the kerbside lane on the right, {LevelFileReader.Fmt(inner + half)} to {LevelFileReader.Fmt(outer - half)} m right of the centre line");
        }
    }

    static void CheckPath(DistrictLayout d, StageData s, RoutePath path, Func<string, string, LevelDataException> fail)
    {
        if (path.MinRadius < MinTurnRadius)
        {
            int c = path.TightestCorner;
            string which = c >= 1 && c <= s.Route.Via.Count ? $"the corner at via[{c - 1}] {P(path.Corners[c])}" : $"the turn into the spot at {P(path.Corners[c])}";
            throw fail("route.via", $"{which} needs a {LevelFileReader.Fmt(path.MinRadius)} m arc; a {Kind(s.Vehicle)} turns no tighter than {MinTurnRadius} m: move the corners further apart");
        }
        float half = s.Vehicle.Width * 0.5f;
        foreach (var (p, q, isCentre) in BodyPoints(s, path))
        {
            // The last metres run into the spot itself, which may be snug against a border; the body's ends keep only their own width.
            float room = !isCentre || NearSpot(s, p.At) ? half : half + Clearance;
            if (!d.IsDrivable(q, room))
                throw fail("route.via", $"on \"{s.Route.Name}\" the {Kind(s.Vehicle)} at {P(p.At)} comes too close to {d.Describe(NearestBlocked(d, q, room))} (it needs {LevelFileReader.Fmt(room)} m of paving either side)");
        }
        if (path.Length > 1500f) throw fail("route.via", $"is {LevelFileReader.Fmt(path.Length)} m long, keep a stage under 1500 m");
    }

    static bool NearSpot(StageData s, Vector2 p) => Vector2.Distance(p, s.Spot.Pose.At) < s.Spot.Length * 0.5f + 2f;

    /// <summary>Points along the vehicle's body at every metre of the route: its centre and both ends.</summary>
    static IEnumerable<(PathPoint p, Vector2 q, bool centre)> BodyPoints(StageData s, RoutePath path)
    {
        float reach = s.Vehicle.Length * 0.5f - 0.5f;
        for (int k = 0; k < path.Points.Count; k += 2)
        {
            var p = path.Points[k];
            var f = GroundPose.Direction(p.Heading);
            yield return (p, p.At, true);
            yield return (p, p.At + f * reach, false);
            yield return (p, p.At - f * reach, false);
            yield return (p, p.At + f * reach * 0.5f, false);
            yield return (p, p.At - f * reach * 0.5f, false);
        }
    }

    static Vector2 NearestBlocked(DistrictLayout d, Vector2 p, float r)
    {
        for (int k = 0; k < 8; k++)
        {
            var q = p + new Vector2(MathF.Cos(k * MathF.PI / 4f), MathF.Sin(k * MathF.PI / 4f)) * r;
            if (!d.IsDrivable(q)) return q;
        }
        return p;
    }

    /// <summary>What stands while stage <paramref name="k"/> is driven: props, parked cars, later vehicles at their starts, earlier ones on their spots.</summary>
    public static List<Footprint> ObstaclesOf(LevelData level, int k)
    {
        var list = new List<Footprint>();
        foreach (var p in level.Props) list.Add(new Footprint(p.Pose, p.Footprint.Width, p.Footprint.Length, $"the {p.Kind} at {P(p.Pose.At)}"));
        foreach (var c in level.ParkedCars) list.Add(new Footprint(c.Pose, ParkedCarData.Width, ParkedCarData.Length, $"the parked car at {P(c.Pose.At)}"));
        for (int j = 0; j < level.Stages.Count; j++)
        {
            if (j == k) continue;
            var s = level.Stages[j];
            var pose = j < k ? s.Spot.Pose : s.Start;
            list.Add(new Footprint(pose, s.Vehicle.Width, s.Vehicle.Length, j < k ? $"the vehicle of stage {j + 1} on its spot" : $"the vehicle of stage {j + 1} at its start"));
        }
        return list;
    }

    static void CheckObstacles(LevelData level, int k, RoutePath path, Func<string, string, LevelDataException> fail)
    {
        var s = level.Stages[k];
        float half = s.Vehicle.Width * 0.5f;
        var self = new Footprint(s.Start, s.Vehicle.Width, s.Vehicle.Length, "start");
        var parked = new Footprint(s.Spot.Pose, s.Vehicle.Width, s.Vehicle.Length, "parked");
        foreach (var o in ObstaclesOf(level, k))
        {
            if (o.Overlaps(self)) throw fail("start.at", $"the {Kind(s.Vehicle)} would stand on {o.What}");
            if (o.Overlaps(parked)) throw fail("spot.at", $"{o.What} stands inside the spot");
            foreach (var (p, q, _) in BodyPoints(s, path))
                if (o.Distance(q) < (NearSpot(s, p.At) ? half + 0.1f : half + Clearance))
                    throw fail("route.via", $"{o.What} stands in the way of \"{s.Route.Name}\" when the {Kind(s.Vehicle)} is at {P(p.At)}");
        }
    }

    static void CheckRamp(DistrictLayout d, StageData s, RoutePath path, Func<string, string, LevelDataException> fail)
    {
        var r = s.Ramp!;
        if (r.Height < 0.2f || r.Height > 1.5f) throw fail("ramp.size", $"is {LevelFileReader.Fmt(r.Height)} m high, ramps are 0.2 to 1.5 m");
        if (r.Length < r.Height * 5f) throw fail("ramp.size", $"is too steep: {LevelFileReader.Fmt(r.Length)} m long for {LevelFileReader.Fmt(r.Height)} m, at least 5 m of length per metre of height");
        if (r.Width < 3f || r.Width > 12f) throw fail("ramp.size", $"is {LevelFileReader.Fmt(r.Width)} m wide, ramps are 3 to 12 m");
        var foot = new Footprint(r.Pose, r.Width, r.Length * 2f + MarkerModels.RampTop, "ramp");
        foreach (var c in foot.Corners())
            if (!d.IsDrivable(c)) throw fail("ramp.at", $"the ramp reaches {d.Describe(c)} at {P(c)}");
        float margin = s.Vehicle.Width * 0.5f + Clearance;
        foreach (var p in path.Points)
        {
            if (foot.Distance(p.At) >= margin) continue;
            // A route may cross a ramp only along it, over the top, with the vehicle inside its width.
            float off = MathF.Abs(Engine.MathUtil.Wrap180(p.Heading - r.Pose.Heading));
            float side = MathF.Abs(Vector2.Dot(p.At - r.Pose.At, r.Pose.Right));
            if (p.Reverse || (off > 12f && off < 168f) || side > (r.Width - s.Vehicle.Width) * 0.5f)
                throw fail("ramp.at", $"the ramp stands across \"{s.Route.Name}\" at {P(p.At)}: lay it along the route and wider than the vehicle, or beside it");
        }
    }

    static string Kind(VehicleType v) => v.Kind.Word();
}
