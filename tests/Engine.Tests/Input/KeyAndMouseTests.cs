/*
 * Checks the held, down and up states of keys, virtual controls and mouse buttons, and the mouse
 * presented as a single touch. Each test gives InputProbe a read function, feeds events to the
 * driver between steps, and compares the whole recorded list, one string per frame.
 * InputProbe.Start discards the frame it steps itself, so the first entry belongs to the test's
 * own first step. An added step therefore needs an added entry.
 */
using System.Numerics;

namespace Engine.Tests.Input;

public class KeyAndMouseTests
{
    static string KeyW() => $"{B(Engine.Input.GetKey(Key.W))}{B(Engine.Input.GetKeyDown(Key.W))}{B(Engine.Input.GetKeyUp(Key.W))}";
    static string B(bool b) => b ? "1" : "0";

    [Fact]
    public void KeyEdgesFallOnOneFrameEach()
    {
        using var d = InputProbe.Start(KeyW);
        d.PressKey(Key.W);
        d.StepFrames(2);
        d.ReleaseKey(Key.W);
        d.StepFrames(2);
        // held/down/up per frame: down on the first frame only, up on the release frame only.
        Assert.Equal(new[] { "110", "100", "001", "000" }, InputProbe.Seen);
    }

    [Fact]
    public void TapBetweenFramesIsStillSeen()
    {
        using var d = InputProbe.Start(KeyW);
        // Both events arrive before one step. The first frame still reads held and down, and the
        // up edge waits for the second, so a quick tap gives both edges on separate frames.
        d.PressKey(Key.W);
        d.ReleaseKey(Key.W);
        d.StepFrames(2);
        Assert.Equal(new[] { "110", "001" }, InputProbe.Seen);
    }

    [Fact]
    public void VirtualKeysCombineWithTheKeyboard()
    {
        using var d = InputProbe.Start(KeyW);
        d.SetVirtualKey(Key.W, true);
        d.Step();                      // virtual down
        d.PressKey(Key.W);
        d.Step();                      // both held: no second edge
        // Edges come from the combined state of both sources: releasing one gives no up edge while
        // the other still holds the key.
        d.SetVirtualKey(Key.W, false);
        d.Step();                      // keyboard still holds it
        d.ReleaseKey(Key.W);
        d.Step();
        Assert.Equal(new[] { "110", "100", "100", "001" }, InputProbe.Seen);
        Assert.False(VirtualInput.GetKey(Key.W));
    }

    [Fact]
    public void VirtualButtonsHaveEdges()
    {
        using var d = InputProbe.Start(() =>
            $"{B(VirtualInput.GetButton("Fire"))}{B(VirtualInput.GetButtonDown("Fire"))}{B(VirtualInput.GetButtonUp("Fire"))}");
        d.SetVirtualButton("Fire", true);
        d.StepFrames(2);
        d.SetVirtualButton("Fire", false);
        d.StepFrames(2);
        Assert.Equal(new[] { "110", "100", "001", "000" }, InputProbe.Seen);
    }

    [Fact]
    public void MouseIsOneTouch()
    {
        // The count is tested first because GetTouch(0) throws when there is no touch, as the last
        // assertion shows.
        using var d = InputProbe.Start(() => Engine.Input.TouchCount == 0
            ? "none"
            : $"{Engine.Input.GetTouch(0).Phase} {Engine.Input.GetTouch(0).Position} {Engine.Input.GetTouch(0).Delta} {Engine.Input.GetAxis("Mouse X")} {Engine.Input.GetAxis("Mouse Y")}");
        // Moving with no button down makes no touch, so this frame records "none".
        d.MouseMove(100, 200);
        d.Step();
        d.MouseDown();
        d.Step();
        // Ten pixels make one axis unit, and y falls from 200 to 190 as the pointer goes up.
        d.MouseMove(110, 190);
        d.Step();
        d.Step();
        d.MouseUp();
        d.Step();
        d.Step();
        Assert.Equal(new[]
        {
            "none",
            "Began <100, 200> <0, 0> 0 0",
            "Moved <110, 190> <10, -10> 1 1",      // up the screen is positive on "Mouse Y"
            "Stationary <110, 190> <0, 0> 0 0",
            "Ended <110, 190> <0, 0> 0 0",
            "none",
        }, InputProbe.Seen);
        Assert.Throws<ArgumentOutOfRangeException>(() => Engine.Input.GetTouch(0));
    }

    [Fact]
    public void MouseButtonsReportEdgesAndIgnoreUnknownButtons()
    {
        // The fourth digit reads button 7, which must give false instead of throwing.
        using var d = InputProbe.Start(() =>
            $"{B(Engine.Input.GetMouseButton(1))}{B(Engine.Input.GetMouseButtonDown(1))}{B(Engine.Input.GetMouseButtonUp(1))}{B(Engine.Input.GetMouseButton(7))}");
        d.MouseDown(1);
        d.StepFrames(2);
        d.MouseUp(1);
        d.Step();
        Assert.Equal(new[] { "1100", "1000", "0010" }, InputProbe.Seen);
        Assert.Equal(Vector2.Zero, Engine.Input.MouseDelta);
    }
}
