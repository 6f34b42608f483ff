/*
 * Presses keys, on-screen buttons and gamepad inputs, then checks both the values the flight input
 * reports and what the aircraft does with them. One test covers the helicopter's collective and
 * stick; the other covers the aeroplane's throttle and missile button. The driver keeps an input
 * active until it is released, so each test clears one device before trying the next. For the
 * aeroplane, a single PlayerFlightInput is handed to both the canvas and the plane, which ties the
 * slider, the keys and the throttle together.
 */
using System.Numerics;
using Engine;
using Packages.Flight;
using Packages.WeaponSystem;

namespace PackageTests;

/// <summary>The player's flight controls: keys and the on-screen canvases, through the same input source.</summary>
public sealed class FlightControlsTests
{
    [Fact]
    public void TheHeliCanvasAndTheKeysWorkTheCollectiveAndTheStick()
    {
        HeliController1? heli = null;
        using var d = TestWorld.Start(s =>
        {
            TestWorld.Ground(s, 2000f);
            var canvas = TestWorld.Canvas(s);
            FlightControls.BuildHeli(canvas.Transform);
            heli = FlightRigs.Helicopter(s, new Vector3(0f, FlightRigs.HeliRestHeight + 0.02f, 0f));
        });
        // The test sets no Input itself, so a player input must be in place once the scene is
        // built.
        Assert.IsType<PlayerFlightInput>(heli!.Input);
        Assert.Equal("MapPoint", heli.Transform.GetChild(2).Owner.Name);
        Assert.True(d.IsShown("Canvas/HeliCanvas/Stick/Knob"));
        float y0 = heli.Transform.Position.Y;

        d.PointerDown("Canvas/HeliCanvas/Climb");
        // Read before any step: the button's state reaches the input at once.
        Assert.Equal(1f, heli.Input.UpDown);
        d.StepSeconds(3f);
        d.PointerUp("Canvas/HeliCanvas/Climb");
        Assert.True(heli.Transform.Position.Y > y0 + 5f, $"climbed on the button: {heli.Transform.Position.Y}");

        d.PressKey(Key.Q);
        d.Step();
        Assert.Equal(-1f, heli.Input.UpDown);
        d.ReleaseKey(Key.Q);
        d.PressKey(Key.E);
        // The first second lets E overcome the descent begun with Q, so the height gained in the
        // next second measures the climb alone.
        d.StepSeconds(1f);
        float high = heli.Transform.Position.Y;
        d.StepSeconds(1f);
        Assert.True(heli.Transform.Position.Y > high + 2f, "E climbs");
        d.ReleaseKey(Key.E);
        d.SetGamepad(new Vector2(0.9f, 0f), jump: true);   // A climbs, the stick yaws
        d.Step();
        Assert.Equal(1f, heli.Input.UpDown);
        Assert.True(heli.Input.Horizontal > 0.8f);
        d.SetGamepad(null);
        d.Step();
        Assert.Equal(0f, heli.Input.UpDown);

        d.PressKey(Key.W);
        d.PressKey(Key.L);
        d.StepSeconds(0.5f);
        // The key for right gives exactly 1 in slot 0, and slot 1 holds its opposite. After the
        // change from L to J a single step must clear one and set the other.
        Assert.Equal(1f, heli.Inputs[0]);   // right input
        Assert.True(heli.Inputs[2] > 0.9f, "forward input from W");
        Assert.True(heli.AnyInput);
        d.ReleaseKey(Key.L);
        d.PressKey(Key.J);
        d.Step();
        Assert.Equal(0f, heli.Inputs[0]);
        Assert.Equal(1f, heli.Inputs[1]);
    }

    [Fact]
    public void ThePlaneCanvasThrottleFollowsTheKeysAndTheFireButtonLaunches()
    {
        PlaneController? plane = null;
        var input = new PlayerFlightInput();
        using var d = TestWorld.Start(s =>
        {
            TestWorld.Ground(s, 2000f);
            var canvas = TestWorld.Canvas(s);
            FlightControls.BuildPlane(canvas.Transform, input);
            plane = FlightRigs.Aeroplane(s, new Vector3(0f, FlightRigs.PlaneRestHeight + 0.02f, 0f), missile: MissileTemplate.Build(s));
            plane.Input = input;
        });
        var slider = Find.Path("Canvas/PlaneCanvas/Throttle")!.GetComponent<Slider>()!;
        Assert.Equal(0f, slider.Value);

        d.HoldKey(Key.E, 1f);   // 0.6 a second
        Assert.InRange(input.Throttle, 0.55f, 0.65f);
        Assert.Equal(input.Throttle, slider.Value, 3);
        Assert.Equal(input.Throttle, plane!.Throttle, 3);
        // Two seconds of Q is longer than the one second that raised the throttle to about 0.6.
        // The throttle must stop at 0 and not go negative.
        d.HoldKey(Key.Q, 2f);
        Assert.Equal(0f, plane.Throttle);

        // The link works both ways: earlier the keys moved the slider, and now a new slider value
        // must reach the throttle within one step.
        slider.Value = 0.8f;   // as a drag on the slider leaves it
        d.Step();
        Assert.Equal(0.8f, plane.Throttle, 3);
        d.StepSeconds(5f);
        Assert.True(plane.Body!.Velocity.Length() > 20f, "the throttle drives the aeroplane");

        int fired = 0;
        plane.MissileFired += _ => fired++;
        d.PointerDown("Canvas/PlaneCanvas/Fire");
        d.PointerUp("Canvas/PlaneCanvas/Fire");
        Assert.Equal(1, fired);
        d.TapKey(Key.F);
        Assert.Equal(1, fired);   // inside the cooldown
        // The wait outlasts the cooldown that swallowed the previous press, so this tap launches
        // the second missile.
        d.StepSeconds(4.1f);
        d.TapKey(Key.F);
        Assert.Equal(2, fired);
        d.StepSeconds(4.1f);
        d.SetGamepad(Vector2.Zero, jump: true);   // the gamepad's A fires once per press
        // The button is held over three frames but may launch only once, so the total rises from 2
        // to 3.
        d.StepFrames(3);
        d.SetGamepad(null);
        d.Step();
        Assert.Equal(3, fired);
    }
}
