/*
 * Feeds made-up keys, pad controls and axes into the engine and reads back what DrivingInput makes
 * of them. A test changes DrivingBindings, sets some input on the TestDriver, steps a frame so
 * that the input is taken in, and only then reads Steer, Throttle or Handbrake. While the bindings
 * are at their defaults the engine's axes are used, so the sensitivity and dead-zone tests move
 * the handbrake to another key first. The last two tests cover how a clash between pad controls is
 * settled and how the choices are kept in Settings by name.
 */
using System.Numerics;
using Engine;
using Packages.InputBindings;

namespace Packages.Tests;

/// <summary>The driving input through the bindings: the default is the engine's axes; sensitivity and dead zone shape steering.</summary>
public class DrivingInputTests
{
    static TestDriver Driver()
    {
        // The scene builder adds no objects, so no car reads the steering alongside the test.
        var d = new TestDriver(rt => rt.Scenes.Register("Empty", _ => new[] { 1f }));
        d.LoadScene("Empty");
        d.Step();
        return d;
    }

    [Theory]
    [InlineData(1f, 0.3f)]
    [InlineData(2f, 0.6f)]
    [InlineData(0.5f, 0.15f)]
    public void Keys_steer_faster_with_more_sensitivity(float sensitivity, float after)
    {
        using var d = Driver();
        DrivingBindings.SetSensitivity(sensitivity);
        DrivingBindings.BindKey(DrivingAction.Handbrake, Key.B);   // off the defaults, so the bindings are read
        // Read once at rest before the key goes down, so the ramp measured over the next six
        // frames starts from zero.
        float steer = DrivingInput.Steer;
        d.PressKey(Key.D);
        // Read every frame, as the car controller does: 0.1 s at 3 units a second × sensitivity.
        for (int k = 0; k < 6; k++) { d.Step(); steer = DrivingInput.Steer; }
        Assert.Equal(after, steer, 2);
        Assert.Equal(0f, DrivingInput.Throttle);
    }

    /// <summary>
    /// The figures fit two dead zones in a row. One of 0.2 applies even when the setting is 0: (0.5
    /// - 0.2) / 0.8 = 0.375. The set one then works on that result: (0.375 - 0.3) / 0.7 = 0.107. A
    /// stick at 0.4 becomes 0.25, which is under 0.3 and gives 0, while a full stick stays at 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f, 0.375f)]
    [InlineData(0.3f, 0.5f, 0.107f)]
    [InlineData(0.3f, 0.4f, 0f)]
    [InlineData(0.3f, 1f, 1f)]
    public void The_dead_zone_widens_the_sticks_rest(float deadZone, float stick, float steer)
    {
        using var d = Driver();
        DrivingBindings.SetDeadZone(deadZone);
        DrivingBindings.BindKey(DrivingAction.Handbrake, Key.B);
        d.SetGamepad(new Vector2(stick, 0f));
        d.Step();
        Assert.Equal(steer, DrivingInput.Steer, 2);
    }

    [Fact]
    public void Rebound_pad_controls_and_on_screen_controls_both_drive()
    {
        using var d = Driver();
        DrivingBindings.BindPad(DrivingAction.Accelerate, PadControl.FaceBottom);
        // The handbrake gives up the bottom face button and gets accelerate's old control in
        // exchange, so neither action is left without one and no control serves both.
        Assert.Equal(PadControl.StickUp, DrivingBindings.PadOf(DrivingAction.Handbrake));
        d.SetGamepad(Vector2.Zero, jump: true);
        d.Step();
        Assert.Equal(1f, DrivingInput.Throttle);
        Assert.False(DrivingInput.Handbrake);
        // Stick up is negative Y, which after the swap means the handbrake.
        d.SetGamepad(new Vector2(0f, -1f));
        d.Step();
        Assert.True(DrivingInput.Handbrake);
        // With the pad gone, only the on-screen axis can set the throttle. It still counts with
        // changed bindings and keeps its analogue value.
        d.SetGamepad(null);
        d.SetAxis("Vertical", -0.7f);
        d.Step();
        Assert.Equal(-0.7f, DrivingInput.Throttle, 3);
    }

    /// <summary>
    /// Tells which input a case uses; the column for the other kind is only a filler that the test
    /// does not read.
    /// </summary>
    public enum Move { Button, Axis }

