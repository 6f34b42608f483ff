using System.Numerics;
using static Content.LevelFileReader;

namespace Content;

public static partial class LevelRules
{
    /// <summary>Least cruise height over roofs and landmarks (the tallest block is about 30 m).</summary>
    public const float CruiseOverBuildings = 40f;
    /// <summary>Least room between a boat's course and a pier, the quay or a buoy.</summary>
    public const float SeaRoom = 4f;
    /// <summary>Length of the aeroplane's take-off run that must lie on the runway.</summary>
    public const float TakeOffRun = 160f;
    /// <summary>The last corner of a circuit lies this far or more before the touchdown point, near the centre line.</summary>
    public const float FinalApproach = 250f, FinalOffset = 60f;
    /// <summary>Most a runway start or stop may point away from the runway's axis.</summary>
    public const float RunwayAngle = 5f;

    /// <summary>A helicopter, aeroplane or boat stage: where it may start, go and stop.</summary>
    static void CheckAirSeaStage(DistrictLayout d, LevelData level, int stage, Func<string, string, LevelDataException> fail)
    {
        var s = level.Stages[stage];
        switch (s.Vehicle.Kind)
        {
            case VehicleKind.Heli: CheckHeli(d, s, fail); break;
            case VehicleKind.Plane: CheckPlane(d, s, fail); break;
            default: CheckBoat(d, level, s, fail); break;
        }
        // Nothing of the level stands on the start or on the spot.
        var self = new Footprint(s.Start, s.Vehicle.Width, s.Vehicle.Length, "start");
        var spot = new Footprint(s.Spot.Pose, s.Spot.Width, s.Spot.Length, "spot");
        foreach (var o in ObstaclesOf(level, stage))
        {
            if (o.Overlaps(self)) throw fail("start.at", $"the {Kind(s.Vehicle)} would stand on {o.What}");
            if (o.Overlaps(spot)) throw fail("spot.at", $"{o.What} stands inside the spot");
        }
    }

    /// <summary>
    /// A helicopter starts and lands on paving (a pad, a lot, the quay), clear of the landmarks, on a pad big enough
    /// for its long tail; it flies over roofs and landmarks only at a cruise height above them.
    /// </summary>
    static void CheckHeli(DistrictLayout d, StageData s, Func<string, string, LevelDataException> fail)
    {
        SpotSize(s, 16f, 40f, 16f, 40f, "a helicopter pad", fail);
        OnPaving(d, new Footprint(s.Start, s.Vehicle.Width, s.Vehicle.Length, "start"), "start.at", $"the {Kind(s.Vehicle)}", fail);
        OnPaving(d, new Footprint(s.Spot.Pose, s.Spot.Width, s.Spot.Length, "spot"), "spot.at", "the pad", fail);
        if (s.Cruise >= CruiseOverBuildings) return;
        var legs = Legs(s);
        for (int k = 0; k + 1 < legs.Count; k++)
            foreach (var p in Along(legs[k], legs[k + 1], 5f))
                if (!d.IsDrivable(p) && d.Land.Contains(p) && !Park(d, p) || d.ObstacleNear(p) is not null)
                    throw fail("cruise", $"is {Fmt(s.Cruise)} m and \"{s.Route.Name}\" passes over {Over(d, p)} at {P(p)}; fly at {Fmt(CruiseOverBuildings)} m or more over roofs and landmarks");
    }

