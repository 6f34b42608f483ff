using System.Numerics;

namespace Engine;

/// <summary>
/// The layout box of a UI object, relative to its parent's box (or the canvas). Coordinates are reference pixels
/// with the origin at the top-left and +Y down; anchors and pivot run 0..1 from the top-left.
/// The anchors pick points of the parent's box; <see cref="Size"/> is added to the distance between them (so with
/// equal anchors it is the plain size, with stretched anchors it grows or shrinks the span); the box is placed so that
/// its <see cref="Pivot"/> sits at the anchor point plus <see cref="AnchoredPosition"/>.
/// The object's Transform is not used for layout, except that its local scale (X, Y) scales the box and its
/// children around the pivot (for pop-in animations).
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 Size { get; set; } = new(100f, 100f);

    /// <summary>Anchors and pivot at one point of the parent (0..1 each), at an offset, with a size.</summary>
    public UiRect Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = position;
        Size = size;
        return this;
    }

    /// <summary>Fills the parent's box, inset by the given margins (reference pixels).</summary>
    public UiRect Stretch(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
        Size = new Vector2(-(left + right), -(top + bottom));
        return this;
    }

    /// <summary>The box in screen pixels this frame (walks up the hierarchy; empty outside a canvas).</summary>
    public Rect ScreenRect => UiLayout.ScreenRectOf(Owner, out _);

    /// <summary>The box in the canvas's reference pixels.</summary>
    public Rect CanvasRect
    {
        get
        {
            var r = UiLayout.ScreenRectOf(Owner, out var canvas);
            if (canvas is null) return r;
            float k = canvas.ScaleFactor;
            return new Rect(r.X / k, r.Y / k, r.Width / k, r.Height / k);
        }
    }

    /// <summary>This box inside a parent box (screen pixels), with <paramref name="scale"/> screen pixels per reference pixel.</summary>
    internal Rect Resolve(in Rect parent, Vector2 scale)
    {
        float ax0 = parent.X + parent.Width * AnchorMin.X, ax1 = parent.X + parent.Width * AnchorMax.X;
        float ay0 = parent.Y + parent.Height * AnchorMin.Y, ay1 = parent.Y + parent.Height * AnchorMax.Y;
        float w = ax1 - ax0 + Size.X * scale.X;
        float h = ay1 - ay0 + Size.Y * scale.Y;
        // The pivot's anchor point interpolates between the anchors, so stretched boxes stay centred on their span.
        float px = ax0 + (ax1 - ax0) * Pivot.X + AnchoredPosition.X * scale.X;
        float py = ay0 + (ay1 - ay0) * Pivot.Y + AnchoredPosition.Y * scale.Y;
        return new Rect(px - w * Pivot.X, py - h * Pivot.Y, w, h);
    }
}
