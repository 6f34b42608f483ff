/*
 * Builds sample UI scenes in code, runs them for three frames in a 1280 × 720 window and checks
 * the colour of chosen pixels in the saved screenshot. A test hands its scene builders to Open,
 * which registers and loads them as one scene; Shoot then runs the host and returns the picture,
 * which Pixel reads. The builders put their screens together from the small helpers below them.
 * The first test works out its sample points by hand from the numbers in BuildPanel, so moving a
 * part there can mean moving a point too. The second finds its rectangles by object path in the
 * loaded scene, so names and nesting matter.
 */
using System.Numerics;
using Engine.Tests.Rendering;
using RL = Raylib_cs;

namespace Engine.Tests.UI;

/// <summary>Draws sample screens in a real window (Xvfb) and checks the pictures.</summary>
public class UiScreenshotTests : IDisposable
{
    // Set UI_SCREENSHOT_DIR to keep the pictures for a look.
    readonly string? keep = Environment.GetEnvironmentVariable("UI_SCREENSHOT_DIR");
    /// <summary>
    /// xUnit makes a new instance for every test, so each test gets its own directory. It holds the
    /// host's data and state as well as the screenshots.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("ui-window-").FullName;

    /// <summary>
    /// Deletes the screenshots with everything else in the directory, so a picture outlives the
    /// test only if Shoot has copied it to the keep directory.
    /// </summary>
    public void Dispose() => Directory.Delete(dir, true);

    static readonly Color Ink = Color.FromHex("#2B3445");
    static readonly Color Blue = Color.FromHex("#3C8DFF"), Orange = Color.FromHex("#FF9F1C"), Green = Color.FromHex("#34C759");

    /// <summary>
    /// Samples points picked to miss text and icons, where a flat colour is expected. The asserts
    /// use loose thresholds instead of exact colours, which leaves room for lighting and smoothing.
    /// </summary>
    [WindowedFact]
    public void LevelCompletePanelLooksFinished()
    {
        using var host = Open(sc =>
        {
            BuildYard(sc);
            BuildHud(sc);
            BuildPanel(sc);
        });
        var img = Shoot(host, "level-complete");
        try
        {
            Assert.Equal((1280, 720), (img.Width, img.Height));
            // Layout numbers are written for a screen 1080 high and the window is 720 high, so a
            // layout length times 2/3 gives window pixels: the card's 900 × 660 becomes 600 × 440.
            var k = 720f / 1080f;
            // The dim darkens the scene around the card; the card is white; the Next button is green.
            var dim = Pixel(img, new Vector2(250, 620));
            // The point (250, 620) lies right of the steering wheel, which ends at (60 + 300) ×
            // 2/3 = 240, and left of the card, which starts at 640 - 300 = 340. Black at 0.55
            // alpha leaves 45 % of what is beneath, hence the limit.
            Assert.True(dim.R < 0.45f && dim.G < 0.45f, $"dimmed scene: {dim}");
            // The card's centre is 30 layout units below the screen's. This point is 380 left of
            // centre, inside the card's half width of 450 and left of the Home button, whose edge
            // is at -365.
            var card = Pixel(img, new Vector2(640 - 380 * k, 360 + 20 * k));
            Assert.True(card.R > 0.9f && card.G > 0.9f && card.B > 0.9f, $"card: {card}");
            // Here 30 * k moves from the screen's centre to the card's. Relative to the card the
            // point is (30, 260), inside the Next button's 10 to 390 by 190 to 310 and left of its
            // centred caption.
            var next = Pixel(img, new Vector2(640 + 30 * k, 360 + 30 * k + 260 * k));
            Assert.True(next.G > next.R + 0.2f && next.G > next.B + 0.2f, $"next button: {next}");
            // Gold stars above the reward.
            var star = Pixel(img, new Vector2(640, 360 + 30 * k - 330 * k + 245 * k));
            Assert.True(star.R > 0.9f && star.G > 0.6f && star.B < 0.7f, $"star: {star}");
        }
        finally { RL.Raylib.UnloadImage(img); }
    }

