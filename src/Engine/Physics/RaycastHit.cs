using System.Numerics;

namespace Engine;

/// <summary>The nearest hit of a ray or sphere cast: the world point, the surface normal there, the distance
/// travelled along the cast and the collider hit (null when nothing was hit).</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider? Collider)
{
    /// <summary>The rigid body of the collider hit, or null for static geometry or no hit.</summary>
    public Rigidbody? Rigidbody => Collider?.AttachedRigidbody;
}
