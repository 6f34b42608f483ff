namespace Engine;

/// <summary>A static collider with its transform at hand, so the per-step check for moved statics stays cheap.</summary>
internal struct StaticEntry
{
    public readonly Collider Collider;
    public readonly Transform Transform;
    public PoseStamp Pose;

    public StaticEntry(Collider collider, Transform transform)
    {
        Collider = collider;
        Transform = transform;
        Pose = default;
    }
}
