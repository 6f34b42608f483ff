using System.Numerics;

namespace Content;

/// <summary>A sample of a route: where the vehicle's centre passes, the way it faces, whether it backs up there, and the distance along the route.</summary>
public readonly record struct PathPoint(Vector2 At, float Heading, bool Reverse, float Distance);
