/*
 * Builds the touch canvases for flying as trees of scene objects, one builder for the helicopter
 * and one for the aeroplane. Both start with a stretched root and the shared stick, then add their
 * own controls at the right edge. Stick, pads and fire button are only wired to named axes and
 * buttons, so nothing here runs per frame. The throttle is the exception: two event handlers tie
 * the slider directly to the input object the caller passes in.
 */
using System.Numerics;
using Engine;
using Packages.TouchInput;

namespace Packages.Flight;

/// <summary>Colours of the on-screen flight controls; the content layer passes its theme's, the defaults match it.</summary>
public sealed record FlightControlColors(Color Pad, Color Climb, Color Descend, Color Throttle, Color Fire, Color Track)
{
    public static readonly FlightControlColors Default = new(new Color(0f, 0f, 0f, 0.35f), Color.FromHex("#3DBB5A"),
        Color.FromHex("#F39A1E"), Color.FromHex("#2F7FE0"), Color.FromHex("#E0483E"), new Color(0f, 0f, 0f, 0.35f));
}

/// <summary>
/// The on-screen flight controls, one builder per canvas, in the style of the driving controls: a thumb stick at the
/// bottom left feeding "Horizontal" and "Vertical", and on the right the helicopter's climb and descend buttons
/// (the virtual axis "Up/Down") or the aeroplane's throttle slider and fire button (the virtual button "FireMissile").
/// Keyboard and gamepad work at the same time through <see cref="PlayerFlightInput"/>.
/// </summary>
public static class FlightControls
{
    /// <summary>"HeliCanvas/Stick/Knob", "HeliCanvas/Climb", "HeliCanvas/Descend".</summary>
    public static SceneObject BuildHeli(Transform parent, FlightControlColors? colors = null, string name = "HeliCanvas")
    {
        // A null palette falls back to the default here because a static object cannot be a
        // parameter's default value.
        var c = colors ?? FlightControlColors.Default;
        var root = Root(name, parent);
        Stick(root, c);
        // Both pads feed the same axis with opposite signs. They are 200 high and their offsets
        // differ by 240, which leaves a gap of 40 between them.
        AxisPad("Climb", root, new Vector2(-60f, -300f), Icon.ArrowUp, c.Climb, PlayerFlightInput.UpDownAxis, 1f);
        AxisPad("Descend", root, new Vector2(-60f, -60f), Icon.ArrowDown, c.Descend, PlayerFlightInput.UpDownAxis, -1f);
        return root;
    }

    /// <summary>
    /// "PlaneCanvas/Stick/Knob", "PlaneCanvas/Throttle" (a vertical slider 0..1 that drives <paramref name="input"/>'s
    /// throttle and follows the throttle keys) and "PlaneCanvas/Fire".
    /// </summary>
    public static SceneObject BuildPlane(Transform parent, PlayerFlightInput input, FlightControlColors? colors = null, string name = "PlaneCanvas")
    {
        // Checked before anything is created, so a null input throws without leaving a half-built
        // canvas under the parent.
        ArgumentNullException.ThrowIfNull(input);
        var c = colors ?? FlightControlColors.Default;
        var root = Root(name, parent);
        Stick(root, c);

        var track = SceneObject.Create("Throttle", root.Transform);
        track.AddComponent<UiRect>().Place(new Vector2(1f, 1f), new Vector2(-300f, -60f), new Vector2(110f, 460f));
        var trackImage = track.AddComponent<Image>();
        trackImage.Color = c.Track;
        trackImage.CornerRadius = 40f;
        var fill = SceneObject.Create("Fill", track.Transform);
        var fillRect = fill.AddComponent<UiRect>();
        fillRect.Stretch();
        var fillImage = fill.AddComponent<Image>();
        fillImage.Color = c.Throttle;
        fillImage.CornerRadius = 40f;
        // Fill, handle and label all ignore raycasts, so a touch on them reaches the track, which
        // carries the slider.
        fillImage.RaycastTarget = false;
        var handle = SceneObject.Create("Handle", track.Transform);
        var handleRect = handle.AddComponent<UiRect>();
        handleRect.Size = new Vector2(150f, 44f);
        handleRect.Pivot = new Vector2(0.5f, 0.5f);
        var handleImage = handle.AddComponent<Image>();
        handleImage.Color = Color.White;
        handleImage.CornerRadius = 22f;
        handleImage.RaycastTarget = false;
        var label = SceneObject.Create("Label", track.Transform);
        label.AddComponent<UiRect>().Place(new Vector2(0.5f, 0f), new Vector2(0f, -60f), new Vector2(200f, 50f));
        var text = label.AddComponent<Text>();
        text.Value = "THROTTLE";
        text.FontSize = 28f;
        text.Color = Color.White;
        text.Shadow = true;
        text.RaycastTarget = false;
        var slider = track.AddComponent<Slider>();
        slider.Vertical = true;
        slider.Fill = fillRect;
        slider.Handle = handleRect;
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        // The slider takes the input's current throttle before the handler below is attached, so
        // this first assignment is not sent back to the input.
        slider.Value = input.Throttle;
        slider.ValueChanged += v => input.Throttle = v;
        // The silent setter breaks the loop: a drag sets the input, and if that raises
        // ThrottleChanged, the slider is updated without raising ValueChanged again. The handler
        // stays subscribed after the canvas is destroyed, so the Exists check turns later throttle
        // changes into no-ops.
        input.ThrottleChanged += v => { if (slider.Owner.Exists()) slider.SetValueWithoutNotify(v); };

        var fire = SceneObject.Create("Fire", root.Transform);
        fire.AddComponent<UiRect>().Place(new Vector2(1f, 1f), new Vector2(-60f, -60f), new Vector2(210f, 210f));
        var fireImage = fire.AddComponent<Image>();
        fireImage.Color = c.Fire;
        // Half of the 210 side, which makes the square a circle; change both together.
        fireImage.CornerRadius = 105f;
        fireImage.BottomEdge = 10f;
        fire.AddComponent<PointerArea>();
        fire.AddComponent<TouchButton>().ButtonName = PlayerFlightInput.FireButton;
        var fireText = SceneObject.Create("Label", fire.Transform);
        fireText.AddComponent<UiRect>().Stretch();
        var ft = fireText.AddComponent<Text>();
        ft.Value = "FIRE";
        ft.FontSize = 44f;
        ft.Color = Color.White;
        ft.RaycastTarget = false;
        return root;
    }

