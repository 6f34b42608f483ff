/*
 * Checks the touch driving controls on a headless canvas: which steering layout is shown, where
 * the parts land on the screen, and that presses reach the input axes. Each test starts a world
 * holding only a canvas, builds the controls under it and steps one frame before it looks at the
 * result. Objects are found by their path below the canvas, so renaming or moving one of the
 * controls breaks these tests.
 */
using Engine;
using Packages.VehiclePhysics;

namespace PackageTests;

public sealed class MobileControlsTests
{
    /// <summary>
    /// Arrows and wheel exclude each other while the pedals stay. Mode 0 shows the arrows, 2 the
    /// wheel, and 1 is refused here.
    /// </summary>
    [Fact]
    public void SetModeShowsTheArrowsOrTheWheelWithThePedalsAlways()
    {
        using var d = TestWorld.Start(s => TestWorld.Canvas(s));
        var mc = MobileControls.Build(Find.Object("Canvas")!.Transform);
        d.Step();
        Assert.Equal(0, mc.Mode);
        Assert.True(d.IsShown("Canvas/MobileControls/Arrows/Left"));
        Assert.True(d.IsShown("Canvas/MobileControls/Arrows/Right"));
        Assert.False(d.IsShown("Canvas/MobileControls/SteeringWheel"));
        Assert.True(d.IsShown("Canvas/MobileControls/Pedals/Gas"));

        mc.SetMode(2);
        d.Step();
        Assert.False(d.IsShown("Canvas/MobileControls/Arrows/Left"));
        Assert.True(d.IsShown("Canvas/MobileControls/SteeringWheel"));
        Assert.True(d.IsShown("Canvas/MobileControls/Pedals/Brake"));

        // No tilt steering on the desktop: the layout stays as it is.
        mc.SetMode(1);
        // A refused mode keeps the previous one, so 2 is still reported; the only trace is a
        // warning in the log.
        Assert.Equal(2, mc.Mode);
        Assert.True(d.IsShown("Canvas/MobileControls/SteeringWheel"));
        Assert.Contains(d.LogLines, l => l.StartsWith("WARNING: MobileControls: no control layout 1", StringComparison.Ordinal));

        // No step follows this call, so the switch has to take effect inside SetMode itself.
        mc.SetMode(0);
        Assert.True(d.IsShown("Canvas/MobileControls/Arrows/Left"));
        Assert.False(d.IsShown("Canvas/MobileControls/SteeringWheel"));
    }

    [Fact]
    public void TheLayoutPutsSteeringBottomLeftAndPedalsBottomRight()
    {
        using var d = TestWorld.Start(s => TestWorld.Canvas(s));
        MobileControls.Build(Find.Object("Canvas")!.Transform, MobileControls.SteeringWheelMode);
        d.Step();
        var screen = new System.Numerics.Vector2(Screen.Width, Screen.Height);
        var wheel = d.ScreenRectOf("Canvas/MobileControls/SteeringWheel");
        var gas = d.ScreenRectOf("Canvas/MobileControls/Pedals/Gas");
        var brake = d.ScreenRectOf("Canvas/MobileControls/Pedals/Brake");
        // Screen Y grows downward, so a centre below 0.6 of the height lies in the lower part of
        // the picture.
        Assert.True(wheel.Center.X < screen.X * 0.3f && wheel.Center.Y > screen.Y * 0.6f);
        Assert.True(gas.Center.X > screen.X * 0.8f && gas.Bottom <= screen.Y);
        // The brake has to end where the gas begins or earlier, so the two touch areas cannot
        // overlap.
        Assert.True(brake.Right <= gas.Left && brake.Center.X > screen.X * 0.7f);
    }

    [Fact]
    public void PressingThePedalsAndArrowsFeedsTheDrivingAxes()
    {
        using var d = TestWorld.Start(s => TestWorld.Canvas(s));
        MobileControls.Build(Find.Object("Canvas")!.Transform);
        d.Step();
        d.PointerDown("Canvas/MobileControls/Pedals/Gas");
        // Gas and brake share one axis, +1 and -1; releasing must bring it back to 0 or the
        // vehicle would keep driving.
        Assert.Equal(1f, Input.GetAxisRaw("Vertical"));
        d.PointerUp("Canvas/MobileControls/Pedals/Gas");
        Assert.Equal(0f, Input.GetAxisRaw("Vertical"));
        d.PointerDown("Canvas/MobileControls/Pedals/Brake");
        Assert.Equal(-1f, Input.GetAxisRaw("Vertical"));
        d.PointerUp("Canvas/MobileControls/Pedals/Brake");
        d.PointerDown("Canvas/MobileControls/Arrows/Left");
        Assert.Equal(-1f, Input.GetAxisRaw("Horizontal"));
        d.PointerUp("Canvas/MobileControls/Arrows/Left");
        Assert.Equal(0f, Input.GetAxisRaw("Horizontal"));
    }
}
