namespace Engine;

/// <summary>Something a canvas draws in its object's box: an <see cref="Image"/> or a <see cref="Text"/>.</summary>
public abstract class Graphic : Component
{
    internal Selectable? tintedBy;
    internal bool hiddenByToggle;

    // Only the engine's own graphics can be drawn.
    private protected Graphic() { }

    /// <summary>Colour (and alpha) multiplied into everything drawn.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer stops at this graphic (taking it from anything drawn beneath).</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>Alpha shortcut for fades and animation tracks.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }
}
