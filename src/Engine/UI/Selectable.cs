namespace Engine;

/// <summary>
/// A control the pointer can press: <see cref="Button"/>, <see cref="Toggle"/>, <see cref="Slider"/>,
/// <see cref="PointerArea"/>. It takes the pointer inside its object's box (and from its child graphics), tints its
/// target graphic by state, and ignores the pointer while not interactable (itself or through a
/// <see cref="CanvasGroup"/>), though it still keeps the pointer from what lies beneath.
/// </summary>
public abstract class Selectable : Component
{
    // The pointer router knows exactly these controls.
    private protected Selectable() { }

    public bool Interactable { get; set; } = true;

    public Color NormalColor { get; set; } = Color.White;
    public Color HoverColor { get; set; } = new(0.94f, 0.94f, 0.94f);
    public Color PressedColor { get; set; } = new(0.8f, 0.8f, 0.8f);
    public Color DisabledColor { get; set; } = new(0.62f, 0.62f, 0.62f, 0.9f);

    /// <summary>The graphic tinted by state; by default the image or text on the same object.</summary>
    public Graphic? TargetGraphic { get; set; }

    /// <summary>Held down by the pointer right now.</summary>
    public bool IsPressed { get; internal set; }
    /// <summary>The pointer is over it (and over nothing on top of it).</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>Interactable itself, live, and inside no non-interactable canvas group.</summary>
    public bool IsInteractable
    {
        get
        {
            if (!Interactable || !IsLive) return false;
            for (var t = Owner.Transform; t is not null; t = t.Parent)
            {
                var g = t.Owner.GetComponent<CanvasGroup>();
                if (g is not null && g.Enabled && !g.Interactable) return false;
            }
            return true;
        }
    }

    internal Color CurrentTint(bool interactable) =>
        !interactable ? DisabledColor : IsPressed ? PressedColor : IsHovered ? HoverColor : NormalColor;

    internal Graphic? ResolveTarget() => TargetGraphic.Exists() ? TargetGraphic : Owner.GetComponent<Graphic>();

    internal virtual void PointerDown(in PointerEvent e) { }
    internal virtual void PointerDrag(in PointerEvent e) { }
    /// <param name="overSelf">The pointer was released over this control (a click).</param>
    internal virtual void PointerUp(in PointerEvent e, bool overSelf) { }

    protected internal override void OnSwitchOff()
    {
        IsPressed = false;
        IsHovered = false;
        Owner.Runtime?.Ui.Forget(this);
    }

    /// <summary>Runs a listener; a fault is logged with this control's object and the frame goes on.</summary>
    internal void Raise(Action? handler)
    {
        if (handler is null) return;
        try { handler(); }
        catch (Exception e) { Runtime.ReportHandlerFault(this, e); }
    }

    internal void Raise<T>(Action<T>? handler, T value)
    {
        if (handler is null) return;
        try { handler(value); }
        catch (Exception e) { Runtime.ReportHandlerFault(this, e); }
    }
}
