using System.Numerics;

namespace Content;

/// <summary>Where a vehicle's wheels and body colliders sit (root at the ground under its centre, forward −Z).</summary>
public sealed record VehicleLayout(
    float Length, float Width, float Height,
    float WheelRadius, float WheelWidth,
    IReadOnlyList<(Vector3 Center, bool Steers, bool Drives)> Wheels,
    IReadOnlyList<(Vector3 Center, Vector3 Size)> Colliders);
