using System.ComponentModel;
using System.Diagnostics;

namespace Engine;

/// <summary>The application as the platform sees it: its name, its window, the system browser, quitting.</summary>
public static class Application
{
    /// <summary>Replaces starting the browser process (tests); null starts xdg-open.</summary>
    internal static Action<ProcessStartInfo>? LauncherOverride;

    public static string ProductName => "Bus Parking Mission";

    /// <summary>
    /// Opens an absolute http or https address in the system browser (xdg-open, started without a shell).
    /// Anything else is refused with a log line. The headless host never starts a browser. True when handed over.
    /// </summary>
    public static bool OpenUrl(string? url)
    {
        if (string.IsNullOrWhiteSpace(url)
            || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || string.IsNullOrEmpty(uri.Host))
        {
            Log.Warning($"not opening \"{url}\": only absolute http and https addresses are opened");
            return false;
        }
        // The escaped form: no spaces or control characters reach the launcher.
        var psi = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        psi.ArgumentList.Add(uri.AbsoluteUri);
        Log.Info($"Opening URL: {uri.AbsoluteUri}");
        if (LauncherOverride is { } launch) { launch(psi); return true; }
        if (Runtime.Current is not { IsWindowed: true })
        {
            Log.Info("headless: no browser is started");
            return true;
        }
        try
        {
            using var p = Process.Start(psi);
            return p is not null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            Log.Error($"cannot open {uri.AbsoluteUri}: xdg-open failed: {e.Message}");
            return false;
        }
    }

    /// <summary>Smallest windowed size; a smaller one asked for is raised to it.</summary>
    public const int MinWindowWidth = HostWindow.MinWidth, MinWindowHeight = HostWindow.MinHeight;

    /// <summary>
    /// True while the game fills the screen; false for a window of <see cref="WindowWidth"/> × <see cref="WindowHeight"/>.
    /// Takes effect at once. The headless host keeps the value and shows nothing.
    /// </summary>
    public static bool Fullscreen
    {
        get => Runtime.Current?.Window.Fullscreen ?? false;
        set => Runtime.Require().Window.SetFullscreen(value);
    }

    /// <summary>Width of the window while windowed (kept while fullscreen, restored on leaving it).</summary>
    public static int WindowWidth => Runtime.Current?.Window.WindowedWidth ?? WindowedHost.DefaultWidth;
    /// <summary>Height of the window while windowed.</summary>
    public static int WindowHeight => Runtime.Current?.Window.WindowedHeight ?? WindowedHost.DefaultHeight;

    /// <summary>
    /// Sets the windowed size, held within <see cref="MinWindowWidth"/> × <see cref="MinWindowHeight"/> and the
    /// screen's size; applied at once while windowed, else when fullscreen ends.
    /// </summary>
    public static void SetWindowSize(int width, int height) => Runtime.Require().Window.SetWindowedSize(width, height);

    /// <summary>
    /// Raised when the player resizes the window (while windowed), with the new size; at most once a frame. Handlers
    /// belong to the running engine and go with it.
    /// </summary>
    public static event Action<int, int>? WindowResized
    {
        add => Runtime.Require().Window.Resized += value;
        remove { if (Runtime.Current is { } rt) rt.Window.Resized -= value; }
    }

    /// <summary>Asks the host to stop after this frame with <paramref name="code"/> as the exit code.</summary>
    public static void Quit(int code = 0)
    {
        var rt = Runtime.Require();
        rt.QuitCode = code;
        rt.QuitRequested = true;
    }
}
