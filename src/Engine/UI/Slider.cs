using System.Numerics;

namespace Engine;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by pressing and dragging along the slider's
/// box (left to right, or bottom to top when <see cref="Vertical"/>). The optional <see cref="Fill"/> box is stretched to
/// the value and the <see cref="Handle"/> box is moved to it.
/// </summary>
public sealed class Slider : Selectable
{
    float min, max = 1f, value;
    UiRect? fill, handle;

    public event Action<float>? ValueChanged;

    public float MinValue { get => min; set { min = value; Set(this.value, notify: true); } }
    public float MaxValue { get => max; set { max = value; Set(this.value, notify: true); } }
    /// <summary>Values snap to whole numbers.</summary>
    public bool WholeNumbers { get; set; }
    public bool Vertical { get; set; }

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get => max == min ? 0f : Math.Clamp((value - min) / (max - min), 0f, 1f);
        set => Value = min + (max - min) * Math.Clamp(value, 0f, 1f);
    }

    public UiRect? Fill { get => fill; set { fill = value; UpdateVisuals(); } }
    public UiRect? Handle { get => handle; set { handle = value; UpdateVisuals(); } }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    void Set(float v, bool notify)
    {
        if (float.IsNaN(v)) v = min;
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        v = Math.Clamp(v, lo, hi);
        if (WholeNumbers) v = MathF.Round(v);
        if (v == value) { UpdateVisuals(); return; }
        value = v;
        UpdateVisuals();
        if (notify) Raise(ValueChanged, value);
    }

    void UpdateVisuals()
    {
        float n = NormalizedValue;
        if (fill.Exists())
        {
            fill!.AnchorMin = Vector2.Zero;
            fill.AnchorMax = Vertical ? new Vector2(1f, 1f) : new Vector2(n, 1f);
            if (Vertical) fill.AnchorMin = new Vector2(0f, 1f - n);
        }
        if (handle.Exists())
        {
            handle!.AnchorMin = Vertical ? new Vector2(0f, 1f - n) : new Vector2(n, 0f);
            handle.AnchorMax = Vertical ? new Vector2(1f, 1f - n) : new Vector2(n, 1f);
        }
    }

    protected internal override void OnCreate() => UpdateVisuals();

    internal override void PointerDown(in PointerEvent e) => SetFromPointer(e.Position);
    internal override void PointerDrag(in PointerEvent e) => SetFromPointer(e.Position);

    void SetFromPointer(Vector2 p)
    {
        var r = UiLayout.ScreenRectOf(Owner, out _);
        float n = Vertical
            ? (r.Height <= 0f ? 0f : (r.Bottom - p.Y) / r.Height)
            : (r.Width <= 0f ? 0f : (p.X - r.X) / r.Width);
        NormalizedValue = n;
    }
}
