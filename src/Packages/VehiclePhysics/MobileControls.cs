using System.Numerics;
using Engine;
using Packages.TouchInput;

namespace Packages.VehiclePhysics;

/// <summary>
/// The on-screen driving controls. Two layouts share the pedals (gas and brake at the bottom right):
/// mode 0 shows left and right arrow buttons at the bottom left, mode 2 a steering wheel there instead.
/// Pedals and arrows are press-and-hold areas feeding the virtual axes "Vertical" and "Horizontal", the wheel
/// feeds "Horizontal"; the input layer combines them with keyboard and gamepad, so both drive at once.
/// <see cref="Build"/> makes the whole control set under a canvas.
/// </summary>
public sealed class MobileControls : Component
{
    public const int TouchButtonsMode = 0;
    public const int SteeringWheelMode = 2;

    int mode = TouchButtonsMode;
    bool inUse = true;

    /// <summary>Shown in mode 0: the left and right arrows.</summary>
    public SceneObject? Arrows { get; set; }
    /// <summary>Shown in mode 2: the steering wheel.</summary>
    public SceneObject? SteeringWheel { get; set; }
    /// <summary>Shown in every mode: gas and brake.</summary>
    public SceneObject? Pedals { get; set; }
    public int Mode => mode;

    /// <summary>
    /// Whether the level drives with these controls. A level that hands the player other controls (a motorbike, a
    /// robot, an aircraft) sets it false: every part stays off whatever layout is chosen afterwards, until it is
    /// set true again.
    /// </summary>
    public bool InUse
    {
        get => inUse;
        set
        {
            inUse = value;
            Apply();
        }
    }

    protected override void OnCreate() => Apply();

    /// <summary>0 = arrow buttons, 2 = steering wheel; any other mode is refused and the layout stays.</summary>
    public void SetMode(int newMode)
    {
        if (newMode != TouchButtonsMode && newMode != SteeringWheelMode)
        {
            Log.Warning($"MobileControls: no control layout {newMode}; keeping layout {mode}");
            return;
        }
        mode = newMode;
        Apply();
    }

    void Apply()
    {
        Arrows?.SetOn(inUse && mode == TouchButtonsMode);
        SteeringWheel?.SetOn(inUse && mode == SteeringWheelMode);
        Pedals?.SetOn(inUse);
    }

    // ===== building =====

    static readonly Color PadColor = new(0f, 0f, 0f, 0.35f);
    static readonly Color GasColor = Color.FromHex("#3DBB5A");
    static readonly Color BrakeColor = Color.FromHex("#E0483E");

    /// <summary>
    /// Builds the controls under <paramref name="parent"/> (a canvas object or a stretched box inside one):
    /// "MobileControls/Arrows/{Left,Right}", "MobileControls/SteeringWheel/Wheel", "MobileControls/Pedals/{Brake,Gas}"
    /// and a camera view button "MobileControls/View" that toggles the road camera's view.
    /// </summary>
    public static MobileControls Build(Transform parent, int initialMode = TouchButtonsMode)
    {
        var root = SceneObject.Create("MobileControls", parent);
        root.AddComponent<UiRect>().Stretch();

        var arrows = Group("Arrows", root);
        AxisPad("Left", arrows, new Vector2(0f, 1f), new Vector2(60f, -60f), new Vector2(210f, 210f), Icon.ArrowLeft, PadColor, "Horizontal", -1f);
        AxisPad("Right", arrows, new Vector2(0f, 1f), new Vector2(300f, -60f), new Vector2(210f, 210f), Icon.ArrowRight, PadColor, "Horizontal", 1f);

        var wheel = SceneObject.Create("SteeringWheel", root.Transform);
        wheel.AddComponent<UiRect>().Place(new Vector2(0f, 1f), new Vector2(50f, -40f), new Vector2(400f, 400f));
        var backdrop = wheel.AddComponent<Image>();
        backdrop.Color = new Color(0f, 0f, 0f, 0.2f);
        backdrop.CornerRadius = 200f;
        wheel.AddComponent<PointerArea>();
        var wheelPicture = SceneObject.Create("Wheel", wheel.Transform);
        wheelPicture.AddComponent<UiRect>().Stretch(16f, 16f, 16f, 16f);
        var wheelImage = wheelPicture.AddComponent<Image>();
        wheelImage.Icon = Icon.SteeringWheel;
        wheelImage.RaycastTarget = false;
        var control = wheel.AddComponent<SteeringWheelControl>();
        control.Wheel = wheelImage;

        var pedals = Group("Pedals", root);
        AxisPad("Brake", pedals, new Vector2(1f, 1f), new Vector2(-280f, -60f), new Vector2(190f, 220f), Icon.Pedal, BrakeColor, "Vertical", -1f);
        AxisPad("Gas", pedals, new Vector2(1f, 1f), new Vector2(-60f, -60f), new Vector2(190f, 290f), Icon.Pedal, GasColor, "Vertical", 1f);

        var view = SceneObject.Create("View", root.Transform);
        view.AddComponent<UiRect>().Place(new Vector2(1f, 1f), new Vector2(-60f, -380f), new Vector2(130f, 130f));
        var viewImage = view.AddComponent<Image>();
        viewImage.Color = PadColor;
        viewImage.CornerRadius = 65f;
        Picture(view, Icon.Camera, Color.White, 26f);
        view.AddComponent<Button>().Clicked += static () => Find.First<RoadCamera>()?.ToggleView();

        var mc = root.AddComponent<MobileControls>();
        mc.Arrows = arrows;
        mc.SteeringWheel = wheel;
        mc.Pedals = pedals;
        mc.mode = initialMode == SteeringWheelMode ? SteeringWheelMode : TouchButtonsMode;
        mc.Apply();
        return mc;
    }

    static SceneObject Group(string name, SceneObject parent)
    {
        var o = SceneObject.Create(name, parent.Transform);
        o.AddComponent<UiRect>().Stretch();
        return o;
    }

    static void AxisPad(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, Icon icon, Color color,
        string axis, float value)
    {
        var o = SceneObject.Create(name, parent.Transform);
        o.AddComponent<UiRect>().Place(anchor, position, size);
        var bg = o.AddComponent<Image>();
        bg.Color = color;
        bg.CornerRadius = 32f;
        bg.BottomEdge = 10f;
        o.AddComponent<PointerArea>();
        var a = o.AddComponent<TouchAxis>();
        a.AxisName = axis;
        a.Value = value;
        Picture(o, icon, Color.White, 36f);
    }

    static void Picture(SceneObject parent, Icon icon, Color color, float inset)
    {
        var p = SceneObject.Create("Icon", parent.Transform);
        p.AddComponent<UiRect>().Stretch(inset, inset, inset, inset);
        var img = p.AddComponent<Image>();
        img.Icon = icon;
        img.Color = color;
        img.RaycastTarget = false;
    }
}
