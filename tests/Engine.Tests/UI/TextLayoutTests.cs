/*
 * Checks line breaking, shrinking and measuring of text without a window, using metrics read from
 * a font file. The first test changes properties on one label and reads LineCount and the layout
 * right after, with no frame stepped in between. The second calls TextLayout.Measure directly,
 * with no scene.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

public class TextLayoutTests
{
    [Fact]
    public void TextIsLaidOutHeadlessFromTheFontFile()
    {
        Text label = null!;
        using var d = UiFixture.Start(sc =>
        {
            var o = sc.CreateObject("Label", UiFixture.Canvas(sc, "Canvas").Transform);
            // The width of 400 is the limit that wrapping and shrinking are checked against below.
            o.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 300));
            label = o.AddComponent<Text>();
            label.FontSize = 40;
            label.Value = "Take the school bus to the depot, then bring the tour bus to the museum";
        });
        Assert.True(FontMetrics.Get(true).FromFile);

        Assert.Equal(1, label.LineCount);
        label.Wrap = true;
        int lines = label.LineCount;
        // A range and not an exact count, so small differences in glyph widths do not break the
        // test.
        Assert.InRange(lines, 3, 6);
        foreach (var l in label.layout.Lines) Assert.True(l.Width <= 400f, $"line of {l.Width} px");
        // Every character lands on some line, in order, with only break spaces dropped.
        var joined = string.Join(" ", label.layout.Lines.Select(l => label.Value.Substring(l.Start, l.Length)));
        Assert.Equal(label.Value, joined);

        // An explicit newline starts a new line even though both parts are short.
        label.Value = "Level\n12";
        Assert.Equal(2, label.LineCount);

        // Too long for its box: shrinking keeps it on one line at a smaller size, not below the floor.
        label.Wrap = false;
        label.ShrinkToFit = true;
        label.Value = "9999999999 COINS";
        label.FontSize = 120;
        Assert.Equal(1, label.LineCount);
        Assert.True(label.layout.FontSize < 120f && label.layout.FontSize >= label.MinFontSize);
        // Fitting is only promised down to MinFontSize: at that floor the line may still be too
        // wide. The extra half pixel absorbs rounding.
        Assert.True(label.layout.Lines[0].Width <= 400.5f || label.layout.FontSize == label.MinFontSize);
    }

    [Fact]
    public void BoldIsWiderAndSizeScalesWidth()
    {
        var bold = TextLayout.Measure("Parking", 40f, bold: true);
        var regular = TextLayout.Measure("Parking", 40f, bold: false);
        var big = TextLayout.Measure("Parking", 80f, bold: true);
        Assert.True(bold.X > regular.X && regular.X > 40f);
        Assert.Equal(bold.X * 2f, big.X, 2);
        // Y is overwritten on the result, so only the width is compared.
        Assert.Equal(new Vector2(0, 80), TextLayout.Measure("", 40f, true) with { Y = 80 });
    }
}
