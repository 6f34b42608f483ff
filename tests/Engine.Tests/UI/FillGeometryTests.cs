/*
 * Checks the shapes that partly filled images are drawn with: radial fans, tested by asking
 * whether chosen points lie inside, and linear fills, tested as rectangles. The cases use a 100 by
 * 100 box with y growing downwards, so expected results can be worked out by hand. The last test
 * covers the range limit on Image.FillAmount itself.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

public class FillGeometryTests
{
    static readonly Rect Box = new(0, 0, 100, 100);

    // Quadrant probes: top-left, top-right, bottom-right, bottom-left.
    static readonly Vector2[] Probes = { new(25, 25), new(75, 25), new(75, 75), new(25, 75) };

    /// <summary>
    /// Each digit of the expected string answers one probe, in the order of Probes. Top, clockwise,
    /// 0.25 sweeps from the top centre to the right centre and covers only the top right probe:
    /// "0100". Bottom, clockwise, 0.5 goes up the left side and covers bottom left and top left:
    /// "1001".
    /// </summary>
    [Theory]
    [InlineData(FillOrigin.Top, true, 0.25f, "0100")]
    [InlineData(FillOrigin.Top, false, 0.25f, "1000")]
    [InlineData(FillOrigin.Bottom, true, 0.5f, "1001")]
    [InlineData(FillOrigin.Right, true, 0.25f, "0010")]
    [InlineData(FillOrigin.Left, false, 0.25f, "0001")]
    [InlineData(FillOrigin.Top, true, 0.75f, "0111")]
    [InlineData(FillOrigin.Top, true, 1f, "1111")]
    public void RadialFillCoversTheSweptQuadrants(FillOrigin origin, bool clockwise, float amount, string expected)
    {
        var fan = Radial(Box, 0f, origin, clockwise, amount);
        var got = string.Concat(Probes.Select(p => FillGeometry.FanContains(fan, p) ? '1' : '0'));
        Assert.Equal(expected, got);
    }

    [Fact]
    public void RadialFillReachesTheCornersAndStopsAtTheSweep()
    {
        // An eighth from the top, clockwise: the triangle from the top centre to the top-right corner.
        var fan = Radial(Box, 0f, FillOrigin.Top, true, 0.125f);
        // The sweep ends on the diagonal from the centre to the top right corner, where y = 100 -
        // x. At x = 97 that is y = 3, so 2 is inside and 8 is outside; x = 45 lies before the
        // start line at x = 50.
        Assert.True(FillGeometry.FanContains(fan, new Vector2(97, 2)));
        Assert.True(FillGeometry.FanContains(fan, new Vector2(55, 2)));
        Assert.False(FillGeometry.FanContains(fan, new Vector2(97, 8)));
        Assert.False(FillGeometry.FanContains(fan, new Vector2(45, 2)));
        Assert.Empty(Radial(Box, 0f, FillOrigin.Top, true, 0f));
    }

    [Fact]
    public void RadialFillOfARoundImageStaysInsideTheCircle()
    {
        // A corner radius of 50 turns the box into a circle. (98, 50) is 48 from the centre and
        // inside, (96, 4) is about 65 away and outside, and (20, 50) is within the circle but in
        // the unswept left half.
        var fan = Radial(Box, 50f, FillOrigin.Top, true, 0.5f);
        Assert.True(FillGeometry.FanContains(fan, new Vector2(98, 50)));
        Assert.True(FillGeometry.FanContains(fan, new Vector2(80, 20)));
        Assert.False(FillGeometry.FanContains(fan, new Vector2(96, 4)));
        Assert.False(FillGeometry.FanContains(fan, new Vector2(20, 50)));
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0f, 0f, 30f, 100f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 70f, 0f, 30f, 100f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0f, 70f, 100f, 30f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0f, 0f, 100f, 30f)]
    public void LinearFillShowsThePartFromTheOrigin(FillMethod method, FillOrigin origin, float x, float y, float w, float h)
    {
        var r = FillGeometry.Linear(Box, method, origin, 0.3f);
        // Rounding to three places removes float error from 0.3f, as the rectangles are compared
        // exactly.
        Assert.Equal(new Rect(x, y, w, h), r with { X = MathF.Round(r.X, 3), Y = MathF.Round(r.Y, 3), Width = MathF.Round(r.Width, 3), Height = MathF.Round(r.Height, 3) });
    }

    [Fact]
    public void FillAmountIsKeptWithinRange()
    {
        var img = new Image { FillAmount = 1.7f };
        Assert.Equal(1f, img.FillAmount);
        img.FillAmount = -2f;
        Assert.Equal(0f, img.FillAmount);
        // NaN fails ordinary comparisons, so it needs its own case; it must end up as 0.
        img.FillAmount = float.NaN;
        Assert.Equal(0f, img.FillAmount);
    }

    /// <summary>
    /// Gives each call fresh lists and returns only the last one, which receives the fan; the other
    /// is not inspected.
    /// </summary>
    static List<Vector2> Radial(Rect r, float radius, FillOrigin origin, bool cw, float amount)
    {
        var fan = new List<Vector2>();
        FillGeometry.Radial(r, radius, origin, cw, amount, new List<Vector2>(), fan);
        return fan;
    }
}
