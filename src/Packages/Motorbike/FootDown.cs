using System.Numerics;
using Engine;

namespace Packages.Motorbike;

/// <summary>
/// Moves the rider's left-foot target (this object, under the bike's lean pivot) from the peg to the ground while the
/// bike stands, so the rider's leg reaches down to the foot the bike rests on.
/// </summary>
public sealed class FootDown : Component
{
    float t;

    public BikeController? Bike { get; set; }
    /// <summary>Peg and ground positions in the parent's (the lean pivot's) space.</summary>
    public Vector3 Peg { get; set; }
    public Vector3 Ground { get; set; }
    /// <summary>Seconds to put the foot down or lift it.</summary>
    public float Time { get; set; } = 0.25f;

    protected override void OnFrame()
    {
        if (Bike is null) return;
        float target = Bike.FootDown ? 1f : 0f;
        t = MathUtil.MoveTowards(t, target, Engine.Time.Delta / MathF.Max(Time, 0.01f));
        float s = t * t * (3f - 2f * t);
        Transform.LocalPosition = Vector3.Lerp(Peg, Ground, s);
    }
}
