/*
 * Runs the input system's frame calls by hand while keys, mouse and virtual controls change, and
 * has SteadyState check that polling and reading allocate nothing.
 */
namespace Engine.Tests.Input;

public class InputAllocationTests
{
    [Fact]
    public void PollingAndReadingAllocateNothing() => SteadyState.FromScratch(PollingAndReadingAllocateNothingOnce);

    void PollingAndReadingAllocateNothingOnce()
    {
        using var d = new TestDriver();
        var sys = d.Runtime.InputSys;
        VirtualInput.SetButton("Fire", true);
        VirtualInput.SetAxis("Horizontal", 0.3f);
        // Collects what is read, so that the reads have a use.
        float sink = 0;
        void Frame(int k)
        {
            d.PressKey(k % 2 == 0 ? Key.D : Key.LeftArrow);
            d.MouseMove(k, 2 * k);
            if (k % 3 == 0) d.MouseDown(); else d.MouseUp();
            // Called directly instead of stepping the driver, which keeps the rest of the runtime
            // out of the measurement.
            sys.BeginFrame();
            sink += Engine.Input.GetAxis("Horizontal") + Engine.Input.GetAxisRaw("Vertical") + Engine.Input.GetAxis("Mouse X")
                + Engine.Input.GetAxis("Mouse Y") + Engine.Input.GetAxis("Jump");
            if (Engine.Input.GetKey(Key.D) || Engine.Input.GetKeyDown(Key.W) || VirtualInput.GetButtonDown("Fire")) sink++;
            if (Engine.Input.TouchCount > 0) sink += Engine.Input.GetTouch(0).Delta.X;
            sys.LateUpdate(0f);
        }
        // The key and mouse choices repeat every 6 frames, so ten frames take each branch before
        // measuring starts.
        for (int k = 0; k < 10; k++) Frame(k);
        SteadyState.Window(200, Frame);
        Assert.False(float.IsNaN(sink));
    }
}
