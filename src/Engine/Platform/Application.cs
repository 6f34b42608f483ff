using System.ComponentModel;
using System.Diagnostics;

namespace Engine;

/// <summary>The application as the platform sees it: its name, the system browser, quitting.</summary>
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

    /// <summary>Asks the host to stop after this frame with <paramref name="code"/> as the exit code.</summary>
    public static void Quit(int code = 0)
    {
        var rt = Runtime.Require();
        rt.QuitCode = code;
        rt.QuitRequested = true;
    }
}
