/*
 * Finds windows by title through direct Xlib calls and sends each match a close request. Close
 * opens its own connection, walks the root window's children and gives back the connection, the
 * child list and each name when done with them. A result of 0 means no display, a failed query or
 * no matching title, so a caller that needs a window must check the count.
 */
using System.Runtime.InteropServices;

namespace App.Tests;

/// <summary>
/// Asks a top-level X11 window to close, as a window manager's close button does: a WM_DELETE_WINDOW client
/// message (the virtual test display has no window manager to press it).
/// </summary>
static class WindowCloser
{
    /// <summary>Sends the close request to every top-level window titled <paramref name="title"/>; returns how many.</summary>
    public static int Close(string title)
    {
        // A null name makes Xlib take the display from the DISPLAY variable.
        var display = XOpenDisplay(null);
        if (display == IntPtr.Zero) return 0;
        try
        {
            var root = XDefaultRootWindow(display);
            // Lists only direct children of the root, which is where windows sit when no window
            // manager wraps them in frames.
            if (XQueryTree(display, root, out _, out _, out var children, out uint count) == 0) return 0;
            int sent = 0;
            try
            {
                ulong protocols = XInternAtom(display, "WM_PROTOCOLS", false), delete = XInternAtom(display, "WM_DELETE_WINDOW", false);
                for (int k = 0; k < count; k++)
                {
                    // Window ids are C unsigned longs, 8 bytes each on 64-bit Linux, so the third
                    // child (k = 2) is read at byte 16.
                    ulong w = (ulong)Marshal.ReadInt64(children, k * 8);
                    if (XFetchName(display, w, out var name) == 0 || name == IntPtr.Zero) continue;
                    string? n = Marshal.PtrToStringUTF8(name);
                    // Xlib allocated the name. It is already copied into n, so freeing it here
                    // covers the path that skips the window too.
                    XFree(name);
                    if (n != title) continue;
                    // Format 32 marks the data as a list of longs, and the first one names the
                    // protocol being requested.
                    var ev = new ClientMessage { Type = 33, Window = w, MessageType = protocols, Format = 32, L0 = (long)delete };
                    // With an event mask of 0 the event goes to the client that created the
                    // window.
                    XSendEvent(display, w, false, 0, ref ev);
                    sent++;
                }
            }
            finally { if (children != IntPtr.Zero) XFree(children); }
            XFlush(display);
            return sent;
        }
        finally { XCloseDisplay(display); }
    }

    /// <summary>XClientMessageEvent inside the 192-byte XEvent union (64-bit layout).</summary>
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    struct ClientMessage
    {
        /// <summary>
        /// The 4-byte ints at 0, 16 and 48 are each followed by 4 bytes of padding, because the
        /// next field is 8 bytes wide and must be aligned.
        /// </summary>
        [FieldOffset(0)] public int Type;
        [FieldOffset(8)] public ulong Serial;
        [FieldOffset(16)] public int SendEvent;
        [FieldOffset(24)] public IntPtr Display;
        [FieldOffset(32)] public ulong Window;
        [FieldOffset(40)] public ulong MessageType;
        [FieldOffset(48)] public int Format;
        [FieldOffset(56)] public long L0;
    }

    const string X11 = "libX11.so.6";
    [DllImport(X11)] static extern IntPtr XOpenDisplay(string? name);
    [DllImport(X11)] static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] static extern ulong XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] static extern int XQueryTree(IntPtr display, ulong w, out ulong root, out ulong parent, out IntPtr children, out uint count);
    [DllImport(X11)] static extern int XFetchName(IntPtr display, ulong w, out IntPtr name);
    /// <summary>
    /// The default marshalling passes bool as a 4-byte integer, which matches Xlib's Bool.
    /// </summary>
    [DllImport(X11)] static extern ulong XInternAtom(IntPtr display, string name, bool onlyIfExists);
    [DllImport(X11)] static extern int XSendEvent(IntPtr display, ulong w, bool propagate, long mask, ref ClientMessage ev);
    [DllImport(X11)] static extern int XFlush(IntPtr display);
    [DllImport(X11)] static extern int XFree(IntPtr data);
}
