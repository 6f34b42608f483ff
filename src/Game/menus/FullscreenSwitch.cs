using Engine;

namespace Game;

/// <summary>
/// The settings panel's fullscreen switch: off by default (a window). The choice is stored under <see cref="Key"/>
/// and applied at once; the size the player gives the window is stored under <see cref="WidthKey"/> and
/// <see cref="HeightKey"/>, and both are applied at the next start before the first frame.
/// </summary>
public sealed class FullscreenSwitch : Component
{
    public const string Key = "Desktop.Fullscreen";
    public const string WidthKey = "Desktop.WindowWidth", HeightKey = "Desktop.WindowHeight";
    public const string OnText = "On";
    public const string OffText = "Off";

    /// <summary>The green mark shown while fullscreen.</summary>
    public SceneObject? onMark;
    public Text? label;

    public static bool StoredOn => Settings.GetInt(Key) == 1;

    /// <summary>
    /// At start: the stored windowed size (the engine keeps it within what the screen allows), then fullscreen if
    /// chosen; from then on, every size the player gives the window is stored.
    /// </summary>
    public static void ApplyStored()
    {
        int w = Settings.GetInt(WidthKey), h = Settings.GetInt(HeightKey);
        if (w > 0 && h > 0) Application.SetWindowSize(w, h);
        Application.Fullscreen = StoredOn;
        Application.WindowResized -= Remember;
        Application.WindowResized += Remember;
    }

    static void Remember(int width, int height) => Settings.Transaction(() =>
    {
        Settings.SetInt(WidthKey, width);
        Settings.SetInt(HeightKey, height);
    });

    protected override void OnSceneStart() => ShowState();
    protected override void OnSwitchOn() => ShowState();

    /// <summary>The switch's click: flip, store, apply, show.</summary>
    public void OnClickFullscreen()
    {
        bool on = !Application.Fullscreen;
        Settings.SetInt(Key, on ? 1 : 0);
        Application.Fullscreen = on;
        ShowState();
    }

    public void ShowState()
    {
        bool on = Application.Fullscreen;
        onMark?.SetOn(on);
        if (label is not null) label.Value = on ? OnText : OffText;
    }
}
