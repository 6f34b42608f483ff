using System.Numerics;

namespace Content;

public static partial class LevelRules
{
    /// <summary>Tightest corner a motorbike takes at riding pace, at its centre.</summary>
    public const float BikeMinTurnRadius = 5f;
    /// <summary>Room kept either side of a robot along its walk (its arms swing).</summary>
    public const float RobotClearance = 0.5f;

    /// <summary>
    /// A motorbike or walking-robot stage: a bay or pad that fits the kind (a bike bay 1.4–4 m wide and 3–6 m long,
    /// a robot's pad 2–6 m across), start and spot on paving, a route on paving with room for the kind either side
    /// (corners a bike can take; a robot turns on the spot), and nothing in the way: props, parked cars, the level's
    /// other vehicles, the district's landmarks. A bike that starts on a road stands in the kerbside lane.
    /// </summary>
    static void CheckRideWalkStage(DistrictLayout d, LevelData level, int stage, Func<string, string, LevelDataException> fail)
    {
        var s = level.Stages[stage];
        bool bike = s.Vehicle.Kind == VehicleKind.Bike;
        var (minW, maxW, minL, maxL) = bike ? (1.4f, 4f, 3f, 6f) : (2f, 6f, 2f, 6f);
        string what = bike ? "a motorbike's bay" : "a robot's pad";
        if (s.Spot.Width < minW || s.Spot.Width > maxW || s.Spot.Length < minL || s.Spot.Length > maxL)
            throw fail("spot.size", $"is {LevelFileReader.Fmt(s.Spot.Width)} × {LevelFileReader.Fmt(s.Spot.Length)} m; {what} is {LevelFileReader.Fmt(minW)} to {LevelFileReader.Fmt(maxW)} m wide and {LevelFileReader.Fmt(minL)} to {LevelFileReader.Fmt(maxL)} m long");
        if (s.Spot.Reverse) throw fail("spot.reverse", $"a {Kind(s.Vehicle)} goes in forwards; leave \"reverse\" out");
        if (s.Ramp is not null) throw fail("ramp", $"only buses and trucks drive over ramps, not a {Kind(s.Vehicle)}");
        foreach (var c in new Footprint(s.Spot.Pose, s.Spot.Width, s.Spot.Length, "spot").Corners())
            if (!d.IsDrivable(c)) throw fail("spot.at", $"the spot reaches {d.Describe(c)} at {P(c)}; spots lie on roads, lots, the quay or piers");
        CheckStart(d, s, fail);
        if (bike) CheckLane(d.Data, s, fail);

        var path = RoutePath.For(s);
        if (bike && path.MinRadius < BikeMinTurnRadius)
        {
            int c = path.TightestCorner;
            string which = c >= 1 && c <= s.Route.Via.Count ? $"the corner at via[{c - 1}] {P(path.Corners[c])}" : $"the turn into the spot at {P(path.Corners[c])}";
            throw fail("route.via", $"{which} needs a {LevelFileReader.Fmt(path.MinRadius)} m arc; a bike turns no tighter than {BikeMinTurnRadius} m: move the corners further apart");
        }
        float half = s.Vehicle.Width * 0.5f, clearance = bike ? Clearance : RobotClearance;
        foreach (var (p, q, isCentre) in BodyPoints(s, path))
        {
            float room = !isCentre || NearSpot(s, p.At) ? half : half + clearance;
            if (!d.IsDrivable(q, room))
                throw fail("route.via", $"on \"{s.Route.Name}\" the {Kind(s.Vehicle)} at {P(p.At)} comes too close to {d.Describe(NearestBlocked(d, q, room))} (it needs {LevelFileReader.Fmt(room)} m of paving either side)");
        }
        if (path.Length > 900f) throw fail("route.via", $"is {LevelFileReader.Fmt(path.Length)} m long, keep a {Kind(s.Vehicle)}'s stage under 900 m");
        CheckObstacles(level, stage, path, fail);
        CheckLandmarks(d, s, path, fail);
    }
}
