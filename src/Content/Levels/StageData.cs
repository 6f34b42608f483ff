namespace Content;

/// <summary>One stage of a level: a vehicle, where it starts, the spot it must reach, the route there, an optional ramp.</summary>
public sealed record StageData(VehicleType Vehicle, GroundPose Start, SpotData Spot, RouteData Route, RampData? Ramp)
{
    /// <summary>Height in metres a helicopter or aeroplane flies its route at (0 for everything else).</summary>
    public float Cruise { get; init; }

    /// <summary>A finish line across the route just before the spot: crossing it ends the level in celebration.</summary>
    public bool Finish { get; init; }
}