    [WindowedFact]
    public void ControlsAndIconsDraw()
    {
        // Assigned inside the callback given to Open, which has run by the time the value is
        // checked below.
        Slider slider = null!;
        using var host = Open(sc =>
        {
            BuildYard(sc);
            slider = BuildSheet(sc);
        });
        var img = Shoot(host, "controls");
        try
        {
            // The slider's fill reaches its value: green at 30 % along, the grey track at 90 %.
            var r = Find.Path("Sheet/Card/Volume")!.GetComponent<UiRect>()!.ScreenRect;
            var filled = Pixel(img, new Vector2(r.X + r.Width * 0.3f, r.Center.Y));
            // On the bar's 560 layout units the fill ends at 0.6 × 560 = 336. The two samples sit
            // at 168 and 504, well to either side of it.
            var empty = Pixel(img, new Vector2(r.X + r.Width * 0.9f, r.Center.Y));
            Assert.True(filled.G > filled.R + 0.2f, $"slider fill: {filled}");
            // The track colour #C9D1DC has red 201 and green 209, about 0.03 apart, while the
            // fill's green differs from its red by more than 0.5.
            Assert.True(MathF.Abs(empty.R - empty.G) < 0.1f, $"slider track: {empty}");
            Assert.Equal(0.6f, slider.Value, 3);

            // The minimap shows the map camera's view upright: sky above the ground.
            var map = Find.Path("Sheet/Card/Minimap")!.GetComponent<UiRect>()!.ScreenRect;
            // The map camera looks level, so the horizon crosses the middle of the picture: 15 %
            // down is sky and 60 % down is ground. A picture flipped top to bottom would fail.
            var sky = Pixel(img, new Vector2(map.Center.X, map.Y + map.Height * 0.15f));
            // At 5 % across and 60 % down, the view ray from a height of 2 meets the ground 9
            // units to the side (2 × 0.9 / 0.2), beyond the road's half width of 4. The 11 layout
            // units from the edge also clear the border of 6.
            var ground = Pixel(img, new Vector2(map.X + map.Width * 0.05f, map.Y + map.Height * 0.6f));
            Assert.True(sky.B > sky.G && ground.G > ground.B, $"minimap sky {sky}, ground {ground}");
        }
        finally { RL.Raylib.UnloadImage(img); }
    }

    // ===== scenes =====

    static void BuildYard(Scene sc)
    {
        var ground = sc.CreateObject("ground");
        var gr = ground.AddComponent<MeshRenderer>();
        gr.Mesh = Meshes.Plane(200, 200);
        gr.SharedMaterial = new Material(new Color(0.45f, 0.7f, 0.35f));
        var road = sc.CreateObject("road");
        // Raised slightly above the ground plane, because two surfaces at the same height would
        // flicker through each other.
        road.Transform.Position = new Vector3(0, 0.01f, 0);
        var rr = road.AddComponent<MeshRenderer>();
        rr.Mesh = Meshes.Plane(8, 200);
        rr.SharedMaterial = new Material(new Color(0.25f, 0.26f, 0.28f));
        var bus = sc.CreateObject("bus");
        // Half the bus's height of 3.2, so it stands on the ground at height 0.
        bus.Transform.Position = new Vector3(0, 1.6f, -4);
        var br = bus.AddComponent<MeshRenderer>();
        br.Mesh = Meshes.BeveledBox(new Vector3(2.5f, 3.2f, 12f), 0.2f);
        br.SharedMaterial = new Material(new Color(0.98f, 0.78f, 0.1f));
        var cam = sc.CreateObject("camera");
        cam.Transform.Position = new Vector3(6, 7, 14);
        cam.Transform.LookAt(new Vector3(0, 1, -4));
        cam.AddComponent<Camera>();
        Lighting.For(sc).Sky = SkyMaterial.Day;
    }

