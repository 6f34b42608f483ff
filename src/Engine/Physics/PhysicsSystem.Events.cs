using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine;

// Trigger overlaps and contacts. Triggers stay out of the world (so they never push): after each step every trigger
// asks the broad phase what its bounds touch and confirms with an exact overlap test. Contacts are read from the
// world's contact list; pairs that begin and break within one step are caught when they begin. Both are diffed
// against the previous step, so each begin is followed by exactly one end and an end never comes without a begin.
internal sealed partial class PhysicsSystem
{
    // Sized for a busy level up front, so the first pile-ups of a level do not grow them mid-step.
    const int ContactRoom = 256, EventRoom = 128;
    readonly List<IDynamicTreeProxy> proxies = new(64);
    HashSet<ColliderPair> overlapsBefore = new(EventRoom), overlapsNow = new(EventRoom);
    List<ColliderPair> overlapOrderBefore = new(EventRoom), overlapOrderNow = new(EventRoom);
    readonly Dictionary<ColliderPair, int> contactIndex = new(ContactRoom);
    readonly List<ContactRecord> contactList = new(ContactRoom);
    readonly List<int> fresh = new(EventRoom);
    int contactStamp;
    readonly Dictionary<ColliderPair, ContactSnapshot> begun = new(EventRoom);
    readonly List<ColliderPair> begunOrder = new(EventRoom);
    readonly List<PhysicsEvent> events = new(ContactRoom);

    /// <summary>What a library contact is to us, kept per arbiter so its shapes' colliders are looked up once: the
    /// colliders (null when a shape is not ours), their pair, the step that last found it and whether it sleeps.</summary>
    struct ArbiterEntry
    {
        public Collider? First, Second;
        public ColliderPair Pair;
        public int Stamp;
        public bool Resting;
    }

    readonly Dictionary<ArbiterKey, ArbiterEntry> arbiters = new(ContactRoom);

    // The library leaves sleeping contacts untouched (and out of the cache); they can only change when an island
    // wakes or falls asleep, or when we move or remove bodies and shapes. Until then their pairs simply go on
    // touching, without reading them again.
    bool restingChanged = true;
    int restingCount, restingArbiters;

    internal void RestingMayChange() => restingChanged = true;

    /// <summary>Shapes left the world: the arbiters' colliders are read afresh.</summary>
    void ForgetArbiters()
    {
        arbiters.Clear();
        restingChanged = true;
    }

    /// <summary>World pose of a trigger's sensor shape, from its object's transform.</summary>
    static void SensorPose(Collider c, out JVector position, out JQuaternion orientation)
    {
        var t = c.Transform;
        var rot = t.Rotation;
        position = t.Position + Vector3.Transform(c.sensorOffset, rot);
        orientation = Quaternion.Normalize(rot * c.sensorRotation);
    }

    void FindTriggerOverlaps()
    {
        overlapsNow.Clear();
        overlapOrderNow.Clear();
        for (int k = 0; k < triggers.Count; k++)
        {
            var trig = triggers[k];
            if (trig.Transform.LossyScale != trig.builtScale) { MarkDirty(trig); continue; }
            var sensor = trig.sensor!;
            SensorPose(trig, out var pos, out var ori);
            sensor.CalculateBoundingBox(ori, pos, out var box);
            proxies.Clear();
            world.DynamicTree.Query(proxies, box);
            for (int p = 0; p < proxies.Count; p++)
            {
                if (proxies[p] is not RigidBodyShape shape || shape.RigidBody is not { } other) continue;
                if (!shapeOwners.TryGetValue(shape.ShapeId, out var oc)) continue;
                if (oc.body is not null && oc.body == trig.body) continue;
                if (trig.body is null && oc.body is null) continue;
                if (!LayersCollide(trig, oc)) continue;
                var pair = new ColliderPair(trig, oc);
                if (overlapsNow.Contains(pair)) continue;
                JVector op = other.Position;
                JQuaternion oo = other.Orientation;
                if (!NarrowPhase.Overlap(sensor, shape, ori, oo, pos, op)) continue;
                overlapsNow.Add(pair);
                overlapOrderNow.Add(pair);
            }
        }
        for (int k = 0; k < overlapOrderNow.Count; k++)
        {
            var pair = overlapOrderNow[k];
            if (!overlapsBefore.Contains(pair)) events.Add(new PhysicsEvent(PhysicsEventKind.TriggerEnter, pair, default));
        }
        for (int k = 0; k < overlapOrderBefore.Count; k++)
        {
            var pair = overlapOrderBefore[k];
            if (!overlapsNow.Contains(pair)) events.Add(new PhysicsEvent(PhysicsEventKind.TriggerExit, pair, default));
        }
        (overlapsBefore, overlapsNow) = (overlapsNow, overlapsBefore);
        (overlapOrderBefore, overlapOrderNow) = (overlapOrderNow, overlapOrderBefore);
    }

