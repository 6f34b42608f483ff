namespace Engine;

/// <summary>
/// The game's window as the host keeps it: fullscreen or not, and the size it has while windowed. This base keeps the
/// values and shows nothing (the headless host); the windowed host applies them to its window.
/// </summary>
internal class HostWindow
{
    public const int MinWidth = 640, MinHeight = 360;
    /// <summary>The largest windowed size kept, whatever a stored value says.</summary>
    public const int MaxWidth = 16384, MaxHeight = 16384;

    public bool Fullscreen { get; private set; }
    public int WindowedWidth { get; private set; } = WindowedHost.DefaultWidth;
    public int WindowedHeight { get; private set; } = WindowedHost.DefaultHeight;

    /// <summary>Raised when the player resizes the window while it is windowed, with the new size.</summary>
    public event Action<int, int>? Resized;

    public void SetFullscreen(bool on)
    {
        if (on == Fullscreen) return;
        Fullscreen = on;
        ApplyFullscreen(on);
    }

    /// <summary>Sets the windowed size (held within <see cref="MinWidth"/>, <see cref="MinHeight"/> and what the screen allows).</summary>
    public void SetWindowedSize(int width, int height)
    {
        (width, height) = Fit(width, height);
        WindowedWidth = width;
        WindowedHeight = height;
        if (!Fullscreen) ApplySize(width, height);
    }

    /// <summary>Takes a size the window already has as the windowed size, without applying or telling it.</summary>
    protected void Keep(int width, int height)
    {
        WindowedWidth = width;
        WindowedHeight = height;
    }

    /// <summary>The window took a new size (the player resized it): kept (and told) only while windowed.</summary>
    public void WindowWasResized(int width, int height)
    {
        if (Fullscreen || (width == WindowedWidth && height == WindowedHeight) || width <= 0 || height <= 0) return;
        WindowedWidth = width;
        WindowedHeight = height;
        Resized?.Invoke(width, height);
    }

    protected virtual (int Width, int Height) Fit(int width, int height) =>
        (Math.Clamp(width, MinWidth, MaxWidth), Math.Clamp(height, MinHeight, MaxHeight));

    protected virtual void ApplyFullscreen(bool on) { }
    protected virtual void ApplySize(int width, int height) { }
    /// <summary>Called once a frame by the host before the frame runs.</summary>
    public virtual void Poll() { }
}
