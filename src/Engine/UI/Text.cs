namespace Engine;

/// <summary>
/// A label in its object's box: DejaVu Sans Bold (or regular), sized in reference pixels of line height, aligned in
/// nine ways, optionally wrapped at word breaks, with an optional drop shadow or outline for text over the scene.
/// </summary>
public sealed class Text : Graphic
{
    string value = "";
    internal TextLayout layout = new();

    public string Value
    {
        get => value;
        set => this.value = value ?? "";
    }

    /// <summary>Line height in reference pixels.</summary>
    public float FontSize { get; set; } = 36f;
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
    /// <summary>Break lines at spaces to fit the box's width (explicit '\n' always breaks).</summary>
    public bool Wrap { get; set; }
    public bool Bold { get; set; } = true;
    /// <summary>Make the text smaller (down to <see cref="MinFontSize"/>) until it fits the box.</summary>
    public bool ShrinkToFit { get; set; }
    public float MinFontSize { get; set; } = 22f;
    /// <summary>Extra space between lines, as a fraction of the line height.</summary>
    public float LineSpacing { get; set; }

    public bool Shadow { get; set; }
    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.55f);
    public bool Outline { get; set; }
    public Color OutlineColor { get; set; } = new(0f, 0f, 0f, 0.85f);

    /// <summary>Width and height of the laid-out text in reference pixels (for sizing boxes around labels).</summary>
    internal override void AfterCopy() => layout = new TextLayout();

    public System.Numerics.Vector2 PreferredSize => TextLayout.Measure(value, FontSize, Bold);

    /// <summary>The lines the text breaks into in its current box.</summary>
    public int LineCount
    {
        get
        {
            var r = UiLayout.ScreenRectOf(Owner, out _, out var k);
            layout.Update(this, r.Width / k.X, r.Height / k.Y);
            return layout.Lines.Count;
        }
    }
}