    /// <summary>Called by the library as a pair starts touching, before the step resolves it: the velocities still
    /// hold the speed of the impact.</summary>
    void OnBeginCollide(Arbiter arb)
    {
        ref var cd = ref arb.Handle.Data;
        if (!shapeOwners.TryGetValue(cd.Key.Key1, out var c1) || !shapeOwners.TryGetValue(cd.Key.Key2, out var c2)) return;
        var pair = ColliderPair.Ordered(c1, c2);
        if (begun.ContainsKey(pair)) return;
        begun.Add(pair, Snapshot(ref cd, c1, pair, withSpeed: true));
        begunOrder.Add(pair);
    }

    void FindContacts()
    {
        int stamp = ++contactStamp, seen = 0;
        fresh.Clear();
        var raw = world.RawData;
        var active = raw.ActiveContacts;
        for (int k = 0; k < active.Length; k++)
        {
            ref var cd = ref active[k];
            if ((cd.UsageMask & ContactData.MaskContactAll) == 0) continue;
            ref var e = ref Arbiter(ref cd, stamp, ref seen, resting: false);
            if (e.First is not { } c1 || e.Second is not { } c2) continue;
            // Surfaces combine as the average of the two materials (the library would take the larger).
            cd.Friction = (c1.FrictionValue + c2.FrictionValue) * 0.5f;
            cd.Restitution = (c1.BouncinessValue + c2.BouncinessValue) * 0.5f;
            Touching(ref cd, ref e, stamp, update: true);
        }
        // Sleeping contacts have not moved since they fell asleep: they only stay touching.
        var resting = raw.InactiveContacts;
        bool kept = !restingChanged && resting.Length == restingCount;
        if (kept) seen += restingArbiters;
        else
        {
            int before = seen;
            for (int k = 0; k < resting.Length; k++)
            {
                ref var cd = ref resting[k];
                if ((cd.UsageMask & ContactData.MaskContactAll) == 0) continue;
                ref var e = ref Arbiter(ref cd, stamp, ref seen, resting: true);
                if (e.First is null) continue;
                Touching(ref cd, ref e, stamp, update: false);
            }
            restingArbiters = seen - before;
            restingCount = resting.Length;
            restingChanged = false;
        }
        // Arbiters the library dropped since the last step.
        if (arbiters.Count > seen)
            foreach (var (key, e) in arbiters)
                if (e.Stamp != stamp && !(kept && e.Resting)) arbiters.Remove(key);
        for (int k = 0; k < fresh.Count; k++)
        {
            var rec = contactList[fresh[k]];
            events.Add(new PhysicsEvent(PhysicsEventKind.ContactBegin, rec.Pair, rec.Snap));
        }
        // Hits that began and already broke during this step.
        for (int k = 0; k < begunOrder.Count; k++)
        {
            var pair = begunOrder[k];
            if (contactIndex.ContainsKey(pair)) continue;
            var snap = begun[pair];
            events.Add(new PhysicsEvent(PhysicsEventKind.ContactBegin, pair, snap));
            events.Add(new PhysicsEvent(PhysicsEventKind.ContactEnd, pair, snap));
        }
        begun.Clear();
        begunOrder.Clear();
        // Pairs not found this step have parted (or a collider left the world).
        for (int k = 0; k < contactList.Count;)
        {
            var rec = contactList[k];
            if (rec.Stamp == stamp || kept && rec.Resting) { k++; continue; }
            events.Add(new PhysicsEvent(PhysicsEventKind.ContactEnd, rec.Pair, rec.Snap));
            contactIndex.Remove(rec.Pair);
            int last = contactList.Count - 1;
            if (k != last)
            {
                contactList[k] = contactList[last];
                contactIndex[contactList[k].Pair] = k;
            }
            contactList.RemoveAt(last);
        }
    }

    /// <summary>This step's entry of a contact's arbiter; its colliders are looked up only when the arbiter is new.</summary>
    ref ArbiterEntry Arbiter(ref ContactData cd, int stamp, ref int seen, bool resting)
    {
        ref var e = ref CollectionsMarshal.GetValueRefOrAddDefault(arbiters, cd.Key, out bool known);
        if (!known)
        {
            if (shapeOwners.TryGetValue(cd.Key.Key1, out var c1) && shapeOwners.TryGetValue(cd.Key.Key2, out var c2))
            {
                e.First = c1;
                e.Second = c2;
                e.Pair = ColliderPair.Ordered(c1, c2);
            }
        }
        if (e.Stamp != stamp) { e.Stamp = stamp; seen++; }
        e.Resting = resting;
        return ref e;
    }

