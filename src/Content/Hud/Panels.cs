using System.Numerics;
using Engine;

namespace Content;

/// <summary>
/// One button of a panel: its object name, fill, the operation it runs (a typed reference), and an icon and/or label.
/// A width of 0 takes the theme's size for the kind of button (icon only, or icon and label).
/// </summary>
public sealed record ButtonSpec(string Name, Color Fill, Action OnClick, Icon Icon = Icon.None, string? Label = null, float Width = 0f, float Height = 0f)
{
    internal Vector2 Size => new(
        Width > 0f ? Width : Label is null ? Theme.IconButton.X : Theme.MidButton.X,
        Height > 0f ? Height : Label is null ? Theme.IconButton.Y : Theme.MidButton.Y);
}

/// <summary>A panel built by <see cref="Panels"/>: its canvas object, card, title and buttons by name.</summary>
public sealed class PanelParts
{
    readonly Dictionary<string, Button> buttons = new(StringComparer.Ordinal);

    internal PanelParts(SceneObject root, SceneObject card, Text? title)
    {
        Root = root;
        Card = card;
        Title = title;
    }

    /// <summary>The canvas object: switching it on and off shows and hides the whole panel.</summary>
    public SceneObject Root { get; }
    /// <summary>The rounded card holding the contents.</summary>
    public SceneObject Card { get; }
    public Text? Title { get; }
    /// <summary>The body text of a dialog.</summary>
    public Text? Body { get; internal set; }

    public Button this[string name] => buttons.TryGetValue(name, out var b) ? b
        : throw new KeyNotFoundException($"panel '{Root.Name}' has no button '{name}'");

    public IEnumerable<Button> Buttons => buttons.Values;

    internal void Add(IEnumerable<Button> list)
    {
        foreach (var b in list) buttons[b.Owner.Name] = b;
    }
}

/// <summary>The level-complete panel: stars, the counted coin reward and the Home, Restart and Next buttons.</summary>
public sealed class LevelCompleteParts
{
    internal LevelCompleteParts(PanelParts panel, SceneObject stars, Text reward, SceneObject buttonRow)
    {
        Panel = panel;
        Stars = stars;
        Reward = reward;
        ButtonRow = buttonRow;
    }

    public PanelParts Panel { get; }
    public SceneObject Root => Panel.Root;
    public SceneObject Stars { get; }
    /// <summary>The reward line ("Coin Reward: N").</summary>
    public Text Reward { get; }
    /// <summary>The row of buttons, shown once the reward has been counted.</summary>
    public SceneObject ButtonRow { get; }
}

/// <summary>The full-screen loading overlay: a sky, a road with a bus, the title, the tip line and the bar.</summary>
public sealed class LoadingParts
{
    internal LoadingParts(SceneObject root, Image fill, Text tip, Text status)
    {
        Root = root;
        Fill = fill;
        Tip = tip;
        Status = status;
    }

    public SceneObject Root { get; }
    /// <summary>The bar's fill (horizontal, from the left).</summary>
    public Image Fill { get; }
    public Text Tip { get; }
    public Text Status { get; }
}

/// <summary>
/// Builders for the panels every scene has, in the <see cref="Theme"/>'s look: a rounded card over the dimmed scene
/// with a coloured title bar and big buttons at the bottom (pause, level complete, failure, dialogs), the loading
/// overlay, and a grid helper for cards and level buttons. Every button is bound to a typed operation as it is built.
/// </summary>
public static class Panels
{
    // Sort orders: HUD 10, panels above it, the loading overlay above every panel; the fader and adverts stay on top.
    public const int PauseOrder = 18;
    public const int CompleteOrder = 20;
    public const int FailureOrder = 21;
    public const int DialogOrder = 22;
    public const int LoadingOrder = 25;

    /// <summary>
    /// A canvas with a dimmed backdrop that takes every click, a card of <paramref name="size"/> at the centre and a
    /// title bar in <paramref name="titleColour"/>. The panel starts switched off unless <paramref name="on"/>.
    /// </summary>
    public static PanelParts Modal(Scene scene, string name, int sortOrder, Vector2 size, string title, Color titleColour, bool on = false)
    {
        var root = UiKit.Canvas(scene, name, sortOrder, on);
        var dim = UiKit.Stretched(scene, "Dim", root.Transform).AddComponent<Image>();
        dim.Color = Theme.Dim;
        dim.RaycastTarget = true;
        var card = UiKit.Panel(scene, "Card", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, size, Theme.Card, Theme.CardRadius);
        var t = TitleBar(scene, card.Owner, size.X, title, titleColour);
        return new PanelParts(root, card.Owner, t);
    }

