using Raylib_cs;

namespace Engine;

/// <summary>
/// The windowed host's window. Fullscreen is a borderless window over the whole monitor (the monitor keeps its mode,
/// so switching is quick and other windows are not disturbed); leaving it restores the windowed size.
/// </summary>
internal sealed class RaylibHostWindow : HostWindow
{
    /// <summary>The size the window was opened with is the windowed size until told otherwise.</summary>
    public RaylibHostWindow(int width, int height) => Keep(width, height);

    protected override (int Width, int Height) Fit(int width, int height)
    {
        var (w, h) = base.Fit(width, height);
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        // A size stored on a larger screen still fits on this one.
        if (mw >= MinWidth) w = Math.Min(w, mw);
        if (mh >= MinHeight) h = Math.Min(h, mh);
        return (w, h);
    }

    protected override void ApplyFullscreen(bool on)
    {
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) != on) Raylib.ToggleBorderlessWindowed();
        if (!on) Raylib.SetWindowSize(WindowedWidth, WindowedHeight);
    }

    protected override void ApplySize(int width, int height) => Raylib.SetWindowSize(width, height);

    public override void Poll()
    {
        if (Raylib.IsWindowResized()) WindowWasResized(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }
}
