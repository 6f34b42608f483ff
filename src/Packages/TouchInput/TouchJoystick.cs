using System.Numerics;
using Engine;

namespace Packages.TouchInput;

/// <summary>
/// A thumb stick: dragging inside the area moves <see cref="Knob"/> up to <see cref="Radius"/> from the centre and
/// sets two named virtual axes to −1..1 (right and up positive); letting go centres it.
/// Uses the <see cref="PointerArea"/> of its object (added if missing).
/// </summary>
public sealed class TouchJoystick : Component
{
    PointerArea? area;
    Vector2 value;

    public string HorizontalAxis { get; set; } = "Horizontal";
    public string VerticalAxis { get; set; } = "Vertical";
    /// <summary>Travel of the knob in reference pixels; 0 = half the area's width.</summary>
    public float Radius { get; set; }
    /// <summary>Fraction of the radius that reads as 0.</summary>
    public float DeadZone { get; set; } = 0.1f;
    /// <summary>The moving part (a child with a <see cref="UiRect"/>), or null.</summary>
    public UiRect? Knob { get; set; }
    /// <summary>The stick as the axes read it: X right, Y up.</summary>
    public Vector2 Value => value;

    protected override void OnCreate()
    {
        area = GetComponent<PointerArea>() ?? AddComponent<PointerArea>();
        area.Down += Follow;
        area.Drag += OnDrag;
        area.Up += Centre;
    }

    protected override void OnSwitchOff() => Centre();

    protected override void OnDestroyed()
    {
        Centre();
        if (area is null) return;
        area.Down -= Follow;
        area.Drag -= OnDrag;
        area.Up -= Centre;
    }

    void OnDrag(Vector2 _) => Follow();

    void Follow()
    {
        if (area is null) return;
        float r = Radius > 0f ? Radius : MathF.Max(1f, (GetComponent<UiRect>()?.Size.X ?? 200f) * 0.5f);
        var p = area.PointerPosition;
        float len = p.Length();
        if (len > r) p *= r / len;
        if (Knob is not null) Knob.AnchoredPosition = p;
        var v = new Vector2(p.X / r, -p.Y / r);
        if (v.Length() < DeadZone) v = Vector2.Zero;
        Set(v);
    }

    void Centre()
    {
        if (Knob is not null) Knob.AnchoredPosition = Vector2.Zero;
        Set(Vector2.Zero);
    }

    void Set(Vector2 v)
    {
        value = v;
        VirtualControls.SetAxis(this, HorizontalAxis, v.X);
        VirtualControls.SetAxis(this, VerticalAxis, v.Y);
    }
}
