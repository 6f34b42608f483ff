using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>Two colliders that touch or overlap. Contacts keep the lower id first; trigger pairs keep the trigger first.</summary>
internal readonly struct ColliderPair : IEquatable<ColliderPair>
{
    public readonly Collider A, B;

    public ColliderPair(Collider a, Collider b) { A = a; B = b; }

    public static ColliderPair Ordered(Collider x, Collider y) => x.physicsId <= y.physicsId ? new(x, y) : new(y, x);

    public bool Equals(ColliderPair other) => ReferenceEquals(A, other.A) && ReferenceEquals(B, other.B);
    public override bool Equals(object? obj) => obj is ColliderPair p && Equals(p);
    public override int GetHashCode() => RuntimeHelpers.GetHashCode(A) * 31 + RuntimeHelpers.GetHashCode(B);
}
