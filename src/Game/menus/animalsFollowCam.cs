/*
 * Trails a target each frame, easing its turn and height while keeping a fixed ground distance.
 */
using Engine;

namespace Game;

/// <summary>A smooth follow camera behind its target (by default the object named "Player").</summary>
#pragma warning disable CS8981 // the name the scenes know it by
public sealed class animalsFollowCam : Component
#pragma warning restore CS8981
{
    public Transform? target;
    public float distance = 10f, height = 5f, heightDamping = 2f, rotationDamping = 3f;

    protected override void OnSceneStart()
    {
        // An assigned target wins; the search by name runs once, at scene start.
        if (target is null && Find.Object("Player") is { } player) target = player.Transform;
    }

    protected override void OnAfterFrame()
    {
        if (target is null || !target.Owner.Exists()) return;
        var t = Transform;
        // Covers a share of the remaining turn: at 0.02 s, 3 × 0.02 = 6%, so 350° toward 10° moves
        // to 351.2°.
        float yaw = MenuCameraMath.LerpAngle(MathUtil.Yaw(t.Rotation), MathUtil.Yaw(target.Rotation), rotationDamping * Time.Delta);
        float y = MathUtil.Lerp(t.Position.Y, target.Position.Y + height, heightDamping * Time.Delta);
        var p = target.Position - MenuCameraMath.Forward(yaw) * distance;
        t.Position = new System.Numerics.Vector3(p.X, y, p.Z);
        t.LookAt(target.Position);
    }
}
