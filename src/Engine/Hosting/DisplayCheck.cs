using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Whether a window can be opened. The window library crashes the process (uncatchably) when it cannot reach an X
/// server, so the server is tried here first with a plain connection, which is then kept (see <see cref="Problem"/>).
/// </summary>
internal static partial class DisplayCheck
{
    static readonly object Gate = new();
    static IntPtr held;
    static string? heldName;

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
            lock (Gate)
            {
                if (held != IntPtr.Zero && heldName == display) return null;
                var handle = XOpenDisplay(display);
                if (handle == IntPtr.Zero) return $"cannot open display '{display}'";
                // The connection stays open for the life of the process. An X server whose last client leaves resets
                // itself, and a window opened during that reset fails to open (and the window library then crashes):
                // closing this check, or one window before the next opens, would empty the server. Held, it never is.
                if (held != IntPtr.Zero) XCloseDisplay(held);
                held = handle;
                heldName = display;
                return null;
            }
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