    /// <summary>A coloured title bar across the top of a card (rounded at the top, square where it meets the card).</summary>
    public static Text TitleBar(Scene scene, SceneObject card, float width, string title, Color colour)
    {
        float h = Theme.TitleBarHeight;
        UiKit.Panel(scene, "Header", card.Transform, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(width, h), colour, Theme.CardRadius, shadow: false, pivot: new Vector2(0.5f, 0f));
        UiKit.Panel(scene, "HeaderBase", card.Transform, new Vector2(0.5f, 0f), new Vector2(0f, h - Theme.CardRadius * 1.25f), new Vector2(width, Theme.CardRadius * 1.25f),
            colour, 0f, shadow: false, pivot: new Vector2(0.5f, 0f));
        // A darker seam under the bar, like the buttons' bottom edge.
        UiKit.Panel(scene, "HeaderEdge", card.Transform, new Vector2(0.5f, 0f), new Vector2(0f, h), new Vector2(width, 6f), Theme.EdgeOf(colour), 0f, shadow: false, pivot: new Vector2(0.5f, 0f));
        var t = UiKit.Label(scene, "Title", card.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(width - 2f * Theme.Margin, 90f), title,
            Theme.TitleSize, Color.White, pivot: new Vector2(0.5f, 0f));
        t.Outline = true;
        t.ShrinkToFit = true;
        return t;
    }

    /// <summary>
    /// Buttons side by side, centred on a point of <paramref name="parent"/> (its anchor <paramref name="anchor"/>,
    /// offset by <paramref name="centre"/>), <see cref="Theme.Gap"/> apart, each bound to its operation.
    /// </summary>
    public static List<Button> Row(Scene scene, Transform parent, Vector2 anchor, Vector2 centre, params ButtonSpec[] specs)
    {
        float total = -Theme.Gap;
        foreach (var s in specs) total += s.Size.X + Theme.Gap;
        float x = centre.X - total * 0.5f;
        var list = new List<Button>(specs.Length);
        foreach (var s in specs)
        {
            var size = s.Size;
            list.Add(UiKit.Button(scene, s.Name, parent, anchor, new Vector2(x + size.X * 0.5f, centre.Y), size, s.Fill, s.OnClick, s.Icon, s.Label,
                pivot: new Vector2(0.5f, 0.5f)));
            x += size.X + Theme.Gap;
        }
        return list;
    }

