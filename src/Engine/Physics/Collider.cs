namespace Engine;

/// <summary>Base of every collider. A collider without a rigid body on its object is static.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports enter and exit and never pushes anything.</summary>
    public bool IsTrigger { get; set; }
}
