using Engine;

namespace Game;

/// <summary>
/// A level-selection panel with a mode switch: its level buttons load the bus or the drone map behind the loading
/// screen, whose slider shows the load's real progress. "m_Mode" picks the list (nothing writes it, so the bus list).
/// </summary>
public sealed class DummySel : Component
{
    public static DummySel? instance;

    public SceneObject? loadingScreen, levelselpanel, BG;
    /// <summary>Its children are the level buttons (lock as child 0, open look as child 1).</summary>
    public Transform? levels;
    public int unlockedLevels, unlockedLevelsDrone;
    public Image? loadingSlider;
    public SceneLoad? asyn;
    public string sScene = "";
    /// <summary>The scene the bus list loads: a timed course has its own (the map 0 scene belongs to its own manager).</summary>
    public string courseScene = "BusTransport";

    protected override void OnCreate() => instance = this;

    /// <summary>Level button <paramref name="i"/>: stores the level for the map of "m_Mode" and loads that map.</summary>
    public void LevelSel(int i)
    {
        int mode = Settings.GetInt("m_Mode");
        string? target = mode switch { 0 => courseScene, 1 => "DroneTransport", _ => null };
        // A map not in the build yet: one log line and the panel stays as it is.
        if (target is not null && !SceneFlow.CanLoad(target)) return;
        levelselpanel.Hide();
        Time.Scale = 1f;
        BG.Show();
        loadingScreen.Show();
        if (target is null) return;
        Settings.SetInt(mode == 0 ? "m_SelectedLevel" : "m_SelectedLevelDrone", i);
        asyn = SceneFlow.LoadAsync(target);
        StartSequence(SceneFlow.LoadBehind(null, asyn, timeScaleOneWhenDone: true, ShowProgress));
    }

    void ShowProgress(float p)
    {
        if (loadingSlider is not null) loadingSlider.FillAmount = p;
    }

    /// <summary>Opens the first levels of a list: mode 0 the bus list ("m_LevelsUnlocked"), mode 1 the drone list.</summary>
    public void CheckUnlockedLevels(int mode)
    {
        string key;
        if (mode == 1) key = "m_LevelsUnlockedDrone";
        else if (mode == 0) key = "m_LevelsUnlocked";
        else return;
        if (Settings.GetInt(key) == 0) Settings.SetInt(key, 1);
        int open = Settings.GetInt(key);
        if (mode == 1) unlockedLevelsDrone = open;
        else unlockedLevels = open;
        if (levels is null) return;
        for (int k = 0; k < open && k < levels.ChildCount; k++)
        {
            var b = levels.GetChild(k).Owner;
            var button = b.GetComponent<Button>();
            if (button is not null) button.Interactable = true;
            if (b.ChildCount > 1) b.GetChild(1).SwitchOn();
            if (b.ChildCount > 0) b.GetChild(0).SwitchOff();
        }
    }
}
