using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A parking bay: the trigger box on its own object is the painted bay, and a vehicle tagged "Player" that stands
/// over it is checked by <see cref="ParkingRule"/> every physics step. It tells the spot's look what the player
/// should see (outside, inside with what is missing, parked) and raises <see cref="Parked"/> once per visit when
/// the rule is met, so parking starts only for a vehicle that is in, straight and slow.
/// </summary>
public sealed class ParkingBay : Component
{
    sealed class Visit
    {
        public SceneObject Vehicle = null!;
        public Rigidbody? Body;
        public readonly List<BoxCollider> Boxes = new();
        /// <summary>A walking figure: no boxes, a capsule whose footprint counts; it may face any way.</summary>
        public CapsuleCollider? Figure;
        public int Colliders;
        public bool Parked;
        public ParkingMiss Missing = ParkingMiss.NotAllIn;
    }

    readonly List<Visit> visits = new();
    BoxCollider? area;
    SpotState state;
    ParkingMiss missing = ParkingMiss.NotAllIn;

    /// <summary>Where the vehicle in the bay stands.</summary>
    public SpotState State => state;
    /// <summary>What the vehicle over the bay still lacks (meaningful while <see cref="State"/> is Inside).</summary>
    public ParkingMiss Missing => missing;
    /// <summary>The vehicle the state describes, or null when the bay is empty.</summary>
    public SceneObject? Vehicle { get; private set; }

    /// <summary>The state or what is missing changed.</summary>
    public event Action<ParkingBay>? StateChanged;
    /// <summary>A vehicle met the rule: raised once until it leaves the bay again.</summary>
    public event Action<SceneObject>? Parked;

    /// <summary>The bay's rectangle: the first trigger box on this object.</summary>
    BoxCollider? Area
    {
        get
        {
            if (area is not null) return area;
            foreach (var b in Owner.GetComponents<BoxCollider>())
                if (b.IsTrigger) return area = b;
            return null;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var vehicle = other.Owner;
        if (vehicle.Tag != "Player") return;
        var v = Find(vehicle);
        if (v is null)
        {
            v = new Visit { Vehicle = vehicle, Body = vehicle.GetComponent<Rigidbody>() };
            foreach (var b in vehicle.GetComponents<BoxCollider>())
                if (!b.IsTrigger) v.Boxes.Add(b);
            if (v.Boxes.Count == 0) v.Figure = vehicle.GetComponent<CapsuleCollider>();
            visits.Add(v);
        }
        v.Colliders++;
        Evaluate();
    }

    protected override void OnTriggerExit(Collider other)
    {
        var v = Find(other.Owner);
        if (v is null) return;
        if (--v.Colliders <= 0) visits.Remove(v);
        Evaluate();
    }

    protected override void OnSwitchOff()
    {
        visits.Clear();
        Publish(SpotState.Outside, ParkingMiss.NotAllIn, null);
    }

    protected override void OnPhysicsStep()
    {
        if (visits.Count > 0) Evaluate();
    }

    Visit? Find(SceneObject vehicle)
    {
        for (int k = 0; k < visits.Count; k++) if (visits[k].Vehicle == vehicle) return visits[k];
        return null;
    }

    void Evaluate()
    {
        var box = Area;
        Visit? shown = null;
        for (int k = 0; k < visits.Count; k++)
        {
            var v = visits[k];
            if (!v.Vehicle.Exists() || !v.Vehicle.IsOn) continue;
            if (!v.Parked && box is not null)
            {
                v.Missing = Check(v, box);
                if (v.Missing == ParkingMiss.None)
                {
                    v.Parked = true;
                    Parked?.Invoke(v.Vehicle);
                }
            }
            // A parked vehicle is what the bay shows; otherwise the one nearest to being parked.
            if (shown is null || v.Parked && !shown.Parked || !shown.Parked && Count(v.Missing) < Count(shown.Missing)) shown = v;
        }
        if (shown is null) Publish(SpotState.Outside, ParkingMiss.NotAllIn, null);
        else Publish(shown.Parked ? SpotState.Parked : SpotState.Inside, shown.Parked ? ParkingMiss.None : shown.Missing, shown.Vehicle);
    }

    static int Count(ParkingMiss m) => System.Numerics.BitOperations.PopCount((uint)m);

    ParkingMiss Check(Visit v, BoxCollider bay)
    {
        Span<Vector3> corners = stackalloc Vector3[4 * Math.Max(Math.Min(v.Boxes.Count, 8), v.Figure is null ? 0 : 1)];
        int n = 0;
        for (int k = 0; k < v.Boxes.Count && n < corners.Length; k++)
        {
            var b = v.Boxes[k];
            var t = b.Transform;
            var c = b.Center;
            var h = b.Size * 0.5f;
            float y = c.Y - h.Y;
            corners[n++] = t.TransformPoint(new Vector3(c.X - h.X, y, c.Z - h.Z));
            corners[n++] = t.TransformPoint(new Vector3(c.X + h.X, y, c.Z - h.Z));
            corners[n++] = t.TransformPoint(new Vector3(c.X - h.X, y, c.Z + h.Z));
            corners[n++] = t.TransformPoint(new Vector3(c.X + h.X, y, c.Z + h.Z));
        }
        var forward = v.Vehicle.Transform.Forward;
        if (v.Figure is { } cap && corners.Length >= 4)
        {
            // A figure stands in the bay when its feet (the capsule's circle, as a square) are all in; it has no
            // front to line up.
            var t = cap.Transform;
            var c = cap.Center;
            float r = cap.Radius;
            corners[n++] = t.TransformPoint(c + new Vector3(-r, 0f, -r));
            corners[n++] = t.TransformPoint(c + new Vector3(r, 0f, -r));
            corners[n++] = t.TransformPoint(c + new Vector3(-r, 0f, r));
            corners[n++] = t.TransformPoint(c + new Vector3(r, 0f, r));
            forward = Transform.Forward;
        }
        var velocity = v.Body is null || v.Body.IsKinematic ? Vector3.Zero : v.Body.Velocity;
        var size = bay.Size;
        return ParkingRule.Check(Transform, bay.Center, new Vector2(size.X, size.Z), corners[..n], forward, velocity);
    }

    void Publish(SpotState s, ParkingMiss m, SceneObject? vehicle)
    {
        Vehicle = vehicle;
        if (s == state && m == missing) return;
        state = s;
        missing = m;
        StateChanged?.Invoke(this);
    }
}
