/*
 * Checks how named axes get their values from keys, virtual axes and the gamepad. Most tests give
 * InputProbe a function that formats the axes, change the simulated input on the driver, step, and
 * compare the last recorded string. The values are thus the ones a frame handler sees. GetAxis
 * eases towards the key's value while GetAxisRaw jumps to it, which is why many strings hold a
 * pair.
 */
using System.Numerics;
using static Engine.Input;

namespace Engine.Tests.Input;

public class AxisTests
{
    static string Horizontal() => $"{GetAxis("Horizontal"):0.###} {GetAxisRaw("Horizontal")}";

    [Fact]
    public void KeyAxisEasesAtThreeUnitsPerSecondAndSnapsThroughZero()
    {
        using var d = InputProbe.Start(Horizontal);
        d.PressKey(Key.D);
        d.StepFrames(10);              // 10/60 s × 3 = 0.5
        Assert.Equal("0.5 1", InputProbe.Last);
        // Uncapped, 15 more frames would add 0.75 and reach 1.25.
        d.StepFrames(15);
        Assert.Equal("1 1", InputProbe.Last);   // capped at 1
        d.ReleaseKey(Key.D);
        // 5/60 s × 3 = 0.25, taken off 1.
        d.StepFrames(5);               // falls back at 3 per second
        Assert.Equal("0.75 0", InputProbe.Last);
        d.PressKey(Key.LeftArrow);
        // One frame of easing is 3/60 = 0.05.
        d.Step();                      // reversal starts from zero, not from 0.75
        Assert.Equal("-0.05 -1", InputProbe.Last);
        d.PressKey(Key.D);
        d.Step();                      // both directions cancel
        Assert.Equal("0 0", InputProbe.Last);
    }

    [Theory]
    [InlineData("Vertical", Key.W, 1f)]
    [InlineData("Vertical", Key.DownArrow, -1f)]
    [InlineData("Horizontal", Key.A, -1f)]
    [InlineData("Jump", Key.Space, 1f)]
    public void NamedAxesReadTheirKeys(string axis, Key key, float raw)
    {
        using var d = InputProbe.Start(() => $"{GetAxisRaw(axis)}");
        d.PressKey(key);
        d.Step();
        Assert.Equal(raw.ToString(), InputProbe.Last);
    }

    [Fact]
    public void VirtualAxisCombinesByLargerMagnitude()
    {
        using var d = InputProbe.Start(Horizontal);
        d.PressKey(Key.D);
        d.StepFrames(10);                       // keyboard at 0.5
        d.SetAxis("Horizontal", -0.8f);
        // The eased key is at 0.55 by now and loses to -0.8, sign and all; the raw key value of 1
        // beats 0.8.
        d.Step();
        Assert.Equal("-0.8 1", InputProbe.Last);      // the raw keyboard value is the larger
        d.SetAxis("Horizontal", 0.2f);
        // Two frames after 0.5 the key is at 0.6, which now beats 0.2.
        d.Step();
        Assert.Equal("0.6 1", InputProbe.Last);      // the keyboard kept easing underneath
        Assert.Equal(0.2f, VirtualInput.GetAxis("Horizontal"));
        d.SetAxis("Up/Down", -1f);              // axes only on-screen controls drive
        // Read without a step: a virtual value shows at once.
        Assert.Equal(-1f, GetAxis("Up/Down"));
    }

    [Theory]
    [InlineData(0f, -1f, 0f, 0f, 0f, 1f)]      // stick pushed up drives forward
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(0.1f, 0.1f, 0f, 0f, 0f, 0f)]   // inside the dead zone
    [InlineData(0f, 0f, 0f, 1f, 0f, 1f)]       // right trigger: forward
    [InlineData(0f, 0f, 1f, 0f, 0f, -1f)]      // left trigger: back
    public void GamepadDrivesTheAxes(float x, float y, float lt, float rt, float horizontal, float vertical)
    {
        using var d = InputProbe.Start(() => $"{GetAxis("Horizontal"):0.##} {GetAxis("Vertical"):0.##}");
        d.SetGamepad(new Vector2(x, y), lt, rt);
        d.Step();
        Assert.Equal($"{horizontal:0.##} {vertical:0.##}", InputProbe.Last);
        Assert.True(GamepadConnected);
        // Null disconnects the pad, so the triggers passed along with it count for nothing and
        // both axes read 0 after one step.
        d.SetGamepad(null, lt, rt);
        d.Step();
        Assert.Equal("0 0", InputProbe.Last);
    }

    [Fact]
    public void UnknownAxisReadsZeroWithOneWarning()
    {
        using var d = InputProbe.Start();
        Assert.Equal(0f, GetAxis("Throttle"));
        Assert.Equal(0f, GetAxisRaw("Throttle"));
        // Two reads of the unknown name must leave one log line between them.
        Assert.Single(d.LogLines, l => l.Contains("'Throttle'"));
    }
}
