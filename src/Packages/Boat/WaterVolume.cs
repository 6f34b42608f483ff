using System.Numerics;
using Engine;

namespace Packages.Boat;

/// <summary>
/// A body of water: a box whose top face is the surface. It needs a trigger <see cref="BoxCollider"/> on its object
/// (added and sized by <see cref="Create"/>). Floating bodies (<see cref="Buoyancy"/>) ask it for the surface; any
/// other rigid body that enters is dragged by the water as it sinks, and <see cref="BodyFellIn"/> is raised once per
/// entry so the level can put a car back where it was last saved.
/// </summary>
public sealed class WaterVolume : Component
{
    static readonly List<WaterVolume> live = new();

    readonly Dictionary<Rigidbody, int> inside = new();
    readonly List<Rigidbody> sinking = new();
    BoxCollider? box;

    /// <summary>A rigid body that does not float came into the water (raised once per entry).</summary>
    public event Action<WaterVolume, Rigidbody>? BodyFellIn;
    /// <summary>Raised for every volume: the level's respawn rule listens here once instead of per volume.</summary>
    public static event Action<WaterVolume, Rigidbody>? AnyBodyFellIn;

    /// <summary>Water density, kg/m³ (fresh 1000, sea 1025).</summary>
    public float Density { get; set; } = 1000f;
    /// <summary>Drag on bodies that sink: the share of their velocity the water takes per second.</summary>
    public float SinkDrag { get; set; } = 2.5f;
    public IReadOnlyCollection<Rigidbody> Sinking => sinking;

    /// <summary>Makes a water volume: <paramref name="surfaceCenter"/> is the middle of the surface, <paramref name="size"/> the box (depth in Y).</summary>
    public static WaterVolume Create(Scene scene, string name, Vector3 surfaceCenter, Vector3 size)
    {
        var o = scene.CreateObject(name);
        o.Transform.Position = surfaceCenter;
        var b = o.AddComponent<BoxCollider>();
        b.IsTrigger = true;
        b.Size = size;
        b.Center = new Vector3(0f, -size.Y * 0.5f, 0f);
        return o.AddComponent<WaterVolume>();
    }

    protected override void OnCreate() => box = GetComponent<BoxCollider>();
    protected override void OnSwitchOn() { if (!live.Contains(this)) live.Add(this); }
    protected override void OnSwitchOff() { live.Remove(this); inside.Clear(); sinking.Clear(); }

    /// <summary>World height of the surface.</summary>
    public float SurfaceHeight => Transform.TransformPoint((box?.Center ?? Vector3.Zero) + new Vector3(0f, (box?.Size.Y ?? 0f) * 0.5f, 0f)).Y;

    /// <summary>Whether a point lies under the surface and within the volume's sides.</summary>
    public bool Contains(Vector3 world, out float surface)
    {
        surface = SurfaceHeight;
        if (box is null) return false;
        var local = Transform.InverseTransformPoint(world) - box.Center;
        var half = box.Size * 0.5f;
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Z) <= half.Z && local.Y >= -half.Y && world.Y <= surface + 2f;
    }

    /// <summary>The surface height over a point from the live volume it is in, or false on dry land.</summary>
    public static bool SurfaceAt(Vector3 world, out float height, out WaterVolume? volume)
    {
        foreach (var w in live)
            if (w.IsLive && w.Contains(world, out height)) { volume = w; return true; }
        height = 0f;
        volume = null;
        return false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var rb = other.AttachedRigidbody;
        if (rb is null) return;
        inside.TryGetValue(rb, out int n);
        inside[rb] = n + 1;
        if (n > 0 || rb.GetComponent<Buoyancy>() is not null) return;
        if (!sinking.Contains(rb)) sinking.Add(rb);
        BodyFellIn?.Invoke(this, rb);
        AnyBodyFellIn?.Invoke(this, rb);
    }

    protected override void OnTriggerExit(Collider other)
    {
        var rb = other.AttachedRigidbody;
        if (rb is null || !inside.TryGetValue(rb, out int n)) return;
        if (n <= 1) { inside.Remove(rb); sinking.Remove(rb); }
        else inside[rb] = n - 1;
    }

    protected override void OnPhysicsStep()
    {
        float dt = Time.FixedStep;
        for (int k = sinking.Count - 1; k >= 0; k--)
        {
            var rb = sinking[k];
            if (!rb.Exists() || !rb.Owner.IsOn) { sinking.RemoveAt(k); continue; }
            if (rb.IsKinematic) continue;
            // Water slows a sinking body: it goes down slowly and comes to rest on the bed, it does not bounce.
            float keep = MathF.Max(0f, 1f - SinkDrag * dt);
            rb.AddForce(-rb.Velocity * (1f - keep), ForceMode.VelocityChange);
        }
    }
}