    /// <summary>
    /// A dialog: a title bar, a wrapped body text and a row of buttons at the bottom ("Consent", "Exit?", "No video").
    /// Its height follows the body's length.
    /// </summary>
    public static PanelParts Dialog(Scene scene, string name, string title, string body, Color titleColour, ButtonSpec[] buttons,
        float width = 1040f, int sortOrder = DialogOrder, bool on = false)
    {
        float textWidth = width - 2f * Theme.Margin - 40f;
        var measure = TextLayoutHeight(body, Theme.BodySize, textWidth);
        float bodyHeight = Math.Clamp(measure, 90f, 480f);
        float buttonH = buttons.Length == 0 ? 0f : buttons.Max(b => b.Size.Y);
        float height = Theme.TitleBarHeight + Theme.Margin + bodyHeight + Theme.Margin + buttonH + Theme.Margin + 10f;
        var p = Modal(scene, name, sortOrder, new Vector2(width, height), title, titleColour, on);
        var text = UiKit.Label(scene, "Body", p.Card.Transform, new Vector2(0.5f, 0f), new Vector2(0f, Theme.TitleBarHeight + Theme.Margin),
            new Vector2(textWidth, bodyHeight), body, Theme.BodySize, Theme.Ink, bold: false, shadow: false, pivot: new Vector2(0.5f, 0f));
        text.Wrap = true;
        text.ShrinkToFit = true;
        text.LineSpacing = 0.15f;
        p.Body = text;
        if (buttons.Length > 0) p.Add(Row(scene, p.Card.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -Theme.Margin - 10f - buttonH * 0.5f), buttons));
        return p;
    }

    /// <summary>
    /// The pause screen: "Paused", a line under the title, a big Resume button and Restart and Home below it
    /// ("PauseScreen/Card/{Resume, Restart, Home}").
    /// </summary>
    public static PanelParts Pause(Scene scene, Action onResume, Action onRestart, Action onHome, string subtitle = "Take a breather. The bus will wait.",
        string name = "PauseScreen", int sortOrder = PauseOrder)
    {
        var size = new Vector2(820f, 640f);
        var p = Modal(scene, name, sortOrder, size, "Paused", Theme.Blue);
        var line = UiKit.Label(scene, "Subtitle", p.Card.Transform, new Vector2(0.5f, 0f), new Vector2(0f, Theme.TitleBarHeight + 30f), new Vector2(size.X - 2f * Theme.Margin, 50f),
            subtitle, Theme.BodySize, Theme.InkSoft, bold: false, shadow: false, pivot: new Vector2(0.5f, 0f));
        line.ShrinkToFit = true;
        p.Body = line;
        p.Add(Row(scene, p.Card.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 325f),
            new ButtonSpec("Resume", Theme.Green, onResume, Icon.Play, "Resume", Theme.WideButton.X + 240f, Theme.WideButton.Y)));
        p.Add(Row(scene, p.Card.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 500f),
            new ButtonSpec("Restart", Theme.Orange, onRestart, Icon.Restart, "Restart", 325f),
            new ButtonSpec("Home", Theme.Blue, onHome, Icon.Home, "Home", 325f)));
        return p;
    }

    /// <summary>
    /// The level-complete panel: three stars, the coin reward line and the Home, Restart and Next buttons in
    /// "LevelComplete/Card/LevelCompButtons" (built switched off: the reward count shows them).
    /// </summary>
    public static LevelCompleteParts LevelComplete(Scene scene, Action onHome, Action onRestart, Action onNext, string name = "LevelComplete",
        int sortOrder = CompleteOrder)
    {
        var size = new Vector2(1000f, 720f);
        var p = Modal(scene, name, sortOrder, size, "Level Complete", Theme.Green);
        var c = p.Card.Transform;

        var stars = UiKit.Box(scene, "Stars", c, new Vector2(0.5f, 0f), new Vector2(0f, 170f), new Vector2(600f, 200f), new Vector2(0.5f, 0f));
        UiKit.Picture(scene, "Star 1", stars.Transform, Icon.Star, new Vector2(0.5f, 0.5f), new Vector2(-180f, 20f), new Vector2(140f, 140f));
        UiKit.Picture(scene, "Star 2", stars.Transform, Icon.Star, new Vector2(0.5f, 0.5f), new Vector2(0f, -10f), new Vector2(180f, 180f));
        UiKit.Picture(scene, "Star 3", stars.Transform, Icon.Star, new Vector2(0.5f, 0.5f), new Vector2(180f, 20f), new Vector2(140f, 140f));

        var reward = UiKit.Panel(scene, "RewardRow", c, new Vector2(0.5f, 0f), new Vector2(0f, 390f), new Vector2(720f, 110f), Theme.Cream, 55f, shadow: false,
            pivot: new Vector2(0.5f, 0f));
        UiKit.Picture(scene, "CoinIcon", reward.Owner.Transform, Icon.Coin, new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(80f, 80f));
        var text = UiKit.Label(scene, "Reward", reward.Owner.Transform, new Vector2(0.5f, 0.5f), new Vector2(40f, 0f), new Vector2(560f, 80f), "Coin Reward: 0",
            50f, Theme.Ink, shadow: false);

        var row = UiKit.Box(scene, "LevelCompButtons", c, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(900f, 130f), new Vector2(0.5f, 1f));
        p.Add(Row(scene, row.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero,
            new ButtonSpec("Home", Theme.Blue, onHome, Icon.Home),
            new ButtonSpec("Restart", Theme.Orange, onRestart, Icon.Restart),
            new ButtonSpec("Next", Theme.Green, onNext, Icon.Next, "Next", 400f, Theme.IconButton.Y)));
        row.SetOn(false);
        return new LevelCompleteParts(p, stars, text, row);
    }

    /// <summary>The failure panel: a red title, what went wrong, and Restart and Home ("LevelFailed/Card/{Restart, Home}").</summary>
    public static PanelParts Failure(Scene scene, string message, Action onRestart, Action onHome, string title = "Level Failed",
        string name = "LevelFailed", int sortOrder = FailureOrder)
    {
        var size = new Vector2(900f, 600f);
        var p = Modal(scene, name, sortOrder, size, title, Theme.Red);
        var well = UiKit.Panel(scene, "Well", p.Card.Transform, new Vector2(0.5f, 0f), new Vector2(0f, Theme.TitleBarHeight + 40f), new Vector2(size.X - 2f * Theme.Margin - 40f, 190f),
            Theme.CardWell, 30f, shadow: false, pivot: new Vector2(0.5f, 0f));
        UiKit.Picture(scene, "Icon", well.Owner.Transform, Icon.Close, new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(96f, 96f), Theme.Red);
        var text = UiKit.Label(scene, "Message", well.Owner.Transform, new Vector2(0f, 0.5f), new Vector2(170f, 0f), new Vector2(size.X - 2f * Theme.Margin - 250f, 160f),
            message, Theme.BodySize, Theme.Ink, TextAlignment.Left, bold: false, shadow: false);
        text.Wrap = true;
        text.ShrinkToFit = true;
        p.Body = text;
        p.Add(Row(scene, p.Card.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -Theme.Margin - 60f),
            new ButtonSpec("Restart", Theme.Orange, onRestart, Icon.Restart, "Restart", 340f),
            new ButtonSpec("Home", Theme.Blue, onHome, Icon.Home, "Home", 340f)));
        return p;
    }

    /// <summary>
    /// The full-screen loading overlay ("LoadingScreen/{Bar/Fill, Tip, Loading}"): a sky, a road with a bus, the
    /// game's title, the tip line and the bar. It starts switched on: a scene opens behind it.
    /// </summary>
    public static LoadingParts Loading(Scene scene, string title = "Bus Parking Mission", string name = "LoadingScreen", int sortOrder = LoadingOrder, bool on = true)
    {
        var o = UiKit.Canvas(scene, name, sortOrder, on);
        var bg = UiKit.Stretched(scene, "Background", o.Transform).AddComponent<Image>();
        bg.Texture = UiKit.Gradient("loading sky", Theme.SkyTop, Theme.SkyBottom);
        bg.RaycastTarget = true;
        Cloud(scene, o.Transform, new Vector2(-730f, -420f), 1f);
        Cloud(scene, o.Transform, new Vector2(720f, -370f), 0.8f);
        var road = UiKit.Panel(scene, "Road", o.Transform, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(2600f, 300f), Palette.Asphalt, 0f, shadow: false, pivot: new Vector2(0.5f, 1f));
        UiKit.Panel(scene, "Kerb", road.Owner.Transform, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(2600f, 18f), Palette.Kerb, 0f, shadow: false, pivot: new Vector2(0.5f, 0f));
        for (int k = -6; k <= 6; k++)
            UiKit.Panel(scene, "Dash", road.Owner.Transform, new Vector2(0.5f, 0f), new Vector2(k * 200f, 160f), new Vector2(110f, 14f), Palette.LaneWhite, 4f, shadow: false);

        var heading = UiKit.Label(scene, "Title", o.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(1400f, 130f), title, Theme.DisplaySize, Color.White,
            pivot: new Vector2(0.5f, 0f));
        heading.Outline = true;
        var tipBox = UiKit.Panel(scene, "TipBox", o.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 262f), new Vector2(1260f, 76f), new Color(1f, 1f, 1f, 0.22f), 38f, shadow: false,
            pivot: new Vector2(0.5f, 0f));
        UiKit.Picture(scene, "Bulb", tipBox.Owner.Transform, Icon.Star, new Vector2(0f, 0.5f), new Vector2(22f, 0f), new Vector2(48f, 48f));
        var tip = UiKit.Label(scene, "Tip", o.Transform, new Vector2(0.5f, 0f), new Vector2(20f, 270f), new Vector2(1140f, 60f), "", Theme.BodySize, Color.White,
            pivot: new Vector2(0.5f, 0f));
        tip.ShrinkToFit = true;

        BusPicture(scene, o.Transform, new Vector2(0f, 150f));

        var track = UiKit.Panel(scene, "Bar", o.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 380f), new Vector2(900f, 48f), Theme.Track, 24f, shadow: false, pivot: new Vector2(0.5f, 0f));
        var fill = UiKit.Panel(scene, "Fill", track.Owner.Transform, new Vector2(0f, 0.5f), new Vector2(6f, 0f), new Vector2(888f, 36f), Theme.Orange, 18f, shadow: false);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = FillOrigin.Left;
        fill.FillAmount = 0f;
        var status = UiKit.Label(scene, "Loading", o.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 440f), new Vector2(600f, 50f), "Loading…", Theme.BodySize, Color.White,
            pivot: new Vector2(0.5f, 0f));
        return new LoadingParts(o, fill, tip, status);
    }

    /// <summary>
    /// The loading overlay with its game parts: the bar filled evenly over <paramref name="seconds"/>
    /// (<see cref="Game.loadinscreen"/>) and a new tip at every showing (<see cref="Game.LoadingTip"/>). Scenes show
    /// it while they load the next one (the level manager's loading screen, the menus' transitions).
    /// </summary>
    public static LoadingParts LoadingOverlay(Scene scene, float seconds = 1f, bool on = true)
    {
        var overlay = Loading(scene, on: on);
        var bar = overlay.Root.AddComponent<Game.loadinscreen>();
        bar.loadingimage = overlay.Fill;
        bar.fixtime = seconds;
        overlay.Root.AddComponent<Game.LoadingTip>().Line = overlay.Tip;
        return overlay;
    }

    /// <summary>
    /// A button in the locked-button convention: child 0 "Lock" (a grey face with a padlock) and child 1 "Open"
    /// (its number or picture). It is built open; the game's rules lock it. <paramref name="position"/> is its centre
    /// (as <see cref="Grid"/> gives it).
    /// </summary>
    public static Button LockableButton(Scene scene, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color fill, Action onClick,
        string? label = null, Icon icon = Icon.None)
    {
        var b = UiKit.Button(scene, name, parent, anchor, position, size, fill, onClick, pivot: new Vector2(0.5f, 0.5f));
        var face = b.Owner.Transform;
        var locked = UiKit.Panel(scene, "Lock", face, new Vector2(0.5f, 0.5f), Vector2.Zero, size, Theme.Locked, Theme.ButtonRadius, shadow: false);
        locked.BottomEdge = Theme.ButtonEdge;
        locked.EdgeColor = Theme.EdgeOf(Theme.Locked);
        float s = MathF.Min(size.X, size.Y) * 0.5f;
        UiKit.Picture(scene, "Padlock", locked.Owner.Transform, Icon.Padlock, new Vector2(0.5f, 0.5f), new Vector2(0f, -4f), new Vector2(s, s));
        locked.Owner.SetOn(false);
        var open = UiKit.Box(scene, "Open", face, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        if (icon != Icon.None)
            UiKit.Picture(scene, "Icon", open.Transform, icon, new Vector2(0.5f, 0.5f), new Vector2(0f, label is null ? -4f : -size.Y * 0.12f), new Vector2(s, s));
        if (label is not null)
        {
            var t = UiKit.Label(scene, "Label", open.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, icon == Icon.None ? -4f : size.Y * 0.28f),
                new Vector2(size.X - 16f, icon == Icon.None ? size.Y * 0.6f : size.Y * 0.3f), label, MathF.Max(Theme.MinTextSize, MathF.Min(Theme.TitleSize, size.Y * 0.45f)), Color.White);
            t.ShrinkToFit = true;
        }
        return b;
    }

    /// <summary>
    /// Positions of <paramref name="count"/> cells of <paramref name="cell"/> size in rows of <paramref name="columns"/>,
    /// <paramref name="gap"/> apart, the grid centred horizontally below <paramref name="top"/> (offsets from the parent's
    /// top centre, for anchor (0.5, 0)). Each position is a cell's centre.
    /// </summary>
    public static Vector2[] Grid(int count, int columns, Vector2 cell, Vector2 gap, float top)
    {
        if (columns <= 0) throw new ArgumentOutOfRangeException(nameof(columns), "a grid needs at least one column");
        var at = new Vector2[count];
        int cols = Math.Min(columns, Math.Max(1, count));
        float width = cols * cell.X + (cols - 1) * gap.X;
        for (int k = 0; k < count; k++)
        {
            int row = k / columns, col = k % columns;
            at[k] = new Vector2(-width * 0.5f + cell.X * 0.5f + col * (cell.X + gap.X), top + cell.Y * 0.5f + row * (cell.Y + gap.Y));
        }
        return at;
    }

    /// <summary>A cheerful bus drawn from rounded boxes (loading overlay, menus).</summary>
    public static SceneObject BusPicture(Scene scene, Transform parent, Vector2 at, string colour = "yellow")
    {
        var bus = UiKit.Box(scene, "BusPicture", parent, new Vector2(0.5f, 0.5f), at, new Vector2(640f, 260f));
        var t = bus.Transform;
        var body = Palette.Vehicle(colour);
        UiKit.Panel(scene, "Body", t, new Vector2(0.5f, 0.5f), new Vector2(0f, -10f), new Vector2(640f, 210f), body, 40f);
        UiKit.Panel(scene, "Windows", t, new Vector2(0.5f, 0.5f), new Vector2(-20f, -45f), new Vector2(560f, 80f), Palette.Glass, 16f, shadow: false);
        for (int k = 0; k < 5; k++)
            UiKit.Panel(scene, "Pillar", t, new Vector2(0.5f, 0.5f), new Vector2(-250f + k * 115f, -45f), new Vector2(12f, 80f), body, 0f, shadow: false);
        UiKit.Panel(scene, "Door", t, new Vector2(0.5f, 0.5f), new Vector2(285f, 0f), new Vector2(50f, 150f), Palette.GlassLight, 10f, shadow: false);
        UiKit.Panel(scene, "Stripe", t, new Vector2(0.5f, 0.5f), new Vector2(-20f, 30f), new Vector2(560f, 16f), Palette.Sign, 0f, shadow: false);
        UiKit.Panel(scene, "Light", t, new Vector2(0.5f, 0.5f), new Vector2(305f, 60f), new Vector2(26f, 26f), Palette.Headlight, 13f, shadow: false);
        foreach (float x in new[] { -190f, 190f })
        {
            UiKit.Panel(scene, "Tyre", t, new Vector2(0.5f, 0.5f), new Vector2(x, 95f), new Vector2(110f, 110f), Palette.Tyre, 55f);
            UiKit.Panel(scene, "Hub", t, new Vector2(0.5f, 0.5f), new Vector2(x, 95f), new Vector2(54f, 54f), Palette.Hub, 27f, shadow: false);
        }
        return bus;
    }

    static void Cloud(Scene scene, Transform parent, Vector2 at, float scale)
    {
        var c = UiKit.Box(scene, "Cloud", parent, new Vector2(0.5f, 0.5f), at, new Vector2(360f, 120f) * scale);
        var white = new Color(1f, 1f, 1f, 0.85f);
        UiKit.Panel(scene, "Puff", c.Transform, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(360f, 80f) * scale, white, 40f * scale, shadow: false, pivot: new Vector2(0.5f, 1f));
        UiKit.Panel(scene, "Puff", c.Transform, new Vector2(0.5f, 1f), new Vector2(-50f, -30f) * scale, new Vector2(150f, 150f) * scale, white, 75f * scale, shadow: false, pivot: new Vector2(0.5f, 1f));
        UiKit.Panel(scene, "Puff", c.Transform, new Vector2(0.5f, 1f), new Vector2(60f, -20f) * scale, new Vector2(120f, 120f) * scale, white, 60f * scale, shadow: false, pivot: new Vector2(0.5f, 1f));
    }

    // The body's height when wrapped at the given width (rough: a line per width's worth of characters).
    static float TextLayoutHeight(string text, float size, float width)
    {
        float perLine = MathF.Max(1f, width / (size * 0.52f));
        int lines = 0;
        foreach (var para in text.Split('\n')) lines += Math.Max(1, (int)MathF.Ceiling(para.Length / perLine));
        return lines * size * 1.2f + 10f;
    }
}
