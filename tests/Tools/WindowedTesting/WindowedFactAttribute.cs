using System.Runtime.InteropServices;
using Engine;
using Xunit;
using Xunit.Sdk;

namespace WindowedTesting;

/// <summary>
/// A test that opens a real window. It runs in a child process of its own, one window per process as the game does,
/// so a native crash of the window or GL libraries fails that test with its output instead of killing the test host.
/// Skipped when no display can be opened (run it under xvfb-run). The test class needs a parameterless constructor.
/// </summary>
[XunitTestCaseDiscoverer("WindowedTesting.WindowedFactDiscoverer", "WindowedTesting")]
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowedFactAttribute : FactAttribute
{
    public WindowedFactAttribute()
    {
        if (Display.Problem is { } problem) Skip = problem + "; run under xvfb-run";
    }
}

/// <summary>
/// The test host's own connection to the X display, opened once and held for the life of the process. An X server
/// started without -noreset (xvfb-run's default) regenerates whenever its last client disconnects and drops every
/// connection that arrives meanwhile; with one window per process, each window's close would otherwise leave the
/// server without clients and the next test's window would now and then fail to open. Holding a connection keeps
/// the server from ever resetting under the tests.
/// </summary>
internal static partial class Display
{
    static readonly Lazy<string?> problem = new(Open);
    static IntPtr held;

    /// <summary>Null when the display is open (and now held), else why not.</summary>
    public static string? Problem => problem.Value;

    static string? Open()
    {
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return WindowedHost.DisplayProblem() ?? "no display";
        try
        {
            // A server in the middle of a reset refuses connections for a moment: try for a few seconds.
            for (int k = 0; k < 20; k++)
            {
                held = XOpenDisplay(name);
                if (held != IntPtr.Zero) return null;
                Thread.Sleep(200);
            }
            return WindowedHost.DisplayProblem() ?? $"cannot open display '{name}'";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"cannot load the X11 library ({e.Message})";
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);
}
