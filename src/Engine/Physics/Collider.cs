using System.Numerics;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine;

/// <summary>
/// Base of every collider. A collider belongs to the nearest rigid body on its object or an ancestor (children's
/// colliders make one compound body); without one it is static geometry. Its shape follows its object's scale.
/// A trigger reports enter and exit of solid colliders (not of other triggers) and never pushes anything; at least one
/// side needs a rigid body, so a static trigger sees bodies but not the static ground.
/// Geometry (size, centre, the object's scale and its place under the rigid body) is read when the collider switches
/// on or a property of it changes; static colliders and triggers also follow their object when it is moved.
/// </summary>
public abstract class Collider : Component
{
    bool isTrigger;
    PhysicsMaterial? material;

    // Engine state, dropped when the object is copied.
    internal PhysicsSystem? system;
    internal int physicsId;
    internal Rigidbody? body;
    internal JBody? staticBody;
    internal List<RigidBodyShape> shapes = new();
    internal RigidBodyShape? sensor;
    internal Vector3 sensorOffset;
    internal Quaternion sensorRotation = Quaternion.Identity;
    internal Vector3 builtScale;
    internal bool dirtyQueued;

    private protected Collider() { }

    /// <summary>A trigger reports enter and exit and never pushes anything.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set { if (isTrigger == value) return; isTrigger = value; Changed(); }
    }

    /// <summary>Surface friction and bounciness; null uses the defaults (friction 0.6, bounciness 0).</summary>
    public PhysicsMaterial? Material
    {
        get => material;
        set { material = value; system?.MaterialChanged(this); }
    }

    /// <summary>The rigid body this collider moves with, or null for static geometry.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            if (system is not null) { system.Flush(); return body; }
            return owner?.GetComponentInParent<Rigidbody>();
        }
    }

    internal float FrictionValue => material?.Friction ?? PhysicsMaterial.DefaultFriction;
    internal float BouncinessValue => material?.Bounciness ?? PhysicsMaterial.DefaultBounciness;

    /// <summary>Adds this collider's pieces, placed in its object's frame with <paramref name="scale"/> applied.</summary>
    internal abstract void BuildParts(Vector3 scale, List<ShapePart> parts);

    /// <summary>False for shapes that can only be static (triangle meshes).</summary>
    internal virtual bool CanMove => true;

    /// <summary>Geometry changed: rebuild before the next step or query.</summary>
    private protected void Changed() => system?.MarkDirty(this);

    private protected static float Positive(float value, string what)
    {
        if (!(value > 0f) || float.IsInfinity(value))
            throw new ArgumentOutOfRangeException(what, value, $"{what} must be a finite number above 0");
        return value;
    }

    private protected static float NotNegative(float value, string what)
    {
        if (!(value >= 0f) || float.IsInfinity(value))
            throw new ArgumentOutOfRangeException(what, value, $"{what} must be a finite number of at least 0");
        return value;
    }

    private protected static Vector3 Finite(Vector3 value, string what)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            throw new ArgumentOutOfRangeException(what, value, $"{what} must be finite");
        return value;
    }

    /// <summary>Scale with a floor, so a squashed object never makes a degenerate shape.</summary>
    private protected static float Scaled(float v, float s) => MathF.Max(v * MathF.Abs(s), 1e-4f);

    /// <summary>Rotation that turns the local +Y axis onto <paramref name="axis"/>.</summary>
    private protected static Quaternion AxisRotation(Axis axis) => axis switch
    {
        Axis.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        Axis.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    /// <summary>Scale along a round shape's axis and the larger of the two across it.</summary>
    private protected static (float along, float across) AxisScale(Vector3 s, Axis axis)
    {
        s = Vector3.Abs(s);
        return axis switch
        {
            Axis.X => (s.X, MathF.Max(s.Y, s.Z)),
            Axis.Z => (s.Z, MathF.Max(s.X, s.Y)),
            _ => (s.Y, MathF.Max(s.X, s.Z)),
        };
    }

    private protected static Axis SingleAxis(Axis value, string what) =>
        value is Axis.X or Axis.Y or Axis.Z ? value : throw new ArgumentOutOfRangeException(what, value, $"{what} must be one of X, Y, Z");

    protected internal override void OnSwitchOn() => owner.Runtime?.Physics.AddCollider(this);
    protected internal override void OnSwitchOff() => system?.RemoveCollider(this);

    internal override void AfterCopy()
    {
        system = null;
        physicsId = 0;
        body = null;
        staticBody = null;
        shapes = new List<RigidBodyShape>();
        sensor = null;
        builtScale = default;
        dirtyQueued = false;
    }
}
