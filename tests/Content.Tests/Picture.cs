using System.Numerics;
using Engine;
using RL = Raylib_cs;

namespace Content.Tests;

/// <summary>A screenshot loaded for checking pixels.</summary>
internal sealed class Picture : IDisposable
{
    readonly RL.Image img;

    public Picture(RL.Image img) => this.img = img;

    public Color At(Vector2 p)
    {
        var c = RL.Raylib.GetImageColor(img, Math.Clamp((int)p.X, 0, img.Width - 1), Math.Clamp((int)p.Y, 0, img.Height - 1));
        return Color.FromBytes(c.R, c.G, c.B);
    }

    /// <summary>A finished frame has many colours spread over the whole picture, not one flat fill.</summary>
    public void AssertNotBlank(int minColours = 60)
    {
        Assert.Equal((1280, 720), (img.Width, img.Height));
        var seen = new HashSet<int>();
        for (int y = 8; y < img.Height; y += 16)
        for (int x = 8; x < img.Width; x += 16)
        {
            var c = RL.Raylib.GetImageColor(img, x, y);
            seen.Add((c.R >> 3) << 10 | (c.G >> 3) << 5 | c.B >> 3);
        }
        Assert.True(seen.Count > minColours, $"only {seen.Count} distinct colours: the picture is nearly blank");
    }

    public void Dispose() => RL.Raylib.UnloadImage(img);
}

/// <summary>Window pictures for the screenshot tests; set CONTENT_SCREENSHOT_DIR to keep them for a look.</summary>
internal static class WindowShots
{
    static readonly string? keep = Environment.GetEnvironmentVariable("CONTENT_SCREENSHOT_DIR");

    /// <summary>Draws one more frame into <paramref name="dir"/>/<paramref name="name"/>.png and loads it.</summary>
    public static Picture Take(WindowedHost host, string dir, string name)
    {
        var path = Path.Combine(dir, name + ".png");
        Assert.True(host.Run(maxFrames: host.FramesRun + 1, screenshotPath: path));
        if (!string.IsNullOrEmpty(keep))
        {
            Directory.CreateDirectory(keep);
            File.Copy(path, Path.Combine(keep, name + ".png"), overwrite: true);
        }
        return new Picture(RL.Raylib.LoadImage(path));
    }
}
