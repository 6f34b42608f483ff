/*
 * Takes the player from a mode card to a level button to a loading scene. SelectMap reads the
 * map's progress into _unlockLevel, sets the mode flags, locks the old buttons and opens the new
 * ones, then hands over to MainMenu. SelectLevel turns those flags back into a scene name, so it
 * loads nothing until a map has been picked. Map 3 also starts loading its scene straight from the
 * card.
 */
using Engine;
using Packages.Analytics;

namespace Game;

/// <summary>
/// The mode cards and the map level panel: a card stores the map ("CurrentMap") and opens its 20 level buttons up to
/// the map's progress ("Env_1".."Env_4"); a level button stores "CurrentLevel" and loads the map's scene.
/// </summary>
public sealed class NewLevelSelection : Component
{
    public const int LevelCount = 20;
    public static NewLevelSelection? instance;

    public SceneLoad? asyncLevelLoad;
    public AudioSource? myAudio;
    public List<SceneObject> levelBtns = new();
    /// <summary>
    /// Index of the highest open button, not a count: 0 means the first button alone is open. It
    /// describes the buttons as they stand, while _unlockLevel holds the progress about to be
    /// applied.
    /// </summary>
    public int unlocklevels;
    public int selectedTemp;
    public int selectedMapTemp;
    public Color[] colors = Array.Empty<Color>();
    public Color selectedColour;
    public int _unlockLevel;
    public bool callOnce = true;
    public SceneObject? LoadingScreen;
    public SceneObject? DroneCard, RobotCard, EndlessCard, BusParking;
    public bool bus, drone, Robot, HR;

    /// <summary>Scene names of the maps, by map index.</summary>
    public static readonly string[] MapScenes = { "BusTransport", "DroneTransport", "RobotMode", "NewMainMenu" };

    protected override void OnCreate()
    {
        if (!instance.Exists()) instance = this;
    }

    protected override void OnDestroyed()
    {
        // Clears the reference only if it is this object's own, so a second copy being destroyed
        // leaves the first one reachable.
        if (instance == this) instance = null;
    }

    protected override void OnSceneStart()
    {
        myAudio = GetComponent<AudioSource>();
        selectedMapTemp = 0;
        selectedTemp = Settings.GetInt("CurrentLevel");
        // The buttons follow _unlockLevel, which no map choice has filled yet; at its default of 0
        // this opens the first button alone.
        CheckMapLevels(0);
        // Progress of 10 or more on one map opens the next card: 9 leaves the drone card as it is,
        // 10 opens it. Env_2 opens two cards at once.
        if (Settings.GetInt("Env_1") > 9) OpenCard(DroneCard);
        if (Settings.GetInt("Env_2") > 9) { OpenCard(RobotCard); OpenCard(EndlessCard); }
        if (Settings.GetInt("Env_3") > 9) OpenCard(BusParking);
    }

    static void OpenCard(SceneObject? card)
    {
        if (!card.Exists()) return;
        if (card!.GetComponent<Button>() is { } b) b.Interactable = true;
        if (card.Transform.ChildCount > 0) card.Transform.GetChild(0).Owner.SwitchOff();
    }

    public void SelectMap(int mapNo)
    {
        Analytics.Progression(ProgressionStatus.Start, "LevelSelection");
        if (Settings.GetInt("Env_1") > 0 && AdsManager.Live is { } ads) ads.ShowInterstitial();
        switch (mapNo)
        {
            case 0: _unlockLevel = Settings.GetInt("Env_1"); bus = true; drone = false; Robot = false; break;
            case 1: _unlockLevel = Settings.GetInt("Env_2"); bus = false; drone = true; Robot = false; break;
            case 2: _unlockLevel = Settings.GetInt("Env_3"); Robot = true; bus = false; drone = false; break;
            case 3:
                _unlockLevel = Settings.GetInt("Env_4");
                HR = true;
                StartSequence(LoadSceneAsynchoronously("NewMainMenu"));
                break;
        }
        PlayClickSound();
        selectedMapTemp = mapNo;
        // Must come before CheckMapLevels, because it locks up to the old unlocklevels. Going from
        // progress 12 to 3 locks buttons 0 to 12 and then opens 0 to 3; in the other order 4 to 12
        // would stay open.
        ResetAllLevels();
        CheckMapLevels(mapNo);
        // The map and its level are one choice: stored together or not at all.
        Settings.Transaction(() =>
        {
            Settings.SetInt("CurrentMap", mapNo);
            Settings.SetInt("CurrentLevel", unlocklevels);
        });
        MainMenu.instance?.ToLvelSel();
    }

