using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JWorld = Jitter2.World;

namespace Engine;

/// <summary>
/// The physics world of a runtime. Each fixed step: build what changed, teleport bodies whose transforms were set,
/// apply forces, step the world single-threaded in two sub-steps (wheels work in each), write poses back to the
/// transforms, then find trigger overlaps and contacts and deliver their events.
/// Only this folder sees the physics library.
/// </summary>
internal sealed partial class PhysicsSystem : EngineSystem, IBroadPhaseFilter
{
    internal const int SubSteps = 2;
    internal static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    readonly JWorld world;
    readonly uint[] layerMasks = new uint[32];
    bool anyLayerIgnored;
    int nextId;

    readonly List<Rigidbody> bodies = new();
    readonly List<StaticEntry> statics = new();
    readonly List<Collider> triggers = new();
    readonly Dictionary<ulong, Collider> shapeOwners = new();
    readonly JWorld.WorldStep preSubStep;
    readonly Action<Arbiter> beginCollide;
    readonly Action<Island> islandChanged;

    public PhysicsSystem(Runtime runtime) : base(runtime)
    {
        world = new JWorld();
        world.SubstepCount = SubSteps;
        world.Gravity = DefaultGravity;
        Array.Fill(layerMasks, uint.MaxValue);
        preSubStep = OnPreSubStep;
        beginCollide = OnBeginCollide;
        islandChanged = _ => restingChanged = true;
        world.PreSubStep += preSubStep;
        world.IslandActivated += islandChanged;
        world.IslandDeactivated += islandChanged;
        rayPre = RayPre;
        wheelPre = WheelPre;
        rayPost = RayPost;
        sweepPre = SweepPre;
        sweepPost = SweepPost;
    }

    /// <summary>Time spent inside the library's step, and the part of it our wheels took (Stopwatch ticks, summed
    /// over all steps): what the engine adds around the library is measured against these.</summary>
    internal long LibraryTicks, WheelTicks;
    /// <summary>Managed bytes allocated inside the library's step, summed over all steps (its pools growing).</summary>
    internal long LibraryBytes;

    /// <summary>The library's world, for benchmarks that rebuild the same bodies in a world of their own.</summary>
    internal JWorld World => world;

    /// <summary>Which sub-step of the current step runs (0 first).</summary>
    internal int subStep;

