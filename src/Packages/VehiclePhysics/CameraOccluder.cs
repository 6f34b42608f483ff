using System.Numerics;
using Engine;

namespace Packages.VehiclePhysics;

/// <summary>
/// Marks a thing beside the road (a tree, a lamp post, a sign) that the <see cref="RoadCamera"/> looks through rather
/// than dodges: while it stands between the camera and the vehicle, or cuts into the vehicle, the renderers on its
/// object and its children fade to <see cref="FadedAlpha"/>, and back when the view is clear. Colliders on a marked
/// object never pull the camera in (a trunk passing by would make it jump). Anything not marked that has a static
/// collider (a building, a wall) pulls the camera in instead.
///
/// A faded renderer draws with its own transparent copy of its material (made when the camera first looks for it,
/// so fading never allocates mid-drive); at full opacity it gets its shared material back, so unfaded props still
/// draw instanced.
/// </summary>
public sealed class CameraOccluder : Component
{
    internal static readonly List<CameraOccluder> live = new();

    readonly List<MeshRenderer> renderers = new();
    readonly List<Material?> shared = new();
    readonly List<Material> faded = new();
    Bounds bounds = Bounds.Empty;
    bool collected, swapped;
    float alpha = 1f;

    /// <summary>Opacity while in the way, 0..1.</summary>
    public float FadedAlpha { get; set; } = 0.25f;
    /// <summary>How fast the opacity changes, per second (1 = from opaque to clear in a second).</summary>
    public float FadeSpeed { get; set; } = 4f;
    /// <summary>Current opacity, 1 when not faded.</summary>
    public float Alpha => alpha;
    /// <summary>True while the camera wants it out of the way.</summary>
    public bool IsInTheWay { get; private set; }
    /// <summary>World box of its renderers (taken when first needed; call <see cref="Refresh"/> after moving it).</summary>
    public Bounds Bounds
    {
        get
        {
            if (!collected) Collect();
            return bounds;
        }
    }

    protected override void OnSwitchOn()
    {
        if (!live.Contains(this)) live.Add(this);
    }

    protected override void OnSwitchOff()
    {
        live.Remove(this);
        Restore();
    }

    protected override void OnDestroyed()
    {
        live.Remove(this);
        Restore();
    }

    /// <summary>Takes its renderers and their box again (after the object moved or its meshes changed).</summary>
    public void Refresh()
    {
        Restore();
        collected = false;
    }

    void Collect()
    {
        collected = true;
        renderers.Clear();
        shared.Clear();
        faded.Clear();
        bounds = Bounds.Empty;
        foreach (var r in Owner.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            renderers.Add(r);
            shared.Add(r.SharedMaterial);
            faded.Add(new Material { Transparent = true, Name = (r.SharedMaterial?.Name ?? "material") + " (faded)" });
            bounds = bounds.Encapsulate(r.WorldBounds);
        }
    }

    /// <summary>Eases the opacity toward faded or opaque; called by the camera once a frame.</summary>
    internal void Step(bool inTheWay, float dt)
    {
        IsInTheWay = inTheWay;
        float target = inTheWay ? Math.Clamp(FadedAlpha, 0f, 1f) : 1f;
        if (alpha == target && (target < 1f) == swapped) return;
        if (!collected) Collect();
        alpha = FadeSpeed <= 0f ? target : MathUtil.MoveTowards(alpha, target, FadeSpeed * dt);
        if (alpha >= 1f) { Restore(); return; }
        if (!swapped)
        {
            for (int k = 0; k < renderers.Count; k++)
            {
                // Remember what was assigned now: something else may have changed it since the renderers were taken.
                shared[k] = renderers[k].SharedMaterial;
                var copy = faded[k];
                var from = shared[k];
                if (from is not null)
                {
                    copy.Texture = from.Texture;
                    copy.TextureOffset = from.TextureOffset;
                    copy.TextureScale = from.TextureScale;
                    copy.Unlit = from.Unlit;
                    copy.Emission = from.Emission;
                }
                renderers[k].SharedMaterial = copy;
            }
            swapped = true;
        }
        for (int k = 0; k < renderers.Count; k++)
        {
            var c = shared[k]?.Color ?? Color.White;
            faded[k].Color = new Color(c.R, c.G, c.B, c.A * alpha);
            faded[k].Transparent = true;
        }
    }

    void Restore()
    {
        alpha = 1f;
        IsInTheWay = false;
        if (!swapped) return;
        swapped = false;
        for (int k = 0; k < renderers.Count; k++)
            if (renderers[k].Exists() && ReferenceEquals(renderers[k].SharedMaterial, faded[k])) renderers[k].SharedMaterial = shared[k];
    }

    /// <summary>True when the segment from <paramref name="a"/> to <paramref name="b"/>, thickened by
    /// <paramref name="radius"/>, passes through the box.</summary>
    internal static bool SegmentTouches(in Bounds box, Vector3 a, Vector3 b, float radius)
    {
        if (box.IsEmpty) return false;
        var min = box.Min - new Vector3(radius);
        var max = box.Max + new Vector3(radius);
        var d = b - a;
        float t0 = 0f, t1 = 1f;
        return Slab(a.X, d.X, min.X, max.X, ref t0, ref t1)
            && Slab(a.Y, d.Y, min.Y, max.Y, ref t0, ref t1)
            && Slab(a.Z, d.Z, min.Z, max.Z, ref t0, ref t1);
    }

    static bool Slab(float start, float delta, float min, float max, ref float t0, ref float t1)
    {
        if (MathF.Abs(delta) < 1e-7f) return start >= min && start <= max;
        float u = (min - start) / delta, v = (max - start) / delta;
        if (u > v) (u, v) = (v, u);
        if (u > t0) t0 = u;
        if (v < t1) t1 = v;
        return t0 <= t1;
    }
}
