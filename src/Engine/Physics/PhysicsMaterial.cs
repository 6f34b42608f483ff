namespace Engine;

/// <summary>
/// Surface of a collider. Two touching colliders use the average of their frictions and of their bounciness.
/// A collider without a material uses friction 0.6 and bounciness 0. One material may be shared by many colliders;
/// changes take effect on the next physics step.
/// </summary>
public sealed class PhysicsMaterial
{
    public const float DefaultFriction = 0.6f;
    public const float DefaultBounciness = 0f;

    float friction, bounciness;

    public PhysicsMaterial(float friction = DefaultFriction, float bounciness = DefaultBounciness)
    {
        Friction = friction;
        Bounciness = bounciness;
    }

    /// <summary>Friction coefficient, 0 (ice) upwards; about 0.6 for rubber on asphalt.</summary>
    public float Friction
    {
        get => friction;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "friction must be a finite number of at least 0");
            friction = value;
        }
    }

    /// <summary>0 (no bounce) to 1 (fully elastic).</summary>
    public float Bounciness
    {
        get => bounciness;
        set
        {
            if (!(value >= 0f && value <= 1f))
                throw new ArgumentOutOfRangeException(nameof(value), value, "bounciness must lie between 0 and 1");
            bounciness = value;
        }
    }

    public override string ToString() => $"PhysicsMaterial(friction {friction}, bounciness {bounciness})";
}
