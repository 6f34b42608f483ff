using System.Numerics;
using Engine;

namespace Packages.Motorbike;

/// <summary>
/// The chase camera of a motorbike: behind and above the bike on its heading, swinging round smoothly in turns and
/// pulling back a little with speed; it does not roll with the lean, so the horizon stays level while the bike tips.
/// <see cref="Restart"/> snaps it behind the bike (a new stage, a respawn).
/// </summary>
public sealed class BikeCamera : Component
{
    Vector3 velocity;
    float yaw, yawVelocity;
    bool placed;

    public BikeController? Target { get; set; }
    /// <summary>The rider the camera looks over (optional: the look point falls back to the bike).</summary>
    public Transform? Rider { get; set; }
    public float Distance { get; set; } = 4.6f;
    public float Height { get; set; } = 1.9f;
    public float LookHeight { get; set; } = 1.1f;
    public float FollowTime { get; set; } = 0.12f;
    public float TurnTime { get; set; } = 0.35f;

    protected override void OnSceneStart() => Restart();

    /// <summary>Puts the camera straight behind its bike at once.</summary>
    public void Restart()
    {
        placed = false;
        velocity = Vector3.Zero;
        yawVelocity = 0f;
        if (Target.Exists()) Follow(0f);
    }

    protected override void OnAfterFrame()
    {
        if (!Target.Exists()) return;
        Follow(Time.Delta);
    }

    void Follow(float dt)
    {
        var bike = Target!.Transform;
        float targetYaw = MathUtil.Yaw(bike.Rotation);
        if (!placed || dt <= 0f) yaw = targetYaw;
        else
        {
            float goal = yaw + MathUtil.Wrap180(targetYaw - yaw);
            yaw = BikeController.SmoothDamp(yaw, goal, ref yawVelocity, TurnTime, dt);
        }
        var heading = MathUtil.FromEuler(0f, yaw, 0f);
        float pull = 1f + Math.Clamp(Target.SpeedKmh / 100f, 0f, 1f) * 0.35f;
        var back = Vector3.Transform(Vector3.UnitZ, heading);
        var desired = bike.Position + back * Distance * pull + Vector3.UnitY * Height;
        var t = Transform;
        if (!placed || dt <= 0f) { t.Position = desired; placed = true; }
        else t.Position = SmoothDamp(t.Position, desired, ref velocity, FollowTime, dt);
        var look = (Rider is not null && Rider.Owner.Exists() ? new Vector3(Rider!.Position.X, bike.Position.Y, Rider.Position.Z) : bike.Position) + Vector3.UnitY * LookHeight;
        t.LookAt(look);
    }

    static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float time, float dt)
    {
        float vx = velocity.X, vy = velocity.Y, vz = velocity.Z;
        var r = new Vector3(
            BikeController.SmoothDamp(current.X, target.X, ref vx, time, dt),
            BikeController.SmoothDamp(current.Y, target.Y, ref vy, time, dt),
            BikeController.SmoothDamp(current.Z, target.Z, ref vz, time, dt));
        velocity = new Vector3(vx, vy, vz);
        return r;
    }
}
