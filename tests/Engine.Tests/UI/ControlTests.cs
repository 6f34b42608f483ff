/*
 * Drives toggles, sliders and pointer areas with simulated mouse input and checks both their state
 * and the events they raise. Each scene is built in the callback passed to UiFixture.Start, which
 * has run by the time Start returns, so controls assigned to outer locals there can be used
 * straight afterwards. Handlers append to lists or bump counters, which lets a test assert the
 * order and number of notifications as well as the final value. The driver lives in a `using`
 * local, so it is disposed even when an assertion throws.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

public class ControlTests
{
    [Fact]
    public void ToggleGroupKeepsOneOn()
    {
        var events = new List<string>();
        // The null! values are placeholders: the build callback assigns these variables before
        // Start returns.
        Toggle steer = null!, arrows = null!;
        Image steerMark = null!;
        using var d = UiFixture.Start(sc =>
        {
            var canvas = UiFixture.Canvas(sc, "Canvas");
            var group = canvas.AddComponent<ToggleGroup>();
            steer = UiFixture.Box(canvas, "Steer", new Vector2(-300, 0), new Vector2(200, 200)).AddComponent<Toggle>();
            arrows = UiFixture.Box(canvas, "Arrows", new Vector2(300, 0), new Vector2(200, 200)).AddComponent<Toggle>();
            steerMark = UiFixture.Box(steer.Owner, "Mark", Vector2.Zero, new Vector2(80, 80)).GetComponent<Image>()!;
            steer.Checkmark = steerMark;
            steer.IsOn = true;
            steer.Group = group;
            arrows.Group = group;
            // Subscribing after the starting state is set keeps setup changes out of `events`, so
            // the list holds only what happens later.
            steer.ValueChanged += on => events.Add("steer " + on);
            arrows.ValueChanged += on => events.Add("arrows " + on);
        });
        Assert.False(steerMark.hiddenByToggle);

        d.Click("Canvas/Arrows");
        // The order matters here: the toggle losing its place reports False before the clicked one
        // reports True.
        Assert.Equal(new[] { "steer False", "arrows True" }, events);
        Assert.True(arrows.IsOn);
        Assert.False(steer.IsOn);
        Assert.True(steerMark.hiddenByToggle);

        // The one that is on stays on when clicked again.
        events.Clear();
        d.Click("Canvas/Arrows");
        Assert.Empty(events);
        Assert.True(arrows.IsOn);

        // Switching one on from code switches the other off too.
        steer.IsOn = true;
        Assert.False(arrows.IsOn);
        Assert.Same(steer, steer.Group!.ActiveToggle);

        // Steer is the one that is on, so without this permission the click would leave it on, as
        // it did for Arrows above.
        steer.Group.AllowSwitchOff = true;
        d.Click("Canvas/Steer");
        Assert.False(steer.IsOn);
        Assert.Null(steer.Group.ActiveToggle);
    }

    [Fact]
    public void ToggleOutsideAGroupFlipsOnEachClick()
    {
        var values = new List<bool>();
        using var d = UiFixture.Start(sc =>
        {
            var t = UiFixture.Box(UiFixture.Canvas(sc, "Canvas"), "Sound", Vector2.Zero, new Vector2(200, 200)).AddComponent<Toggle>();
            t.ValueChanged += values.Add;
        });
        d.Click("Canvas/Sound");
        d.Click("Canvas/Sound");
        Assert.Equal(new[] { true, false }, values);
    }

    /// <summary>
    /// The track is 400 wide and the press lands at its centre, so the end fraction is 0.5 + dragPx
    /// / 400, kept within 0 to 1. A drag of 50 over 20 to 40 gives 0.625, so 20 + 0.625 * 20 =
    /// 32.5. With whole numbers, -45 over 0 to 10 gives 0.3875, so 3.875, rounded to 4. The 900 and
    /// -900 rows run off the ends and stop at the limits.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, false, 100f, 0.5f, 0.75f)]
    [InlineData(0f, 1f, false, 900f, 0.5f, 1f)]
    [InlineData(0f, 1f, false, -900f, 0.5f, 0f)]
    [InlineData(0f, 10f, true, -45f, 5f, 4f)]
    [InlineData(20f, 40f, false, 50f, 30f, 32.5f)]
    public void SliderFollowsTheDrag(float min, float max, bool whole, float dragPx, float atPress, float atEnd)
    {
        var values = new List<float>();
        Slider slider = null!;
        UiRect fill = null!;
        using var d = UiFixture.Start(sc =>
        {
            var track = UiFixture.Box(UiFixture.Canvas(sc, "Canvas"), "Volume", Vector2.Zero, new Vector2(400, 40));
            var fillObj = sc.CreateObject("Fill", track.Transform);
            fill = fillObj.AddComponent<UiRect>().Stretch();
            fillObj.AddComponent<Image>().Color = Color.Green;
            slider = track.AddComponent<Slider>();
            slider.MinValue = min;
            slider.MaxValue = max;
            slider.WholeNumbers = whole;
            slider.Fill = fill;
            // Attached last, so values[0] is the change made by the press and not one made while
            // setting the range.
            slider.ValueChanged += values.Add;
        });

        // The button stays down after the drag, so the release can be tested separately below.
        d.DragOn("Canvas/Volume", new Vector2(dragPx, 0), frames: 5, release: false);
        Assert.Equal(atPress, values[0], 3);
        Assert.Equal(atEnd, slider.Value, 3);
        Assert.Equal(atEnd, values[^1], 3);
        // The fill is resized through its right anchor, which must equal the normalized value
        // (0.625 for 32.5 in 20 to 40) and not the raw one.
        Assert.Equal(slider.NormalizedValue, fill.AnchorMax.X, 3);

        // Let go: the value stays; a later mouse move does nothing.
        d.MouseUp();
        d.Step();
        // The window corner is far from where the drag ended, so a slider still following the
        // mouse would change its value here.
        d.MouseMove(new Vector2(0, 0));
        d.Step();
        Assert.Equal(atEnd, slider.Value, 3);
    }

    [Fact]
    public void SliderValueIsClampedAndNotifiesOnlyOnChange()
    {
        var values = new List<float>();
        using var d = UiFixture.Start(sc => { });
        var s = SceneObject.Create("S").AddComponent<Slider>();
        s.ValueChanged += values.Add;
        // On the default range 3 is clamped to 1 and reported, the second 1 is no change and stays
        // silent, NaN becomes 0 and is reported, and the last call sets 0.5 without an event. That
        // leaves exactly 1 and 0 in the list.
        s.Value = 3f;
        s.Value = 1f;
        s.Value = float.NaN;
        s.SetValueWithoutNotify(0.5f);
        Assert.Equal(new[] { 1f, 0f }, values);
        Assert.Equal(0.5f, s.Value);
    }

    [Fact]
    public void PointerAreaReportsHoldUntilReleasedAnywhere()
    {
        int down = 0, up = 0;
        var drags = new List<Vector2>();
        PointerArea pedal = null!;
        using var d = UiFixture.Start(sc =>
        {
            var canvas = UiFixture.Canvas(sc, "Canvas");
            // Y grows downwards, so anchor (1, 1) is the bottom right corner and negative offsets
            // move the pedal into the window.
            pedal = UiFixture.Box(canvas, "Gas", new Vector2(-120, -80), new Vector2(160, 260), anchor: new Vector2(1, 1)).AddComponent<PointerArea>();
            pedal.Down += () => down++;
            pedal.Up += () => up++;
            pedal.Drag += drags.Add;
            UiFixture.Box(canvas, "Brake", new Vector2(-320, -80), new Vector2(160, 260), anchor: new Vector2(1, 1)).AddComponent<PointerArea>();
        }, width: 1280, height: 720);

        d.PointerDown("Canvas/Gas");
        // A full second of frames passes with the button down, yet Down must be counted once, not
        // once per frame.
        d.StepSeconds(1f);
        Assert.True(pedal.IsHeld);
        Assert.Equal((1, 0), (down, up));
        Assert.False(Find.Path("Canvas/Brake")!.GetComponent<PointerArea>()!.IsHeld);

        // Sliding off the pedal keeps it held; the movement arrives in reference pixels.
        var centre = d.ScreenRectOf("Canvas/Gas").Center;
        d.MouseMove(centre + new Vector2(-200, 0));
        d.Step();
        Assert.True(pedal.IsHeld);
        // A 1280x720 window shows the 1920x1080 reference at 2/3, so 200 window pixels to the left
        // are 300 reference pixels.
        float k = 720f / 1080f;
        Assert.Equal(-200f / k, drags.Sum(v => v.X), 2);
        // The press was at the pedal's centre and PointerPosition is measured from there, so it
        // equals the summed drag: -300, far outside the half width of 80.
        Assert.Equal(-200f / k, pedal.PointerPosition.X, 2);

        // The pointer is off the pedal at this moment; Up must still reach the control that took
        // the press.
        d.MouseUp();
        d.Step();
        Assert.False(pedal.IsHeld);
        Assert.Equal((1, 1), (down, up));
    }

    [Fact]
    public void HeldPointerAreaLetsGoWhenSwitchedOff()
    {
        int up = 0;
        using var d = UiFixture.Start(sc =>
        {
            var area = UiFixture.Box(UiFixture.Canvas(sc, "Canvas"), "Wheel", Vector2.Zero, new Vector2(300, 300)).AddComponent<PointerArea>();
            area.Up += () => up++;
        });
        d.DragOn("Canvas/Wheel", new Vector2(60, 0), frames: 3, release: false);
        var area = Find.Path("Canvas/Wheel")!.GetComponent<PointerArea>()!;
        Assert.Equal(60f, area.PointerPosition.X, 2);

        // Switching off raises Up at once, with no step in between. The real mouse release that
        // follows must not raise a second one.
        area.Owner.SwitchOff();
        Assert.Equal(1, up);
        d.MouseUp();
        d.Step();
        Assert.Equal(1, up);

        // Back on, it is pressed afresh.
        area.Owner.SwitchOn();
        d.PointerDown("Canvas/Wheel");
        Assert.True(area.IsHeld);
    }
}
