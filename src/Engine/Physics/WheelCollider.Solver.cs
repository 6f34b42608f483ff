using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine;

// The tyre model. Suspension is a spring and damper along the wheel's up axis. Tyre grip is solved as two velocity
// constraints per wheel (along and across the rolling direction) with impulses accumulated and clamped over two
// passes, using each wheel's effective mass from the body's inverse inertia: this keeps lateral slip from flipping
// sign step to step and lets a parked car hold still on a slope.
public sealed partial class WheelCollider
{
    // Per sub-step solver values.
    Vector3 appPoint, axisF, axisS;
    float kF, kS, longMax, latMax, motorImpulse, brakeMax, brakeDemand, accL, accS, demand;
    bool groundDynamic;
    float lastBrake;
    RigidBodyShape? groundShape;

    static bool RayAgain(RigidBodyShape shape, Vector3 origin, Vector3 dir, float length, out Vector3 normal, out float distance)
    {
        JVector o = origin, d = dir;
        JVector n;
        float l;
        bool hit = shape is TransformedShape { OriginalShape: BoxShape } placed
            ? PhysicsSystem.RayPlacedBox(placed, o, d, out n, out l)
            : shape.RayCast(o, d, out n, out l);
        normal = n;
        distance = l;
        return hit && l > 0f && l <= length;
    }

    /// <summary>A driven wheel, or one whose brake was just let off, keeps its body out of sleep.</summary>
    internal bool WantsAwake()
    {
        bool released = brakeTorque < lastBrake;
        lastBrake = brakeTorque;
        return motorTorque != 0f || released;
    }

    // What the wheel's place on its body was read from: the transforms between the wheel and the body (their
    // versions only grow, so a sum of them with positive weights changes when any of them does), the body's scale
    // and centre of mass.
    long placeKey = -1;
    Transform? placeParent;
    Vector3 placeScale, placeCentre;

    /// <summary>Reads where the wheel sits on its body from the transforms, when that changed: the body moving
    /// does not move the wheel on it.</summary>
    internal void PrepareStep(Rigidbody rb)
    {
        var bt = rb.Transform;
        var wt = Transform;
        long key = 0;
        for (var t = wt; t is not null && t != bt; t = t.Parent) key = key * 31 + t.Version + 1;
        var scale = bt.LossyScale;
        if (key == placeKey && wt.Parent == placeParent && scale == placeScale && rb.comLocal == placeCentre) return;
        placeKey = key;
        placeParent = wt.Parent;
        placeScale = scale;
        placeCentre = rb.comLocal;
        var inv = Quaternion.Conjugate(bt.Rotation);
        var top = wt.TransformPoint(center);
        attachLocal = Vector3.Transform(top - bt.Position, inv) - rb.comLocal;
        localRotation = Quaternion.Normalize(inv * wt.Rotation);
    }

    /// <summary>One sub-step of every wheel of a dynamic body: suspension first, then two passes of tyre grip.</summary>
    internal static void SubStep(Rigidbody rb, float h)
    {
        var jb = rb.body!;
        var wheels = rb.wheels;
        for (int k = 0; k < wheels.Count; k++) wheels[k].Suspension(jb, h, applyForces: true);
        for (int pass = 0; pass < 2; pass++)
            for (int k = 0; k < wheels.Count; k++)
            {
                var w = wheels[k];
                if (w.grounded) w.Grip(jb, pass);
            }
        for (int k = 0; k < wheels.Count; k++) wheels[k].Spin(jb, h);
    }

