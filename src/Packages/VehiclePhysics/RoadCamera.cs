using System.Numerics;
using Engine;

namespace Packages.VehiclePhysics;

/// <summary>
/// A chase camera behind the car it is given (<see cref="Target"/>): it eases toward a point behind and above the
/// car, turning with the car's heading, and looks at the car. Nothing solid stands between it and the car:
/// - a sphere is cast from just above the car's roof toward the wanted position and the camera is pulled in in
///   front of the first static or kinematic collider on <see cref="CollisionMask"/> (a building, a wall, a parked
///   vehicle), skipping the car's own body, triggers, loose dynamic bodies (cones) and anything marked with
///   <see cref="CameraOccluder"/>; it pulls in at once and eases back out when the way is clear;
/// - things marked with <see cref="CameraOccluder"/> (trees, lamp posts) that stand in the view of the car, cut
///   into it, or loom in the foreground nearer than the car (wider than <see cref="ForegroundSize"/> in the view),
///   fade out instead while they are in the way.
/// A second view, higher and farther back, helps with parking; Key.C or a button calling <see cref="ToggleView"/>
/// switches between them. Distances come from the car's <see cref="CarSetup.CameraDistance"/> and
/// <see cref="CarSetup.CameraHeight"/>, so one camera suits a car and a bus.
/// </summary>
public sealed class RoadCamera : Component
{
    CarController? target;
    bool snap = true;
    Vector3 smoothed;
    float yaw, reach;
    float roofHeight = 1.5f, roofFront = -1f, roofBack = 1f;

    /// <summary>The followed car; setting it (each stage change) jumps the camera behind the new car.</summary>
    public CarController? Target
    {
        get => target;
        set
        {
            target = value;
            snap = true;
            if (value.Exists()) RoofOf(value!, out roofHeight, out roofFront, out roofBack);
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
    /// <summary>Layers whose static colliders pull the camera in.</summary>
    public int CollisionMask { get; set; } = ~0;
    /// <summary>How fast the camera moves back out once the way is clear (per second, of the way left).</summary>
    public float ReleaseDamping { get; set; } = 2f;
    /// <summary>How wide the view of the car is kept clear of <see cref="CameraOccluder"/>s, metres either side.</summary>
    public float FadeRadius { get; set; } = 0.8f;
    /// <summary>A marked thing nearer than the car fades when it looks at least this big (its radius over its distance).</summary>
    public float ForegroundSize { get; set; } = 0.22f;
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
            snapped = true;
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
            float allowed = ClearLength(car, origin, dir, len);
            IsObstructed = allowed < len;
            // In at once, out gently: the camera never swings through a wall, and never pops back out.
            if (snapped || allowed < reach || !pulled) reach = allowed;
            else
            {
                reach += (allowed - reach) * Blend(ReleaseDamping, dt);
                if (reach >= allowed - 0.01f) { reach = allowed; pulled = false; }
            }
            if (IsObstructed) pulled = true;
            position = origin + dir * MathF.Min(reach, len);
        }
        snapped = false;
        Transform.Position = position;
        var look = ct.Position + up * (roofHeight * 0.6f);
        Transform.LookAt(look);
        FadeOccluders(ct, position, look, dt);
    }

    bool snapped, pulled;

    /// <summary>How far from the roof toward the camera the view is free of anything that pulls the camera in.</summary>
    float ClearLength(CarController car, Vector3 origin, Vector3 dir, float len)
    {
        int mask = CollisionMask;
        if (car.Owner.Layer != 0) mask &= ~(1 << car.Owner.Layer);
        var from = origin;
        float travelled = 0f;
        // A cast ignores what already holds its start, so stepping just inside a skipped collider passes it by.
        for (int k = 0; k < 6; k++)
        {
            if (!Physics.SphereCast(from, CollisionRadius, dir, out var hit, len - travelled, mask)) return len;
            if (!Skipped(car, hit)) return MathF.Max(travelled + hit.Distance - 0.05f, 0.1f);
            float step = hit.Distance + 0.05f;
            travelled += step;
            if (travelled >= len) return len;
            from += dir * step;
        }
        return len;
    }

