namespace Engine;

/// <summary>A push button: <see cref="Clicked"/> fires when the pointer is released over the button it pressed.</summary>
public sealed class Button : Selectable
{
    /// <summary>Played on every click of any button (the audio layer sets it).</summary>
    public static Action? ClickSound { get; set; }

    public event Action? Clicked;

    /// <summary>How far (reference pixels) the button and its contents dip while pressed.</summary>
    public float PressDip { get; set; } = 4f;
    /// <summary>Clear for buttons that play their own sound.</summary>
    public bool PlaysClickSound { get; set; } = true;

    internal override void PointerUp(in PointerEvent e, bool overSelf)
    {
        if (!overSelf) return;
        if (PlaysClickSound) Raise(ClickSound);
        Raise(Clicked);
    }
}