    /// <summary>
    /// An aeroplane starts on a runway pointing along it with room for its take-off run, flies a circuit whose last
    /// corner lines it up with the runway from far enough out, touches down on the runway and stops on a runway spot.
    /// </summary>
    static void CheckPlane(DistrictLayout d, StageData s, Func<string, string, LevelDataException> fail)
    {
        SpotSize(s, 14f, 40f, 24f, 50f, "a runway stop", fail);
        if (s.Cruise < CruiseOverBuildings) throw fail("cruise", $"is {Fmt(s.Cruise)} m; an aeroplane's circuit flies at {Fmt(CruiseOverBuildings)} m or more");
        var runway = RunwayUnder(d, s.Start, "start", s.Vehicle, fail);
        var start = s.Start.Forward;
        if (!OnRunway(runway, s.Start.At + start * TakeOffRun, 8f))
            throw fail("start.at", $"leaves less than {Fmt(TakeOffRun)} m of \"{runway.Name}\" ahead for the take-off run");
        var stopRunway = RunwayUnder(d, s.Spot.Pose, "spot", null, fail);
        var dir = s.Spot.Pose.Forward;
        var touchdown = s.Spot.Pose.At - dir * AirSeaPilots.TouchdownBefore;
        if (!OnRunway(stopRunway, touchdown, 8f))
            throw fail("spot.at", $"the touchdown point {P(touchdown)}, {Fmt(AirSeaPilots.TouchdownBefore)} m before the stop, is off \"{stopRunway.Name}\"; move the stop further along the runway");
        if (s.Route.Via.Count < 2) throw fail("route.via", "a circuit needs two corners or more");
        var last = s.Route.Via[^1];
        float along = Vector2.Dot(touchdown - last, dir), off = MathF.Abs(Vector2.Dot(last - touchdown, s.Spot.Pose.Right));
        if (along < FinalApproach || off > FinalOffset)
            throw fail($"route.via[{s.Route.Via.Count - 1}]", $"{P(last)} lies {Fmt(along)} m before the touchdown point and {Fmt(off)} m off the runway's centre line; the last corner lies {Fmt(FinalApproach)} m or more before it, within {Fmt(FinalOffset)} m of the line, so the aeroplane lines up");
    }

    /// <summary>
    /// A boat starts, sails and berths on open water: off the quay and the piers with room to spare, its course clear
    /// of them and of the buoys, and its last corner behind the berth on its centre line so it comes in straight.
    /// </summary>
    static void CheckBoat(DistrictLayout d, LevelData level, StageData s, Func<string, string, LevelDataException> fail)
    {
        SpotSize(s, s.Vehicle.Width + 3f, 10f, s.Vehicle.Length + 5f, 20f, "a berth", fail);
        foreach (var c in new Footprint(s.Start, s.Vehicle.Width, s.Vehicle.Length, "start").Corners())
            if (!OnWater(d, c, 1f)) throw fail("start.at", $"the boat would lie {OffWater(d, c)} at {P(c)}; a boat starts on open water");
        foreach (var c in new Footprint(s.Spot.Pose, s.Spot.Width, s.Spot.Length, "spot").Corners())
            if (!OnWater(d, c, 0.2f)) throw fail("spot.at", $"the berth reaches {OffWater(d, c)} at {P(c)}; berths lie on the water");
        for (int k = 0; k < s.Route.Via.Count; k++)
            if (!OnWater(d, s.Route.Via[k], SeaRoom)) throw fail($"route.via[{k}]", $"{P(s.Route.Via[k])} is {OffWater(d, s.Route.Via[k])}; the course keeps {Fmt(SeaRoom)} m of open water round it");
        var legs = Legs(s);
        var buoys = level.Props.Where(p => p.Kind == PropData.Buoy).ToList();
        foreach (var b in buoys)
            if (!OnWater(d, b.Pose.At, 1f)) throw fail("props", $"the buoy at {P(b.Pose.At)} is {OffWater(d, b.Pose.At)}; buoys float on open water");
        for (int k = 0; k + 1 < legs.Count; k++)
            foreach (var p in Along(legs[k], legs[k + 1], 1f))
            {
                bool nearBerth = Vector2.Distance(p, s.Spot.Pose.At) < s.Spot.Length * 0.5f + 4f;
                if (!OnWater(d, p, nearBerth ? 1.2f : SeaRoom)) throw fail("route.via", $"\"{s.Route.Name}\" runs {OffWater(d, p)} at {P(p)}; the course keeps {Fmt(SeaRoom)} m of open water round it");
                foreach (var b in buoys)
                    if (Vector2.Distance(p, b.Pose.At) < SeaRoom) throw fail("route.via", $"\"{s.Route.Name}\" runs into the buoy at {P(b.Pose.At)}; pass buoys {Fmt(SeaRoom)} m or more off");
            }
        if (s.Route.Via.Count == 0) throw fail("route.via", "a course needs a corner behind the berth to come in from");
        var last = s.Route.Via[^1];
        var dir = s.Spot.Pose.Forward;
        float along = Vector2.Dot(s.Spot.Pose.At - last, dir), off = MathF.Abs(Vector2.Dot(last - s.Spot.Pose.At, s.Spot.Pose.Right));
        if (along < 20f || along > 80f || off > along * 0.09f)
            throw fail($"route.via[{s.Route.Via.Count - 1}]", $"{P(last)} lies {Fmt(along)} m behind the berth and {Fmt(off)} m off its centre line; the last corner lies 20 to 80 m behind it, within 5° of the line, so the boat comes in straight");
    }