    /// <summary>Casts the suspension ray; with forces, pushes the body and sets up this sub-step's grip limits.</summary>
    internal void Suspension(JBody jb, float h, bool applyForces)
    {
        var sys = system!;
        ref var data = ref jb.Data;
        Quaternion bodyRot = data.Orientation;
        Vector3 bodyPos = data.Position;
        var wheelRot = bodyRot * localRotation;
        var up = Vector3.Transform(Vector3.UnitY, wheelRot);
        var origin = bodyPos + Vector3.Transform(attachLocal, bodyRot);
        float length = suspensionDistance + radius;
        RigidBodyShape shape;
        Vector3 normal;
        float dist;
        bool found;
        if (sys.subStep > 0 && groundShape is { RigidBody: not null } last && RayAgain(last, origin, -up, length, out normal, out dist))
        {
            // Later sub-steps of a step recast against the ground found in the first one: same answer, a fraction of the cost.
            shape = last;
            found = true;
        }
        else found = sys.WheelRay(origin, -up, length, jb, owner.Layer, out shape, out normal, out dist);
        groundShape = found ? shape : null;
        if (!found)
        {
            grounded = false;
            hitCollider = null;
            groundBody = null;
            suspensionForce = 0f;
            forwardSlip = sidewaysSlip = 0f;
            return;
        }
        grounded = true;
        hitDistance = dist;
        hitPoint = origin - up * dist;
        hitNormal = normal.LengthSquared() > 0.5f ? normal : up;
        hitCollider = sys.ColliderOf(shape);
        var gb = shape.RigidBody;
        groundBody = gb.MotionType == MotionType.Static ? null : gb;
        groundDynamic = gb.MotionType == MotionType.Dynamic;

        var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -steerAngle * MathUtil.Deg2Rad);
        var fwd = Vector3.Transform(-Vector3.UnitZ, wheelRot * steer);
        var f = fwd - hitNormal * Vector3.Dot(fwd, hitNormal);
        if (f.LengthSquared() < 1e-8f) f = Vector3.Cross(Vector3.Transform(Vector3.UnitX, wheelRot), hitNormal);
        axisF = Vector3.Normalize(f);
        axisS = Vector3.Normalize(Vector3.Cross(axisF, hitNormal));
        forwardDir = axisF;
        sidewaysDir = axisS;
        if (!applyForces) { suspensionForce = 0f; return; }

        // Spring and damper along the suspension axis; they only ever push.
        float compression = length - dist;
        var vp = RelativeVelocity(jb, hitPoint);
        float n = spring * compression - damper * Vector3.Dot(vp, up);
        if (n < 0f) n = 0f;
        suspensionForce = n;
        if (n > 0f) Push(jb, up * (n * h), hitPoint);

        appPoint = hitPoint + up * forceAppPointDistance;
        kF = EffectiveMass(jb, appPoint, axisF);
        kS = EffectiveMass(jb, appPoint, axisS);

        vp = RelativeVelocity(jb, appPoint);
        float vl = Vector3.Dot(vp, axisF), vs = Vector3.Dot(vp, axisS);
        sidewaysSlip = vs / MathF.Max(MathF.Abs(vl), 1f);
        float load = n * h;
        latMax = sidewaysFriction.Grip(sidewaysSlip) * load;
        longMax = forwardFriction.Grip(0f) * load;

