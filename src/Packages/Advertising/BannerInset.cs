using System.Numerics;
using Engine;

namespace Packages.Advertising;

/// <summary>
/// Keeps a canvas's top-anchored controls clear of the banner: while a banner shows along the top edge, every
/// direct child of this object anchored to the top moves down by the banner's height, and back up when it goes.
/// </summary>
public sealed class BannerInset : Component
{
    float applied;

    /// <summary>How far the controls are moved down now (reference pixels).</summary>
    public float Offset => applied;

    protected override void OnAfterFrame()
    {
        float want = HouseAds.BannerHeight;
        if (want == applied) return;
        float delta = want - applied;
        applied = want;
        var t = Transform;
        for (int k = 0; k < t.ChildCount; k++)
        {
            var ui = t.GetChild(k).Owner.GetComponent<UiRect>();
            if (ui is null || ui.AnchorMin.Y > 0.01f) continue;
            ui.AnchoredPosition += new Vector2(0f, delta);
        }
    }

    protected override void OnDestroyed() => applied = 0f;
}
