using System.Numerics;

namespace Engine;

/// <summary>
/// A box that reports the pointer being held and dragged: <see cref="Down"/> when pressed, <see cref="Drag"/> with the
/// movement (reference pixels) each frame it moves while held, <see cref="Up"/> when released anywhere. For on-screen
/// pedals and arrows (press and hold) and the steering wheel (drag).
/// </summary>
public sealed class PointerArea : Selectable
{
    public event Action? Down;
    public event Action? Up;
    public event Action<Vector2>? Drag;

    /// <summary>Held by the pointer now.</summary>
    public bool IsHeld => IsPressed;
    /// <summary>Where the pointer is, in reference pixels from the box's centre (+Y down), while held.</summary>
    public Vector2 PointerPosition { get; private set; }
    /// <summary>Where the press began, in reference pixels from the box's centre.</summary>
    public Vector2 PressPosition { get; private set; }

    internal override void PointerDown(in PointerEvent e)
    {
        PressPosition = PointerPosition = Local(e.Position);
        Raise(Down);
    }

    internal override void PointerDrag(in PointerEvent e)
    {
        PointerPosition = Local(e.Position);
        var k = Scale();
        Raise(Drag, new Vector2(e.Delta.X / k.X, e.Delta.Y / k.Y));
    }

    internal override void PointerUp(in PointerEvent e, bool overSelf)
    {
        PointerPosition = Local(e.Position);
        Raise(Up);
    }

    /// <summary>A held area lets go when it is switched off (a hidden pedal must not stay pressed).</summary>
    protected internal override void OnSwitchOff()
    {
        bool wasHeld = IsPressed;
        base.OnSwitchOff();
        if (wasHeld) Raise(Up);
    }

    Vector2 Local(Vector2 screen)
    {
        var r = UiLayout.ScreenRectOf(Owner, out _, out var k);
        var c = r.Center;
        return new Vector2((screen.X - c.X) / k.X, (screen.Y - c.Y) / k.Y);
    }

    Vector2 Scale()
    {
        UiLayout.ScreenRectOf(Owner, out _, out var k);
        return k;
    }
}
