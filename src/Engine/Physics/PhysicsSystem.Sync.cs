using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine;

// Keeping bodies and transforms in step: transforms set by game code teleport their bodies before a step, and after
// it the bodies' poses are written back to the transforms.
internal sealed partial class PhysicsSystem
{
    void PreStep(float dt)
    {
        for (int k = 0; k < bodies.Count; k++)
        {
            var rb = bodies[k];
            var jb = rb.body!;
            var t = rb.Transform;
            bool moved = rb.pose.Changed(t);
            // A resting body nobody touched has nothing to do.
            if (!moved && !rb.hasForces && !rb.hasMovePosition && !rb.hasMoveRotation && rb.wheels.Count == 0 && !jb.IsActive) continue;
            if (moved)
            {
                // Game code placed the object (a snap onto a marker, a respawn): the body follows, velocity kept.
                var rot = t.Rotation;
                jb.Position = t.Position + Vector3.Transform(rb.comLocal, rot);
                jb.Orientation = rot;
                rb.pose.Take(t);
                restingChanged = true;   // moving a body drops its contacts
            }
            if (rb.IsKinematic) KinematicMove(rb, dt);
            else
            {
                if (rb.hasMovePosition || rb.hasMoveRotation)
                {
                    Quaternion rot = rb.hasMoveRotation ? rb.moveRotation : jb.Orientation;
                    Vector3 pos = rb.hasMovePosition ? rb.movePosition : (Vector3)jb.Position - Vector3.Transform(rb.comLocal, (Quaternion)jb.Orientation);
                    jb.Position = pos + Vector3.Transform(rb.comLocal, rot);
                    jb.Orientation = rot;
                    rb.hasMovePosition = rb.hasMoveRotation = false;
                    restingChanged = true;
                }
                if (rb.hasForces) ApplyForces(rb);
            }
            var wheels = rb.wheels;
            bool wake = false;
            for (int w = 0; w < wheels.Count; w++)
            {
                wheels[w].PrepareStep(rb);
                wake |= wheels[w].WantsAwake();
            }
            if (wake && !rb.IsKinematic) jb.SetActivationState(true);
        }
        var fixedParts = CollectionsMarshal.AsSpan(statics);
        for (int k = 0; k < fixedParts.Length; k++)
        {
            ref var e = ref fixedParts[k];
            var t = e.Transform;
            if (!e.Pose.Changed(t)) continue;
            e.Pose.Take(t);
            var c = e.Collider;
            if (t.LossyScale != c.builtScale) { MarkDirty(c); continue; }
            var jb = c.staticBody!;
            jb.Position = t.Position;
            jb.Orientation = t.Rotation;
            restingChanged = true;
        }
        if (dirty) Flush();
    }

    static void ApplyForces(Rigidbody rb)
    {
        var jb = rb.body!;
        ref var d = ref jb.Data;
        Vector3 v = jb.Velocity, w = jb.AngularVelocity;
        v += rb.linearImpulse * (Vector3)d.InverseMassVector + rb.linearVelocityChange;
        JVector l = rb.angularImpulse;
        Vector3 dw = JVector.Transform(l, d.InverseInertiaWorld);
        w += dw + rb.angularVelocityChange;
        rb.ClearForces();
        jb.Velocity = v;
        jb.AngularVelocity = w;
        jb.SetActivationState(true);
    }

    /// <summary>A kinematic body sweeps to its Move target over the step (so it pushes), and otherwise stands still.</summary>
    static void KinematicMove(Rigidbody rb, float dt)
    {
        var jb = rb.body!;
        if (rb.hasMovePosition || rb.hasMoveRotation)
        {
            Quaternion cur = jb.Orientation;
            Quaternion rot = rb.hasMoveRotation ? rb.moveRotation : cur;
            Vector3 origin = (Vector3)jb.Position - Vector3.Transform(rb.comLocal, cur);
            Vector3 pos = rb.hasMovePosition ? rb.movePosition : origin;
            Vector3 target = pos + Vector3.Transform(rb.comLocal, rot);
            jb.Velocity = (target - (Vector3)jb.Position) / dt;
            var dq = Quaternion.Normalize(rot * Quaternion.Conjugate(cur));
            if (dq.W < 0f) dq = -dq;
            float s = MathF.Sqrt(MathF.Max(1f - dq.W * dq.W, 0f));
            float angle = 2f * MathF.Atan2(s, dq.W);
            jb.AngularVelocity = s > 1e-7f ? new Vector3(dq.X, dq.Y, dq.Z) / s * (angle / dt) : Vector3.Zero;
            rb.hasMovePosition = rb.hasMoveRotation = false;
            rb.kinematicMoving = true;
            jb.SetActivationState(true);
        }
        else if (rb.kinematicMoving)
        {
            jb.Velocity = default;
            jb.AngularVelocity = default;
            rb.kinematicMoving = false;
        }
    }

    /// <summary>Bodies awake after the last step: only they (and those falling asleep now) have poses to write.</summary>
    List<Rigidbody> awake = new(), awakeNow = new();
    readonly List<Rigidbody> awakeChildren = new();
    static readonly Comparison<Rigidbody> ByRegistration = (a, b) => a.sequence.CompareTo(b.sequence);

    void PostStep()
    {
        // Those that fell asleep in this step.
        for (int k = 0; k < awake.Count; k++)
        {
            var rb = awake[k];
            var jb = rb.body;
            if (jb is null || jb.IsActive || !rb.wasActive) continue;
            // A body falls asleep with a trace of speed left; clear it so it reads as resting and wakes still.
            jb.Data.Velocity = default;
            jb.Data.AngularVelocity = default;
            rb.wasActive = false;
            var wheels = rb.wheels;
            for (int w = 0; w < wheels.Count; w++) wheels[w].StopSpin();
        }
        awakeNow.Clear();
        awakeChildren.Clear();
        var active = world.RigidBodies.Active;
        for (int k = 0; k < active.Length; k++)
        {
            if (active[k].Tag is not Rigidbody rb || rb.system != this) continue;
            awakeNow.Add(rb);
            // A body under another object is placed relative to it: those go after the free ones, in the order
            // they joined, so a body on a body follows its carrier's new pose.
            if (rb.Transform.Parent is not null) awakeChildren.Add(rb);
            else WriteBack(rb);
        }
        if (awakeChildren.Count > 1) awakeChildren.Sort(ByRegistration);
        for (int k = 0; k < awakeChildren.Count; k++) WriteBack(awakeChildren[k]);
        (awake, awakeNow) = (awakeNow, awake);
    }

    static void WriteBack(Rigidbody rb)
    {
        var jb = rb.body!;
        var wheels = rb.wheels;
        // Kinematic vehicles still show their wheels on the ground; a sleeping one keeps what it last saw.
        if (wheels.Count > 0 && rb.IsKinematic)
            for (int w = 0; w < wheels.Count; w++) wheels[w].Idle(jb);
        rb.wasActive = true;
        Quaternion rot = jb.Orientation;
        rot = Quaternion.Normalize(rot);
        Vector3 pos = (Vector3)jb.Position - Vector3.Transform(rb.comLocal, rot);
        var t = rb.Transform;
        t.Position = pos;
        t.Rotation = rot;
        rb.pose.Take(t);
    }
}
