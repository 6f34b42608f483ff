using System.Numerics;
using Engine;
using Game;

namespace Content;

/// <summary>
/// The view of a helicopter, aeroplane or boat stage: behind and above the current vehicle, swinging round after its
/// heading (not its pitch or bank, so a climbing or banking aircraft stays level on screen) and looking a little ahead
/// of it. The manager's current <c>Player</c> is the target; an aeroplane level's holder is looked through to the
/// aeroplane it carries.
/// </summary>
public sealed class AirSeaFollowCamera : Component
{
    float yaw = float.NaN;
    Transform? target;
    SceneObject? targetOf;

    public float Distance { get; set; } = 16f;
    public float Height { get; set; } = 5f;
    /// <summary>Metres ahead of the vehicle the camera looks at.</summary>
    public float LookAhead { get; set; } = 6f;
    /// <summary>Height above the vehicle's origin of the point looked at.</summary>
    public float LookHeight { get; set; } = 1.5f;
    /// <summary>How quickly the camera swings round after the heading, per second.</summary>
    public float YawDamping { get; set; } = 2.5f;
    /// <summary>Seconds the position takes to catch up.</summary>
    public float Smoothing { get; set; } = 0.18f;
    /// <summary>Lowest height above the water or ground (0) the camera comes down to.</summary>
    public float Floor { get; set; } = 0.8f;

    /// <summary>A fixed target (tests, the showroom); otherwise the manager's current vehicle.</summary>
    public Transform? Target { get; set; }

    protected override void OnSwitchOn()
    {
        yaw = float.NaN;
        Place(snap: true);
    }

    protected override void OnAfterFrame() => Place(snap: false);

    Transform? Current()
    {
        if (Target is not null && Target.Owner.Exists()) return Target;
        var p = MyGameManager.instance?.Player;
        if (!p.Exists()) return null;
        if (p != targetOf)
        {
            targetOf = p;
            // An aeroplane level's vehicle is a holder; what flies is its aeroplane.
            var plane = p!.GetComponentInChildren<Packages.Flight.PlaneController>();
            target = plane is not null ? plane.Transform : p.Transform;
        }
        return target;
    }

    void Place(bool snap)
    {
        var t = Current();
        if (t is null) return;
        var f = t.Forward;
        float heading = MathF.Atan2(f.X, -f.Z) * MathUtil.Rad2Deg;
        if (float.IsNaN(yaw) || snap) yaw = heading;
        else yaw += MathUtil.Wrap180(heading - yaw) * Math.Clamp(YawDamping * Time.Delta, 0f, 1f);
        float r = yaw * MathUtil.Deg2Rad;
        var back = new Vector3(-MathF.Sin(r), 0f, MathF.Cos(r));
        var pos = t.Position;
        var want = pos + back * Distance + new Vector3(0f, Height, 0f);
        want.Y = MathF.Max(want.Y, DistrictLayout.WaterLevel + Floor);
        if (snap || Smoothing <= 0f) Transform.Position = want;
        else Transform.Position = Vector3.Lerp(Transform.Position, want, 1f - MathF.Exp(-Time.Delta / Smoothing));
        Transform.LookAt(pos - back * LookAhead + new Vector3(0f, LookHeight, 0f));
    }
}