    static void SpotSize(StageData s, float minW, float maxW, float minL, float maxL, string what, Func<string, string, LevelDataException> fail)
    {
        if (s.Spot.Width < minW || s.Spot.Width > maxW || s.Spot.Length < minL || s.Spot.Length > maxL)
            throw fail("spot.size", $"is {Fmt(s.Spot.Width)} × {Fmt(s.Spot.Length)} m; {what} is {Fmt(minW)} to {Fmt(maxW)} m wide and {Fmt(minL)} to {Fmt(maxL)} m long");
    }

    static void OnPaving(DistrictLayout d, Footprint f, string field, string what, Func<string, string, LevelDataException> fail)
    {
        foreach (var c in f.Corners())
        {
            if (!d.IsDrivable(c)) throw fail(field, $"{what} would stand on {d.Describe(c)} at {P(c)}; helicopters start and land on pads, lots or the quay");
            if (d.ObstacleNear(c) is { } o) throw fail(field, $"{what} would stand on {o.What}");
        }
    }

    /// <summary>The runway a pose lies on (and, given a vehicle, the whole vehicle), pointing along its axis.</summary>
    static DistrictFeature RunwayUnder(DistrictLayout d, GroundPose pose, string field, VehicleType? v, Func<string, string, LevelDataException> fail)
    {
        var runway = d.Features.FirstOrDefault(f => f.Kind == DistrictFeature.Runway && OnRunway(f, pose.At, 0f))
            ?? throw fail(field + ".at", $"{P(pose.At)} is not on a runway; aeroplanes start and stop on one");
        float off = MathF.Abs(Engine.MathUtil.Wrap180(pose.Heading - runway.Data.Pose.Heading));
        off = MathF.Min(off, 180f - off);
        if (off > RunwayAngle) throw fail(field + ".heading", $"points {Fmt(off)}° across \"{runway.Name}\"; it points along the runway (within {Fmt(RunwayAngle)}°)");
        if (v is not null)
            foreach (var c in new Footprint(pose, v.Width, v.Length, field).Corners())
                if (!OnRunway(runway, c, 0f)) throw fail(field + ".at", $"the {Kind(v)} reaches off \"{runway.Name}\" at {P(c)}");
        return runway;
    }

    static bool OnRunway(DistrictFeature runway, Vector2 p, float margin) => runway.Area.Inside(p) >= margin;

    /// <summary>Open water: past the quay edge, off the piers by the margin, within the district's reach.</summary>
    static bool OnWater(DistrictLayout d, Vector2 p, float margin)
    {
        var (minX, _, maxX, maxZ) = LevelFile.BoundsOf(d.Data);
        if (p.Y < d.Data.QuayEdge + margin || p.X < minX || p.X > maxX || p.Y > maxZ) return false;
        foreach (var pier in d.Piers)
            if (p.X > pier.MinX - margin && p.X < pier.MaxX + margin && p.Y < pier.MaxZ + margin) return false;
        return true;
    }

    static string OffWater(DistrictLayout d, Vector2 p)
    {
        if (p.Y < d.Data.QuayEdge) return "on land";
        foreach (var pier in d.Piers)
            if (p.X > pier.MinX - SeaRoom && p.X < pier.MaxX + SeaRoom && p.Y < pier.MaxZ + SeaRoom)
                return $"against {d.Data.Piers[d.Piers.IndexOf(pier)].Name}";
        return p.Y < d.Data.QuayEdge + SeaRoom ? "against the quay" : "beyond the district's water";
    }

    static bool Park(DistrictLayout d, Vector2 p) => d.Blocks.Any(b => b.Kind == BlockKind.Park && b.Area.Contains(p));

    static string Over(DistrictLayout d, Vector2 p) => d.ObstacleNear(p) is { } o ? o.What : d.Describe(p);

    /// <summary>Start, the corners and the spot: the legs of a flight or a course.</summary>
    static List<Vector2> Legs(StageData s)
    {
        var list = new List<Vector2> { s.Start.At };
        list.AddRange(s.Route.Via);
        list.Add(s.Spot.Pose.At);
        return list;
    }

    static IEnumerable<Vector2> Along(Vector2 a, Vector2 b, float step)
    {
        float len = Vector2.Distance(a, b);
        int n = Math.Max(1, (int)MathF.Ceiling(len / step));
        for (int k = 0; k <= n; k++) yield return Vector2.Lerp(a, b, k / (float)n);
    }
}
