using System.Numerics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine;

/// <summary>
/// A ray-cast wheel on a child object of a vehicle's rigid body. Each physics sub-step it casts from its object's
/// position (plus <see cref="Center"/>) down its object's −Y for <see cref="SuspensionDistance"/> + <see cref="Radius"/>,
/// pushes the body up with a spring and damper, and grips the ground along and across the rolling direction
/// (see <see cref="WheelFrictionCurve"/>). Torques are in N·m, distances in metres.
/// Steering: <see cref="SteerAngle"/> in degrees, positive turns the wheel to the right (towards +X when the vehicle
/// faces −Z), as seen from above. <see cref="MotorTorque"/> positive drives forward (−Z); <see cref="Rpm"/> is
/// positive when rolling forward.
/// Tuning: give the spring about mass × 9.81 / wheels / 0.1 so the car sags a tenth of a metre, the damper about a
/// tenth of the spring, lower <see cref="Rigidbody.CenterOfMass"/> towards the axles for stability, and raise
/// <see cref="WheelFrictionCurve.Stiffness"/> for more grip.
/// </summary>
public sealed partial class WheelCollider : Component
{
    const float RollingResistance = 0.015f;

    float radius = 0.4f, suspensionDistance = 0.3f, spring = 35000f, damper = 4500f, mass = 20f;
    float motorTorque, brakeTorque, steerAngle, forceAppPointDistance;
    Vector3 center;
    WheelFrictionCurve forwardFriction = WheelFrictionCurve.DefaultForward;
    WheelFrictionCurve sidewaysFriction = WheelFrictionCurve.DefaultSideways;

    // Engine state, dropped when the object is copied.
    internal PhysicsSystem? system;
    internal Rigidbody? body;
    internal int physicsId;
    internal bool dirtyQueued;
    Vector3 attachLocal;                        // suspension top relative to the body's centre of mass, body frame
    Quaternion localRotation = Quaternion.Identity;  // wheel object's rotation in the body frame
    bool grounded;
    float hitDistance, suspensionForce, forwardSlip, sidewaysSlip, omega, spinAngle;
    Vector3 hitPoint, hitNormal = Vector3.UnitY, forwardDir, sidewaysDir;
    Collider? hitCollider;
    JBody? groundBody;

    /// <summary>Wheel radius in metres.</summary>
    public float Radius { get => radius; set => radius = Positive(value, "wheel radius"); }
    /// <summary>Suspension travel in metres, from fully extended to fully compressed.</summary>
    public float SuspensionDistance { get => suspensionDistance; set => suspensionDistance = NotNegative(value, "suspension distance"); }
    /// <summary>Spring rate in N/m.</summary>
    public float Spring { get => spring; set => spring = NotNegative(value, "suspension spring"); }
    /// <summary>Damper rate in N·s/m.</summary>
    public float Damper { get => damper; set => damper = NotNegative(value, "suspension damper"); }
    /// <summary>Wheel mass in kg: only how fast a wheel in the air spins up.</summary>
    public float Mass { get => mass; set => mass = Positive(value, "wheel mass"); }
    /// <summary>Top of the suspension in the wheel object's local space.</summary>
    public Vector3 Center { get => center; set { center = Finite(value, "wheel centre"); placeKey = -1; } }
    /// <summary>Height above the contact point where tyre forces act; raising it towards the centre of mass reduces body roll.</summary>
    public float ForceAppPointDistance { get => forceAppPointDistance; set => forceAppPointDistance = NotNegative(value, "force application distance"); }

    /// <summary>Drive torque in N·m; positive drives forward.</summary>
    public float MotorTorque
    {
        get => motorTorque;
        set => motorTorque = float.IsFinite(value) ? value : 0f;
    }

    /// <summary>Brake torque in N·m (at least 0).</summary>
    public float BrakeTorque { get => brakeTorque; set => brakeTorque = float.IsFinite(value) ? MathF.Max(value, 0f) : 0f; }

    /// <summary>Steering angle in degrees about the wheel's up axis; positive steers right.</summary>
    public float SteerAngle { get => steerAngle; set => steerAngle = float.IsFinite(value) ? value : 0f; }

    public WheelFrictionCurve ForwardFriction { get => forwardFriction; set => forwardFriction = value; }
    public WheelFrictionCurve SidewaysFriction { get => sidewaysFriction; set => sidewaysFriction = value; }

    /// <summary>Revolutions per minute, positive when rolling forward.</summary>
    public float Rpm => omega * 60f / (2f * MathF.PI);

    /// <summary>True while the wheel touches something.</summary>
    public bool IsGrounded => grounded;

    /// <summary>The rigid body this wheel holds up, or null when it has none.</summary>
    public Rigidbody? AttachedRigidbody { get { system?.Flush(); return body; } }

    /// <summary>The contact of the last physics step; false when the wheel is in the air.</summary>
    public bool GetGroundHit(out WheelHit hit)
    {
        if (!grounded) { hit = default; return false; }
        hit = new WheelHit(hitPoint, hitNormal, hitCollider, suspensionForce, forwardDir, sidewaysDir, forwardSlip, sidewaysSlip);
        return true;
    }

    /// <summary>World pose of the visible wheel: centre at the suspension's current length, turned by steering and spin.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var t = Transform;
        var rot = t.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, rot);
        float travel = grounded ? Math.Clamp(hitDistance - radius, 0f, suspensionDistance) : suspensionDistance;
        position = t.TransformPoint(center) - up * travel;
        var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -steerAngle * MathUtil.Deg2Rad);
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -spinAngle);
        rotation = Quaternion.Normalize(rot * steer * spin);
    }

    static float Positive(float value, string what) =>
        value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(what, value, $"{what} must be a finite number above 0");

    static float NotNegative(float value, string what) =>
        value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(what, value, $"{what} must be a finite number of at least 0");

    static Vector3 Finite(Vector3 value, string what) =>
        float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z)
            ? value : throw new ArgumentOutOfRangeException(what, value, $"{what} must be finite");

    protected internal override void OnSwitchOn() => owner.Runtime?.Physics.AddWheel(this);
    protected internal override void OnSwitchOff() => system?.RemoveWheel(this);

    internal override void AfterCopy()
    {
        system = null;
        body = null;
        physicsId = 0;
        dirtyQueued = false;
        grounded = false;
        hitCollider = null;
        groundBody = null;
        groundShape = null;
        omega = spinAngle = suspensionForce = forwardSlip = sidewaysSlip = 0f;
        placeKey = -1;
    }

    internal void Detached()
    {
        placeKey = -1;
        body = null;
        groundShape = null;
        grounded = false;
        hitCollider = null;
        groundBody = null;
        suspensionForce = 0f;
    }
}
