using System.Numerics;
using Engine;

namespace Packages.Boat;

/// <summary>
/// Floats a rigid body on the water volumes: at each float point (local space), the part of the hull under the
/// surface pushes up with the weight of the water it displaces, and the water damps the point's motion, so the hull
/// settles at its waterline, rights itself when tipped and pitches on its points rather than bobbing as one.
/// <see cref="Displacement"/> is the hull's volume when sunk to <see cref="Draft"/> at every point: a body floats at
/// the draft where the displaced water weighs what it does.
/// </summary>
public sealed class Buoyancy : Component
{
    Rigidbody? body;
    Vector3[] points = { new(-0.8f, 0f, -2f), new(0.8f, 0f, -2f), new(-0.8f, 0f, 2f), new(0.8f, 0f, 2f) };
    int submerged;

    /// <summary>Points on the hull's bottom, local space.</summary>
    public Vector3[] FloatPoints { get => points; set => points = value is { Length: > 0 } ? value : throw new ArgumentException("a floating body needs at least one point", nameof(FloatPoints)); }
    /// <summary>Depth over which a point goes from dry to fully sunk, m.</summary>
    public float Draft { get; set; } = 0.6f;
    /// <summary>Hull volume at full draft, m³ (sets how high it floats).</summary>
    public float Displacement { get; set; } = 2f;
    /// <summary>Damping of each point's vertical motion in the water, per second.</summary>
    public float Damping { get; set; } = 1.2f;
    /// <summary>Damping of the hull's motion through the water (forward and sideways are the boat's own business).</summary>
    public float AngularDamping { get; set; } = 1.5f;
    public bool InWater => submerged > 0;
    /// <summary>Share of float points under the surface last step.</summary>
    public float SubmergedShare { get; private set; }
    public WaterVolume? Water { get; private set; }

    public Rigidbody? Body => body ??= GetComponent<Rigidbody>();

    protected override void OnCreate()
    {
        body = GetComponent<Rigidbody>();
        if (body is null) Log.Warning($"Buoyancy on '{Owner.Path}' has no Rigidbody on its object; it cannot float");
    }

    protected override void OnPhysicsStep()
    {
        var rb = Body;
        if (rb is null || rb.IsKinematic) return;
        var t = Transform;
        float g = MathF.Abs(Physics.Gravity.Y);
        int n = points.Length;
        submerged = 0;
        Water = null;
        for (int k = 0; k < n; k++)
        {
            var p = t.TransformPoint(points[k]);
            if (!WaterVolume.SurfaceAt(p, out float surface, out var water)) continue;
            float depth = surface - p.Y;
            if (depth <= 0f) continue;
            submerged++;
            Water = water;
            float share = Math.Clamp(depth / MathF.Max(Draft, 0.01f), 0f, 1.5f);
            float lift = water!.Density * g * Displacement * share / n;
            var pv = rb.GetPointVelocity(p);
            float damp = -pv.Y * Damping * rb.Mass / n;
            rb.AddForceAtPosition(new Vector3(0f, lift + damp, 0f), p);
        }
        SubmergedShare = submerged / (float)n;
        if (submerged > 0)
            rb.AddTorque(-rb.AngularVelocity * (AngularDamping * SubmergedShare * Time.FixedStep), ForceMode.VelocityChange);
    }
}
