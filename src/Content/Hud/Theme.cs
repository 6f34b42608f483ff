using Engine;

namespace Content;

/// <summary>
/// The one look of every screen: colours, corner radii, shadows and type sizes, in reference pixels (1920 × 1080).
/// Menus, maps and the parking mode take their values from here (through <see cref="UiKit"/> and <see cref="Panels"/>),
/// and the packages' HUD parts are restyled to it (<see cref="HudStyle"/>), so a colour changes in one place.
/// </summary>
public static class Theme
{
    // ----- button and accent colours (vivid fills; the bottom edge is the fill darkened by EdgeShade) -----
    public static readonly Color Green = Color.FromHex("#3DBB5A");
    public static readonly Color Blue = Color.FromHex("#2F7FE0");
    public static readonly Color Orange = Color.FromHex("#F39A1E");
    public static readonly Color Red = Color.FromHex("#E0483E");
    public static readonly Color Gold = Color.FromHex("#F2B705");
    public static readonly Color Purple = Color.FromHex("#8E5CD9");
    public static readonly Color Teal = Color.FromHex("#1FB5A8");
    /// <summary>A locked or unavailable control.</summary>
    public static readonly Color Locked = Color.FromHex("#9AA3AF");

    // ----- surfaces -----
    /// <summary>The rounded card of a panel.</summary>
    public static readonly Color Card = Color.White;
    /// <summary>A soft band inside a card (rows, wells).</summary>
    public static readonly Color CardWell = Color.FromHex("#EEF3FA");
    /// <summary>The warm band behind a coin reward.</summary>
    public static readonly Color Cream = Color.FromHex("#FFF4D6");
    /// <summary>HUD chips over the 3D scene (level badge, coin counter, dashboard).</summary>
    public static readonly Color Chip = new(0.08f, 0.09f, 0.12f, 0.72f);
    /// <summary>The dimmed scene behind a panel.</summary>
    public static readonly Color Dim = new(0f, 0f, 0f, 0.55f);
    /// <summary>The empty part of a bar.</summary>
    public static readonly Color Track = new(0f, 0f, 0f, 0.35f);
    /// <summary>Press-and-hold pads over the scene (arrows, camera view).</summary>
    public static readonly Color Pad = new(0f, 0f, 0f, 0.35f);
    public static readonly Color SkyTop = Color.FromHex("#2F80ED");
    public static readonly Color SkyBottom = Color.FromHex("#A8DBFF");

    // ----- text -----
    /// <summary>Dark text on light cards.</summary>
    public static readonly Color Ink = Color.FromHex("#23262E");
    /// <summary>Secondary text on light cards.</summary>
    public static readonly Color InkSoft = Color.FromHex("#5B6472");
    /// <summary>Secondary text on dark chips.</summary>
    public static readonly Color OnChipSoft = new(0.85f, 0.88f, 0.95f);

    // ----- shapes -----
    public const float ButtonRadius = 24f;
    public const float CardRadius = 40f;
    public const float ChipRadius = 24f;
    /// <summary>Height of a button's darker bottom edge.</summary>
    public const float ButtonEdge = 8f;
    /// <summary>How much darker a button's bottom edge is than its fill.</summary>
    public const float EdgeShade = 0.7f;
    /// <summary>How far a pressed button dips.</summary>
    public const float PressDip = 4f;
    /// <summary>Height of a panel's title bar.</summary>
    public const float TitleBarHeight = 150f;
    /// <summary>Space between a card's edge and its contents, and between buttons in a row.</summary>
    public const float Margin = 40f;
    public const float Gap = 30f;

    // ----- type sizes (line height; never below 22 at reference size) -----
    public const float DisplaySize = 104f;
    public const float TitleSize = 68f;
    public const float HeadingSize = 46f;
    public const float BodySize = 34f;
    public const float LabelSize = 30f;
    public const float CaptionSize = 26f;
    public const float MinTextSize = 22f;

    // ----- button sizes -----
    /// <summary>The main action of a panel (Resume, Next, OK).</summary>
    public static readonly System.Numerics.Vector2 WideButton = new(440f, 120f);
    /// <summary>A secondary action with an icon and a short label (Restart, Home).</summary>
    public static readonly System.Numerics.Vector2 MidButton = new(300f, 116f);
    /// <summary>An icon-only button.</summary>
    public static readonly System.Numerics.Vector2 IconButton = new(170f, 124f);
    /// <summary>A round HUD button over the scene (pause, radio).</summary>
    public static readonly System.Numerics.Vector2 HudButton = new(96f, 92f);

    /// <summary>A button's bottom edge colour for its fill.</summary>
    public static Color EdgeOf(Color fill) => Palette.Shade(fill, EdgeShade);
}