    static bool Skipped(CarController car, in RaycastHit hit)
    {
        var rb = hit.Rigidbody;
        if (rb is not null && (rb == car.Body || !rb.IsKinematic)) return true;
        var c = hit.Collider;
        return c is null || c.Owner.GetComponentInParent<CameraOccluder>() is not null;
    }

    /// <summary>Fades the marked things in the view of the car: from the camera to the car's middle, nose and tail.</summary>
    void FadeOccluders(Transform ct, Vector3 camera, Vector3 look, float dt)
    {
        var list = CameraOccluder.live;
        if (list.Count == 0) return;
        var roof = Vector3.UnitY * roofHeight;
        var nose = ct.TransformPoint(new Vector3(0f, 0f, roofFront)) + roof * 0.9f;
        var tail = ct.TransformPoint(new Vector3(0f, 0f, roofBack)) + roof * 0.9f;
        float r = FadeRadius;
        var forward = Transform.Forward;
        float carDistance = Vector3.Distance(camera, look);
        for (int k = list.Count - 1; k >= 0; k--)
        {
            if (k >= list.Count) continue;
            var o = list[k];
            var b = o.Bounds;
            bool inTheWay = CameraOccluder.SegmentTouches(b, camera, look, r)
                || CameraOccluder.SegmentTouches(b, camera, nose, r)
                || CameraOccluder.SegmentTouches(b, camera, tail, r)
                || Looms(b, camera, forward, carDistance);
            o.Step(inTheWay, dt);
        }
    }

    /// <summary>True for a box nearer than the car that would fill a large part of the view (or holds the camera).</summary>
    bool Looms(in Bounds b, Vector3 camera, Vector3 forward, float carDistance)
    {
        if (b.IsEmpty) return false;
        if (b.Contains(camera)) return true;
        var to = b.Center - camera;
        float dist = to.Length();
        float radius = b.Extents.Length() * 0.7f;
        if (dist < 1e-3f || dist - radius > carDistance || radius / dist < ForegroundSize) return false;
        // Within the view: about 45° either side of where the camera looks, widened by the box's own size.
        float ahead = Vector3.Dot(to, forward);
        float angle = MathF.Acos(Math.Clamp(ahead / dist, -1f, 1f));
        return angle - MathF.Asin(MathF.Min(radius / dist, 1f)) < 45f * MathUtil.Deg2Rad;
    }

    static Vector3 Wanted(Vector3 carPos, float yawDeg, float distance, float height)
    {
        float r = yawDeg * MathUtil.Deg2Rad;
        // Yaw 0 faces −Z; behind is +Z turned by the yaw.
        var back = new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
        return carPos + back * distance + Vector3.UnitY * height;
    }

    static float Blend(float rate, float dt) => rate <= 0f ? 1f : 1f - MathF.Exp(-rate * dt);

    /// <summary>Just above the highest box of the car, and where its boxes end ahead and behind, in its root's frame.</summary>
    static void RoofOf(CarController car, out float height, out float front, out float back)
    {
        float top = 0f;
        front = -1f;
        back = 1f;
        bool any = false;
        foreach (var box in car.Owner.GetComponentsInChildren<BoxCollider>(includeInactive: true))
        {
            if (box.IsTrigger) continue;
            var bt = box.Transform;
            var half = box.Size * 0.5f;
            var local = car.Transform.InverseTransformPoint(bt.TransformPoint(box.Center + new Vector3(0f, half.Y, 0f)));
            var ahead = car.Transform.InverseTransformPoint(bt.TransformPoint(box.Center - new Vector3(0f, 0f, half.Z)));
            var behind = car.Transform.InverseTransformPoint(bt.TransformPoint(box.Center + new Vector3(0f, 0f, half.Z)));
            top = any ? MathF.Max(top, local.Y) : local.Y;
            front = any ? MathF.Min(front, MathF.Min(ahead.Z, behind.Z)) : MathF.Min(ahead.Z, behind.Z);
            back = any ? MathF.Max(back, MathF.Max(ahead.Z, behind.Z)) : MathF.Max(ahead.Z, behind.Z);
            any = true;
        }
        height = any ? top + 0.3f : 1.5f;
    }
}
