/*
 * Rebuilds rotation and height each frame from a running angle and phase, around the local
 * position stored at creation.
 */
using System.Numerics;
using Engine;

namespace Content;

/// <summary>Turns its object about the vertical axis and bobs it gently (stars, pickups).</summary>
public sealed class Spinner : Component
{
    float angle, phase;
    Vector3 basePosition;

    public float DegreesPerSecond { get; set; } = 90f;
    public float BobHeight { get; set; } = 0.15f;

    protected override void OnCreate()
    {
        basePosition = Transform.LocalPosition;
        // The start phase comes from the position, so neighbours bob out of step: x = 10, z = 0
        // starts at 3.7 radians.
        phase = basePosition.X * 0.37f + basePosition.Z * 0.11f;
    }

    protected override void OnFrame()
    {
        float dt = Time.Delta;
        angle = (angle + DegreesPerSecond * dt) % 360f;
        phase += dt * 2.2f;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathUtil.Deg2Rad);
        Transform.LocalPosition = basePosition + new Vector3(0f, MathF.Sin(phase) * BobHeight, 0f);
    }
}