    /// <summary>Marks a contact's pair as touching this step; <paramref name="update"/> (an awake contact) also takes
    /// its current point and normal.</summary>
    void Touching(ref ContactData cd, ref ArbiterEntry e, int stamp, bool update)
    {
        var pair = e.Pair;
        ref int index = ref CollectionsMarshal.GetValueRefOrAddDefault(contactIndex, pair, out bool known);
        if (!known)
        {
            index = contactList.Count;
            var snap = begun.TryGetValue(pair, out var atImpact) ? atImpact : Snapshot(ref cd, e.First!, pair, withSpeed: true);
            contactList.Add(new ContactRecord { Pair = pair, Snap = snap, Stamp = stamp, Resting = !update });
            fresh.Add(index);
            return;
        }
        ref var rec = ref CollectionsMarshal.AsSpan(contactList)[index];
        rec.Resting = !update;
        if (rec.Stamp == stamp) return;
        rec.Stamp = stamp;
        if (update) rec.Snap = Snapshot(ref cd, e.First!, pair, withSpeed: false) with { Speed = rec.Snap.Speed };
    }

    /// <summary>The first live point of a contact and its normal turned towards the pair's first collider; with
    /// <paramref name="withSpeed"/>, the speed at which the surfaces meet there.</summary>
    static ContactSnapshot Snapshot(ref ContactData cd, Collider first, ColliderPair pair, bool withSpeed)
    {
        uint mask = cd.UsageMask;
        ref var ct = ref cd.Contact0;
        if ((mask & ContactData.MaskContact0) == 0)
        {
            if ((mask & ContactData.MaskContact1) != 0) ct = ref cd.Contact1;
            else if ((mask & ContactData.MaskContact2) != 0) ct = ref cd.Contact2;
            else if ((mask & ContactData.MaskContact3) != 0) ct = ref cd.Contact3;
        }
        Vector3 body1 = cd.Body1.Data.Position;
        Vector3 point = body1 + (Vector3)ct.RelativePosition1;
        Vector3 n = ct.Normal;
        // The library's normal points from the first shape's body to the second's.
        var towardA = ReferenceEquals(pair.A, first) ? -n : n;
        float speed = withSpeed ? (PointVelocity(pair.A, point) - PointVelocity(pair.B, point)).Length() : 0f;
        return new ContactSnapshot(point, towardA, speed);
    }

    static Vector3 PointVelocity(Collider c, Vector3 point)
    {
        if (c.body?.body is not { } jb) return Vector3.Zero;
        ref var d = ref jb.Data;
        Vector3 v = d.Velocity, w = d.AngularVelocity, com = d.Position;
        return v + Vector3.Cross(w, point - com);
    }

    // ----- delivery -----

    void Dispatch()
    {
        for (int k = 0; k < events.Count; k++)
        {
            var e = events[k];
            var a = e.Pair.A;
            var b = e.Pair.B;
            switch (e.Kind)
            {
                case PhysicsEventKind.TriggerEnter:
                case PhysicsEventKind.TriggerExit:
                {
                    bool enter = e.Kind == PhysicsEventKind.TriggerEnter;
                    SendTrigger(a, b, enter);
                    SendTrigger(b, a, enter);
                    break;
                }
                default:
                {
                    bool begin = e.Kind == PhysicsEventKind.ContactBegin;
                    var s = e.Contact;
                    SendContact(a, new Contact(b, s.Point, s.NormalTowardA, s.Speed), begin);
                    SendContact(b, new Contact(a, s.Point, -s.NormalTowardA, s.Speed), begin);
                    break;
                }
            }
        }
        events.Clear();
    }

    static void SendTrigger(Collider self, Collider other, bool enter)
    {
        var o = self.Owner;
        var kind = enter ? HandlerKinds.TriggerEnter : HandlerKinds.TriggerExit;
        SendTrigger(o, other, enter, kind);
        var bo = self.body?.Owner;
        if (bo is not null && bo != o) SendTrigger(bo, other, enter, kind);
    }

    static void SendTrigger(SceneObject o, Collider other, bool enter, HandlerKinds kind)
    {
        var comps = o.components;
        for (int k = 0; k < comps.Count; k++)
        {
            var c = comps[k];
            if (!c.live || (c.kinds & kind) == 0) continue;
            try
            {
                if (enter) c.OnTriggerEnter(other);
                else c.OnTriggerExit(other);
            }
            catch (Exception ex) { Runtime.ReportHandlerFault(c, ex); }
        }
    }

    static void SendContact(Collider self, Contact contact, bool begin)
    {
        var o = self.Owner;
        var kind = begin ? HandlerKinds.ContactBegin : HandlerKinds.ContactEnd;
        SendContact(o, contact, begin, kind);
        var bo = self.body?.Owner;
        if (bo is not null && bo != o) SendContact(bo, contact, begin, kind);
    }

    static void SendContact(SceneObject o, Contact contact, bool begin, HandlerKinds kind)
    {
        var comps = o.components;
        for (int k = 0; k < comps.Count; k++)
        {
            var c = comps[k];
            if (!c.live || (c.kinds & kind) == 0) continue;
            try
            {
                if (begin) c.OnContactBegin(contact);
                else c.OnContactEnd(contact);
            }
            catch (Exception ex) { Runtime.ReportHandlerFault(c, ex); }
        }
    }
}
