/*
 * Moves its object round a target on a level circle, taking its start angle from the target's
 * heading and advancing it after each frame, and leaves the pose untouched while there is no
 * target.
 */
using System.Numerics;
using Engine;
using Game;

namespace Content;

/// <summary>The celebration view: circles slowly round the parked vehicle, looking at it.</summary>
public sealed class OrbitCamera : Component
{
    float angle;

    public float Radius { get; set; } = 16f;
    public float Height { get; set; } = 5.5f;
    public float DegreesPerSecond { get; set; } = 14f;
    public Transform? Target { get; set; }

    protected override void OnSwitchOn()
    {
        var t = TargetTransform();
        // Starting from the target's own yaw keeps the opening view the same whichever way the
        // vehicle is parked.
        if (t is not null) angle = MathUtil.Yaw(t.Rotation) + 150f;
        Place();
    }

    protected override void OnAfterFrame()
    {
        angle += DegreesPerSecond * Time.Delta;
        Place();
    }

    Transform? TargetTransform()
    {
        // A destroyed target falls through to the level's current player.
        if (Target is not null && Target.Owner.Exists()) return Target;
        var p = MyGameManager.instance?.Player;
        return p.Exists() ? p!.Transform : null;
    }

    void Place()
    {
        var t = TargetTransform();
        if (t is null) return;
        float r = angle * MathUtil.Deg2Rad;
        var centre = t.Position + new Vector3(0f, 1.6f, 0f);
        Transform.Position = centre + new Vector3(MathF.Sin(r) * Radius, Height, MathF.Cos(r) * Radius);
        Transform.LookAt(centre);
    }
}
