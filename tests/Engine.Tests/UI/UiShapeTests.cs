using System.Numerics;
using Engine.Tests.Rendering;
using RL = Raylib_cs;

namespace Engine.Tests.UI;

/// <summary>The HUD's shapes cut from the shape atlas look like the ones drawn from triangles, at a fraction of the cost.</summary>
public class UiShapeTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("ui-shapes-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    static readonly Color Backdrop = new(0.55f, 0.7f, 0.85f);

    /// <summary>A plain backdrop, a shadowed translucent panel, a raised button, a round badge with an outline, a pill.</summary>
    static void Build(Scene sc) => Build(sc, backdrop: true);

    static void Build(Scene sc, bool backdrop)
    {
        var canvas = sc.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        Image Box(string name, Vector2 pos, Vector2 size, Color color, float radius)
        {
            var o = sc.CreateObject(name, canvas.Transform);
            o.AddComponent<UiRect>().Place(Vector2.Zero, pos, size);
            o.GetComponent<UiRect>()!.Pivot = Vector2.Zero;
            var i = o.AddComponent<Image>();
            i.Color = color;
            i.CornerRadius = radius;
            return i;
        }
        if (backdrop)
        {
            var back = sc.CreateObject("Back", canvas.Transform);
            back.AddComponent<UiRect>().Stretch();
            back.AddComponent<Image>().Color = Backdrop;
        }
        Box("Panel", new Vector2(120, 120), new Vector2(700, 300), new Color(0.08f, 0.09f, 0.12f, 0.72f), 30f).DropShadow = true;
        var button = Box("Button", new Vector2(1000, 140), new Vector2(300, 200), Color.FromHex("#E84855"), 24f);
        button.DropShadow = true;
        button.BottomEdge = 10f;
        var badge = Box("Badge", new Vector2(1450, 120), new Vector2(300, 300), Color.White, 150f);
        badge.DropShadow = true;
        badge.Border = 6f;
        badge.BorderColor = Color.FromHex("#1E6FD9");
        Box("Pill", new Vector2(200, 650), new Vector2(900, 80), Color.FromHex("#34C759"), 40f).RoundedCorners = Corners.Top;
        var icon = Box("Coin", new Vector2(1300, 600), new Vector2(120, 120), Color.White, 0f);
        icon.Icon = Icon.Coin;
        var label = sc.CreateObject("Label", canvas.Transform);
        label.AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(140, 160), new Vector2(660, 90));
        label.GetComponent<UiRect>()!.Pivot = Vector2.Zero;
        var t = label.AddComponent<Text>();
        t.Value = "LEVEL 12 of the harbour";
        t.FontSize = 60f;
        t.Shadow = true;
        var ticker = sc.CreateObject("Ticker", canvas.Transform);
        ticker.AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(140, 300), new Vector2(400, 80));
        ticker.GetComponent<UiRect>()!.Pivot = Vector2.Zero;
        ticker.AddComponent<Text>().FontSize = 50f;
        ticker.AddComponent<Ticker>();
    }

    /// <summary>A read-out that changes every frame, between still things.</summary>
    sealed class Ticker : Component
    {
        int n;
        protected internal override void OnFrame() => Owner.GetComponent<Text>()!.Value = $"{n++ % 7} km/h";
    }

    [WindowedFact]
    public void AtlasShapesMatchTheTriangleShapes()
    {
        using var host = new WindowedHost(new RuntimeOptions { DataDir = dir, StateDir = dir, LogToConsole = false }, "ui shapes", 1280, 720);
        host.ShowFrameRate = false;
        host.Runtime.Scenes.Register("Shapes", sc => { Build(sc); return new[] { 1f }; });
        host.Runtime.Scenes.LoadNow("Shapes");

        string atlasShot = Path.Combine(dir, "atlas.png"), triangleShot = Path.Combine(dir, "triangles.png");
        Assert.True(host.Run(maxFrames: 2, screenshotPath: atlasShot));
        var shapes = UiDraw.Shapes;
        Assert.NotNull(shapes);
        try
        {
            UiDraw.Shapes = null;
            Assert.True(host.Run(maxFrames: 2, screenshotPath: triangleShot));
        }
        finally { UiDraw.Shapes = shapes; }

        var a = RL.Raylib.LoadImage(atlasShot);
        var t = RL.Raylib.LoadImage(triangleShot);
        try
        {
            float k = 720f / 1080f;
            Color At(RL.Image img, float x, float y) => Pixel(img, new Vector2(x * k, y * k));
            // Inside each shape, and on the backdrop well away from them, the two agree closely.
            foreach (var (x, y) in new[] { (470f, 270f), (1150f, 220f), (1600f, 270f), (650f, 690f), (960f, 900f), (60f, 60f) })
                Near(At(a, x, y), At(t, x, y), 0.03f, $"at {x},{y}");
            // The shadow: under the panel's bottom edge darker than the backdrop, fading out below, none above the top.
            var under = At(a, 470f, 425f);
            var below = At(a, 470f, 434f);
            var above = At(a, 470f, 112f);
            Assert.True(under.B < Backdrop.B - 0.08f, $"shadow just under the panel: {under}");
            Assert.True(below.B > under.B && below.B < Backdrop.B - 0.01f, $"fading further down: {below}");
            Near(above, Backdrop, 0.02f, "no shadow above the panel");
            Near(under, At(t, 470f, 425f), 0.06f, "as dark as the layered shadow");
            // Left and right of the panel alike.
            Near(At(a, 112f, 300f), At(a, 828f, 300f), 0.02f, "shadow left and right");
            // The badge's outline and the button's darker bottom band are there.
            var ring = At(a, 1600f, 121f);
            Assert.True(ring.B > ring.R + 0.3f, $"outline: {ring}");
            Near(ring, At(t, 1600f, 121f), 0.05f, "outline as drawn from triangles");
            var band = At(a, 1150f, 336f);
            var face = At(a, 1150f, 250f);
            Assert.True(band.R < face.R - 0.1f, $"band {band} under face {face}");
            // Rounded corners are cut away (the backdrop shows in the box's corner), square ones are not.
            Near(At(a, 1002f, 142f), At(t, 1002f, 142f), 0.05f, "rounded corner");
            var square = At(a, 1097f, 727f);
            Assert.True(square.G > square.R + 0.3f, $"square corner of the pill: {square}");
            Near(At(a, 203f, 653f), At(t, 203f, 653f), 0.05f, "rounded top corner of the pill");

            // Over the whole picture the two differ only along edges.
            double sum = 0;
            int n = 0;
            for (int y = 0; y < a.Height; y += 3)
                for (int x = 0; x < a.Width; x += 3)
                {
                    var p = Pixel(a, new Vector2(x, y));
                    var q = Pixel(t, new Vector2(x, y));
                    sum += MathF.Abs(p.R - q.R) + MathF.Abs(p.G - q.G) + MathF.Abs(p.B - q.B);
                    n++;
                }
            Assert.True(sum / n < 0.01, $"mean difference {sum / n:F4}");
        }
        finally
        {
            RL.Raylib.UnloadImage(a);
            RL.Raylib.UnloadImage(t);
        }
    }

    [WindowedFact]
    public void StillPartsCopiedFromTheirPicturesLookAsDrawn()
    {
        using var host = new WindowedHost(new RuntimeOptions { DataDir = dir, StateDir = dir, LogToConsole = false }, "ui layers", 1280, 720, targetFps: 0);
        host.ShowFrameRate = false;
        // No backdrop: the shapes stand apart over the scene, each copied only over its own boxes.
        host.Runtime.Scenes.Register("Shapes", sc => { Build(sc, backdrop: false); return new[] { 1f }; });
        host.Runtime.Scenes.LoadNow("Shapes");
        string kept = Path.Combine(dir, "kept.png"), drawn = Path.Combine(dir, "drawn.png");
        try
        {
            // Past the frames a node must stay the same, so the still ones come from their pictures.
            Assert.True(host.Run(maxFrames: 12, screenshotPath: kept));
            UiLayers.Enabled = false;
            Assert.True(host.Run(maxFrames: 2, screenshotPath: drawn));
        }
        finally { UiLayers.Enabled = true; }
        var a = RL.Raylib.LoadImage(kept);
        var b = RL.Raylib.LoadImage(drawn);
        try
        {
            float k = 720f / 1080f;
            double sum = 0;
            float worst = 0f;
            int n = 0;
            for (int y = 0; y < a.Height; y++)
                for (int x = 0; x < a.Width; x++)
                {
                    // The ticker's own box changes every frame: left out.
                    if (x >= 130 * k && x <= 560 * k && y >= 290 * k && y <= 390 * k) continue;
                    var p = Pixel(a, new Vector2(x, y));
                    var q = Pixel(b, new Vector2(x, y));
                    float d = MathF.Max(MathF.Abs(p.R - q.R), MathF.Max(MathF.Abs(p.G - q.G), MathF.Abs(p.B - q.B)));
                    worst = MathF.Max(worst, d);
                    sum += d;
                    n++;
                }
            Assert.True(worst < 0.05f, $"largest difference {worst:F3}");
            Assert.True(sum / n < 0.002, $"mean difference {sum / n:F4}");
        }
        finally
        {
            RL.Raylib.UnloadImage(a);
            RL.Raylib.UnloadImage(b);
        }
    }

    [Theory]
    [InlineData(10f, 10f, 1f)]          // under the box
    [InlineData(100f, 60f, 1f)]
    [InlineData(-30f, 50f, 0f)]         // beyond the shadow's reach to the left
    [InlineData(100f, -5f, 0f)]         // above the box: the shadow falls downward
    [InlineData(100f, 125f, 0f)]        // far below
    public void ShadowDarknessUnderAndAroundABox(float x, float y, float expected)
    {
        // A 200 × 100 box with radius 10 and a 14-pixel shadow.
        Assert.Equal(expected, UiShapes.ShadowAlpha(x, y, 200f, 100f, 10f, 14f), 2);
    }

    [Fact]
    public void ShadowFadesSmoothlyBelowTheBox()
    {
        float last = UiShapes.ShadowAlpha(100f, 99f, 200f, 100f, 10f, 14f);
        Assert.Equal(1f, last, 3);
        for (float y = 100f; y <= 120f; y += 1f)
        {
            float a = UiShapes.ShadowAlpha(100f, y, 200f, 100f, 10f, 14f);
            Assert.True(a <= last + 1e-4f, $"darker again at {y}");
            Assert.True(last - a < 0.2f, $"a step at {y}: {last} to {a}");
            last = a;
        }
        Assert.True(last < 0.01f);
    }

    static void Near(Color a, Color b, float tolerance, string what) =>
        Assert.True(MathF.Abs(a.R - b.R) <= tolerance && MathF.Abs(a.G - b.G) <= tolerance && MathF.Abs(a.B - b.B) <= tolerance, $"{what}: {a} vs {b}");

    static Color Pixel(RL.Image img, Vector2 p)
    {
        var c = RL.Raylib.GetImageColor(img, (int)p.X, (int)p.Y);
        return Color.FromBytes(c.R, c.G, c.B);
    }
}
