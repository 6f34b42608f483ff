using Raylib_cs;

namespace Engine;

/// <summary>Where the windowed host learns, once a frame, whether its window has the focus or is minimised.</summary>
internal interface IWindowFocus
{
    bool IsFocused { get; }
    bool IsMinimized { get; }
}

/// <summary>The real window's state.</summary>
internal sealed class RaylibWindowFocus : IWindowFocus
{
    public static readonly RaylibWindowFocus Instance = new();
    public bool IsFocused => Raylib.IsWindowFocused();
    public bool IsMinimized => Raylib.IsWindowMinimized();
}

/// <summary>Turns the window's focus into the application's pause: minimised, or focus lost after it was had.</summary>
internal sealed class AppPauseTracker
{
    bool hadFocus;

    public void Update(Runtime runtime, IWindowFocus window)
    {
        bool focused = window.IsFocused;
        if (focused) hadFocus = true;
        // A window that never had focus (a virtual display without a window manager) is not "losing" it.
        runtime.SetAppPaused(window.IsMinimized || (hadFocus && !focused));
    }
}
