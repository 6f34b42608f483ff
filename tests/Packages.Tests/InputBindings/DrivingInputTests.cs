using System.Numerics;
using Engine;
using Packages.InputBindings;

namespace Packages.Tests;

/// <summary>The driving input through the bindings: the default is the engine's axes; sensitivity and dead zone shape steering.</summary>
public class DrivingInputTests
{
    static TestDriver Driver()
    {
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
        float steer = DrivingInput.Steer;
        d.PressKey(Key.D);
        // Read every frame, as the car controller does: 0.1 s at 3 units a second × sensitivity.
        for (int k = 0; k < 6; k++) { d.Step(); steer = DrivingInput.Steer; }
        Assert.Equal(after, steer, 2);
        Assert.Equal(0f, DrivingInput.Throttle);
    }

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
        Assert.Equal(PadControl.StickUp, DrivingBindings.PadOf(DrivingAction.Handbrake));
        d.SetGamepad(Vector2.Zero, jump: true);
        d.Step();
        Assert.Equal(1f, DrivingInput.Throttle);
        Assert.False(DrivingInput.Handbrake);
        d.SetGamepad(new Vector2(0f, -1f));
        d.Step();
        Assert.True(DrivingInput.Handbrake);
        d.SetGamepad(null);
        d.SetAxis("Vertical", -0.7f);
        d.Step();
        Assert.Equal(-0.7f, DrivingInput.Throttle, 3);
    }
}
