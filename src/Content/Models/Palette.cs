/*
 * Names the shared colours that the model builders hand to PartBuilder part by part, so editing a
 * value here recolours the models that read it. Vehicle turns a colour name into paint by exact,
 * lower-case match, and a name it does not know gives a neutral grey instead of failing. Shade
 * derives a tone from a colour already chosen: a factor of 0.7 multiplies red, green and blue by
 * 0.7 and keeps alpha, 1.3 blends 30 % of the way to white, and exactly 1 leaves the colour as it
 * was.
 */
using Engine;

namespace Content;

/// <summary>The colours of the city and its vehicles: bright, flat, readable at a glance.</summary>
public static class Palette
{
    public static readonly Color Asphalt = Color.FromHex("#3D4148");
    public static readonly Color AsphaltLot = Color.FromHex("#4A4E55");
    public static readonly Color LaneWhite = Color.FromHex("#F2F2EE");
    /// <summary>
    /// RampStripe below and PadHazard in RideWalkModels repeat this hex by value, so a new yellow
    /// has to be entered in three places to keep them alike.
    /// </summary>
    public static readonly Color LaneYellow = Color.FromHex("#F2C230");
    public static readonly Color Pavement = Color.FromHex("#C9C6BF");
    public static readonly Color PavementDark = Color.FromHex("#B3AFA7");
    public static readonly Color Kerb = Color.FromHex("#E6E3DC");
    public static readonly Color Grass = Color.FromHex("#7DBB5B");
    public static readonly Color GrassDark = Color.FromHex("#5E9E45");
    public static readonly Color Hedge = Color.FromHex("#4F8F3A");
    public static readonly Color Water = Color.FromHex("#1D5AA6");
    public static readonly Color WaterRim = Color.FromHex("#6FB7E3");
    public static readonly Color QuayWall = Color.FromHex("#8C9098");
    public static readonly Color QuayStone = Color.FromHex("#D8D2C4");
    public static readonly Color Timber = Color.FromHex("#9B6B43");

    public static readonly Color Glass = Color.FromHex("#22303F");
    /// <summary>
    /// The aeroplane's canopy takes this lighter tone, while the robot's visor takes the darker
    /// Glass.
    /// </summary>
    public static readonly Color GlassLight = Color.FromHex("#3B5470");
    public static readonly Color Tyre = Color.FromHex("#1C1C1E");
    public static readonly Color Hub = Color.FromHex("#A3A9B0");
    public static readonly Color HubDark = Color.FromHex("#6D737A");
    /// <summary>
    /// Reaches well beyond bumpers: the aeroplane's nose cone and propeller blades, the robot's
    /// feet and hands and the bollard read it too.
    /// </summary>
    public static readonly Color Bumper = Color.FromHex("#2B2D31");
    public static readonly Color Headlight = Color.FromHex("#FFF4C8");
    public static readonly Color Taillight = Color.FromHex("#E0302A");
    /// <summary>
    /// Also paints the propeller's spinner and blade tips and the small block on top of the road
    /// barrier.
    /// </summary>
    public static readonly Color Indicator = Color.FromHex("#FFA31A");
    public static readonly Color Sign = Color.FromHex("#15171A");
    public static readonly Color SignText = Color.FromHex("#FFB020");

    public static readonly Color ConeOrange = Color.FromHex("#F26A1B");
    /// <summary>
    /// The aeroplane's fuselage, wings and stabiliser use this as well, so retinting the cone's
    /// band repaints them.
    /// </summary>
    public static readonly Color ConeWhite = Color.FromHex("#F7F7F2");
    public static readonly Color BarrierRed = Color.FromHex("#D8342B");
    public static readonly Color Crate = Color.FromHex("#B98A55");
    public static readonly Color CrateDark = Color.FromHex("#8A6237");
    public static readonly Color Trunk = Color.FromHex("#7A5434");
    /// <summary>
    /// Shared by the round tree's lower crown and the tall tree's top cone; LeavesLight and Hedge
    /// give those trees their second tone.
    /// </summary>
    public static readonly Color Leaves = Color.FromHex("#4FA64A");
    public static readonly Color LeavesLight = Color.FromHex("#73C15B");
    public static readonly Color Pole = Color.FromHex("#5E656E");
    public static readonly Color Lamp = Color.FromHex("#FFF1B8");

    public static readonly Color SpotLine = Color.FromHex("#F7F7F7");
    /// <summary>
    /// Doubles as the plate of the street sign and as the discs laid inside the painted bike's
    /// wheels, which turn those wheels into rings.
    /// </summary>
    public static readonly Color SpotBlue = Color.FromHex("#2A63C9");
    public static readonly Color SpotGlow = Color.FromHex("#35E36A");
    public static readonly Color Arrow = Color.FromHex("#FFCF26");
    public static readonly Color ReverseArrow = Color.FromHex("#FF8A1F");
    public static readonly Color Star = Color.FromHex("#FFC400");
    public static readonly Color RampConcrete = Color.FromHex("#B7B2A8");
    public static readonly Color RampStripe = Color.FromHex("#F2C230");

    public static readonly Color Skin = Color.FromHex("#E9B48E");
    public static readonly Color HiVis = Color.FromHex("#FF7A1A");
    public static readonly Color Trousers = Color.FromHex("#2E3A55");

    /// <summary>Warm pastels for buildings.</summary>
    public static readonly Color[] Buildings =
    {
        Color.FromHex("#F4D6B8"), Color.FromHex("#F2E3A6"), Color.FromHex("#BFDCCB"), Color.FromHex("#C9D7EE"),
        Color.FromHex("#EBC3C8"), Color.FromHex("#E6D3EF"), Color.FromHex("#F0C9A0"), Color.FromHex("#D8E5B0"),
    };

    public static readonly Color WindowBand = Color.FromHex("#3A4C63");
    public static readonly Color RoofTrim = Color.FromHex("#F6F1E7");

    /// <summary>A saturated vehicle colour by its name in the level files.</summary>
    public static Color Vehicle(string name) => name switch
    {
        "yellow" => Color.FromHex("#F5C211"),
        "red" => Color.FromHex("#D93A2F"),
        "blue" => Color.FromHex("#2F6FD6"),
        "green" => Color.FromHex("#2FA84F"),
        "orange" => Color.FromHex("#F0822A"),
        "teal" => Color.FromHex("#1FA3A0"),
        "purple" => Color.FromHex("#7A4FC0"),
        "white" => Color.FromHex("#ECEFF2"),
        _ => Color.FromHex("#9AA0A6"),
    };

    /// <summary>A lighter or darker shade (k above 1 lightens toward white).</summary>
    public static Color Shade(Color c, float k) => k >= 1f
        ? Color.Lerp(c, Color.White, k - 1f)
        : new Color(c.R * k, c.G * k, c.B * k, c.A);
}
