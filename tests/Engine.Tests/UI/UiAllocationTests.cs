/*
 * Runs UI frames over a busy scene under the SteadyState helper to check that layout and pointer
 * routing allocate nothing once running. The public test hands the scenario below to
 * SteadyState.FromScratch, and the scenario builds the scene, starts a drag and only then repeats
 * the UI's frame work.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

public class UiAllocationTests
{
    [Fact]
    public void LayoutAndPointerRoutingAllocateNothingPerFrame() => SteadyState.FromScratch(LayoutAndPointerRoutingAllocateNothingPerFrameOnce);

    void LayoutAndPointerRoutingAllocateNothingPerFrameOnce()
    {
        using var d = UiFixture.Start(sc =>
        {
            var canvas = UiFixture.Canvas(sc, "Canvas");
            UiFixture.Canvas(sc, "Overlay", 3);
            for (int k = 0; k < 20; k++)
            {
                var b = UiFixture.Button(canvas, "B" + k, new Vector2(-800 + k * 80, 0), new Vector2(70, 70));
                var label = sc.CreateObject("Label", b.Owner.Transform);
                label.AddComponent<UiRect>().Stretch();
                label.AddComponent<Text>().Value = "Button " + k;
                // A group on each button makes inherited alpha part of the measured work.
                b.Owner.AddComponent<CanvasGroup>().Alpha = 0.9f;
            }
            UiFixture.Box(canvas, "Wheel", new Vector2(0, 300), new Vector2(200, 200)).AddComponent<PointerArea>();
            UiFixture.Box(canvas, "Slider", new Vector2(0, -300), new Vector2(400, 40)).AddComponent<Slider>();
        });
        var ui = d.Runtime.Ui;
        var wheel = d.ScreenRectOf("Canvas/Wheel").Center;
        // The wheel stays pressed and has been moved, so the frames below run with an active drag,
        // not an idle pointer.
        d.PointerDown("Canvas/Wheel");
        d.MouseMove(wheel + new Vector2(30, 0));
        d.Step();

        // Calls BeginFrame directly rather than d.Step, which keeps the rest of the frame out of
        // the measurement.
        SteadyState.Window(200, _ => ui.BeginFrame());
    }
}
