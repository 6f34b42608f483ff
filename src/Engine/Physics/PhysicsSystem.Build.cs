/*
 * Turns registered components into library bodies and shapes, and takes them out again. Adding or
 * changing a component puts it on a dirty list, and Flush drains the lists before a step or query.
 * Attach sends a collider one of three ways: a trigger becomes a sensor outside the world, a
 * movable collider under a rigid body joins that body, and the rest get a static body of their
 * own. Rebuild then lays out a rigid body's shapes around its centre of mass. Whatever adds or
 * drops world shapes must keep shapeOwners in step, because contacts and overlaps find their
 * collider by shape id.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine;

// Registration and (re)building of bodies and shapes. Components register as they switch on; the shapes are built
// lazily before the next step or query, so a scene's many colliders and bodies are assembled once.
internal sealed partial class PhysicsSystem
{
    /// <summary>
    /// A component's dirtyQueued flag is set while it waits in one of these lists, so it is queued
    /// once however often it changes. Removing a component leaves its entry here; Flush skips it by
    /// checking its system.
    /// </summary>
    readonly List<Collider> dirtyColliders = new();
    readonly List<WheelCollider> dirtyWheels = new();
    readonly List<Rigidbody> dirtyBodies = new();
    /// <summary>
    /// Scratch list shared by Attach, BuildStatic and Rebuild; each clears it before calling
    /// BuildParts and is done with it before another one fills it.
    /// </summary>
    readonly List<ShapePart> parts = new();
    /// <summary>
    /// Carries the parts from Rebuild's first pass to its second, with offsets still measured from
    /// the body's transform.
    /// </summary>
    readonly List<(Collider collider, RigidBodyShape shape, Vector3 offset, Quaternion rotation)> placed = new();
    bool dirty;
    long bodySequence;

    // ----- registration -----

    internal void AddCollider(Collider c)
    {
        if (c.system == this || closed) return;
        c.system = this;
        // The id is given once and kept through removal and re-adding.
        if (c.physicsId == 0) c.physicsId = ++nextId;
        MarkDirty(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.system != this) return;
        // After closing, the references are dropped without touching the world or the lists.
        if (closed) { c.system = null; c.body = null; c.staticBody = null; c.sensor = null; c.shapes.Clear(); return; }
        Detach(c);
        c.system = null;
    }

    internal void AddRigidbody(Rigidbody rb)
    {
        if (rb.system == this || closed) return;
        rb.system = this;
        if (rb.physicsId == 0) rb.physicsId = ++nextId;
        var t = rb.Transform;
        // The body exists from here on, but its shapes, mass and centre wait for Flush. Until then
        // it sits at the transform's position, not at the centre of mass.
        var jb = world.CreateRigidBody();
        LibraryRoom.Reserve(jb, moves: true);
        jb.Tag = rb;
        jb.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        jb.AffectedByGravity = rb.UseGravity;
        jb.Damping = StepDamping(rb);
        jb.AllowedMotion = rb.AllowedMotion();
        jb.EnableCcd = rb.ContinuousCollision;
        jb.Position = t.Position;
        jb.Orientation = t.Rotation;
        if (!rb.IsKinematic)
        {
            jb.Velocity = rb.StoredVelocity;
            jb.AngularVelocity = rb.StoredAngularVelocity;
        }
        jb.BeginCollide += beginCollide;
        rb.body = jb;
        rb.comLocal = rb.CustomCenterOfMass ? rb.ConfiguredCenterOfMass : Vector3.Zero;
        rb.pose.Take(t);
        rb.sequence = ++bodySequence;
        bodies.Add(rb);
        vehiclesChanged = true;
        MarkDirty(rb);
        // Colliders and wheels below may have been static or belonged to a body further up.
        MarkSubtree(rb.Owner);
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        if (rb.system != this) return;
        if (closed) { rb.system = null; rb.body = null; rb.colliders.Clear(); rb.wheels.Clear(); return; }
        var jb = rb.body;
        // Shapes come off while the body still exists. Each collider is queued again, so the next
        // Flush hands it to a body further up or makes it static.
        foreach (var c in rb.colliders)
        {
            RemoveShapes(c, jb);
            c.body = null;
            MarkDirty(c);
        }
        rb.colliders.Clear();
        foreach (var w in rb.wheels) { w.Detached(); MarkDirty(w); }
        rb.wheels.Clear();
        // Triggers know their body but are not in its collider list, so they have to be looked up
        // here. MarkDirty just queues them, which leaves this list unchanged during the loop.
        foreach (var t in triggers)
            if (t.body == rb) { t.body = null; MarkDirty(t); }
        if (jb is not null)
        {
            jb.BeginCollide -= beginCollide;
            world.Remove(jb);
        }
        rb.body = null;
        rb.kinematicMoving = false;
        rb.ClearForces();
        bodies.Remove(rb);
        vehiclesChanged = true;
        awake.Remove(rb);
        rb.system = null;
    }

    internal void AddWheel(WheelCollider w)
    {
        if (w.system == this || closed) return;
        w.system = this;
        if (w.physicsId == 0) w.physicsId = ++nextId;
        MarkDirty(w);
    }

    internal void RemoveWheel(WheelCollider w)
    {
        if (w.system != this) return;
        w.body?.wheels.Remove(w);
        vehiclesChanged = true;
        w.Detached();
        w.system = null;
    }

    internal void MarkDirty(Collider c)
    {
        // If a collider is removed and added again before a Flush, its old queue entry still
        // stands and serves for the new registration.
        if (c.system != this || c.dirtyQueued) return;
        c.dirtyQueued = true;
        dirtyColliders.Add(c);
        dirty = true;
    }

    internal void MarkDirty(Rigidbody rb)
    {
        if (rb.system != this || rb.dirtyQueued) return;
        rb.dirtyQueued = true;
        dirtyBodies.Add(rb);
        dirty = true;
    }

    void MarkDirty(WheelCollider w)
    {
        if (w.system != this || w.dirtyQueued) return;
        w.dirtyQueued = true;
        dirtyWheels.Add(w);
        dirty = true;
    }

    /// <summary>
    /// Walks through nested bodies as well: colliders under a lower body are queued too and find
    /// that same body again.
    /// </summary>
    void MarkSubtree(SceneObject o)
    {
        foreach (var comp in o.components)
        {
            if (comp is Collider c) MarkDirty(c);
            else if (comp is WheelCollider w) MarkDirty(w);
        }
        foreach (var ch in o.Transform.children) MarkSubtree(ch.Owner);
    }

    /// <summary>
    /// A rigid body carries one surface, that of its first collider, so a change to any other
    /// collider's material leaves it as it was. FindContacts sets the averaged values on each awake
    /// contact.
    /// </summary>
    internal void MaterialChanged(Collider c)
    {
        if (c.staticBody is not null) SetSurface(c.staticBody, c);
        else if (c.body?.body is { } jb && c.body.colliders.Count > 0) SetSurface(jb, c.body.colliders[0]);
    }

    static void SetSurface(JBody jb, Collider c)
    {
        jb.Friction = c.FrictionValue;
        jb.Restitution = c.BouncinessValue;
    }

    /// <summary>Damping as the library applies it: once per step, whatever the sub-steps.</summary>
    static (float linear, float angular) StepDamping(Rigidbody rb) => rb.Damping();

    /// <summary>
    /// Without a body there is nothing to update, since AddRigidbody reads the damping when it
    /// creates one.
    /// </summary>
    internal void DampingChanged(Rigidbody rb)
    {
        if (rb.body is not null) rb.body.Damping = StepDamping(rb);
    }

    // ----- building -----

    /// <summary>Builds every body and shape that changed since the last step or query.</summary>
    internal void Flush()
    {
        if (!dirty) return;
        dirty = false;
        // The order matters: detaching or attaching a collider queues its body, so colliders go
        // first and bodies last. Five changed colliders on one body then cost a single Rebuild.
        while (dirtyColliders.Count > 0 || dirtyWheels.Count > 0 || dirtyBodies.Count > 0)
        {
            for (int k = 0; k < dirtyColliders.Count; k++)
            {
                var c = dirtyColliders[k];
                // Cleared before the work, so a change made from here on queues the collider
                // afresh.
                c.dirtyQueued = false;
                if (c.system != this) continue;
                Detach(c);
                Attach(c);
            }
            dirtyColliders.Clear();
            for (int k = 0; k < dirtyWheels.Count; k++)
            {
                var w = dirtyWheels[k];
                w.dirtyQueued = false;
                if (w.system != this) continue;
                w.body?.wheels.Remove(w);
                w.Detached();
                var rb = FindBody(w.Owner);
                if (rb is null) Log.Warning($"wheel collider on '{w.Owner.Path}' has no rigid body on it or above it: it does nothing");
                else { w.body = rb; rb.wheels.Add(w); }
                vehiclesChanged = true;
            }
            dirtyWheels.Clear();
            for (int k = 0; k < dirtyBodies.Count; k++)
            {
                var rb = dirtyBodies[k];
                rb.dirtyQueued = false;
                if (rb.system == this) Rebuild(rb);
            }
            dirtyBodies.Clear();
        }
    }

    /// <summary>
    /// Looks on the object itself first and then upwards, so the nearest body wins. One that is not
    /// registered here is passed over in favour of the next above.
    /// </summary>
    Rigidbody? FindBody(SceneObject o)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
            foreach (var comp in t.Owner.components)
                if (comp is Rigidbody rb && rb.system == this && rb.body is not null) return rb;
        return null;
    }

    void Attach(Collider c)
    {
        var rb = FindBody(c.Owner);
        var scale = c.Transform.LossyScale;
        if (c.IsTrigger)
        {
            if (!c.CanMove)
            {
                Log.Error($"mesh collider on '{c.Owner.Path}' cannot be a trigger: use a box or another convex collider; it is ignored");
                return;
            }
            parts.Clear();
            c.BuildParts(scale, parts);
            if (parts.Count == 0) return;
            // The first part alone acts as the sensor. Its offset and rotation are kept beside it,
            // because SensorPose combines them with the transform after each step.
            var part = parts[0];
            c.sensor = part.Shape;
            c.sensorOffset = part.Offset;
            c.sensorRotation = part.Rotation;
            c.builtScale = scale;
            // Used to ignore overlaps with the trigger's own body and to pass events to that
            // body's object; the trigger adds no shape or mass to it.
            c.body = rb;
            triggers.Add(c);
            return;
        }
        if (rb is not null && c.CanMove)
        {
            // No shapes are built here, as their offsets depend on the centre of mass of all the
            // body's colliders, which Rebuild works out.
            c.body = rb;
            rb.colliders.Add(c);
            MarkDirty(rb);
            return;
        }
        if (rb is not null)
            Log.Warning($"mesh collider on '{c.Owner.Path}' stays static: a triangle mesh cannot move with the rigid body on '{rb.Owner.Path}'");
        BuildStatic(c, scale);
    }

    void BuildStatic(Collider c, Vector3 scale)
    {
        parts.Clear();
        c.BuildParts(scale, parts);
        c.builtScale = scale;
        var t = c.Transform;
        // A collider without parts, such as a mesh with no triangles, gets no body and no entry in
        // statics.
        if (parts.Count == 0) return;
        var jb = world.CreateRigidBody();
        LibraryRoom.Reserve(jb, moves: false);
        jb.Tag = c;
        jb.MotionType = MotionType.Static;
        foreach (var part in parts)
        {
            var shape = Place(part.Shape, part.Offset, part.Rotation);
            c.shapes.Add(shape);
            shapeOwners[shape.ShapeId] = c;
        }
        jb.AddShapes(c.shapes, MassInertiaUpdateMode.Preserve);
        jb.Position = t.Position;
        jb.Orientation = t.Rotation;
        SetSurface(jb, c);
        c.staticBody = jb;
        var entry = new StaticEntry(c, t);
        entry.Pose.Take(t);
        statics.Add(entry);
    }

    /// <summary>
    /// Undoes whichever of Attach's three outcomes applies and does nothing for a collider that was
    /// never attached. A trigger on a body skips the middle branch, since it has no shapes there
    /// and the body needs no rebuild.
    /// </summary>
    void Detach(Collider c)
    {
        if (c.staticBody is not null)
        {
            // The ids must be read before the shape list is cleared below, or their owner entries
            // would stay behind.
            foreach (var s in c.shapes) shapeOwners.Remove(s.ShapeId);
            if (c.shapes.Count > 0) ForgetArbiters();
            world.Remove(c.staticBody);
            c.staticBody = null;
            for (int k = 0; k < statics.Count; k++)
                if (statics[k].Collider == c) { statics.RemoveAt(k); break; }
        }
        else if (c.body is not null && c.sensor is null)
        {
            RemoveShapes(c, c.body.body);
            c.body.colliders.Remove(c);
            MarkDirty(c.body);
        }
        if (c.sensor is not null)
        {
            triggers.Remove(c);
            c.sensor = null;
        }
        c.body = null;
        c.shapes.Clear();
    }

    /// <summary>
    /// Preserve leaves the body's mass alone while shapes come off one by one; Rebuild sets it
    /// afterwards for a body that stays. The cached arbiters go too, because they hold the
    /// colliders of these shapes.
    /// </summary>
    void RemoveShapes(Collider c, JBody? jb)
    {
        if (c.shapes.Count > 0) ForgetArbiters();
        foreach (var s in c.shapes)
        {
            shapeOwners.Remove(s.ShapeId);
            if (jb is not null && s.RigidBody == jb) jb.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        }
        c.shapes.Clear();
    }

    /// <summary>Rebuilds a body's shapes around its centre of mass and sets its mass and inertia.</summary>
    void Rebuild(Rigidbody rb)
    {
        var jb = rb.body;
        if (jb is null) return;
        foreach (var c in rb.colliders) RemoveShapes(c, jb);

        var t = rb.Transform;
        var pos = t.Position;
        var rot = t.Rotation;
        // For a unit quaternion the conjugate is the inverse, so it turns world offsets into the
        // body's frame.
        var inv = Quaternion.Conjugate(rot);
        placed.Clear();
        float volume = 0f;
        var comSum = Vector3.Zero;
        foreach (var c in rb.colliders)
        {
            var ct = c.Transform;
            // The body's scale is not divided out, because parts are built at world size: a
            // collider 2 m from the body stays 2 m away in its frame.
            var relPos = Vector3.Transform(ct.Position - pos, inv);
            var relRot = Quaternion.Normalize(inv * ct.Rotation);
            var scale = ct.LossyScale;
            c.builtScale = scale;
            parts.Clear();
            c.BuildParts(scale, parts);
            foreach (var part in parts)
            {
                var off = relPos + Vector3.Transform(part.Offset, relRot);
                var prot = Quaternion.Normalize(relRot * part.Rotation);
                part.Shape.CalculateMassInertia(out _, out var com, out float m);
                // Each part's centre is weighted by its size: sizes 1 at x = 0 and 3 at x = 4 sum
                // to 12, and 12 / 4 puts the centre at x = 3.
                comSum += (off + Vector3.Transform((Vector3)com, prot)) * m;
                volume += m;
                placed.Add((c, part.Shape, off, prot));
            }
        }
        // A configured centre wins over the computed one; with no volume the transform's origin
        // serves.
        var centre = rb.CustomCenterOfMass ? rb.ConfiguredCenterOfMass : volume > 0f ? comSum / volume : Vector3.Zero;
        rb.comLocal = centre;

        var inertia = JSymmetricMatrix.Zero;
        foreach (var (c, raw, off, prot) in placed)
        {
            // The library turns a body about its own origin, so every part shifts to make the
            // centre of mass that origin. Inertia is measured after this placing, which lets the
            // parts' values simply add up.
            var shape = Place(raw, off - centre, prot);
            c.shapes.Add(shape);
            shapeOwners[shape.ShapeId] = c;
            shape.CalculateMassInertia(out var i, out _, out _);
            inertia += i;
            jb.AddShape(shape, MassInertiaUpdateMode.Preserve);
        }
        if (volume > 0f)
        {
            // The sum so far assumes a density of one. With volume 2 and mass 1000 the factor is
            // 500, which spreads the mass evenly over the parts.
            inertia *= rb.Mass / volume;
            jb.SetMassInertia(inertia, rb.Mass, false);
        }
        else jb.SetMassInertia(rb.Mass);
        if (rb.colliders.Count > 0) SetSurface(jb, rb.colliders[0]);

        // Moving a body discards its contacts, so only move it when the centre really shifted.
        Vector3 target = pos + Vector3.Transform(centre, rot);
        Vector3 current = jb.Position;
        Quaternion currentRot = jb.Orientation;
        // The limit is on the squared distance, so it stands for a millionth of a metre.
        if (Vector3.DistanceSquared(target, current) > 1e-12f) jb.Position = target;
        // The absolute value is needed because q and −q are the same rotation.
        if (MathF.Abs(Quaternion.Dot(currentRot, rot)) < 1f - 1e-7f) jb.Orientation = rot;
        restingChanged = true;
        rb.pose.Take(t);
    }

    /// <summary>A shape placed at an offset in its body's frame (the bare shape when the offset is nothing).</summary>
    static RigidBodyShape Place(RigidBodyShape shape, Vector3 offset, Quaternion rotation)
    {
        bool moved = offset.LengthSquared() > 1e-12f;
        // W near 1 or −1 means no turn. The bare shape then goes in without a wrapper.
        bool turned = MathF.Abs(rotation.W) < 1f - 1e-7f;
        if (!moved && !turned) return shape;
        var m = JMatrix.CreateFromQuaternion(rotation);
        return new TransformedShape(shape, offset, m);
    }
}