    static void BuildHud(Scene sc)
    {
        // Order 0 keeps the HUD beneath the popup, whose canvas has order 10, so the popup's dim
        // covers the HUD too.
        var hud = Canvas(sc, "Hud", 0);
        var pause = RoundButton(hud, "Pause", Blue, Icon.Pause, new Vector2(30, 30), 110, new Vector2(0, 0));
        _ = pause;
        // Centred on the same line as the pause button: 45 + 80 / 2 and 30 + 110 / 2 both give 85.
        var level = Pill(hud, "Level", new Vector2(160, 45), new Vector2(260, 80), new Vector2(0, 0));
        Label(level, "LEVEL 12", 40, Color.White, TextAlignment.Center);
        var coins = Pill(hud, "Coins", new Vector2(-30, 45), new Vector2(300, 80), new Vector2(1, 0));
        var coin = Child(coins, "Icon", new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(64, 64));
        coin.AddComponent<Image>().Icon = Icon.Coin;
        var t = Label(coins, "12 500", 44, Color.White, TextAlignment.Right);
        // Stretch takes insets in the order left, top, right, bottom. The 80 on the left clears
        // the coin, which covers 10 to 74.
        t.Owner.GetComponent<UiRect>()!.Stretch(80, 0, 24, 0);

        var wheel = Child(hud, "Wheel", new Vector2(0, 1), new Vector2(60, -50), new Vector2(300, 300));
        var wi = wheel.AddComponent<Image>();
        wi.Icon = Icon.SteeringWheel;
        wi.Color = new Color(1, 1, 1, 0.85f);
        wi.Rotation = -20f;
        for (int k = 0; k < 2; k++)
        {
            var pedal = Child(hud, k == 0 ? "Brake" : "Gas", new Vector2(1, 1), new Vector2(k == 0 ? -260 : -60, -50), new Vector2(150, 240));
            var pi = pedal.AddComponent<Image>();
            pi.Icon = Icon.Pedal;
            pi.Color = k == 0 ? new Color(0.9f, 0.92f, 0.95f, 0.9f) : new Color(0.75f, 1f, 0.8f, 0.95f);
            pedal.AddComponent<PointerArea>();
        }
    }

