using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Whether a window can be opened. The window library crashes the process (uncatchably) when it cannot reach an X
/// server, so the server is tried here first with a plain connection.
/// </summary>
internal static partial class DisplayCheck
{
    /// <summary>Null when an X display can be opened, else a short reason.</summary>
    public static string? Problem()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display (DISPLAY is not set)"
                : "no X display (WAYLAND_DISPLAY is set but DISPLAY is not; the window needs X or XWayland)";
        }
        try
        {
            var handle = XOpenDisplay(display);
            if (handle == IntPtr.Zero) return $"cannot open display '{display}'";
            XCloseDisplay(handle);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"cannot load the X11 library ({e.Message})";
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
