/*
 * Checks where canvases and nested boxes end up on screen for different window sizes, scale modes
 * and local scales. Layouts are written in 1920x1080 reference pixels, and each expected rectangle
 * is computed by hand with the scale k, then compared with what the driver or the UiRect reports.
 * AssertRect does the comparison with a small tolerance, because the scale is rarely a round
 * number.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// The sizes cover both limits: 1280x800 and 1024x768 are held back by their width, 2560x1080
    /// by its height, and the first two match the reference shape exactly.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(1280, 800)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void CanvasScalesTheReferenceLayoutToFitTheWindow(int w, int h)
    {
        var clicks = new List<string>();
        using var d = UiFixture.Start(sc =>
        {
            var canvas = UiFixture.Canvas(sc, "Canvas");
            var corner = UiFixture.Button(canvas, "Pause", new Vector2(-20, -20), new Vector2(200, 100), clicks).Owner;
            // Replaces the centred placement made by the fixture, so the button hangs 20 reference
            // pixels in from the bottom right corner.
            corner.GetComponent<UiRect>()!.Place(new Vector2(1, 1), new Vector2(-20, -20), new Vector2(200, 100));
            // The card is made after the button and lies over it, so it must not take the pointer
            // or the final click would never arrive.
            UiFixture.Box(canvas, "Card", Vector2.Zero, new Vector2(1920, 1080)).GetComponent<Image>()!.RaycastTarget = false;
            var inset = sc.CreateObject("Inset", canvas.Transform);
            inset.AddComponent<UiRect>().Stretch(10, 30, 10, 30);
        }, width: w, height: h);

        // The smaller ratio wins so that nothing is cut off: 1024x768 gives min(0.533, 0.711) =
        // 0.533.
        float k = MathF.Min(w / 1920f, h / 1080f);
        // The left edge is the 20 margin plus the 200 width from the right side, hence 220;
        // likewise 20 + 100 = 120 from the bottom.
        AssertRect(new Rect(w - 220 * k, h - 120 * k, 200 * k, 100 * k), d.ScreenRectOf("Canvas/Pause"));
        AssertRect(new Rect(10 * k, 30 * k, w - 20 * k, h - 60 * k), d.ScreenRectOf("Canvas/Inset"));

        // The full reference card always fits the window and touches two of its sides.
        var card = d.ScreenRectOf("Canvas/Card");
        Assert.True(card.Left >= -0.01f && card.Top >= -0.01f && card.Right <= w + 0.01f && card.Bottom <= h + 0.01f, card.ToString());
        Assert.True(MathF.Abs(card.Width - w) < 0.01f || MathF.Abs(card.Height - h) < 0.01f, card.ToString());

        d.Click("Canvas/Pause");
        Assert.Single(clicks);
    }

    [Fact]
    public void MatchWidthOrHeightBlendsTheScale()
    {
        using var d = UiFixture.Start(sc => UiFixture.Canvas(sc, "Canvas"), width: 1280, height: 800);
        var canvas = Find.Path("Canvas")!.GetComponent<Canvas>()!;
        canvas.ScaleMode = CanvasScaleMode.MatchWidthOrHeight;
        canvas.Match = 0f;
        Assert.Equal(1280f / 1920f, canvas.ScaleFactor, 4);
        canvas.Match = 1f;
        Assert.Equal(800f / 1080f, canvas.ScaleFactor, 4);
        canvas.Match = 0.5f;
        // Halfway is the geometric mean of the two ratios, not the plain average: sqrt(0.6667 *
        // 0.7407) is about 0.7027.
        Assert.Equal(MathF.Sqrt(1280f / 1920f * (800f / 1080f)), canvas.ScaleFactor, 4);
        Assert.Equal(new Vector2(1280, 800) / canvas.ScaleFactor, canvas.Size);
    }

    [Fact]
    public void ChildBoxesFollowTheirParentsAndLocalScale()
    {
        using var d = UiFixture.Start(sc =>
        {
            var canvas = UiFixture.Canvas(sc, "Canvas");
            var panel = UiFixture.Box(canvas, "Panel", new Vector2(100, 50), new Vector2(400, 300), anchor: Vector2.Zero);
            UiFixture.Box(panel, "Close", new Vector2(-10, -10), new Vector2(50, 50), anchor: Vector2.One);
        }, width: 1280, height: 720);
        float k = 720f / 1080f;
        AssertRect(new Rect(100 * k, 50 * k, 400 * k, 300 * k), d.ScreenRectOf("Canvas/Panel"));
        // The panel's bottom right corner is at (500, 350). Going in by 10 and back by the size of
        // 50 gives (440, 290).
        AssertRect(new Rect(440 * k, 290 * k, 50 * k, 50 * k), d.ScreenRectOf("Canvas/Panel/Close"));

        // A pop-in at half scale shrinks the panel about its pivot (top-left here), children with it.
        Find.Path("Canvas/Panel")!.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        AssertRect(new Rect(100 * k, 50 * k, 200 * k, 150 * k), d.ScreenRectOf("Canvas/Panel"));
        // Close sat (340, 240) from the panel's top left, so half scale makes that (170, 120) and
        // its size 25.
        AssertRect(new Rect(100 * k + 170 * k, 50 * k + 120 * k, 25 * k, 25 * k), d.ScreenRectOf("Canvas/Panel/Close"));
        // CanvasRect includes the local scale but stays in reference pixels, so k does not appear.
        AssertRect(new Rect(100, 50, 200, 150), Find.Path("Canvas/Panel")!.GetComponent<UiRect>()!.CanvasRect);
    }

    /// <summary>
    /// Allows less than 0.01 of difference in each field and prints both rectangles on failure.
    /// </summary>
    static void AssertRect(Rect expected, Rect actual)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) < 0.01f && MathF.Abs(expected.Y - actual.Y) < 0.01f
            && MathF.Abs(expected.Width - actual.Width) < 0.01f && MathF.Abs(expected.Height - actual.Height) < 0.01f,
            $"expected {expected}, got {actual}");
    }
}