    static void BuildPanel(Scene sc)
    {
        var popup = Canvas(sc, "Popup", 10);
        var dim = Child(popup, "Dim", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        // Child has placed the object with zero size; Stretch makes it fill its parent instead.
        // The other full-size children are made the same way.
        dim.GetComponent<UiRect>()!.Stretch();
        dim.AddComponent<Image>().Color = new Color(0, 0, 0, 0.55f);

        var card = Child(popup, "Card", new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(900, 660));
        var ci = card.AddComponent<Image>();
        ci.CornerRadius = 40;
        ci.DropShadow = true;

        var ribbon = Child(card, "Title", new Vector2(0.5f, 0f), new Vector2(0, -40), new Vector2(660, 120));
        var ri = ribbon.AddComponent<Image>();
        ri.Color = Orange;
        ri.CornerRadius = 28;
        ri.BottomEdge = 12;
        var title = Label(ribbon, "LEVEL COMPLETE!", 60, Color.White, TextAlignment.Center);
        title.Shadow = true;
        // The bottom inset equals the ribbon's BottomEdge of 12, so the title is centred on the
        // face above that band.
        title.Owner.GetComponent<UiRect>()!.Stretch(0, 0, 0, 12);

        for (int k = 0; k < 3; k++)
        {
            float size = k == 1 ? 170 : 130;
            // The columns are 170 apart. The middle star spans 160 to 330 from the card's top and
            // the side ones 185 to 315, so their centres are nearly level at 245 and 250. The test
            // samples the middle one, which must stay a filled star.
            var s = Child(card, "Star" + k, new Vector2(0.5f, 0f), new Vector2((k - 1) * 170, k == 1 ? 160 : 185), new Vector2(size, size));
            s.AddComponent<Image>().Icon = k == 2 ? Icon.StarEmpty : Icon.Star;
            if (k == 2) s.GetComponent<Image>()!.Color = new Color(0.8f, 0.83f, 0.88f);
        }

        var reward = Child(card, "Reward", new Vector2(0.5f, 0.5f), new Vector2(0, 70), new Vector2(520, 90));
        var coin = Child(reward, "Coin", new Vector2(0, 0.5f), new Vector2(60, 0), new Vector2(80, 80));
        coin.AddComponent<Image>().Icon = Icon.Coin;
        var amount = Label(reward, "+1 500", 72, Ink, TextAlignment.Left);
        amount.Owner.GetComponent<UiRect>()!.Stretch(170, 0, 0, 0);

        var track = Child(card, "Progress", new Vector2(0.5f, 0.5f), new Vector2(0, 140), new Vector2(560, 34));
        var ti = track.AddComponent<Image>();
        ti.Color = Color.FromHex("#E3E8EF");
        ti.CornerRadius = 17;
        var fill = Child(track, "Fill", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        fill.GetComponent<UiRect>()!.Stretch();
        var fi = fill.AddComponent<Image>();
        fi.Color = Green;
        fi.CornerRadius = 17;
        // The fill's rectangle covers the whole track; this amount alone shortens what is drawn,
        // to 0.7 × 560 = 392.
        fi.FillAmount = 0.7f;

        Button(card, "Home", Blue, Icon.Home, null, new Vector2(-290, 250), new Vector2(150, 120));
        Button(card, "Restart", Orange, Icon.Restart, null, new Vector2(-110, 250), new Vector2(150, 120));
        Button(card, "Next", Green, Icon.Next, "NEXT", new Vector2(200, 250), new Vector2(380, 120));

        var close = RoundButton(card, "Close", Color.FromHex("#FF4D5E"), Icon.Close, new Vector2(30, -30), 90, new Vector2(1, 0));
        // With a centred pivot the offset (30, -30) moves the button's middle, not its edge, so it
        // straddles the card's top right corner.
        close.Owner.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0.5f);
    }

    /// <summary>
    /// Lays out a settings sheet with many kinds of control and returns the volume slider, so that
    /// the test can check its value as well as its pixels.
    /// </summary>
    static Slider BuildSheet(Scene sc)
    {
        var sheet = Canvas(sc, "Sheet", 0);
        var dim = Child(sheet, "Dim", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        dim.GetComponent<UiRect>()!.Stretch();
        dim.AddComponent<Image>().Color = new Color(0, 0, 0, 0.55f);
        var card = Child(sheet, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1500, 900));
        var ci = card.AddComponent<Image>();
        ci.CornerRadius = 40;
        ci.DropShadow = true;
        var head = Child(card, "Head", new Vector2(0.5f, 0), new Vector2(0, 0), new Vector2(1500, 130));
        head.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0);
        var hi = head.AddComponent<Image>();
        hi.Color = Blue;
        hi.CornerRadius = 40;
        // The radius matches the card's, so the top corners coincide; the lower ones stay square
        // where the header meets the card's body.
        hi.RoundedCorners = Corners.Top;
        var ht = Label(head, "SETTINGS", 64, Color.White, TextAlignment.Center);
        ht.Outline = true;

        // Taken from the enum, so a newly added icon gets a tile without a change here.
        var icons = Enum.GetValues<Icon>().Where(i => i != Icon.None).ToArray();
        for (int k = 0; k < icons.Length; k++)
        {
            // Fourteen tiles to a row: k = 15 gives row 1, column 1, at (160, 280). Two rows end
            // at 370; a third, from the 29th icon on, would reach 480 and run into the toggles
            // that start at 430.
            int row = k / 14, col = k % 14;
            var tile = Child(card, "Tile" + k, new Vector2(0, 0), new Vector2(60 + col * 100, 170 + row * 110), new Vector2(90, 90));
            tile.GetComponent<UiRect>()!.Pivot = Vector2.Zero;
            var ti = tile.AddComponent<Image>();
            ti.Color = Color.FromHex("#4A5670");
            ti.CornerRadius = 20;
            var icon = Child(tile, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64, 64));
            icon.AddComponent<Image>().Icon = icons[k];
        }

