using System.Numerics;
using Engine;

namespace Packages.Advertising;

/// <summary>
/// Keeps a canvas's controls clear of the top banner: while it shows, every top-anchored control of this object
/// that lies under the banner's span moves down by the banner's height, and back when it goes. A plain container
/// stretched across the screen (a top bar) is looked into, so only the controls in it that the banner covers move.
/// </summary>
public sealed class BannerInset : Component
{
    readonly List<(UiRect rect, float shift)> moved = new();
    float height = -1f, width = -1f, canvasWidth = -1f;

    /// <summary>How far the controls under the banner are moved down now (reference pixels).</summary>
    public float Offset => moved.Count > 0 ? moved[0].shift : 0f;

    protected override void OnAfterFrame()
    {
        float h = HouseAds.BannerHeight, w = HouseAds.BannerWidth;
        var canvas = GetComponent<Canvas>();
        float cw = canvas is not null ? canvas.Size.X : Canvas.ReferenceWidth;
        if (h == height && w == width && cw == canvasWidth) return;
        height = h;
        width = w;
        canvasWidth = cw;
        Restore();
        if (h <= 0f) return;
        float left = (cw - w) * 0.5f, right = (cw + w) * 0.5f;
        Collect(Transform, left, right, h, depth: 0);
    }

    void Collect(Transform t, float left, float right, float h, int depth)
    {
        for (int k = 0; k < t.ChildCount; k++)
        {
            var child = t.GetChild(k);
            var ui = child.Owner.GetComponent<UiRect>();
            if (ui is null || ui.AnchorMin.Y > 0.01f) continue;
            bool container = ui.AnchorMin.X <= 0f && ui.AnchorMax.X >= 1f && child.Owner.GetComponent<Graphic>() is null;
            if (container && depth == 0)
            {
                Collect(child, left, right, h, depth + 1);
                continue;
            }
            var r = ui.CanvasRect;
            if (r.Width <= 0f || r.X >= right || r.X + r.Width <= left) continue;
            ui.AnchoredPosition += new Vector2(0f, h);
            moved.Add((ui, h));
        }
    }

    void Restore()
    {
        foreach (var (ui, shift) in moved)
            if (ui.Exists()) ui.AnchoredPosition -= new Vector2(0f, shift);
        moved.Clear();
    }

    protected override void OnDestroyed() => moved.Clear();
}
