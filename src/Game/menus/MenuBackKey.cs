using Engine;

namespace Game;

/// <summary>
/// Escape in the main menu, the phone's back button: closes the topmost dialog (calendar, notice, welcome), cancels
/// the exit confirmation, closes settings as OK does, and otherwise walks back like the Back buttons.
/// </summary>
public sealed class MenuBackKey : Component
{
    public MainMenu? menu;
    public SceneObject? calendar;
    public Action? closeCalendar;
    /// <summary>A panel opened over the menu with its own way back (the timed course's list) and how to close it.</summary>
    public SceneObject? extraPanel;
    public Action? closeExtraPanel;

    protected override void OnFrame()
    {
        if (!Input.GetKeyDown(Key.Escape) || BindingCapture.EscapeTaken || menu is null) return;
        if (On(calendar)) { closeCalendar?.Invoke(); return; }
        if (On(menu.textvideonotavailable)) { menu.hidenotAvailableText(); return; }
        if (On(menu.startingDialouge)) { menu.startingDialouge!.SwitchOff(); return; }
        if (On(menu.exitPanel)) { menu.OnNoClick(); return; }
        if (On(menu.settings)) { menu.OnOKSettings(); return; }
        if (On(extraPanel)) { closeExtraPanel?.Invoke(); return; }
        menu.OnBackMM();
        menu.OnBackLevel();
    }

    static bool On(SceneObject? o) => o.Exists() && o!.IsOn;
}