    public void SelectLevel(int levelNo)
    {
        if (Settings.GetInt("Env_1") > 0 && AdsManager.Live is { } ads) ads.ShowInterstitial();
        PlayClickSound();
        selectedTemp = levelNo;
        Settings.Transaction(() =>
        {
            Settings.SetInt("SelectedLevelID", levelNo);
            Settings.SetInt("CurrentLevel", levelNo);
        });
        // The first flag that is set wins, in the order bus, drone, Robot, HR. With none set the
        // click ends on the next line, after the level has been stored.
        string? target = bus ? MapScenes[0] : drone ? MapScenes[1] : Robot ? MapScenes[2] : HR ? MapScenes[3] : null;
        if (target is null) return;
        // A map whose scene is not built yet stays on its panel (one log line) rather than hiding the panel.
        if (!SceneFlow.CanLoad(target)) return;
        LoadingScreen.Show();
        MainMenu.instance?.levelselpanel.Hide();
        SceneFlow.Load(target);
    }

    public void Back()
    {
        // Covers all 20 positions whatever the progress, unlike ResetAllLevels, which stops at the
        // last opened button.
        for (int i = 0; i < LevelCount; i++) Unlock.Lock(levelBtns.At(i));
    }

    public void ResetAllLevels()
    {
        for (int i = 0; i <= unlocklevels && i < levelBtns.Count; i++) Unlock.Lock(levelBtns[i]);
    }

    public void CheckMapLevels(int mapNo)
    {
        unlocklevels = _unlockLevel;
        // The bound is inclusive, so the level after the last finished step is playable: progress
        // 5 opens buttons 0 to 5, six in all. The count check stops progress beyond the list.
        for (int i = 0; i <= unlocklevels && i < levelBtns.Count; i++) Unlock.Open(levelBtns[i]);
    }

    public void PlayClickSound() => myAudio?.Play();

    public void BackToMenu()
    {
        PlayClickSound();
        StartSequence(Loading("GunSelection"));
    }

    IEnumerator<Wait> Loading(string LevelName)
    {
        asyncLevelLoad = SceneFlow.TryLoadAsync(LevelName);
        // No load was started, so the sequence ends and the menu stays as it is.
        if (asyncLevelLoad is null) yield break;
        while (!asyncLevelLoad.IsDone) yield return Wait.NextFrame;
    }

    IEnumerator<Wait> LoadSceneAsynchoronously(string mode)
    {
        var load = SceneFlow.TryLoadAsync(mode);
        if (load is null) yield break;
        LoadingScreen.Show();
        while (!load.IsDone)
        {
            // Scales progress so that 0.9 counts as full: 0.45 gives 0.5, and anything from 0.9 up
            // is clamped to 1.
            float p = Math.Clamp(load.Progress / 0.9f, 0f, 1f);
            Log.Info(p.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (p >= 1f) callOnce = false;
            yield return Wait.NextFrame;
        }
        // Reached only when the load is done, so a paused or slowed clock runs at normal speed
        // again.
        Time.Scale = 1f;
    }

    public void CheckForTDM(bool TDM)
    {
        foreach (var b in levelBtns) b.Hide();
    }

    public void SetLevelText() { }
    public void ShowNotEnoughCoins() { }
}
