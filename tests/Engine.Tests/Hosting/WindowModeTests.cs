using Engine.Tests.Rendering;
using Raylib_cs;

namespace Engine.Tests.Hosting;

/// <summary>Fullscreen and the windowed size on a real window (the test display is 1280 × 720).</summary>
public class WindowModeTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("window-mode-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    static (int, int) Shown => (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    [WindowedFact]
    public void FullscreenFillsTheScreenAndLeavingItRestoresTheWindowedSize()
    {
        using var host = new WindowedHost(new RuntimeOptions { DataDir = dir, StateDir = dir, LogToConsole = false }, "window test", 800, 450, targetFps: 0);
        Assert.False(host.ShowFrameRate);
        var resized = new List<(int, int)>();
        Application.WindowResized += (w, h) => resized.Add((w, h));
        host.Run(maxFrames: 2);
        Assert.Equal((800, 450), Shown);

        Application.Fullscreen = true;
        host.Run(maxFrames: 3);
        int monitor = Raylib.GetCurrentMonitor();
        Assert.Equal((Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor)), Shown);
        Assert.Equal((800, 450), (Application.WindowWidth, Application.WindowHeight));

        Application.Fullscreen = false;
        host.Run(maxFrames: 3);
        Assert.False(Application.Fullscreen);
        Assert.Equal((800, 450), Shown);
        Assert.Empty(resized);   // switching is not the player resizing

        // Asked for more than the screen holds: the window fits on it.
        Application.SetWindowSize(5000, 3000);
        host.Run(maxFrames: 3);
        Assert.Equal((Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor)), Shown);

        // Resized from outside (as a window manager does for the player): the game is told the new size.
        Raylib.SetWindowSize(900, 500);
        host.Run(maxFrames: 3);
        Assert.Equal((900, 500), (Application.WindowWidth, Application.WindowHeight));
        Assert.Equal([(900, 500)], resized);
    }
}
