using System.Numerics;
using Engine;

namespace Packages.TouchInput;

/// <summary>
/// An on-screen steering wheel: dragging round its centre turns it (clockwise = right) up to
/// ±<see cref="MaxAngle"/> degrees, more than one revolution like a real wheel; released, it springs back to the
/// centre. It sets the virtual axis <see cref="AxisName"/> to angle ÷ <see cref="MaxAngle"/>.
/// Uses the <see cref="PointerArea"/> of its object (added if missing); <see cref="Wheel"/> is the image it turns.
/// The spring-back runs in real time so the wheel settles even while the game is paused.
/// </summary>
public sealed class SteeringWheelControl : Component
{
    PointerArea? area;
    float angle, lastPointerAngle;
    bool tracking;

    public string AxisName { get; set; } = "Horizontal";
    public float MaxAngle { get; set; } = 450f;
    /// <summary>Degrees per second back toward the centre once released.</summary>
    public float ReturnSpeed { get; set; } = 720f;
    /// <summary>The drawn wheel (by default the image on this object).</summary>
    public Image? Wheel { get; set; }
    /// <summary>Current turn in degrees, clockwise positive.</summary>
    public float Angle => angle;
    /// <summary>What the axis reads: −1..1.</summary>
    public float Value => MaxAngle > 0f ? Math.Clamp(angle / MaxAngle, -1f, 1f) : 0f;
    public bool IsHeld => area is not null && area.IsHeld;

    protected override void OnCreate()
    {
        Wheel ??= GetComponent<Image>();
        area = GetComponent<PointerArea>() ?? AddComponent<PointerArea>();
        area.Down += Grab;
        area.Drag += Turn;
        area.Up += LetGo;
    }

    protected override void OnSwitchOff()
    {
        tracking = false;
        angle = 0f;
        Apply();
    }

    protected override void OnDestroyed()
    {
        VirtualControls.SetAxis(this, AxisName, 0f);
        if (area is null) return;
        area.Down -= Grab;
        area.Drag -= Turn;
        area.Up -= LetGo;
    }

    protected override void OnFrame()
    {
        if (!IsHeld && angle != 0f)
        {
            angle = MathUtil.MoveTowards(angle, 0f, ReturnSpeed * Time.RealDelta);
            Apply();
        }
    }

    void Grab()
    {
        tracking = TryPointerAngle(out lastPointerAngle);
    }

    void Turn(Vector2 _)
    {
        if (!TryPointerAngle(out var a)) { tracking = false; return; }
        if (!tracking) { lastPointerAngle = a; tracking = true; return; }
        angle = Math.Clamp(angle + MathUtil.Wrap180(a - lastPointerAngle), -MaxAngle, MaxAngle);
        lastPointerAngle = a;
        Apply();
    }

    void LetGo() => tracking = false;

    /// <summary>The pointer's angle about the centre in degrees (clockwise on screen, +Y down); none too close to the hub.</summary>
    bool TryPointerAngle(out float degrees)
    {
        var p = area!.PointerPosition;
        degrees = MathF.Atan2(p.Y, p.X) * MathUtil.Rad2Deg;
        return p.LengthSquared() > 15f * 15f;
    }

    void Apply()
    {
        if (Wheel is not null) Wheel.Rotation = angle;
        VirtualControls.SetAxis(this, AxisName, Value);
    }
}
