using System.Numerics;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine;

/// <summary>
/// Puts its object (and the colliders on it and its children) under physics. After each physics step the object's
/// world pose is the body's; setting the object's transform teleports the body (velocity kept), which is how a
/// vehicle is snapped onto a marker or respawned. A kinematic body ignores forces, gravity and hits and goes where
/// its transform (teleport) or <see cref="MovePosition"/>/<see cref="MoveRotation"/> (a swept move that pushes
/// what is in the way) puts it. Switching the object off takes the body out of the world.
/// Units: kilograms, metres, seconds; angular values in radians per second.
/// </summary>
public sealed class Rigidbody : Component
{
    float mass = 1f, linearDrag, angularDrag = 0.05f;
    bool useGravity = true, isKinematic, continuous;
    Axis freezeRotation;
    Vector3 centerOfMass;
    bool customCenterOfMass;
    Vector3 storedVelocity, storedAngularVelocity;

    // Engine state, dropped when the object is copied.
    internal PhysicsSystem? system;
    internal JBody? body;
    internal int physicsId;
    /// <summary>When the body joined the physics world (later joins count higher).</summary>
    internal long sequence;
    internal List<Collider> colliders = new();
    internal List<WheelCollider> wheels = new();
    internal bool dirtyQueued, kinematicMoving, wasActive;
    internal Vector3 comLocal;
    internal PoseStamp pose;
    internal Vector3 linearImpulse, linearVelocityChange, angularImpulse, angularVelocityChange;
    internal bool hasForces;
    internal bool hasMovePosition, hasMoveRotation;
    internal Vector3 movePosition;
    internal Quaternion moveRotation = Quaternion.Identity;

