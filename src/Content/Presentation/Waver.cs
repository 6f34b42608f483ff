using System.Numerics;
using Engine;

namespace Content;

/// <summary>Swings its object back and forth about its local Z axis (a waving arm).</summary>
public sealed class Waver : Component
{
    float t;

    public float Amplitude { get; set; } = 35f;
    public float Speed { get; set; } = 7f;
    public float Rest { get; set; } = 25f;

    protected override void OnFrame()
    {
        t += Time.Delta * Speed;
        float deg = -(Rest + MathF.Sin(t) * Amplitude);
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, deg * MathUtil.Deg2Rad);
    }
}
