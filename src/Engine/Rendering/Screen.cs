namespace Engine;

/// <summary>Size of the drawing area in pixels: the window's, or 1920×1080 headless unless set.</summary>
public static class Screen
{
    public const int DefaultWidth = 1920, DefaultHeight = 1080;

    public static int Width => Runtime.Current?.Render.ScreenWidth ?? DefaultWidth;
    public static int Height => Runtime.Current?.Render.ScreenHeight ?? DefaultHeight;

    /// <summary>Sets the size headless (tests of layouts at other shapes); a window reports its own size each frame.</summary>
    public static void SetSize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"screen size {width}×{height}");
        Runtime.Require().Render.SetScreenSize(width, height);
    }
}