    public Vector3 Gravity
    {
        get => world.Gravity;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
                throw new ArgumentOutOfRangeException(nameof(value), value, "gravity must be finite");
            world.Gravity = value;
            foreach (var rb in bodies) rb.body?.SetActivationState(true);
        }
    }

    // ----- layers -----

    public void IgnoreLayerCollision(int a, int b, bool ignore)
    {
        CheckLayer(a); CheckLayer(b);
        if (ignore) { layerMasks[a] &= ~(1u << b); layerMasks[b] &= ~(1u << a); }
        else { layerMasks[a] |= 1u << b; layerMasks[b] |= 1u << a; }
        anyLayerIgnored = false;
        foreach (var m in layerMasks) if (m != uint.MaxValue) { anyLayerIgnored = true; break; }
        world.BroadPhaseFilter = anyLayerIgnored ? this : null;
        if (ignore) DropContacts(a, b);
    }

    /// <summary>Ends the touching pairs of two layers now ignored, which the filter alone would keep until they part.</summary>
    void DropContacts(int a, int b)
    {
        var doomed = new List<Arbiter>();
        foreach (var rb in bodies)
        {
            if (rb.body is not { } jb) continue;
            foreach (var arb in jb.Contacts)
            {
                ref var cd = ref arb.Handle.Data;
                if (!shapeOwners.TryGetValue(cd.Key.Key1, out var c1) || !shapeOwners.TryGetValue(cd.Key.Key2, out var c2)) continue;
                int l1 = c1.owner.Layer & 31, l2 = c2.owner.Layer & 31;
                if ((l1 == a && l2 == b || l1 == b && l2 == a) && !doomed.Contains(arb)) doomed.Add(arb);
            }
        }
        if (doomed.Count > 0) restingChanged = true;
        foreach (var arb in doomed)
        {
            arb.Body1.SetActivationState(true);
            arb.Body2.SetActivationState(true);
            world.Remove(arb);
        }
    }

    public bool GetIgnoreLayerCollision(int a, int b)
    {
        CheckLayer(a); CheckLayer(b);
        return (layerMasks[a] & (1u << b)) == 0;
    }

    /// <summary>Layers that collide with <paramref name="layer"/>, as a mask.</summary>
    internal int CollisionMask(int layer) => (int)layerMasks[layer & 31];

    internal bool LayersCollide(Collider a, Collider b) => (layerMasks[a.owner.Layer & 31] & (1u << (b.owner.Layer & 31))) != 0;

    static void CheckLayer(int layer)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers are numbered 0 to 31");
    }

    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        if (!shapeOwners.TryGetValue(a.ShapeId, out var ca) || !shapeOwners.TryGetValue(b.ShapeId, out var cb)) return true;
        return LayersCollide(ca, cb);
    }

    internal Collider? ColliderOf(RigidBodyShape shape) => shapeOwners.TryGetValue(shape.ShapeId, out var c) ? c : null;

    // ----- the step -----

    /// <summary>Our parts of a step, timed (Stopwatch ticks summed over all steps): the library's own part is
    /// <see cref="LibraryTicks"/>.</summary>
    internal const int PhaseCount = 5;
    internal static readonly string[] PhaseNames = { "sync-in", "write-back", "triggers", "contacts", "events" };
    internal readonly long[] PhaseTicks = new long[PhaseCount];

    public override void FixedStep(float dt)
    {
        if (closed) return;
        long t = Stopwatch.GetTimestamp();
        Flush();
        PreStep(dt);
        long t0 = Stopwatch.GetTimestamp();
        PhaseTicks[0] += t0 - t;
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        subStep = 0;
        world.Step(dt, false);
        subStep = 0;
        LibraryBytes += GC.GetAllocatedBytesForCurrentThread() - b0;
        t = Stopwatch.GetTimestamp();
        LibraryTicks += t - t0;
        PostStep();
        t = Phase(1, t);
        FindTriggerOverlaps();
        t = Phase(2, t);
        FindContacts();
        t = Phase(3, t);
        Dispatch();
        Phase(4, t);
    }

    long Phase(int k, long since)
    {
        long now = Stopwatch.GetTimestamp();
        PhaseTicks[k] += now - since;
        return now;
    }

    /// <summary>The bodies with wheels, in the order of <see cref="bodies"/>; rebuilt when wheels or bodies come or go.</summary>
    readonly List<Rigidbody> vehicles = new();
    bool vehiclesChanged;

    void OnPreSubStep(TimeStep ts)
    {
        float h = ts.SubstepDt;
        if (vehiclesChanged)
        {
            vehiclesChanged = false;
            vehicles.Clear();
            foreach (var b in bodies) if (b.wheels.Count > 0) vehicles.Add(b);
        }
        for (int k = 0; k < vehicles.Count; k++)
        {
            var rb = vehicles[k];
            if (rb.wheels.Count == 0 || rb.IsKinematic) continue;
            var jb = rb.body!;
            if (!jb.IsActive) continue;
            long t0 = Stopwatch.GetTimestamp();
            WheelCollider.SubStep(rb, h);
            WheelTicks += Stopwatch.GetTimestamp() - t0;
        }
        subStep++;
    }

    /// <summary>Set once the world is gone: components switching off afterwards (the scenes unload after the
    /// systems shut down) only drop their references.</summary>
    bool closed;

    public override void Shutdown()
    {
        closed = true;
        world.PreSubStep -= preSubStep;
        world.IslandActivated -= islandChanged;
        world.IslandDeactivated -= islandChanged;
        world.Dispose();
    }
}