        var group = card.AddComponent<ToggleGroup>();
        string[] names = { "Steering wheel", "Arrows" };
        for (int k = 0; k < 2; k++)
        {
            var row = Child(card, "Toggle" + k, new Vector2(0, 0), new Vector2(60, 430 + k * 100), new Vector2(560, 80));
            row.GetComponent<UiRect>()!.Pivot = Vector2.Zero;
            var box = Child(row, "Box", new Vector2(0, 0.5f), new Vector2(0, 0), new Vector2(72, 72));
            box.GetComponent<UiRect>()!.Pivot = new Vector2(0, 0.5f);
            var bi = box.AddComponent<Image>();
            bi.Color = Color.FromHex("#E3E8EF");
            bi.CornerRadius = 18;
            var mark = Child(box, "Mark", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(56, 56));
            var mi = mark.AddComponent<Image>();
            mi.Icon = Icon.Check;
            mi.Color = Green;
            // The toggle is tied to the box and check mark made above. Of the pair sharing the
            // group, the first starts on and the second off.
            var t = row.AddComponent<Toggle>();
            t.Checkmark = mi;
            t.TargetGraphic = bi;
            t.IsOn = k == 0;
            t.Group = group;
            var label = Label(row, names[k], 44, Ink, TextAlignment.Left);
            label.Owner.GetComponent<UiRect>()!.Stretch(100, 0, 0, 0);
        }

