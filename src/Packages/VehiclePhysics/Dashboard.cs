using System.Numerics;
using Engine;

namespace Packages.VehiclePhysics;

/// <summary>
/// A small speed (km/h) and gear display on a rounded panel, following <see cref="Car"/>, or when that is empty the
/// car the scene's road camera follows (so it moves on with the stages). Texts change only when the shown value does.
/// </summary>
public sealed class Dashboard : Component
{
    static readonly string[] numbers = BuildNumbers(400);

    int shownSpeed = -1;
    string? shownGear;

    RoadCamera? camera;

    public CarController? Car { get; set; }
    public Text? SpeedText { get; set; }
    public Text? GearText { get; set; }

    protected override void OnFrame()
    {
        var car = Car.Exists() ? Car : camera.Exists() ? camera!.Target : null;
        if (!car.Exists() || !car!.IsLive) return;
        int speed = Math.Clamp((int)MathF.Round(car.SpeedKmh), 0, numbers.Length - 1);
        if (speed != shownSpeed && SpeedText is not null)
        {
            shownSpeed = speed;
            SpeedText.Value = numbers[speed];
        }
        var gear = car.GearText;
        if (!ReferenceEquals(gear, shownGear) && GearText is not null)
        {
            shownGear = gear;
            GearText.Value = gear;
        }
    }

    protected override void OnSceneStart() => camera = Find.First<RoadCamera>(includeInactive: true);

    static string[] BuildNumbers(int n)
    {
        var a = new string[n];
        for (int k = 0; k < n; k++) a[k] = k.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return a;
    }

    /// <summary>
    /// Builds "Dashboard" at the bottom centre of <paramref name="parent"/> (a canvas object): a dark rounded panel with
    /// the speed, a "km/h" label and the gear in a round badge.
    /// </summary>
    public static Dashboard Build(Transform parent, CarController? car = null)
    {
        var root = SceneObject.Create("Dashboard", parent);
        root.AddComponent<UiRect>().Place(new Vector2(0.5f, 1f), new Vector2(0f, -36f), new Vector2(370f, 120f));
        var panel = root.AddComponent<Image>();
        panel.Color = new Color(0.08f, 0.09f, 0.12f, 0.78f);
        panel.CornerRadius = 28f;
        panel.DropShadow = true;
        panel.RaycastTarget = false;

        var speed = Label(root, "Speed", new Vector2(0f, 0.5f), new Vector2(20f, -6f), new Vector2(150f, 84f), 72f, TextAlignment.Right);
        speed.Value = "0";
        var unit = Label(root, "Unit", new Vector2(0f, 0.5f), new Vector2(178f, 20f), new Vector2(80f, 40f), 26f, TextAlignment.Left);
        unit.Value = "km/h";
        unit.Bold = false;
        unit.Color = new Color(0.8f, 0.84f, 0.9f);

        var badge = SceneObject.Create("GearBadge", root.Transform);
        badge.AddComponent<UiRect>().Place(new Vector2(1f, 0.5f), new Vector2(-22f, 0f), new Vector2(76f, 76f));
        var badgeImage = badge.AddComponent<Image>();
        badgeImage.Color = Color.FromHex("#F2B705");
        badgeImage.CornerRadius = 38f;
        badgeImage.RaycastTarget = false;
        var gear = Label(badge, "Gear", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(76f, 76f), 46f, TextAlignment.Center);
        gear.Value = "N";
        gear.Color = new Color(0.1f, 0.1f, 0.12f);
        gear.Shadow = false;

        var d = root.AddComponent<Dashboard>();
        d.Car = car;
        d.SpeedText = speed;
        d.GearText = gear;
        return d;
    }

    static Text Label(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, TextAlignment alignment)
    {
        var o = SceneObject.Create(name, parent.Transform);
        o.AddComponent<UiRect>().Place(anchor, position, size);
        var t = o.AddComponent<Text>();
        t.FontSize = fontSize;
        t.Alignment = alignment;
        t.Color = Color.White;
        t.Shadow = true;
        return t;
    }
}
