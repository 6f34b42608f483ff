/*
 * Checks the on-screen controls (button, axis area, joystick and steering wheel) by moving a
 * simulated pointer over them and reading what they feed into Input and VirtualInput. A test
 * starts a scene with an empty canvas, adds its control with Box, steps one frame, then presses,
 * drags and releases. The pointer stays down between calls until it is released, and several tests
 * rely on that to continue a drag. DragRound supplies the circular movement for the steering
 * wheel.
 */
using System.Numerics;
using Engine;
using Packages.TouchInput;

namespace PackageTests;

public sealed class TouchInputTests
{
    /// <summary>
    /// Creates a rectangle with an image, placed relative to the centre of its parent, so
    /// Vector2.Zero means the middle. It adds to the running scene, so the driver has to be started
    /// first.
    /// </summary>
    static SceneObject Box(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var o = SceneObject.Create(name, parent.Transform);
        o.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), position, size);
        o.AddComponent<Image>();
        return o;
    }

    [Fact]
    public void TheBoostButtonHoldsLeftShiftAndItsButtonWhilePressed()
    {
        using var d = TestWorld.Start(s => TestWorld.Canvas(s));
        var boost = Box(Find.Object("Canvas")!, "Boost", new Vector2(500f, 300f), new Vector2(160f, 160f)).AddComponent<TouchButton>();
        boost.Key = Key.LeftShift;
        boost.ButtonName = "Boost";
        // Runs a frame with the new button in place before the pointer looks for it.
        d.Step();

        d.PointerDown("Canvas/Boost");
        d.Step();
        // One press has to show in three places: the button's own state, the keyboard key it
        // stands in for and the named virtual button.
        Assert.True(boost.IsHeld);
        Assert.True(Input.GetKey(Key.LeftShift));
        Assert.True(VirtualInput.GetButton("Boost"));

        d.PointerUp("Canvas/Boost");
        d.Step();
        Assert.False(Input.GetKey(Key.LeftShift));
        Assert.False(VirtualInput.GetButton("Boost"));
    }

    [Fact]
    public void AHeldButtonLetsGoWhenItsCanvasIsHidden()
    {
        using var d = TestWorld.Start(s => TestWorld.Canvas(s));
        var canvas = Find.Object("Canvas")!;
        var boost = Box(canvas, "Boost", Vector2.Zero, new Vector2(160f, 160f)).AddComponent<TouchButton>();
        boost.Key = Key.LeftShift;
        d.Step();
        d.PointerDown("Canvas/Boost");
        d.Step();
        Assert.True(Input.GetKey(Key.LeftShift));
        // No PointerUp is sent in this test, so the key can come up only because the button lets
        // go by itself when its canvas goes off. Otherwise Left Shift would stay held with nothing
        // left on screen to release it.
        canvas.SwitchOff();
        d.Step();
        Assert.False(Input.GetKey(Key.LeftShift));
        Assert.False(boost.IsHeld);
    }

    [Fact]
    public void AxisAreasOnOneAxisAddUpAndReleaseIndependently()
    {
        using var d = TestWorld.Start(s => TestWorld.Canvas(s));
        var canvas = Find.Object("Canvas")!;
        var left = Box(canvas, "Left", new Vector2(-300f, 0f), new Vector2(150f, 150f)).AddComponent<TouchAxis>();
        // The right-hand area keeps its default value, which the first checks below show to be +1
        // on "Horizontal".
        left.Value = -1f;
        var right = Box(canvas, "Right", new Vector2(300f, 0f), new Vector2(150f, 150f)).AddComponent<TouchAxis>();
        d.Step();

        d.PointerDown("Canvas/Right");
        d.Step();
        Assert.Equal(1f, VirtualInput.GetAxis("Horizontal"));
        // The ordinary input axis must report the touch value too, so that game code needn't ask
        // VirtualInput.
        Assert.Equal(1f, Input.GetAxisRaw("Horizontal"));
        // A second finger on the other arrow.
        left.Press();
        // Press is called directly because the driver's pointer is still down on the right arrow.
        // The sum goes 1, then 1 − 1 = 0, then −1 once the right one is released, then 0; no frame
        // is stepped in between, so the axis has to follow at once.
        Assert.Equal(0f, VirtualInput.GetAxis("Horizontal"));
        d.PointerUp("Canvas/Right");
        Assert.Equal(-1f, VirtualInput.GetAxis("Horizontal"));
        left.Release();
        Assert.Equal(0f, VirtualInput.GetAxis("Horizontal"));
    }

    [Fact]
    public void TheJoystickMapsItsDragToTwoAxesAndCentresOnRelease()
    {
        using var d = TestWorld.Start(s => TestWorld.Canvas(s));
        var canvas = Find.Object("Canvas")!;
        var pad = Box(canvas, "Stick", Vector2.Zero, new Vector2(200f, 200f));
        var knob = Box(pad, "Knob", Vector2.Zero, new Vector2(80f, 80f)).GetComponent<UiRect>()!;
        // The knob is a child of the pad, so its anchored position is its offset from the pad's
        // centre.
        var stick = pad.AddComponent<TouchJoystick>();
        stick.Knob = knob;
        d.Step();

        // Far past the rim to the right: full right, knob held at the radius.
        d.DragOn("Canvas/Stick", new Vector2(400f, 0f), frames: 8, release: false);
        Assert.Equal(1f, VirtualInput.GetAxis("Horizontal"), 3);
        Assert.Equal(0f, VirtualInput.GetAxis("Vertical"), 3);
        // The pad is 200 wide, so its radius is 100: a drag of 400 is cut to 100, which gives an
        // axis of exactly 1.
        Assert.Equal(100f, knob.AnchoredPosition.X, 1);
        // Up the screen is positive.
        d.MouseMove(d.ScreenRectOf("Canvas/Stick").Center + new Vector2(0f, -60f));
        d.Step();
        // Screen Y grows downwards, so −60 is above the centre. That is 0.6 of the radius, and the
        // sign has to be turned round to come out positive.
        Assert.True(VirtualInput.GetAxis("Vertical") > 0.5f);
        d.MouseUp();
        d.Step();
        // Letting go must reset both the value and the picture of the knob.
        Assert.Equal(Vector2.Zero, stick.Value);
        Assert.Equal(Vector2.Zero, knob.AnchoredPosition);
    }

    [Fact]
    public void TheSteeringWheelTurnsWithTheDragStopsAtItsLockAndSpringsBack()
    {
        using var d = TestWorld.Start(s => TestWorld.Canvas(s));
        var canvas = Find.Object("Canvas")!;
        var wheel = Box(canvas, "Wheel", Vector2.Zero, new Vector2(400f, 400f)).AddComponent<SteeringWheelControl>();
        d.Step();
        var centre = d.ScreenRectOf("Canvas/Wheel").Center;

        // Grab the rim at 12 o'clock and drag a quarter turn clockwise.
        DragRound(d, centre, 150f, -90f, 0f, 9);
        // In screen degrees −90 is the top and 0 is the right-hand side, so this drag is +90°.
        // With a lock of 450° the axis should read 90 / 450 = 0.2.
        Assert.InRange(wheel.Angle, 85f, 95f);
        Assert.InRange(VirtualInput.GetAxis("Horizontal"), 0.18f, 0.22f);
        Assert.InRange(wheel.Wheel!.Rotation, 85f, 95f);

        // Keep going round twice more: the wheel stops at its lock of 450°.
        DragRound(d, centre, 150f, 0f, 720f, 72, grab: false);
        // The pointer is still down from the first drag, hence grab: false. Two more turns would
        // bring the wheel to 90 + 720 = 810°, so the exact 450 proves the clamp.
        Assert.Equal(450f, wheel.Angle);
        Assert.Equal(1f, VirtualInput.GetAxis("Horizontal"));

        d.MouseUp();
        d.Step();
        // One second must be enough for the spring to return the wheel from full lock to exactly
        // zero, not merely close to it.
        d.StepSeconds(1f);
        Assert.Equal(0f, wheel.Angle);
        Assert.Equal(0f, VirtualInput.GetAxis("Horizontal"));
    }

    [Fact]
    public void TurningTheWheelAnticlockwiseSteersLeft()
    {
        using var d = TestWorld.Start(s => TestWorld.Canvas(s));
        var wheel = Box(Find.Object("Canvas")!, "Wheel", Vector2.Zero, new Vector2(400f, 400f)).AddComponent<SteeringWheelControl>();
        d.Step();
        // From the top (−90) to the left-hand side (−180) is a quarter turn anticlockwise: −90 /
        // 450 = −0.2.
        DragRound(d, d.ScreenRectOf("Canvas/Wheel").Center, 150f, -90f, -180f, 9);
        Assert.InRange(VirtualInput.GetAxis("Horizontal"), -0.22f, -0.18f);
    }

    /// <summary>Holds the pointer on a circle round <paramref name="centre"/> and moves it from one angle to another (screen degrees, clockwise).</summary>
    static void DragRound(TestDriver d, Vector2 centre, float radius, float fromDeg, float toDeg, int frames, bool grab = true)
    {
        // Because screen Y points down, the usual cosine and sine pair runs clockwise as the angle
        // grows.
        Vector2 At(float deg) => centre + radius * new Vector2(MathF.Cos(deg * MathUtil.Deg2Rad), MathF.Sin(deg * MathUtil.Deg2Rad));
        if (grab)
        {
            d.MouseMove(At(fromDeg));
            d.MouseDown();
            d.Step();
        }
        // Moves in equal steps with a frame after each, 10° a frame for both 90° in 9 and 720° in
        // 72. The steps matter: whole turns end where they began, so a single jump would look like
        // no movement at all. The pointer is left down at the end.
        for (int k = 1; k <= frames; k++)
        {
            d.MouseMove(At(fromDeg + (toDeg - fromDeg) * k / frames));
            d.Step();
        }
    }
}
