/*
 * Paints into small in-memory images and reads single pixels back to check fills, blending,
 * patterns and limits. Expected pixels sit just inside and just outside each shape's edge, so a
 * shift of one pixel shows up. Drawing outside the image is clipped, whereas reading outside it or
 * asking for an empty size throws.
 */
using System.Numerics;

namespace Engine.Tests.Rendering;

public class ImageDataTests
{
    [Fact]
    public void ShapesCoverTheirPixelsWithSoftEdges()
    {
        var img = new ImageData(64, 32, Color.Black);
        img.FillRect(4, 4, 10, 6, Color.White);
        Assert.Equal(Color.White, img.GetPixel(4, 4));
        // Start 4 plus width 10 and height 6 makes (13, 9) the last pixel covered; column 14 is
        // already outside.
        Assert.Equal(Color.White, img.GetPixel(13, 9));
        Assert.Equal(Color.Black, img.GetPixel(14, 9));
        Assert.Equal(Color.Black, img.GetPixel(3, 4));

        img.FillCircle(40, 16, 7.5f, Color.Red);
        Assert.Equal(Color.Red, img.GetPixel(40, 16));
        Assert.Equal(Color.Black, img.GetPixel(40, 2));
        // A pixel on the rim is blended part way.
        var rim = img.GetPixel(47, 16);
        // The pixel lies 7 from the centre with the radius at 7.5, so red covers only part of it.
        Assert.InRange(rim.R, 0.2f, 0.8f);

        img.FillPolygon(Color.Blue, new Vector2(0, 31), new Vector2(10, 31), new Vector2(5, 21));
        Assert.Equal(Color.Blue, img.GetPixel(5, 29));
        // Near its tip the triangle is about one pixel wide around x = 5, so the left edge stays
        // black.
        Assert.Equal(Color.Black, img.GetPixel(0, 22));
    }

    [Fact]
    public void HalfTransparentPaintBlendsOverWhatIsThere()
    {
        var img = new ImageData(4, 4, Color.White);
        img.FillRect(0, 0, 4, 4, new Color(0, 0, 0, 0.5f));
        var c = img.GetPixel(1, 1);
        // Half black over white: 1 × (1 - 0.5) = 0.5, while the opaque background keeps alpha at
        // 1.
        Assert.InRange(c.R, 0.49f, 0.51f);
        Assert.Equal(1f, c.A);
        var clear = new ImageData(4, 4);
        clear.FillRect(0, 0, 4, 4, new Color(1, 0, 0, 0.5f));
        Assert.InRange(clear.GetPixel(0, 0).A, 0.49f, 0.51f);
        // Over a transparent background the red stays at full strength and only alpha is halved,
        // so colours are not stored multiplied by alpha.
        Assert.Equal(1f, clear.GetPixel(0, 0).R, 2);
    }

    [Theory]
    [InlineData("gradient")]
    [InlineData("checker")]
    [InlineData("stripes")]
    public void PatternsFillTheWholeImage(string pattern)
    {
        var img = new ImageData(16, 16);
        // Taken before painting, because a pattern must also raise the version to mark the image
        // as changed.
        int v = img.Version;
        _ = pattern switch
        {
            "gradient" => img.Gradient(Color.Black, Color.White),
            "checker" => img.Checker(4, Color.Black, Color.White),
            _ => img.Stripes(2, Color.Black, Color.White),
        };
        Assert.True(img.Version > v);
        switch (pattern)
        {
            case "gradient":
                Assert.True(img.GetPixel(0, 0).R < 0.05f && img.GetPixel(0, 15).R > 0.95f);
                Assert.True(img.GetPixel(3, 7).R < img.GetPixel(3, 8).R);
                break;
            case "checker":
                Assert.Equal(Color.Black, img.GetPixel(0, 0));
                Assert.Equal(Color.White, img.GetPixel(4, 0));
                // One cell across and one down returns to the first colour.
                Assert.Equal(Color.Black, img.GetPixel(4, 4));
                break;
            default:
                // Stripes are 2 pixels wide along x: columns 0 and 1 are black, 2 and 3 white.
                Assert.Equal(Color.Black, img.GetPixel(1, 9));
                Assert.Equal(Color.White, img.GetPixel(2, 9));
                break;
        }
    }

    [Fact]
    public void BadSizesAndPixelsAreRefused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new ImageData(0, 4));
        var img = new ImageData(2, 2);
        Assert.Throws<ArgumentOutOfRangeException>(() => img.GetPixel(2, 0));
        img.SetPixel(5, 5, Color.Red);   // drawing off the edge is clipped, not an error
        img.FillCircle(-10, -10, 3, Color.Red);
        // Neither call touched a pixel, and a new image starts out clear.
        Assert.Equal(Color.Clear, img.GetPixel(0, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => new RenderTexture(0, 10));
        var t = new Texture(img);
        Assert.Equal((2, 2), (t.Width, t.Height));
    }
}
