using System.Numerics;

namespace Engine;

/// <summary>
/// The root of a UI tree. Its objects (with <see cref="UiRect"/> components) are laid out in reference pixels
/// (1920×1080) and scaled to the window. Canvases draw after the 3D scene in <see cref="SortOrder"/> (higher on top);
/// within a canvas, later objects in the hierarchy draw over earlier ones. A canvas nested under another canvas is
/// part of the outer one.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1920f, ReferenceHeight = 1080f;

    internal int registration;

    public int SortOrder { get; set; }
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.Expand;
    /// <summary>0 = match width, 1 = match height (with <see cref="CanvasScaleMode.MatchWidthOrHeight"/>).</summary>
    public float Match { get; set; } = 0.5f;

    /// <summary>Screen pixels per reference pixel for the current window.</summary>
    public float ScaleFactor
    {
        get
        {
            var s = UiSystem.ScreenSize;
            return ScaleFor(s.X, s.Y);
        }
    }

    /// <summary>The canvas area in reference pixels (wider or taller than 1920×1080 when the window's shape differs).</summary>
    public Vector2 Size
    {
        get
        {
            var s = UiSystem.ScreenSize;
            float k = ScaleFor(s.X, s.Y);
            return new Vector2(s.X / k, s.Y / k);
        }
    }

    internal float ScaleFor(float width, float height)
    {
        float sw = width / ReferenceWidth, sh = height / ReferenceHeight;
        if (sw <= 0f || sh <= 0f) return 1f;
        if (ScaleMode == CanvasScaleMode.Expand) return MathF.Min(sw, sh);
        float m = Math.Clamp(Match, 0f, 1f);
        return MathF.Pow(2f, MathUtil.Lerp(MathF.Log2(sw), MathF.Log2(sh), m));
    }

    protected internal override void OnSwitchOn() => Owner.Runtime?.Ui.AddCanvas(this);
    protected internal override void OnSwitchOff() => Owner.Runtime?.Ui.RemoveCanvas(this);
}