        // Drive: what the road takes up to the tyre's grip; more torque than that spins the wheel and grips less.
        demand = motorTorque / radius * h;
        float ad = MathF.Abs(demand);
        if (ad <= longMax || longMax <= 0f)
        {
            motorImpulse = longMax <= 0f ? 0f : demand;
            forwardSlip = longMax > 0f ? MathF.CopySign(forwardFriction.ExtremumSlip * ad / longMax, demand) : 0f;
        }
        else
        {
            float slip = forwardFriction.ExtremumSlip + (ad / longMax - 1f) * MathF.Max(forwardFriction.AsymptoteSlip - forwardFriction.ExtremumSlip, 0f);
            motorImpulse = MathF.CopySign(forwardFriction.Grip(slip) * load, demand);
            forwardSlip = MathF.CopySign(slip, demand);
        }
        brakeDemand = brakeTorque / radius * h + RollingResistance * load;
        brakeMax = MathF.Min(brakeDemand, longMax);
        accL = accS = 0f;
    }

    void Grip(JBody jb, int pass)
    {
        if (pass == 0 && motorImpulse != 0f) Push(jb, axisF * motorImpulse, appPoint);

        // Along: brake and rolling resistance hold the rolling speed towards zero, up to their limit.
        var vp = RelativeVelocity(jb, appPoint);
        float vl = Vector3.Dot(vp, axisF);
        if (kF > 0f)
        {
            float old = accL;
            accL = Math.Clamp(old - vl * kF, -brakeMax, brakeMax);
            if (accL != old) Push(jb, axisF * (accL - old), appPoint);
        }

        // Across: cancel sideways sliding within what grip is left after the forces along (friction ellipse).
        vp = RelativeVelocity(jb, appPoint);
        float vs = Vector3.Dot(vp, axisS);
        float used = longMax > 0f ? MathF.Min(MathF.Abs(motorImpulse + accL) / longMax, 1f) : 1f;
        float limit = latMax * MathF.Sqrt(1f - used * used);
        if (kS > 0f)
        {
            float old = accS;
            accS = Math.Clamp(old - vs * kS, -limit, limit);
            if (accS != old) Push(jb, axisS * (accS - old), appPoint);
        }
    }

    /// <summary>Wheel spin for the visible wheel and <see cref="Rpm"/>.</summary>
    void Spin(JBody jb, float h)
    {
        if (grounded)
        {
            float vl = Vector3.Dot(RelativeVelocity(jb, appPoint), axisF);
            bool spinning = MathF.Abs(demand) > longMax && longMax > 0f;
            // Locked only when the brake asks more than the tyre can take; a lighter brake slows a turning wheel.
            bool locked = brakeTorque > 0f && longMax > 0f && brakeDemand >= longMax && MathF.Abs(accL) >= brakeMax * 0.999f && MathF.Abs(vl) > 0.5f && !spinning;
            if (locked) { omega = 0f; forwardSlip = -MathF.Sign(vl); }
            else if (spinning) omega = (vl + forwardSlip * MathF.Max(MathF.Abs(vl), 1f)) / radius;
            else omega = vl / radius;
        }
        else
        {
            float inertia = 0.5f * mass * radius * radius;
            omega += motorTorque / inertia * h;
            float brake = brakeTorque / inertia * h;
            omega = MathF.Abs(omega) <= brake ? 0f : omega - MathF.CopySign(brake, omega);
            omega *= 0.999f;
        }
        spinAngle = (spinAngle + omega * h) % (2f * MathF.PI);
    }

    internal void StopSpin() => omega = 0f;

    /// <summary>Visible state of a wheel on a kinematic body: it finds the ground but takes no forces or spin.</summary>
    internal void Idle(JBody jb)
    {
        Suspension(jb, 0f, applyForces: false);
        omega = 0f;
    }

    Vector3 RelativeVelocity(JBody jb, Vector3 point)
    {
        ref var d = ref jb.Data;
        Vector3 v = d.Velocity, w = d.AngularVelocity, p = d.Position;
        var vel = v + Vector3.Cross(w, point - p);
        if (groundBody is not null)
        {
            ref var g = ref groundBody.Data;
            Vector3 gv = g.Velocity, gw = g.AngularVelocity, gp = g.Position;
            vel -= gv + Vector3.Cross(gw, point - gp);
        }
        return vel;
    }

    /// <summary>Mass felt at <paramref name="point"/> along <paramref name="dir"/> (both bodies when the ground moves too).</summary>
    float EffectiveMass(JBody jb, Vector3 point, Vector3 dir)
    {
        float inv = InverseMassAt(ref jb.Data, point, dir);
        if (groundDynamic && groundBody is not null) inv += InverseMassAt(ref groundBody.Data, point, dir);
        return inv > 1e-12f ? 1f / inv : 0f;
    }

    static float InverseMassAt(ref RigidBodyData d, Vector3 point, Vector3 dir)
    {
        Vector3 p = d.Position, im = d.InverseMassVector;
        JVector rxd = Vector3.Cross(point - p, dir);
        Vector3 t = JVector.Transform(rxd, d.InverseInertiaWorld);
        return Vector3.Dot(dir * im, dir) + Vector3.Dot((Vector3)rxd, t);
    }

    /// <summary>An impulse at a point, written straight into the body's velocities: the library's own call would
    /// also keep the body awake every step, and a parked car must be able to fall asleep.</summary>
    void Push(JBody jb, Vector3 impulse, Vector3 point)
    {
        ref var d = ref jb.Data;
        Vector3 p = d.Position, im = d.InverseMassVector;
        d.Velocity = (Vector3)d.Velocity + impulse * im;
        JVector l = Vector3.Cross(point - p, impulse);
        d.AngularVelocity = (Vector3)d.AngularVelocity + (Vector3)JVector.Transform(l, d.InverseInertiaWorld);
        if (groundDynamic && groundBody is not null)
        {
            JVector nj = -impulse, at = point;
            groundBody.ApplyImpulse(nj, at, true);
        }
    }
}
