/*
 * Builds the settings panel: steering choice, sliders and switches on the left, one row per
 * driving action with its key and gamepad button on the right. BuildSettings places the two boxes
 * and leaves the single controls to helpers, which measure positions from the top left with y
 * growing downwards. Slider values are read once during the build; afterwards a slider calls its
 * setter on each change, without waiting for OK. Rebinding goes through one BindingCapture that
 * holds the labels of the rows. The menu and canvas must exist first.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Game;
using Packages.InputBindings;

namespace Content;

public sealed partial class MainMenuScene
{
    void BuildSettings()
    {
        var card = Panel("Settings", new Vector2(1760f, 960f), "Settings", UiKit.Blue, yOffset: 20f);
        var root = card.Parent!.Owner;
        menu.settings = root;

        // Left: the driving controls, volumes and steering.
        var left = UiKit.Box(scene, "Left", card, new Vector2(0f, 0f), new Vector2(60f, 185f), new Vector2(780f, 680f), new Vector2(0f, 0f));
        var l = left.Transform;
        Heading(l, "ControlsTitle", new Vector2(0f, 0f), "On-screen controls");
        var group = left.AddComponent<ToggleGroup>();
        var arrows = ChoiceToggle(l, "Arrows", new Vector2(0f, 60f), "Arrows", Icon.ArrowLeft, group);
        var wheel = ChoiceToggle(l, "SteeringWheel", new Vector2(400f, 60f), "Wheel", Icon.SteeringWheel, group);
        var arrowsScript = arrows.Owner.AddComponent<ToggleScript>();
        var wheelScript = wheel.Owner.AddComponent<ToggleScript>();
        // The new state is discarded, so the script is called with the same number whether its
        // toggle went on or off: 0 for arrows, 1 for the wheel.
        arrows.ValueChanged += _ => arrowsScript.OnToggleChange(0);
        wheel.ValueChanged += _ => wheelScript.OnToggleChange(1);
        var check = left.AddComponent<CheckToggle>();
        check.toggleArrows = arrows.Owner;
        check.toggleSteer = wheel.Owner;

        // Rows start 84 apart and are 76 high, which leaves 8 between them; the sixth, at 600,
        // ends at 676 in a box 680 high, so another row needs a taller box or a smaller step.
        SliderRow(l, "Music", 180f, "Music", 0f, 1f, SoundMix.Music, SoundMix.SetMusic, Percent);
        SliderRow(l, "Effects", 264f, "Effects", 0f, 1f, SoundMix.Effects, SoundMix.SetEffects, Percent);
        SliderRow(l, "Sensitivity", 348f, "Steering", DrivingBindings.MinSensitivity, DrivingBindings.MaxSensitivity, DrivingBindings.Sensitivity,
            DrivingBindings.SetSensitivity, v => v.ToString("0.00", CultureInfo.InvariantCulture) + "×");
        SliderRow(l, "DeadZone", 432f, "Dead zone", 0f, DrivingBindings.MaxDeadZone, DrivingBindings.DeadZone, DrivingBindings.SetDeadZone, Percent);
        AdvertsRow(l, 516f);
        FullscreenRow(l, 600f);

        // Right: keys and gamepad controls per driving action.
        var right = UiKit.Box(scene, "Bindings", card, new Vector2(0f, 0f), new Vector2(900f, 185f), new Vector2(800f, 620f), new Vector2(0f, 0f));
        var r = right.Transform;
        Heading(r, "BindingsTitle", Vector2.Zero, "Keys and gamepad");
        var capture = right.AddComponent<BindingCapture>();
        for (int k = 0; k < DrivingBindings.Actions.Length; k++)
        {
            var a = DrivingBindings.Actions[k];
            // Rows are 86 apart and 76 high, starting at 70. The fifth ends at 490, above the
            // reset button at 505 and the hint at 510; a sixth would cover 500 to 576 and overlap
            // both.
            float y = 70f + k * 86f;
            var row = UiKit.Box(scene, a.ToString(), r, new Vector2(0f, 0f), new Vector2(0f, y), new Vector2(800f, 76f), new Vector2(0f, 0f));
            UiKit.Label(scene, "Action", row.Transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(270f, 60f), DrivingBindings.ActionName(a), 30f, UiKit.Ink, TextAlignment.Left, shadow: false, pivot: new Vector2(0f, 0.5f));
            var keyButton = SmallButton(row.Transform, "Key", new Vector2(280f, 0f), new Vector2(240f, 70f), Theme.CardWell, out var keyText);
            var padButton = SmallButton(row.Transform, "Pad", new Vector2(535f, 0f), new Vector2(265f, 70f), Theme.CardWell, out var padText);
            // Copied per turn because both lambdas outlive the loop. The same number goes to the
            // capture calls and picks the slot in keyLabels and padLabels, so the rows must follow
            // the order of DrivingBindings.Actions.
            int index = k;
            keyButton.Clicked += () => capture.CaptureKey(index);
            padButton.Clicked += () => capture.CapturePad(index);
            capture.keyLabels[k] = keyText;
            capture.padLabels[k] = padText;
        }
        capture.hint = UiKit.Label(scene, "Hint", r, new Vector2(0f, 0f), new Vector2(0f, 510f), new Vector2(540f, 60f), BindingCapture.IdleHint, 26f, Theme.InkSoft, TextAlignment.Left, bold: false, shadow: false, pivot: new Vector2(0f, 0f));
        capture.hint.Wrap = true;
        var reset = UiKit.Button(scene, "ResetBindings", r, new Vector2(1f, 0f), new Vector2(0f, 505f), new Vector2(240f, 76f), UiKit.Orange, Icon.Restart, "Reset");
        reset.Owner.GetComponent<UiRect>()!.Pivot = new Vector2(1f, 0f);
        reset.Clicked += capture.ResetDefaults;

        var ok = UiKit.Button(scene, "Ok", card, Bottom, new Vector2(0f, -36f), new Vector2(380f, 124f), UiKit.Green, Icon.Check, "OK");
        ok.Clicked += menu.OnNextMM;
        ok.Clicked += menu.OnOKSettings;
        root.SetOn(false);
    }

    /// <summary>
    /// Rounds before the cast, which would otherwise cut off the fraction: 0.996 gives 99.6 and
    /// reads 100%, not 99%. MathF.Round takes an exact half to the even number, so 0.125 reads 12%.
    /// </summary>
    static string Percent(float v) => ((int)MathF.Round(v * 100f)).ToString(CultureInfo.InvariantCulture) + "%";

    void Heading(Transform parent, string name, Vector2 at, string text) =>
        UiKit.Label(scene, name, parent, new Vector2(0f, 0f), at, new Vector2(780f, 50f), text, 36f, Theme.Blue, TextAlignment.Left, shadow: false, pivot: new Vector2(0f, 0f));

    /// <summary>
    /// Returns the toggle with its graphic, mark and group set; the caller adds the change handler.
    /// The green mark is as big as the well, so it is created before the icon and label, which must
    /// show over it.
    /// </summary>
    Toggle ChoiceToggle(Transform parent, string name, Vector2 at, string label, Icon icon, ToggleGroup group)
    {
        var img = UiKit.Panel(scene, name, parent, new Vector2(0f, 0f), at, new Vector2(370f, 100f), Theme.CardWell, 30f, shadow: false, pivot: new Vector2(0f, 0f));
        img.RaycastTarget = true;
        var mark = UiKit.Panel(scene, "On", img.Owner.Transform, Centre, Vector2.Zero, new Vector2(370f, 100f), UiKit.Green, 30f, shadow: false);
        UiKit.Picture(scene, "Icon", img.Owner.Transform, icon, new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(60f, 60f), UiKit.Ink, pivot: Centre);
        UiKit.Label(scene, "Label", img.Owner.Transform, Centre, new Vector2(40f, 0f), new Vector2(240f, 60f), label, 36f, UiKit.Ink, shadow: false).RaycastTarget = false;
        var t = img.Owner.AddComponent<Toggle>();
        t.TargetGraphic = img;
        t.Checkmark = mark;
        t.Group = group;
        return t;
    }

    /// <summary>
    /// Builds the label, track and value text for one setting. The caller passes the current value,
    /// a setter and a formatter; min and max are assigned before the value so that it is placed
    /// within this row's own range.
    /// </summary>
    void SliderRow(Transform parent, string name, float y, string label, float min, float max, float value, Action<float> changed, Func<float, string> show)
    {
        var row = UiKit.Box(scene, name, parent, new Vector2(0f, 0f), new Vector2(0f, y), new Vector2(780f, 76f), new Vector2(0f, 0f));
        UiKit.Label(scene, "Label", row.Transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(200f, 60f), label, 32f, UiKit.Ink, TextAlignment.Left, shadow: false, pivot: new Vector2(0f, 0.5f));
        var track = UiKit.Panel(scene, "Slider", row.Transform, new Vector2(0f, 0.5f), new Vector2(210f, 0f), new Vector2(420f, 30f), Theme.Locked, 15f, shadow: false, pivot: new Vector2(0f, 0.5f));
        track.RaycastTarget = true;
        var fill = UiKit.Panel(scene, "Fill", track.Owner.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, UiKit.Blue, 15f, shadow: false);
        fill.Owner.GetComponent<UiRect>()!.Stretch();
        var handle = UiKit.Panel(scene, "Handle", track.Owner.Transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(46f, 46f), Color.White, 23f, pivot: Centre);
        handle.Border = 3f;
        handle.BorderColor = UiKit.Blue;
        var s = track.Owner.AddComponent<Slider>();
        s.Fill = fill.Owner.GetComponent<UiRect>();
        s.Handle = handle.Owner.GetComponent<UiRect>();
        s.MinValue = min;
        s.MaxValue = max;
        // The start value raises no change event, and the handler is attached only at the end, so
        // building the panel does not write the setting back.
        s.SetValueWithoutNotify(value);
        var text = UiKit.Label(scene, "Value", row.Transform, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(130f, 60f), show(value), 32f, UiKit.Ink, TextAlignment.Right, shadow: false, pivot: new Vector2(1f, 0.5f));
        // The setter runs first, then the text is formatted from the slider's own v, not from a
        // value read back: with Percent, 0.4 shows 40%.
        s.ValueChanged += v => { changed(v); text.Value = show(v); };
    }

    /// <summary>The house-adverts switch, drawn like the panel's other switches: a well that turns green while on.</summary>
    void AdvertsRow(Transform parent, float y)
    {
        var row = SwitchRow(parent, "Adverts", y, 780f, Icon.Video, AdvertSwitch.OnText, out var button, out var mark, out var text);
        var sw = button.Owner.AddComponent<AdvertSwitch>();
        // The component knows the row only through onMark and label, so both are set before
        // ShowState is called.
        sw.onMark = mark;
        sw.label = text;
        sw.ShowState();
        GameHooks.Bind(button, sw.OnClickAdverts);
        UiKit.Label(scene, "Note", row.Transform, new Vector2(0f, 0.5f), new Vector2(480f, 0f), new Vector2(300f, 60f), "House adverts", 26f, Theme.InkSoft, TextAlignment.Left, bold: false, shadow: false, pivot: new Vector2(0f, 0.5f));
    }

    /// <summary>The fullscreen switch, drawn like the adverts switch (no note: the OK button sits to its right).</summary>
    void FullscreenRow(Transform parent, float y)
    {
        // At 470 wide the row ends 530 from the card's left edge (60 + 470). The OK button, 380
        // wide around the card's middle at 880, starts near 690; a row of 780 would reach 840 and
        // run into it.
        SwitchRow(parent, "Fullscreen", y, 470f, Icon.Fullscreen, FullscreenSwitch.OffText, out var button, out var mark, out var text);
        var sw = button.Owner.AddComponent<FullscreenSwitch>();
        sw.onMark = mark;
        sw.label = text;
        sw.ShowState();
        GameHooks.Bind(button, sw.OnClickFullscreen);
    }

    /// <summary>A labelled on/off row: a well with an icon and a state label, and a green mark the switch shows while on.</summary>
    SceneObject SwitchRow(Transform parent, string name, float y, float width, Icon icon, string initial, out Button button, out SceneObject mark, out Text text)
    {
        // The name is both the object's name and the text the player reads, so changing one
        // changes the other. The row has no behaviour yet: the caller adds a switch component to
        // the button and gives it the mark and text.
        var row = UiKit.Box(scene, name, parent, new Vector2(0f, 0f), new Vector2(0f, y), new Vector2(width, 76f), new Vector2(0f, 0f));
        UiKit.Label(scene, "Label", row.Transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(200f, 60f), name, 32f, UiKit.Ink, TextAlignment.Left, shadow: false, pivot: new Vector2(0f, 0.5f)).ShrinkToFit = true;
        var img = UiKit.Panel(scene, "Switch", row.Transform, new Vector2(0f, 0.5f), new Vector2(210f, 0f), new Vector2(250f, 76f), Theme.CardWell, 30f, shadow: false, pivot: new Vector2(0f, 0.5f));
        img.RaycastTarget = true;
        mark = UiKit.Panel(scene, "On", img.Owner.Transform, Centre, Vector2.Zero, new Vector2(250f, 76f), UiKit.Green, 30f, shadow: false).Owner;
        UiKit.Picture(scene, "Icon", img.Owner.Transform, icon, new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(50f, 50f), UiKit.Ink, pivot: Centre);
        text = UiKit.Label(scene, "Label", img.Owner.Transform, Centre, new Vector2(30f, 0f), new Vector2(150f, 56f), initial, 34f, UiKit.Ink, shadow: false);
        text.RaycastTarget = false;
        button = img.Owner.AddComponent<Button>();
        button.TargetGraphic = img;
        button.PressDip = Theme.PressDip;
        return row;
    }

    /// <summary>
    /// The label starts empty and is handed back so that BuildSettings can pass it to
    /// BindingCapture. A 240 by 70 button leaves 224 by 56 for text, and ShrinkToFit lets longer
    /// text fit into that.
    /// </summary>
    Button SmallButton(Transform parent, string name, Vector2 at, Vector2 size, Color fill, out Text label)
    {
        var img = UiKit.Panel(scene, name, parent, new Vector2(0f, 0.5f), at, size, fill, 20f, shadow: false, pivot: new Vector2(0f, 0.5f));
        img.RaycastTarget = true;
        img.BottomEdge = 5f;
        img.EdgeColor = Theme.EdgeOf(Theme.CardWell);
        label = UiKit.Label(scene, "Label", img.Owner.Transform, Centre, new Vector2(0f, -2f), new Vector2(size.X - 16f, size.Y - 14f), "", 28f, UiKit.Ink, shadow: false);
        label.RaycastTarget = false;
        label.ShrinkToFit = true;
        var b = img.Owner.AddComponent<Button>();
        b.TargetGraphic = img;
        return b;
    }
}