    /// <summary>Mass in kilograms (above 0); the inertia follows the colliders' shapes.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"mass of '{owner?.Path}' must be a finite number above 0");
            mass = value;
            MarkShapes();
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set { useGravity = value; if (body is not null) body.AffectedByGravity = value; }
    }

    /// <summary>Kinematic bodies are moved only by their transform or Move calls; switching either way stops the body.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            storedVelocity = storedAngularVelocity = Vector3.Zero;
            hasMovePosition = hasMoveRotation = false;
            ClearForces();
            if (body is not null)
            {
                body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                system?.RestingMayChange();
                body.Velocity = default;
                body.AngularVelocity = default;
                body.SetActivationState(true);
            }
        }
    }

    /// <summary>Air resistance: velocity shrinks by the factor 1 / (1 + drag × step) each physics step.</summary>
    public float LinearDrag
    {
        get => linearDrag;
        set { linearDrag = Drag(value, "linear drag"); ApplyDamping(); }
    }

    /// <summary>Rotational resistance, applied like <see cref="LinearDrag"/> (0.05 unless set).</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set { angularDrag = Drag(value, "angular drag"); ApplyDamping(); }
    }

    /// <summary>World velocity in m/s (ignored for kinematic bodies).</summary>
    public Vector3 Velocity
    {
        get => body is not null ? body.Velocity : storedVelocity;
        set
        {
            if (isKinematic) return;
            storedVelocity = value;
            if (body is not null) { body.Velocity = value; if (value != Vector3.Zero) body.SetActivationState(true); }
        }
    }

    /// <summary>World angular velocity in rad/s (ignored for kinematic bodies).</summary>
    public Vector3 AngularVelocity
    {
        get => body is not null ? body.AngularVelocity : storedAngularVelocity;
        set
        {
            if (isKinematic) return;
            storedAngularVelocity = value;
            if (body is not null) { body.AngularVelocity = value; if (value != Vector3.Zero) body.SetActivationState(true); }
        }
    }

    /// <summary>World axes about which the body may not turn (Axis.X | Axis.Z keeps it upright).</summary>
    public Axis FreezeRotation
    {
        get => freezeRotation;
        set { freezeRotation = value & Axis.All; if (body is not null) body.AllowedMotion = AllowedMotion(); }
    }

    /// <summary>Centre of mass in the object's local frame (metres, unscaled). Computed from the colliders until set.</summary>
    public Vector3 CenterOfMass
    {
        get { system?.Flush(); return customCenterOfMass ? centerOfMass : comLocal; }
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
                throw new ArgumentOutOfRangeException(nameof(value), value, "centre of mass must be finite");
            centerOfMass = value;
            customCenterOfMass = true;
            MarkShapes();
        }
    }

    /// <summary>Centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => Transform.Position + Vector3.Transform(CenterOfMass, Transform.Rotation);

    /// <summary>Goes back to the centre of mass computed from the colliders.</summary>
    public void ResetCenterOfMass()
    {
        customCenterOfMass = false;
        MarkShapes();
    }

    /// <summary>Continuous collision detection, for small fast bodies that must not pass through walls.</summary>
    public bool ContinuousCollision
    {
        get => continuous;
        set { continuous = value; if (body is not null) body.EnableCcd = value; }
    }

    /// <summary>The object's world position; setting it teleports the body.</summary>
    public Vector3 Position { get => Transform.Position; set => Transform.Position = value; }

    /// <summary>The object's world rotation; setting it teleports the body.</summary>
    public Quaternion Rotation { get => Transform.Rotation; set => Transform.Rotation = value; }

    /// <summary>True while the body rests and is not simulated.</summary>
    public bool IsSleeping => body is not null && !body.IsActive;

    public void WakeUp() => body?.SetActivationState(true);

    public void Sleep() => body?.SetActivationState(false);

    /// <summary>Velocity of the body at a world point (m/s).</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (body is null) return storedVelocity;
        Vector3 com = body.Position;
        return (Vector3)body.Velocity + Vector3.Cross(body.AngularVelocity, worldPoint - com);
    }

    // ----- forces -----

    /// <summary>Adds a force (world axes) acting through the centre of mass during the next physics step.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: linearImpulse += force * Time.FixedStep; break;
            case ForceMode.Acceleration: linearVelocityChange += force * Time.FixedStep; break;
            case ForceMode.Impulse: linearImpulse += force; break;
            case ForceMode.VelocityChange: linearVelocityChange += force; break;
        }
        hasForces = true;
    }

    /// <summary>Adds a force in the object's local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, Transform.Rotation), mode);

    /// <summary>Adds a force at a world point: it pushes and, off the centre of mass, turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !IsFinite(force) || !IsFinite(position)) return;
        Vector3 impulse = mode switch
        {
            ForceMode.Force => force * Time.FixedStep,
            ForceMode.Acceleration => force * Time.FixedStep * mass,
            ForceMode.VelocityChange => force * mass,
            _ => force,
        };
        linearImpulse += impulse;
        angularImpulse += Vector3.Cross(position - WorldCenterOfMass, impulse);
        hasForces = true;
    }

    /// <summary>Adds a torque (world axes).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !IsFinite(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: angularImpulse += torque * Time.FixedStep; break;
            case ForceMode.Acceleration: angularVelocityChange += torque * Time.FixedStep; break;
            case ForceMode.Impulse: angularImpulse += torque; break;
            case ForceMode.VelocityChange: angularVelocityChange += torque; break;
        }
        hasForces = true;
    }

    /// <summary>Adds a torque in the object's local axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, Transform.Rotation), mode);

    /// <summary>Moves the body to a world position over the next step. A kinematic body sweeps there, pushing what is
    /// in its way; a dynamic one is placed there.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!IsFinite(position)) return;
        movePosition = position;
        hasMovePosition = true;
    }

    /// <summary>Turns the body to a world rotation over the next step (kinematic bodies sweep, dynamic ones are placed).</summary>
    public void MoveRotation(Quaternion rotation)
    {
        moveRotation = Quaternion.Normalize(rotation);
        hasMoveRotation = true;
    }

    internal void ClearForces()
    {
        linearImpulse = linearVelocityChange = angularImpulse = angularVelocityChange = Vector3.Zero;
        hasForces = false;
    }

    // ----- engine plumbing -----

    internal MotionAxes AllowedMotion()
    {
        var m = MotionAxes.Linear;
        if ((freezeRotation & Axis.X) == 0) m |= MotionAxes.AngularX;
        if ((freezeRotation & Axis.Y) == 0) m |= MotionAxes.AngularY;
        if ((freezeRotation & Axis.Z) == 0) m |= MotionAxes.AngularZ;
        return m;
    }

    internal bool CustomCenterOfMass => customCenterOfMass;
    internal Vector3 ConfiguredCenterOfMass => centerOfMass;
    internal Vector3 StoredVelocity => storedVelocity;
    internal Vector3 StoredAngularVelocity => storedAngularVelocity;

    /// <summary>Velocity lost per step as the physics library counts it (a factor of the velocity).</summary>
    internal (float linear, float angular) Damping() =>
        (1f - 1f / (1f + linearDrag * Time.FixedStep), 1f - 1f / (1f + angularDrag * Time.FixedStep));

    void ApplyDamping() => system?.DampingChanged(this);

    void MarkShapes()
    {
        if (system is not null) system.MarkDirty(this);
    }

    static float Drag(float v, string what)
    {
        if (!(v >= 0f) || float.IsInfinity(v))
            throw new ArgumentOutOfRangeException(what, v, $"{what} must be a finite number of at least 0");
        return v;
    }

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    protected internal override void OnSwitchOn() => owner.Runtime?.Physics.AddRigidbody(this);

    protected internal override void OnSwitchOff()
    {
        if (body is not null) { storedVelocity = storedAngularVelocity = Vector3.Zero; }
        system?.RemoveRigidbody(this);
    }

    internal override void AfterCopy()
    {
        system = null;
        body = null;
        physicsId = 0;
        colliders = new List<Collider>();
        wheels = new List<WheelCollider>();
        dirtyQueued = kinematicMoving = false;
        comLocal = default;
        pose = default;
        storedVelocity = storedAngularVelocity = Vector3.Zero;
        ClearForces();
        hasMovePosition = hasMoveRotation = false;
    }
}
