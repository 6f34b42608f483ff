namespace Engine;

/// <summary>
/// A filled box: a colour, a texture (including a camera's render texture) or a procedurally drawn
/// <see cref="Icon"/>, with rounded corners, a darker bottom edge for buttons, and partial fills for bars and timers.
/// </summary>
public sealed class Image : Graphic
{
    float fillAmount = 1f;

    public Image() => RaycastTarget = true;

    /// <summary>A picture stretched over the box (tinted by <see cref="Graphic.Color"/>); a camera's render texture shows its view.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Drawn instead of the plain box when set (tinted by <see cref="Graphic.Color"/>).</summary>
    public Icon Icon { get; set; }
    /// <summary>Corner radius in reference pixels (a radius of half the shorter side makes a circle or pill).</summary>
    public float CornerRadius { get; set; }
    public Corners RoundedCorners { get; set; } = Corners.All;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;
    /// <summary>Radial fills sweep clockwise unless cleared.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>The shown part, 0..1 (1 = whole image).</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Height in reference pixels of a darker band along the bottom (the raised look of buttons).</summary>
    public float BottomEdge { get; set; }
    /// <summary>The band's colour; by default the fill colour darkened.</summary>
    public Color? EdgeColor { get; set; }
    /// <summary>An outline of this width (reference pixels) inside the box.</summary>
    public float Border { get; set; }
    public Color BorderColor { get; set; } = new(1f, 1f, 1f, 0.9f);
    /// <summary>A soft shadow under the box (cards and panels).</summary>
    public bool DropShadow { get; set; }
    /// <summary>Clockwise turn in degrees about the box centre, for drawing only (a turning steering wheel).</summary>
    public float Rotation { get; set; }
    /// <summary>Textures keep their aspect inside the box (icons always do).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>
    /// The part of <see cref="Texture"/> shown, in texture coordinates from its top-left (0..1; the whole texture by
    /// default): a map shows the window around the vehicle of a larger picture.
    /// </summary>
    public Rect UvRect { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>Mirror the picture left to right (arrows, textures).</summary>
    public bool FlipX { get; set; }
}
