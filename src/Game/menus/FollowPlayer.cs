using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A chase camera for a vehicle: swings behind it (turning to look ahead of a reversing vehicle), eases to a height
/// above it, and widens the view a little with speed.
/// </summary>
public sealed class FollowPlayer : Component
{
    public Transform? bus;
    public float distance = 14f, smooth, height = 5f, heightDamping = 2f, rotationDamping = 3f, zoomratio = 0.5f, FOV = 1f;
    public float roatationvector;

    /// <summary>Field of view at standstill and the widest it gets.</summary>
    public float BaseFieldOfView = 60f, MaxFieldOfView = 75f;

    protected override void OnPhysicsStep()
    {
        if (bus is null || !bus.Owner.Exists()) return;
        roatationvector = MathUtil.Yaw(bus.Rotation);
        var rb = bus.Owner.GetComponent<Rigidbody>();
        float speed = 0f;
        if (rb is not null)
        {
            speed = rb.Velocity.Length();
            if (Vector3.Dot(rb.Velocity, bus.Forward) < -0.5f) roatationvector += 100f;
        }
        var cam = GetComponent<Camera>() ?? Camera.Main;
        if (cam is not null)
            cam.FieldOfView = Math.Clamp(BaseFieldOfView + speed * FOV * zoomratio * Time.FixedStep * 50f, BaseFieldOfView, MaxFieldOfView);
    }

    protected override void OnAfterFrame()
    {
        if (bus is null || !bus.Owner.Exists()) return;
        var t = Transform;
        float yaw = MenuCameraMath.LerpAngle(MathUtil.Yaw(t.Rotation), roatationvector, rotationDamping * Time.Delta);
        var target = bus.Position;
        float y = MathUtil.Lerp(t.Position.Y, target.Y + height, heightDamping * Time.Delta);
        var p = target - MenuCameraMath.Forward(yaw) * distance;
        t.Position = new Vector3(p.X, y, p.Z);
        t.LookAt(target);
    }
}
