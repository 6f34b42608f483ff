using System.Numerics;

namespace Engine;

/// <summary>
/// A solid contact between this object's collider and <see cref="Other"/>: a world point where they touch, the
/// contact normal (pointing from the other collider towards this one, the way this side is pushed) and the speed
/// at which the two surfaces met at that point (m/s, before the hit was resolved; use it for crash strength).
/// An end of contact carries the last point and normal seen while touching.
/// </summary>
public readonly record struct Contact(Collider Other, Vector3 Point, Vector3 Normal, float RelativeSpeed)
{
    /// <summary>The rigid body the other collider belongs to, or null for static geometry.</summary>
    public Rigidbody? OtherRigidbody => Other?.AttachedRigidbody;
}
