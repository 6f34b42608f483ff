/*
 * Builds the scene objects of banners and full-screen adverts, and packs the changing parts of a
 * full-screen advert into a FullScreenView. AdHost calls BuildBanner or BuildFullScreen once per
 * view; its Refresh then drives the returned view frame by frame, while banners are only switched
 * on, off or destroyed. Both builders pick a creative and compose the same small helpers, which
 * create an object under a parent, place it and style it. Nothing here keeps track of the views:
 * the caller owns the returned root and removes the advert by destroying it.
 */
using System.Numerics;
using Engine;

namespace Packages.Advertising;

/// <summary>The objects of one full-screen advert that change while it runs.</summary>
internal sealed class FullScreenView
{
    /// <summary>
    /// AdHost.Close destroys this one object to take the advert down, so every piece of the advert
    /// has to be parented beneath it.
    /// </summary>
    public required SceneObject Root;
    public required SceneObject Close;
    /// <summary>
    /// Wait and WaitText are filled for interstitials and stay null for rewarded adverts; the
    /// fields from Art down are the reverse. AdHost.Refresh therefore checks each for null before
    /// touching it.
    /// </summary>
    public SceneObject? Wait;
    public Text? WaitText;
    public SceneObject? Art;
    public Image? Progress;
    public Image? TimerRing;
    public Text? TimerText;
    public Text? TimerNumber;
    public SceneObject? TimerCheck;
}

/// <summary>
/// Builds the adverts' UI in reference pixels (1920×1080) with the engine's UI parts: the advert's picture, an
/// "AD" badge, headline, caption and call-to-action in the creative's colours.
/// </summary>
internal static class AdViews
{
    static readonly Color Ink = Color.FromHex("#23262E");
    static readonly Color Muted = Color.FromHex("#5C6270");
    static readonly Color BadgeYellow = Color.FromHex("#FFC933");
    static readonly Color ActionGreen = Color.FromHex("#3DBB5A");
    static readonly Color Dim = new(0.05f, 0.06f, 0.09f, 0.9f);

    /// <summary>
    /// Texts for 0 to 120 are made once, so a running countdown does not allocate a new string for
    /// each second.
    /// </summary>
    static readonly string[] numbers = Enumerable.Range(0, 121).Select(n => n.ToString()).ToArray();
    static readonly string[] rewardIn = Enumerable.Range(0, 121).Select(n => $"Reward in {n} s").ToArray();

    /// <summary>
    /// Values outside the table still work: 15 comes from the table, while 121 or a negative number
    /// is formatted on the spot.
    /// </summary>
    public static string Number(int n) => n >= 0 && n < numbers.Length ? numbers[n] : n.ToString();
    public static string RewardIn(int n) => n >= 0 && n < rewardIn.Length ? rewardIn[n] : $"Reward in {n} s";

    // ===== banner =====

