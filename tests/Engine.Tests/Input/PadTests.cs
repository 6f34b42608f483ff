/*
 * Sets simulated pad buttons and axes on the driver, steps a frame, and checks what the input
 * calls return, through InputProbe's string or by reading directly after the step. The first two
 * tests also read the other buttons or axes, so two controls mixed up would fail. The last one
 * checks which pad controls reach the named axes.
 */
using static Engine.Input;

namespace Engine.Tests.Input;

/// <summary>Every gamepad button and axis, read apart, as the headless host simulates them.</summary>
public class PadTests
{
    [Fact]
    public void EveryButtonIsReadApartWithItsEdges()
    {
        using var d = InputProbe.Start(() => $"{GetPadButton(PadButton.RightShoulder)} {GetPadButtonDown(PadButton.RightShoulder)} {GetPadButtonUp(PadButton.RightShoulder)} {GetPadButton(PadButton.LeftShoulder)}");
        d.SetPadButton(PadButton.RightShoulder, true);
        d.Step();
        Assert.Equal("True True False False", InputProbe.Last);
        d.Step();
        Assert.Equal("True False False False", InputProbe.Last);
        d.SetPadButton(PadButton.RightShoulder, false);
        d.Step();
        Assert.Equal("False False True False", InputProbe.Last);

        foreach (var b in Enum.GetValues<PadButton>())
        {
            d.SetPadButton(b, true);
            d.Step();
            Assert.All(Enum.GetValues<PadButton>(), o => Assert.Equal(o == b, GetPadButton(o)));
            // Not stepped here: the next pass's step takes in this release together with the next
            // press, so one button is held at each check.
            d.SetPadButton(b, false);
        }
    }

    /// <summary>
    /// Past the rest zone the remaining travel is stretched to the full range, keeping the sign:
    /// (0.6 - 0.2) / 0.8 = 0.5 for a stick, (0.55 - 0.1) / 0.9 = 0.5 for a trigger.
    /// </summary>
    [Theory]
    [InlineData(PadAxis.RightStickX, 1f, 1f)]
    [InlineData(PadAxis.RightStickY, -0.6f, -0.5f)]   // past the stick's 0.2 rest, rescaled
    [InlineData(PadAxis.RightStickX, 0.15f, 0f)]      // inside it
    [InlineData(PadAxis.LeftStickX, -1f, -1f)]
    [InlineData(PadAxis.LeftTrigger, 0.55f, 0.5f)]    // past the trigger's 0.1 rest
    [InlineData(PadAxis.RightTrigger, 0.05f, 0f)]
    [InlineData(PadAxis.RightTrigger, 3f, 1f)]        // held to the device's range
    public void EachAxisIsReadApart(PadAxis axis, float set, float read)
    {
        using var d = InputProbe.Start();
        d.SetPadAxis(axis, set);
        d.Step();
        Assert.Equal(read, GetPadAxis(axis), 3);
        Assert.All(Enum.GetValues<PadAxis>().Where(a => a != axis), a => Assert.Equal(0f, GetPadAxis(a)));
        d.SetGamepad(null);
        d.Step();
        Assert.Equal(0f, GetPadAxis(axis));
        Assert.False(GamepadConnected);
    }

    [Fact]
    public void TheRightStickAndShouldersLeaveTheDrivingAxesAlone_TheOldControlsStillDriveThem()
    {
        using var d = InputProbe.Start(() => $"{GetAxis("Vertical"):0.##} {GetAxis("Horizontal"):0.##} {GetAxisRaw("Jump")}");
        // Pushed fully, so that any leak into the named axes would show.
        d.SetPadAxis(PadAxis.RightStickY, -1f);
        d.SetPadAxis(PadAxis.RightStickX, 1f);
        d.SetPadButton(PadButton.RightShoulder, true);
        d.Step();
        Assert.Equal("0 0 0", InputProbe.Last);
        // The right stick and shoulder are still held, so the change comes from the trigger
        // (Vertical) and FaceDown (Jump) alone.
        d.SetPadAxis(PadAxis.RightTrigger, 1f);
        d.SetPadButton(PadButton.FaceDown, true);
        d.Step();
        Assert.Equal("1 0 1", InputProbe.Last);
    }
}
