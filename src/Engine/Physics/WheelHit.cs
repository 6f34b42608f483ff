using System.Numerics;

namespace Engine;

/// <summary>Where a wheel touches the ground this step, the load on it and how much it slips.</summary>
public readonly record struct WheelHit(
    Vector3 Point,
    Vector3 Normal,
    Collider? Collider,
    float Force,
    Vector3 ForwardDir,
    Vector3 SidewaysDir,
    float ForwardSlip,
    float SidewaysSlip);