    [Theory]
    [InlineData(PadControl.RightShoulder, Move.Button, PadButton.RightShoulder, PadAxis.LeftStickX, 0f)]
    [InlineData(PadControl.FaceTop, Move.Button, PadButton.FaceUp, PadAxis.LeftStickX, 0f)]
    [InlineData(PadControl.DpadUp, Move.Button, PadButton.DpadUp, PadAxis.LeftStickX, 0f)]
    [InlineData(PadControl.Start, Move.Button, PadButton.Start, PadAxis.LeftStickX, 0f)]
    [InlineData(PadControl.RightStickUp, Move.Axis, PadButton.FaceDown, PadAxis.RightStickY, -1f)]
    [InlineData(PadControl.RightStickRight, Move.Axis, PadButton.FaceDown, PadAxis.RightStickX, 1f)]
    [InlineData(PadControl.LeftTrigger, Move.Axis, PadButton.FaceDown, PadAxis.LeftTrigger, 1f)]
    [InlineData(PadControl.StickLeft, Move.Axis, PadButton.FaceDown, PadAxis.LeftStickX, -1f)]
    public void Any_button_or_axis_direction_drives_the_action_bound_to_it(PadControl control, Move move, PadButton button, PadAxis axis, float value)
    {
        using var d = Driver();
        DrivingBindings.BindPad(DrivingAction.Accelerate, control);
        d.Step();
        // Checked at rest first, so the full throttle below can only come from the control under
        // test.
        Assert.Equal(0f, DrivingInput.Throttle);
        if (move == Move.Button) d.SetPadButton(button, true); else d.SetPadAxis(axis, value);
        d.Step();
        Assert.Equal(1f, DrivingInput.Throttle);
        // The capture sees the same control.
        Assert.Equal(control, DrivingInput.PressedPadControl());
    }

    [Fact]
    public void The_triggers_are_second_controls_and_a_clash_with_one_swaps_it()
    {
        using var d = Driver();
        Assert.Equal("Stick up / RT", DrivingBindings.PadLabel(DrivingAction.Accelerate));
        Assert.Equal("Stick down / LT", DrivingBindings.PadLabel(DrivingAction.Reverse));
        // The right trigger moves to steering left; accelerating takes steering left's old control in its place.
        DrivingBindings.BindPad(DrivingAction.SteerLeft, PadControl.RightTrigger);
        Assert.Equal((PadControl.StickUp, PadControl.StickLeft), (DrivingBindings.PadOf(DrivingAction.Accelerate), DrivingBindings.SecondPadOf(DrivingAction.Accelerate)));
        Assert.Equal("RT", DrivingBindings.PadLabel(DrivingAction.SteerLeft));
        Assert.Equal(DrivingAction.SteerLeft, DrivingBindings.ActionOfPad(PadControl.RightTrigger));
        d.SetPadAxis(PadAxis.RightTrigger, 1f);
        d.Step();
        // The trigger now steers and no longer accelerates: a swap moves the control instead of
        // sharing it.
        Assert.Equal((0f, -1f), (DrivingInput.Throttle, DrivingInput.Steer));
        // Only steering left was bound, yet accelerate's changed second control is stored too;
        // otherwise both would claim the trigger after a reload.
        Assert.Equal("StickLeft", Settings.GetString("Desktop.Bind.Accelerate.Pad2"));
    }

    [Theory]
    [InlineData("StickUp", "", PadControl.StickUp, PadControl.RightTrigger)]          // stored before the second control: as it was
    [InlineData("RightShoulder", "None", PadControl.RightShoulder, PadControl.None)]
    [InlineData("3", "", PadControl.StickUp, PadControl.RightTrigger)]                // a number is not a name
    [InlineData("Trigger", "Sideways", PadControl.StickUp, PadControl.RightTrigger)]  // unknown names: the defaults
    public void Stored_pad_controls_are_read_by_name(string pad, string pad2, PadControl first, PadControl second)
    {
        using var d = Driver();
        Settings.SetString("Desktop.Bind.Accelerate.Pad", pad);
        // A case without a second name leaves the key unwritten, which yields the default second
        // control. That differs from a stored "None", which means there is none.
        if (pad2.Length > 0) Settings.SetString("Desktop.Bind.Accelerate.Pad2", pad2);
        // The settings were written directly, past the bindings, so they have to be read in again.
        // The "3" case matters because .NET's enum parsing accepts numbers as well as names.
        DrivingBindings.Reload();
        Assert.Equal((first, second), (DrivingBindings.PadOf(DrivingAction.Accelerate), DrivingBindings.SecondPadOf(DrivingAction.Accelerate)));
    }
}
