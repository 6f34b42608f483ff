using System.Numerics;
using Engine;
using Game;

namespace Content;

/// <summary>
/// Puts its object beside the vehicle being driven (or a given target), offset in the vehicle's own frame: when
/// switched on, and every frame while <see cref="Follow"/> is set. Celebration props and confetti use it.
/// </summary>
public sealed class StayByPlayer : Component
{
    public Vector3 Offset { get; set; }
    public bool Follow { get; set; }
    /// <summary>A fixed target instead of the level's current vehicle.</summary>
    public Transform? Target { get; set; }
    public bool FaceTarget { get; set; }

    protected override void OnSwitchOn() => Place();

    protected override void OnAfterFrame()
    {
        if (Follow) Place();
    }

    void Place()
    {
        var t = Target;
        if (t is null || !t.Owner.Exists())
        {
            var p = MyGameManager.instance?.Player;
            if (!p.Exists()) return;
            t = p!.Transform;
        }
        float yaw = MathUtil.Yaw(t.Rotation);
        var turn = MathUtil.FromEuler(0f, yaw, 0f);
        var at = t.Position + Vector3.Transform(Offset, turn);
        Transform.Position = new Vector3(at.X, t.Position.Y + Offset.Y, at.Z);
        if (FaceTarget) Transform.LookAt(new Vector3(t.Position.X, Transform.Position.Y, t.Position.Z));
    }
}