    /// <summary>
    /// Stretched over its parent so that the corner anchors of the controls, such as (1, 1) for
    /// bottom right, resolve against the whole parent area.
    /// </summary>
    static SceneObject Root(string name, Transform parent)
    {
        var root = SceneObject.Create(name, parent);
        root.AddComponent<UiRect>().Stretch();
        return root;
    }

    /// <summary>
    /// Round shapes come from a corner radius of half the side: 190 for the 380 pad, 80 for the 160
    /// knob. No axis names are set, so the joystick feeds its default axes.
    /// </summary>
    static void Stick(SceneObject root, FlightControlColors c)
    {
        var stick = SceneObject.Create("Stick", root.Transform);
        stick.AddComponent<UiRect>().Place(new Vector2(0f, 1f), new Vector2(60f, -60f), new Vector2(380f, 380f));
        var back = stick.AddComponent<Image>();
        back.Color = c.Pad;
        back.CornerRadius = 190f;
        stick.AddComponent<PointerArea>();
        var knob = SceneObject.Create("Knob", stick.Transform);
        var knobRect = knob.AddComponent<UiRect>();
        // Both anchors and the pivot sit at the centre, so the knob rests in the middle of the
        // pad.
        knobRect.AnchorMin = knobRect.AnchorMax = new Vector2(0.5f, 0.5f);
        knobRect.Pivot = new Vector2(0.5f, 0.5f);
        knobRect.Size = new Vector2(160f, 160f);
        var knobImage = knob.AddComponent<Image>();
        knobImage.Color = new Color(1f, 1f, 1f, 0.85f);
        knobImage.CornerRadius = 80f;
        knobImage.RaycastTarget = false;
        var joystick = stick.AddComponent<TouchJoystick>();
        joystick.Knob = knobRect;
        joystick.Radius = 130f;
    }

    /// <summary>
    /// The sign of the value gives the pad its direction on the axis, so two pads can share one
    /// axis.
    /// </summary>
    static void AxisPad(string name, SceneObject parent, Vector2 position, Icon icon, Color color, string axis, float value)
    {
        var o = SceneObject.Create(name, parent.Transform);
        o.AddComponent<UiRect>().Place(new Vector2(1f, 1f), position, new Vector2(200f, 200f));
        var bg = o.AddComponent<Image>();
        bg.Color = color;
        bg.CornerRadius = 32f;
        bg.BottomEdge = 10f;
        o.AddComponent<PointerArea>();
        var a = o.AddComponent<TouchAxis>();
        a.AxisName = axis;
        a.Value = value;
        var p = SceneObject.Create("Icon", o.Transform);
        // The inset of 40 on each side leaves the icon 120 of the pad's 200.
        p.AddComponent<UiRect>().Stretch(40f, 40f, 40f, 40f);
        var img = p.AddComponent<Image>();
        img.Icon = icon;
        img.Color = Color.White;
        img.RaycastTarget = false;
    }
}