        // The test finds this object as Sheet/Card/Volume, so its name and its parents' names must
        // stay in step with that path.
        var vol = Child(card, "Volume", new Vector2(0, 0), new Vector2(60, 680), new Vector2(560, 40));
        vol.GetComponent<UiRect>()!.Pivot = Vector2.Zero;
        var vi = vol.AddComponent<Image>();
        vi.Color = Color.FromHex("#C9D1DC");
        vi.CornerRadius = 20;
        var vfill = Child(vol, "Fill", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var fr = vfill.GetComponent<UiRect>()!.Stretch();
        var vfi = vfill.AddComponent<Image>();
        vfi.Color = Green;
        vfi.CornerRadius = 20;
        var handle = Child(vol, "Handle", Vector2.Zero, Vector2.Zero, new Vector2(64, 64));
        var hr = handle.GetComponent<UiRect>()!;
        hr.Size = new Vector2(64, 24);
        var hdi = handle.AddComponent<Image>();
        hdi.CornerRadius = 32;
        hdi.Border = 6;
        hdi.BorderColor = Green;
        hdi.DropShadow = true;
        var slider = vol.AddComponent<Slider>();
        slider.Fill = fr;
        slider.Handle = hr;
        // Must lie between the test's two sample points, 0.3 and 0.9, and equal the value it
        // asserts.
        slider.Value = 0.6f;
        var speaker = Child(card, "Speaker", new Vector2(0, 0), new Vector2(640, 668), new Vector2(64, 64));
        speaker.GetComponent<UiRect>()!.Pivot = Vector2.Zero;
        var si = speaker.AddComponent<Image>();
        si.Icon = Icon.Speaker;
        si.Color = Ink;

        var timer = Child(card, "Timer", new Vector2(1, 1), new Vector2(-90, -60), new Vector2(220, 220));
        var tb = timer.AddComponent<Image>();
        tb.Color = Color.FromHex("#E3E8EF");
        tb.CornerRadius = 110;
        var tf = Child(timer, "Fill", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        // The inset of 14 leaves a 192-unit disc with a rim of the pale base showing around it.
        tf.GetComponent<UiRect>()!.Stretch(14, 14, 14, 14);
        var tfi = tf.AddComponent<Image>();
        tfi.Color = Orange;
        tfi.CornerRadius = 100;
        tfi.FillMethod = FillMethod.Radial;
        tfi.FillOrigin = FillOrigin.Top;
        // Measured from the top, 0.65 of a full turn is 234 degrees.
        tfi.FillAmount = 0.65f;
        var tt = Label(timer, "13", 72, Ink, TextAlignment.Center);
        _ = tt;

        var body = Child(card, "Body", new Vector2(1, 0), new Vector2(-60, 420), new Vector2(640, 160));
        body.GetComponent<UiRect>()!.Pivot = new Vector2(1, 0);
        var bt = body.AddComponent<Text>();
        bt.Value = "Take the school bus to the depot, then bring the tour bus to the museum before the timer runs out.";
        bt.Bold = false;
        bt.Wrap = true;
        bt.FontSize = 36;
        bt.Color = Ink;
        bt.Alignment = TextAlignment.TopLeft;

        // One texture links the two sides: the map camera draws into it and the Minimap image
        // shows it.
        var rt = new RenderTexture(256, 256, "minimap");
        var mapCam = sc.CreateObject("map camera");
        mapCam.Transform.Position = new Vector3(0, 2, 30);
        // Position and target share the height 2, which keeps the view level and the horizon
        // halfway up; the test's sky and ground points depend on that.
        mapCam.Transform.LookAt(new Vector3(0, 2, 0));
        mapCam.AddComponent<Camera>().TargetTexture = rt;
        var map = Child(card, "Minimap", new Vector2(1, 1), new Vector2(-340, -60), new Vector2(220, 220));
        map.GetComponent<UiRect>()!.Pivot = new Vector2(1, 1);
        var mi2 = map.AddComponent<Image>();
        mi2.Texture = rt;
        mi2.CornerRadius = 30;
        mi2.Border = 6;
        mi2.BorderColor = Color.White;

        Button(card, "Ok", Green, Icon.Check, "OK", new Vector2(-180, 370), new Vector2(300, 110));
        var locked = Button(card, "Locked", Blue, Icon.Padlock, null, new Vector2(-420, 370), new Vector2(130, 110));
        // Puts a button that can't be pressed into the picture beside the ordinary ones.
        locked.Interactable = false;
        return slider;
    }

    // ===== building blocks =====

    static SceneObject Canvas(Scene sc, string name, int order)
    {
        var o = sc.CreateObject(name);
        o.AddComponent<Canvas>().SortOrder = order;
        return o;
    }

    /// <summary>
    /// Anchor is a fraction of the parent, (0, 0) at the top left and (1, 1) at the bottom right,
    /// and positive y runs downward. The parent must already belong to a scene.
    /// </summary>
    static SceneObject Child(SceneObject parent, string name, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var o = parent.Scene!.CreateObject(name, parent.Transform);
        o.AddComponent<UiRect>().Place(anchor, pos, size);
        return o;
    }

    /// <summary>
    /// The text fills its parent at first. Callers that need room for an icon or a bottom band
    /// narrow it afterwards through the returned Text's Owner.
    /// </summary>
    static Text Label(SceneObject parent, string value, float size, Color color, TextAlignment align)
    {
        var o = parent.Scene!.CreateObject("Label", parent.Transform);
        o.AddComponent<UiRect>().Stretch();
        var t = o.AddComponent<Text>();
        t.Value = value;
        t.FontSize = size;
        t.Color = color;
        t.Alignment = align;
        return t;
    }

    static SceneObject Pill(SceneObject parent, string name, Vector2 pos, Vector2 size, Vector2 anchor)
    {
        var o = Child(parent, name, anchor, pos, size);
        var i = o.AddComponent<Image>();
        i.Color = new Color(0.08f, 0.1f, 0.16f, 0.6f);
        // Half the height turns the ends into semicircles: 40 for a pill 80 high.
        i.CornerRadius = size.Y / 2;
        return o;
    }

    /// <summary>
    /// Pos is measured from the parent's centre. A null text gives a square-style button with a
    /// centred icon; otherwise the icon goes to the right edge and the caption takes the space left
    /// of it.
    /// </summary>
    static Button Button(SceneObject parent, string name, Color color, Icon icon, string? text, Vector2 pos, Vector2 size)
    {
        var o = Child(parent, name, new Vector2(0.5f, 0.5f), pos, size);
        var img = o.AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = 24;
        img.BottomEdge = 10;
        var b = o.AddComponent<Button>();
        // The -5 lifts the icon by half of BottomEdge, so it is centred on the face and not on the
        // whole button.
        var ic = Child(o, "Icon", text is null ? new Vector2(0.5f, 0.5f) : new Vector2(1f, 0.5f), text is null ? new Vector2(0, -5) : new Vector2(-30, -5), new Vector2(64, 64));
        if (text is not null) ic.GetComponent<UiRect>()!.Pivot = new Vector2(1f, 0.5f);
        ic.AddComponent<Image>().Icon = icon;
        if (text is not null)
        {
            var t = Label(o, text, 52, Color.White, TextAlignment.Center);
            t.Owner.GetComponent<UiRect>()!.Stretch(0, 0, 80, 10);
            t.Shadow = true;
        }
        return b;
    }

    static Button RoundButton(SceneObject parent, string name, Color color, Icon icon, Vector2 pos, float size, Vector2 anchor)
    {
        var o = Child(parent, name, anchor, pos, new Vector2(size, size));
        var img = o.AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = size / 2;
        img.BottomEdge = 8;
        var b = o.AddComponent<Button>();
        // The icon scales with the button, 60.5 for a size of 110, and rises by 4, half of the
        // bottom band.
        var ic = Child(o, "Icon", new Vector2(0.5f, 0.5f), new Vector2(0, -4), new Vector2(size * 0.55f, size * 0.55f));
        ic.AddComponent<Image>().Icon = icon;
        return b;
    }

    // ===== window =====

    WindowedHost Open(Action<Scene> build)
    {
        // Data and state go to the temporary directory, so a run neither reads nor changes files
        // elsewhere through them. The caller owns the host and disposes it.
        var host = new WindowedHost(new RuntimeOptions { DataDir = dir, StateDir = dir, LogToConsole = false }, "ui test", 1280, 720);
        // The counter would otherwise be drawn into the screenshot.
        host.ShowFrameRate = false;
        // The single 1 is the loader's only progress step: the scene is complete once build
        // returns. Registration has to come before LoadNow, which looks the scene up by this name.
        host.Runtime.Scenes.Register("Ui", sc => { build(sc); return new[] { 1f }; });
        host.Runtime.Scenes.LoadNow("Ui");
        return host;
    }

    RL.Image Shoot(WindowedHost host, string name)
    {
        var path = Path.Combine(dir, name + ".png");
        Assert.True(host.Run(maxFrames: 3, screenshotPath: path));
        // The copy is needed because Dispose removes dir; a picture of the same name from an
        // earlier run is replaced.
        if (!string.IsNullOrEmpty(keep))
        {
            Directory.CreateDirectory(keep);
            File.Copy(path, Path.Combine(keep, name + ".png"), overwrite: true);
        }
        // The image lives in native memory that the garbage collector doesn't free, so the caller
        // must unload it, as the tests do in finally.
        return RL.Raylib.LoadImage(path);
    }

    /// <summary>
    /// Fractions are cut off, so (386.7, 373.3) reads pixel (386, 373). Alpha is dropped and the
    /// channels come back in the 0 to 1 range the thresholds use.
    /// </summary>
    static Color Pixel(RL.Image img, Vector2 p)
    {
        var c = RL.Raylib.GetImageColor(img, (int)p.X, (int)p.Y);
        return Color.FromBytes(c.R, c.G, c.B);
    }
}
