using System.Numerics;

namespace Content;

/// <summary>
/// One parking level of the practice grounds: where the bus starts, the mat it must stop on (backed into when
/// <see cref="SpotData.Reverse"/>), the line through the course the autopilot drives, and the course itself:
/// cones (light, they topple), barriers and parked cars (solid), and on later levels a ramp the route drives over.
/// </summary>
public sealed record ParkingLevel(int Index, string Title, GroundPose Start, SpotData Mat, RouteData Route,
    IReadOnlyList<Vector2> Cones, IReadOnlyList<GroundPose> Barriers, IReadOnlyList<ParkedCarData> ParkedCars, RampData? Ramp = null, int KerbSide = 0)
{
    /// <summary>How far out from a kerb-side mat the bus passes it, and the arcs it backs in on, metres.</summary>
    public const float ParallelOffset = 4.2f, ParallelRadius = 12f;

    /// <summary>A mat along a kerb (+1 on the right, −1 on the left) is backed into sideways; 0 for any other mat.</summary>
    public bool Parallel => KerbSide != 0;

    /// <summary>The level as a one-stage drive, so the route sampling the transport maps use serves here too.</summary>
    public StageData Stage => new(new VehicleType(VehicleKind.Bus, "city", "yellow"), Start, Mat, Route, Ramp);

    public RoutePath Path() => Parallel ? RoutePath.ForParallel(Stage, KerbSide, ParallelOffset, ParallelRadius) : RoutePath.For(Stage);
}
