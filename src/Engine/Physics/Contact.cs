using System.Numerics;

namespace Engine;

/// <summary>A solid contact between this object's collider and another.</summary>
public readonly record struct Contact(Collider Other, Vector3 Point, Vector3 Normal, float RelativeSpeed);
