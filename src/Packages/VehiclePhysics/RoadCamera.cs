using System.Numerics;
using Engine;

namespace Packages.VehiclePhysics;

/// <summary>
/// A chase camera behind the car it is given (<see cref="Target"/>): it eases toward a point behind and above the
/// car, turning with the car's heading, and looks at the car. It never ends up inside a building: a sphere is cast
/// from just above the car's roof toward the wanted position and the camera is pulled in in front of any hit.
/// A second view, higher and farther back, helps with parking; Key.C or a button calling <see cref="ToggleView"/>
/// switches between them. Distances come from the car's <see cref="CarSetup.CameraDistance"/> and
/// <see cref="CarSetup.CameraHeight"/>, so one camera suits a car and a bus.
/// </summary>
public sealed class RoadCamera : Component
{
    CarController? target;
    bool snap = true;
    Vector3 smoothed;
    float yaw;
    float roofHeight = 1.5f;

    /// <summary>The followed car; setting it (each stage change) jumps the camera behind the new car.</summary>
    public CarController? Target
    {
        get => target;
        set
        {
            target = value;
            snap = true;
            if (value.Exists()) roofHeight = RoofHeightOf(value!);
        }
    }

    /// <summary>True in the higher parking view.</summary>
    public bool IsParkingView { get; private set; }
    /// <summary>Multipliers of the car's camera distance and height in the parking view.</summary>
    public float ParkingDistanceFactor { get; set; } = 1.35f;
    public float ParkingHeightFactor { get; set; } = 2.4f;
    /// <summary>How quickly the camera catches up (per second).</summary>
    public float PositionDamping { get; set; } = 5f;
    /// <summary>How quickly the camera swings round behind a turning car (per second).</summary>
    public float RotationDamping { get; set; } = 3f;
    /// <summary>Radius of the sphere that keeps the camera out of walls, metres.</summary>
    public float CollisionRadius { get; set; } = 0.4f;
    /// <summary>Layers that stop the camera.</summary>
    public int CollisionMask { get; set; } = ~0;
    /// <summary>Switch views with this key (None for no key).</summary>
    public Key ToggleKey { get; set; } = Key.C;
    /// <summary>True when the last placement was pulled in by an obstacle.</summary>
    public bool IsObstructed { get; private set; }

    public event Action<bool>? ViewChanged;

    /// <summary>Switches between the chase view and the higher parking view.</summary>
    public void ToggleView()
    {
        IsParkingView = !IsParkingView;
        ViewChanged?.Invoke(IsParkingView);
    }

    protected override void OnFrame()
    {
        if (ToggleKey != Key.None && Input.GetKeyDown(ToggleKey)) ToggleView();
    }

    protected override void OnAfterFrame()
    {
        var car = target;
        if (!car.Exists() || !car!.Owner.IsOn) return;
        var ct = car.Transform;
        var setup = car.Setup;
        float distance = setup.CameraDistance * (IsParkingView ? ParkingDistanceFactor : 1f);
        float height = setup.CameraHeight * (IsParkingView ? ParkingHeightFactor : 1f);
        float carYaw = MathUtil.Yaw(ct.Rotation);
        float dt = Time.Delta;

        if (snap)
        {
            yaw = carYaw;
            snap = false;
            smoothed = Wanted(ct.Position, yaw, distance, height);
        }
        else
        {
            yaw += MathUtil.Wrap180(carYaw - yaw) * Blend(RotationDamping, dt);
            var wanted = Wanted(ct.Position, yaw, distance, height);
            smoothed = Vector3.Lerp(smoothed, wanted, Blend(PositionDamping, dt));
        }

        // Clip the eased position against the world rather than easing a clipped one: the camera never swings
        // through a wall on its way in.
        var up = Vector3.UnitY;
        var origin = ct.Position + up * roofHeight;
        var toCam = smoothed - origin;
        float len = toCam.Length();
        var position = smoothed;
        IsObstructed = false;
        if (len > 1e-3f)
        {
            var dir = toCam / len;
            int mask = CollisionMask;
            if (car.Owner.Layer != 0) mask &= ~(1 << car.Owner.Layer);
            if (Physics.SphereCast(origin, CollisionRadius, dir, out var hit, len, mask) && hit.Rigidbody != car.Body)
            {
                position = origin + dir * MathF.Max(hit.Distance - 0.05f, 0.1f);
                IsObstructed = true;
            }
        }
        Transform.Position = position;
        var look = ct.Position + up * (roofHeight * 0.6f);
        Transform.LookAt(look);
    }

    static Vector3 Wanted(Vector3 carPos, float yawDeg, float distance, float height)
    {
        float r = yawDeg * MathUtil.Deg2Rad;
        // Yaw 0 faces −Z; behind is +Z turned by the yaw.
        var back = new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
        return carPos + back * distance + Vector3.UnitY * height;
    }

    static float Blend(float rate, float dt) => rate <= 0f ? 1f : 1f - MathF.Exp(-rate * dt);

    /// <summary>Just above the highest box of the car, in its root's frame.</summary>
    static float RoofHeightOf(CarController car)
    {
        float top = 0f;
        bool any = false;
        foreach (var box in car.Owner.GetComponentsInChildren<BoxCollider>(includeInactive: true))
        {
            if (box.IsTrigger) continue;
            var local = car.Transform.InverseTransformPoint(box.Transform.TransformPoint(box.Center + new Vector3(0f, box.Size.Y * 0.5f, 0f)));
            top = any ? MathF.Max(top, local.Y) : local.Y;
            any = true;
        }
        return any ? top + 0.3f : 1.5f;
    }
}