    public static SceneObject BuildBanner(Transform parent, Banner b)
    {
        // A banner without its own creative takes the next one in turn. The choice is not written
        // back to the banner here, so a later rebuild asks again.
        var c = b.Creative ?? HouseAds.NextCreative();
        float h = b.Size.ReferenceHeight;
        var root = Obj("Banner", parent);
        var rect = root.AddComponent<UiRect>();
        Vector2 anchor = b.Position switch
        {
            AdPosition.Top => new(0.5f, 0f),
            AdPosition.Bottom => new(0.5f, 1f),
            AdPosition.TopLeft => new(0f, 0f),
            AdPosition.TopRight => new(1f, 0f),
            AdPosition.BottomLeft => new(0f, 1f),
            AdPosition.BottomRight => new(1f, 1f),
            _ => new(0.5f, 0.5f),
        };
        // Narrow sizes are widened to at least 560 so that badge, picture and text have room. The
        // standard banner is 320 × 3.125 = 1000 wide.
        float w = MathF.Max(b.Size.ReferenceWidth, 560f);
        // The call-to-action needs a strip of 900 or more, which is 288 units; below that its
        // space goes to the text.
        bool wide = w >= 900f;
        rect.Place(anchor, Vector2.Zero, new Vector2(w, h));

        var strip = root.AddComponent<Image>();
        strip.Color = c.Accent;
        // The edge scales down with thin strips: at a height of 90 the cap of 6 applies, at 50 it
        // is 4.
        strip.BottomEdge = MathF.Min(6f, h * 0.08f);
        strip.EdgeColor = Shade(c.Accent, 0.7f);
        strip.CornerRadius = h * 0.22f;
        // Only the corners facing into the screen are rounded, since the other side lies against
        // the screen's edge. Anchor Y runs from 0 at the top to 1 at the bottom, and the centred
        // fallback rounds all four.
        strip.RoundedCorners = anchor.Y < 0.5f ? Corners.Bottom : anchor.Y > 0.5f ? Corners.Top : Corners.All;
        strip.DropShadow = true;
        strip.RaycastTarget = true;   // the strip takes clicks from whatever lies under it

        // The content sits in a centred band, so a wide window does not spread it thin.
        var band = Obj("Content", root.Transform);
        band.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(w - 16f, h));
        float pad = h * 0.1f;
        // The picture is twice as wide as high and starts 54 after the padding to clear the
        // 46-wide badge. At a height of 90 the padding is 9, so the badge spans 9 to 55 and the
        // picture, 144 × 72, spans 63 to 207.
        var art = Picture(band.Transform, "Art", c, new Vector2(0f, 0.5f), new Vector2(pad + 54f, 0f), new Vector2((h - 2 * pad) * 2f, h - 2 * pad), 10f, new Vector2(0f, 0.5f));
        float textLeft = pad + 54f + (h - 2 * pad) * 2f + 24f;
        Badge(band.Transform, new Vector2(0f, 0.5f), new Vector2(pad, 0f), new Vector2(46f, 30f), 20f, new Vector2(0f, 0.5f));
        float actionW = wide ? 250f : 0f;
        // The text gets what the picture and button leave over. For the standard banner that is
        // 984 - 231 - 250 - 30 = 473. A change to the picture's offset or width must be repeated
        // in textLeft, or the two will overlap.
        float textW = band.GetComponent<UiRect>()!.Size.X - textLeft - actionW - 30f;
        var head = Label(band.Transform, "Headline", c.Headline, MathF.Min(38f, h * 0.42f), Color.White, TextAlignment.Left,
            new Vector2(0f, 0f), new Vector2(textLeft, h * 0.1f), new Vector2(textW, h * 0.46f), new Vector2(0f, 0f));
        head.Shadow = true;
        head.ShrinkToFit = true;
        var cap = Label(band.Transform, "Caption", c.Tagline ?? c.Caption, MathF.Min(28f, h * 0.32f), new Color(1f, 1f, 1f, 0.88f), TextAlignment.Left,
            new Vector2(0f, 0f), new Vector2(textLeft, h * 0.54f), new Vector2(textW, h * 0.36f), new Vector2(0f, 0f));
        cap.Bold = false;
        cap.ShrinkToFit = true;
        cap.MinFontSize = 18f;
        if (wide) ActionPill(band.Transform, c.Action, new Vector2(1f, 0.5f), new Vector2(-pad, 0f), new Vector2(actionW - 20f, h * 0.62f), new Vector2(1f, 0.5f));
        _ = art;
        return root;
    }

    // ===== full screen =====

    public static FullScreenView BuildFullScreen(Transform parent, HouseAd ad, bool rewarded, Action onClose)
    {
        var c = ad.Creative ?? HouseAds.NextCreative();
        // The root stretches over the whole layer, while the pieces below are placed for a
        // 1920×1080 screen.
        var root = Obj(rewarded ? "Rewarded" : "Interstitial", parent);
        root.AddComponent<UiRect>().Stretch();

        var back = Obj("Backdrop", root.Transform);
        back.AddComponent<UiRect>().Stretch();
        var backImg = back.AddComponent<Image>();
        backImg.Color = Color.White;
        // Four by 64 pixels are enough because bilinear filtering smooths the stretched gradient;
        // with repeat off, the two ends do not blend into each other at the borders.
        backImg.Texture = new Texture(new ImageData(4, 64).Gradient(Shade(c.Accent, 0.75f), Shade(c.Accent, 0.32f)), "advert backdrop") { Filter = TextureFilter.Bilinear, Repeat = false };
        backImg.RaycastTarget = true;   // the game beneath takes no clicks while an advert is up

        var card = Obj("Card", root.Transform);
        // Centred and pushed down 30, the card spans 160 to 980 of the 1080 height. That leaves
        // the top free for the countdown, which ends at 122, and the close button, which ends at
        // 144.
        card.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 30f), new Vector2(1380f, 820f));
        var cardImg = card.AddComponent<Image>();
        cardImg.Color = Color.White;
        cardImg.CornerRadius = 44f;
        cardImg.RaycastTarget = true;   // no drop shadow: on software GL its layers cost more than the card

        // The picture fills the card's top; a "video" drifts closer inside a clipped frame.
        var frame = Obj("Frame", card.Transform);
        frame.AddComponent<UiRect>().Place(new Vector2(0.5f, 0f), new Vector2(0f, 22f), new Vector2(1336f, 540f), new Vector2(0.5f, 0f));
        var art = Picture(frame.Transform, "Art", c, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1336f, 540f), 30f, null);
        Badge(card.Transform, new Vector2(0f, 0f), new Vector2(48f, 46f), new Vector2(74f, 44f), 28f, new Vector2(0f, 0f));

        // Headline and caption end at 60 + 900 = 960, exactly where the 360-wide button begins
        // (1380 - 60 - 360). Widening one means narrowing the other.
        Label(card.Transform, "Headline", c.Headline, 66f, Ink, TextAlignment.Left, new Vector2(0f, 0f), new Vector2(60f, 590f), new Vector2(900f, 80f), new Vector2(0f, 0f)).ShrinkToFit = true;
        var cap = Label(card.Transform, "Caption", c.Caption, 38f, Muted, TextAlignment.Left, new Vector2(0f, 0f), new Vector2(60f, 676f), new Vector2(900f, 100f), new Vector2(0f, 0f));
        cap.Bold = false;
        cap.Wrap = true;
        cap.ShrinkToFit = true;
        ActionPill(card.Transform, c.Action, new Vector2(1f, 1f), new Vector2(-60f, -62f), new Vector2(360f, 120f), new Vector2(1f, 1f));

        // The close button starts switched on, which suits rewarded adverts: Refresh allows
        // closing them from the start, even before the reward is earned.
        var view = new FullScreenView { Root = root, Close = CloseButton(root.Transform, onClose) };
        if (rewarded)
        {
            // Handing out the picture lets Refresh scale it by up to 3%: 1336 × 540 grows to about
            // 1376 × 556, still narrower than the 1380 card. Interstitials leave it null and keep
            // a still picture.
            view.Art = art;
            // A video's progress along the picture's foot.
            var track = Obj("Progress", frame.Transform);
            track.AddComponent<UiRect>().Place(new Vector2(0.5f, 1f), new Vector2(0f, -18f), new Vector2(1280f, 14f), new Vector2(0.5f, 1f));
            var trackImg = track.AddComponent<Image>();
            trackImg.Color = new Color(0f, 0f, 0f, 0.45f);
            trackImg.CornerRadius = 7f;
            var fill = Obj("Fill", track.Transform);
            fill.AddComponent<UiRect>().Stretch();
            view.Progress = fill.AddComponent<Image>();
            view.Progress.Color = BadgeYellow;
            view.Progress.CornerRadius = 7f;
            // Progress starts empty and fills, while the ring runs the opposite way from full to
            // empty; Refresh sets both from the same elapsed share.
            view.Progress.FillAmount = 0f;

            // The countdown: a ring that empties and the seconds left until the reward.
            var timer = Obj("Countdown", root.Transform);
            timer.AddComponent<UiRect>().Place(new Vector2(0.5f, 0f), new Vector2(0f, 26f), new Vector2(560f, 96f), new Vector2(0.5f, 0f));
            var pill = timer.AddComponent<Image>();
            pill.Color = Dim;
            pill.CornerRadius = 48f;
            pill.DropShadow = true;
            var ring = Obj("Ring", timer.Transform);
            ring.AddComponent<UiRect>().Place(new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(76f, 76f), new Vector2(0f, 0.5f));
            view.TimerRing = ring.AddComponent<Image>();
            view.TimerRing.Color = BadgeYellow;
            // Half of 76 makes the square a full disc. The 56-wide hole laid over it leaves a
            // visible band 10 wide.
            view.TimerRing.CornerRadius = 38f;
            view.TimerRing.FillMethod = FillMethod.Radial;
            view.TimerRing.FillOrigin = FillOrigin.Top;
            var hole = Obj("Hole", ring.Transform);
            hole.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(56f, 56f));
            var holeImg = hole.AddComponent<Image>();
            // The hole must be opaque, otherwise the yellow disc would show through the slightly
            // transparent Dim.
            holeImg.Color = Dim.WithAlpha(1f);
            holeImg.CornerRadius = 28f;
            view.TimerNumber = Label(ring.Transform, "Seconds", "", 32f, Color.White, TextAlignment.Center, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(70f, 50f), null);
            var check = Obj("Check", ring.Transform);
            check.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50f, 50f));
            var checkImg = check.AddComponent<Image>();
            checkImg.Icon = Icon.Check;
            checkImg.Color = ActionGreen;
            // The check mark shares the ring's centre with the seconds, so it stays hidden until
            // the reward is earned, when Refresh blanks the number and shows it.
            check.SetOn(false);
            view.TimerCheck = check;
            // The text can start empty because Open calls Refresh at once, and ShownSeconds begins
            // at -1, which differs from any real count.
            view.TimerText = Label(timer.Transform, "Text", "", 40f, Color.White, TextAlignment.Left, new Vector2(0f, 0.5f), new Vector2(108f, 0f), new Vector2(430f, 60f), new Vector2(0f, 0.5f));
            var video = Obj("VideoIcon", timer.Transform);
            video.AddComponent<UiRect>().Place(new Vector2(1f, 0.5f), new Vector2(-26f, 0f), new Vector2(52f, 52f), new Vector2(1f, 0.5f));
            var videoImg = video.AddComponent<Image>();
            videoImg.Icon = Icon.Video;
            videoImg.Color = BadgeYellow;
        }
        else
        {
            var wait = Obj("Wait", root.Transform);
            // Same anchor, offset and size as the close button, so Refresh can swap one for the
            // other in place when the delay ends. Keep the two in step.
            wait.AddComponent<UiRect>().Place(new Vector2(1f, 0f), new Vector2(-40f, 40f), new Vector2(104f, 104f), new Vector2(1f, 0f));
            var waitImg = wait.AddComponent<Image>();
            waitImg.Color = Dim;
            waitImg.CornerRadius = 52f;
            waitImg.Border = 4f;
            waitImg.BorderColor = new Color(1f, 1f, 1f, 0.6f);
            view.Wait = wait;
            view.WaitText = Label(wait.Transform, "Seconds", "", 46f, Color.White, TextAlignment.Center, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(90f, 70f), null);
            // Must match CloseShown, which starts false: Refresh switches these objects only when
            // that flag changes, so a button left on here would show during the wait.
            view.Close.SetOn(false);
        }
        return view;
    }

    static SceneObject CloseButton(Transform parent, Action onClose)
    {
        var o = Obj("Close", parent);
        o.AddComponent<UiRect>().Place(new Vector2(1f, 0f), new Vector2(-40f, 40f), new Vector2(104f, 104f), new Vector2(1f, 0f));
        var img = o.AddComponent<Image>();
        img.Color = Dim;
        img.CornerRadius = 52f;
        img.Border = 4f;
        img.BorderColor = new Color(1f, 1f, 1f, 0.85f);
        img.DropShadow = true;
        var b = o.AddComponent<Button>();
        b.TargetGraphic = img;
        b.NormalColor = Color.White;
        // The click only reports to the caller; AdHost decides whether the advert may close and
        // then destroys this button along with the root.
        b.Clicked += onClose;
        var x = Obj("Icon", o.Transform);
        x.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50f, 50f));
        var xi = x.AddComponent<Image>();
        xi.Icon = Icon.Close;
        xi.Color = Color.White;
        // The icon lets clicks through to the round image behind it, which belongs to the button.
        xi.RaycastTarget = false;
        return o;
    }

    // ===== parts =====

    static SceneObject Picture(Transform parent, string name, AdCreative c, Vector2 anchor, Vector2 pos, Vector2 size, float radius, Vector2? pivot)
    {
        var o = Obj(name, parent);
        o.AddComponent<UiRect>().Place(anchor, pos, size, pivot);
        var img = o.AddComponent<Image>();
        img.CornerRadius = radius;
        img.RaycastTarget = false;
        // Without art, a darkened accent panel carries the creative's icon at 70% of the shorter
        // side: 378 in the full-screen frame, about 50 in a standard banner.
        if (c.Art is not null)
        {
            img.Texture = c.Art;
            img.Color = Color.White;
        }
        else
        {
            img.Color = Shade(c.Accent, 0.8f);
            var icon = Obj("Icon", o.Transform);
            float s = MathF.Min(size.X, size.Y) * 0.7f;
            icon.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(s, s));
            var ii = icon.AddComponent<Image>();
            ii.Icon = c.Icon;
            ii.Color = Color.White;
            ii.RaycastTarget = false;
        }
        return o;
    }

    static void Badge(Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, float font, Vector2? pivot)
    {
        var o = Obj("Badge", parent);
        o.AddComponent<UiRect>().Place(anchor, pos, size, pivot);
        var img = o.AddComponent<Image>();
        img.Color = BadgeYellow;
        img.CornerRadius = size.Y * 0.3f;
        img.RaycastTarget = false;
        var t = Label(o.Transform, "Text", "AD", font, Ink, TextAlignment.Center, new Vector2(0.5f, 0.5f), Vector2.Zero, size, null);
        t.Shadow = false;
    }

    /// <summary>
    /// Draws the call-to-action as an image with a label and no Button. Neither part takes clicks,
    /// so they land on the strip or card behind. The corner radius of half the height gives fully
    /// round ends.
    /// </summary>
    static void ActionPill(Transform parent, string label, Vector2 anchor, Vector2 pos, Vector2 size, Vector2? pivot)
    {
        var o = Obj("Action", parent);
        o.AddComponent<UiRect>().Place(anchor, pos, size, pivot);
        var img = o.AddComponent<Image>();
        img.Color = ActionGreen;
        img.CornerRadius = size.Y * 0.5f;
        img.BottomEdge = MathF.Min(8f, size.Y * 0.1f);
        img.EdgeColor = Shade(ActionGreen, 0.7f);
        img.RaycastTarget = false;
        var t = Label(o.Transform, "Text", label, MathF.Min(44f, size.Y * 0.44f), Color.White, TextAlignment.Center, new Vector2(0.5f, 0.5f), new Vector2(0f, -2f), size, null);
        t.Shadow = true;
        t.ShrinkToFit = true;
    }

    /// <summary>
    /// Returns the Text so that callers can adjust wrapping, boldness or shrinking afterwards.
    /// Labels ignore clicks so they do not block what they lie on.
    /// </summary>
    static Text Label(Transform parent, string name, string value, float size, Color color, TextAlignment align, Vector2 anchor, Vector2 pos, Vector2 box, Vector2? pivot)
    {
        var o = Obj(name, parent);
        o.AddComponent<UiRect>().Place(anchor, pos, box, pivot);
        var t = o.AddComponent<Text>();
        t.Value = value;
        t.FontSize = size;
        t.Color = color;
        t.Alignment = align;
        t.RaycastTarget = false;
        return t;
    }

    static SceneObject Obj(string name, Transform parent) => SceneObject.Create(name, parent);

    /// <summary>
    /// Scales red, green and blue and keeps alpha, so a factor below 1 darkens: 0.5 at 0.7 becomes
    /// 0.35. Results are not clamped here.
    /// </summary>
    public static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);
}
