/*
 * Moves the player through the menu by switching scene objects on and off; the visible panel is
 * itself the state, with no separate record of the current screen. Button handlers lead forward,
 * and OnBackLevel tests the panels in a fixed order to find the step back, so a handler that
 * leaves an extra panel on changes where Back goes. Choices made on the way are kept for later
 * use: the level in LoadNewScene's carrier, the sky in the settings. Coin texts and unlocks are
 * refreshed from the settings when the menu is switched on and when its scene starts.
 */
using System.Globalization;
using Engine;
using Packages.Analytics;

namespace Game;

/// <summary>
/// Owns the panels of the main-menu scene and switches between them: main panel, garage, mode selection, the map and
/// parking level panels, sky selection, vehicle selection, settings, the calendar and the exit confirmation. Shows the
/// coin balance and unlocks the parking level buttons and the sky boxes from the stored progress.
/// </summary>
public sealed partial class MainMenu : Component
{
    public static MainMenu? instance;

    public SceneObject? mainMenu;
    public SceneObject? levelSelection;
    /// <summary>The vehicle selection screen (its own component arrives with the parking mode; the object is enough here).</summary>
    public SceneObject? VehicleSelection;
    public SceneObject? exitPanel;
    public SceneObject? Topbar;
    /// <summary>
    /// An address set in the scene wins; when empty, OnSceneStart fills it from the stored setting,
    /// or from the default if there is none.
    /// </summary>
    public string rateUsURL = "";
    public string moreGamesURL = "";
    public int levelNumber;
    /// <summary>
    /// A copy of the "LevelsUnlocked" setting, read again by both unlock checks so that neither
    /// depends on the other having run.
    /// </summary>
    public int unlockedLevels;
    public List<SceneObject> levelButtons = new();
    public SceneObject? coinText;
    public SceneObject? mainMenuText, levelSelectionText, vehicleSelectionText;
    public SceneObject? settings;
    public AudioSource? audioSourcenext;
    public AudioClip? audioClipnext;
    public AudioSource? audioSource;
    public AudioClip? audioClip;
    public Text? haveCoinText;
    public AudioSource? levelsource;
    public AudioClip? levelClip;
    public SceneObject? skySelection;
    public List<SceneObject> skyBoxes = new();
    public List<SceneObject> skyBoxesLock = new();
    public SceneObject? ModeSelPanel;
    public SceneObject? levelselpanel;
    public SceneObject? startingDialouge;
    public SceneObject? Camera;
    public SceneObject? Garage;
    public SceneObject? Canvas;
    public SceneObject? light;
    public Text? GarageTextBox;
    public List<SkyMaterial> skyboxes = new();
    public SceneObject? textvideonotavailable;

    /// <summary>Stored settings holding the rate and more-games addresses; absent, the defaults are used.</summary>
    public const string RateUrlKey = "Desktop.RateUrl", MoreGamesUrlKey = "Desktop.MoreGamesUrl";
    public const string DefaultRateUrl = "https://bus-parking-mission.example.org/rate";
    public const string DefaultMoreGamesUrl = "https://bus-parking-mission.example.org/games";

    /// <summary>
    /// Formats with the invariant culture, so numbers look the same whatever the player's locale.
    /// </summary>
    static string Dec(int v) => v.ToString(CultureInfo.InvariantCulture);

    protected override void OnCreate()
    {
        instance = this;
        if (AdsManager.Live is { } ads) ads.ShowBanner();
        Analytics.Progression(ProgressionStatus.Start, "MainMenu");
    }

    protected override void OnSwitchOn()
    {
        // The opening dialogue appears once per store: the setting reads 0 until the first visit,
        // which writes 1 straight away.
        if (Settings.GetInt("Startpanel") == 0)
        {
            startingDialouge.Show();
            Settings.SetInt("Startpanel", 1);
        }
        if (GarageTextBox is not null) GarageTextBox.Value = Dec(Settings.GetInt("m_Coins"));
        CheckSkyBox();
    }

    protected override void OnSceneStart()
    {
        // Hands the coin label to the rewarded-video code, so this must run before that code needs
        // a label to write to.
        RewardedVideoRequester.MainMenuCoinLabel = haveCoinText;
        // Time scale is global and outlives a scene, so the menu sets normal speed whatever was in
        // force before.
        Time.Scale = 1f;
        if (string.IsNullOrEmpty(rateUsURL)) rateUsURL = Settings.GetString(RateUrlKey, DefaultRateUrl);
        if (string.IsNullOrEmpty(moreGamesURL)) moreGamesURL = Settings.GetString(MoreGamesUrlKey, DefaultMoreGamesUrl);
        CheckUnlockedLevels();
        Log.Info("Coins: " + Dec(Settings.GetInt("m_Coins")));
        UpdateCoins();
    }

    protected override void OnDestroyed()
    {
        // Clears the reference only if it is still this menu, so a newer menu that has already
        // taken over stays registered.
        if (instance == this) instance = null;
    }

    /// <summary>
    /// A panel that is unset or destroyed counts as not shown, so the chains of tests below simply
    /// pass over it.
    /// </summary>
    static bool Shown(SceneObject? o) => o.Exists() && o!.IsOnSelf;

    // ===== garage =====

    public void ToGarage()
    {
        // The interstitial is held back until the "Env_1" setting is above 0, and needs a live ads
        // manager.
        if (Settings.GetInt("Env_1") > 0 && AdsManager.Live is { } ads) ads.ShowInterstitial();
        Analytics.Progression(ProgressionStatus.Start, "VehicleSelection");
        Camera.Hide();
        Garage.Show();
        Canvas.Hide();
        mainMenu.Hide();
        light.Hide();
    }

    /// <summary>
    /// Brings back the menu's canvas, camera and light but no panel; the caller decides which one
    /// is on, as ToModeSel does.
    /// </summary>
    public void TurnoffGarage()
    {
        Garage.Hide();
        Canvas.Show();
        Camera.Show();
        light.Show();
    }

    public void BackFromGarage()
    {
        Garage.Hide();
        Camera.Show();
        Canvas.Show();
    }

    // ===== mode and level panels =====

    public void ToModeSel()
    {
        Analytics.Progression(ProgressionStatus.Start, "ModeSelection");
        mainMenu.Hide();
        ModeSelPanel.Show();
        OnLevelClick();
        TurnoffGarage();
    }

    /// <summary>
    /// Plays the sound only; switching panels is left to the caller.
    /// </summary>
    public void OnLevelClick()
    {
        if (levelsource is not null && levelClip is not null) levelsource.PlayOneShot(levelClip);
    }

    public void OnPlayCLick()
    {
        mainMenu.Hide();
        Topbar.Show();
        mainMenuText.Hide();
        levelSelectionText.Show();
        vehicleSelectionText.Hide();
        levelSelection.Show();
        ModeSelPanel.Hide();
    }

    /// <summary>
    /// Leads from mode selection to levelselpanel, whereas OnPlayCLick leads from the same panel to
    /// levelSelection. OnBackLevel has a branch for both.
    /// </summary>
    public void ToLvelSel()
    {
        ModeSelPanel.Hide();
        levelselpanel.Show();
    }

    public void OnNextLevel(int level)
    {
        levelSelection.Hide();
        skySelection.Show();
        Topbar.Show();
        mainMenuText.Hide();
        levelSelectionText.Hide();
        vehicleSelectionText.Show();
        levelNumber = level;
        // The carrier takes the level to the parking scene, where LevelSelectionContainer uses it
        // as a zero-based index: 0 switches on the first level and is reported as level 1.
        if (LoadNewScene.Find() is { } carrier) carrier.levelSelected = level;
    }

    public void skySelected(int i)
    {
        skySelection.Hide();
        VehicleSelection.Show();
        Settings.SetInt("Skybox", i);
        // The sky changes at once only for an index the list holds; the setting above is written
        // in either case.
        if (i >= 0 && i < skyboxes.Count) Lighting.Sky = skyboxes[i];
    }

    public void OnBackVehicle()
    {
        VehicleSelection.Hide();
        levelSelection.Show();
        Topbar.Show();
        if (AdsManager.Live is { } ads) ads.ShowInterstitial();
    }

    /// <summary>The back button of every screen (and Escape): walks the screens' path backwards.</summary>
    public void OnBackLevel()
    {
        // Runs before the tests below, whichever panel is on, so the level selection component can
        // react to Back as well.
        NewLevelSelection.instance?.Back();
        Log.Info("On Click Back!");
        // The first panel found on decides, and one press takes one step. From vehicle selection,
        // presses lead to level selection, mode selection, the garage, the main menu and then the
        // exit confirmation. With only the exit panel on, no branch matches and nothing switches.
        if (Shown(VehicleSelection))
        {
            mainMenu.Hide();
            VehicleSelection.Hide();
            levelSelection.Show();
            levelSelectionText.Show();
            vehicleSelectionText.Hide();
            mainMenuText.Hide();
            Log.Info("V Clicked!");
        }
        else if (Shown(levelSelection))
        {
            levelSelection.Hide();
            levelSelectionText.Hide();
            vehicleSelectionText.Hide();
            mainMenu.Hide();
            ModeSelPanel.Show();
            Log.Info("l Clicked!");
        }
        else if (Shown(mainMenu))
        {
            mainMenu.Hide();
            coinText.Hide();
            Topbar.Hide();
            exitPanel.Show();
        }
        else if (Shown(skySelection))
        {
            skySelection.Hide();
            levelSelection.Show();
        }
        else if (Shown(ModeSelPanel))
        {
            ModeSelPanel.Hide();
            levelSelection.Hide();
            levelselpanel.Hide();
            levelSelectionText.Hide();
            mainMenu.Hide();
            // The garage comes before mode selection on the way forward, so Back goes through
            // ToGarage, including its analytics report and possible interstitial.
            ToGarage();
            light.Hide();
        }
        else if (Shown(levelselpanel))
        {
            Log.Info("this should run");
            levelselpanel.Hide();
            ModeSelPanel.Show();
            mainMenu.Hide();
            levelSelectionText.Hide();
            vehicleSelectionText.Hide();
            mainMenuText.Show();
        }
        else if (Shown(Garage))
        {
            Garage.Hide();
            Camera.Show();
            Canvas.Show();
            mainMenu.Show();
            light.Show();
        }
    }

    // ===== settings, exit, links =====

    public void OnClickSettings()
    {
        // Settings replace the screen they were opened from. Only these three screens can open
        // them; on others the click does nothing.
        if (Shown(mainMenu)) { settings.Show(); mainMenu.Hide(); }
        else if (Shown(levelSelection)) { settings.Show(); levelSelection.Hide(); }
        else if (Shown(VehicleSelection)) { settings.Show(); VehicleSelection.Hide(); }
    }

    public void OnOKSettings()
    {
        Log.Info("testif");
        // Ignores the click unless the settings are on, so it cannot bring up the main menu over
        // another screen. Closing leads to the main menu whichever screen opened the settings.
        if (!Shown(settings)) return;
        Log.Info("test");
        settings.Hide();
        mainMenu.Show();
    }

    public void OnYesClick() => Application.Quit();

    /// <summary>
    /// Undoes what OnBackLevel switched on the main menu: the same four objects, each set the other
    /// way.
    /// </summary>
    public void OnNoClick()
    {
        exitPanel.Hide();
        mainMenu.Show();
        coinText.Show();
        Topbar.Show();
    }

    public void RateUs() => Application.OpenUrl(rateUsURL);

    public void MoreGames() => Application.OpenUrl(moreGamesURL);

    public void OnNextMM()
    {
        if (audioSourcenext is not null && audioClipnext is not null) audioSourcenext.PlayOneShot(audioClipnext);
    }

    public void OnBackMM()
    {
        if (audioSource is not null && audioClip is not null) audioSource.PlayOneShot(audioClip);
    }

    public void UpdateCoins()
    {
        if (haveCoinText is not null) haveCoinText.Value = Dec(Settings.GetInt("m_Coins"));
    }

    public void rewardedVideoCompleted()
    {
        // Shows the total that the wallet returns, so the label needs no second read of the store.
        int total = Wallet.Add(500);
        Log.Info("Coins Added" + Dec(total));
        if (haveCoinText is not null) haveCoinText.Value = Dec(total);
    }

    public void hidenotAvailableText() => textvideonotavailable.Hide();

    public void OnClickDaily() => Canvas.Hide();

    public void OnCloseDaily() => Canvas.Show();

    public void takemetoHR() => SceneFlow.Load(6);

    // ===== unlocks =====

    public void CheckUnlockedLevels()
    {
        unlockedLevels = Settings.GetInt("LevelsUnlocked");
        // The setting is a count, not an index: 3 opens buttons 0, 1 and 2. A count beyond the
        // list opens the whole list.
        for (int i = 0; i < unlockedLevels && i < levelButtons.Count; i++) Unlock.Open(levelButtons[i]);
    }

    public void CheckSkyBox()
    {
        unlockedLevels = Settings.GetInt("LevelsUnlocked");
        OpenSky(0);
        // Each threshold adds one sky to those before it: below 5 levels only sky 0 is open, 5 to
        // 9 give 0 and 1, 10 to 19 give 0 to 2, and 20 or more give 0 to 3. Nothing here locks a
        // sky again.
        if (unlockedLevels < 5) return;
        OpenSky(1);
        if (unlockedLevels < 10) return;
        OpenSky(2);
        if (unlockedLevels < 20) return;
        OpenSky(3);
    }

    void OpenSky(int k)
    {
        // A box that is missing or has no Button is skipped, and its lock mark is handled
        // separately below.
        if (skyBoxes.At(k) is { } box && box.GetComponent<Button>() is { } b) b.Interactable = true;
        skyBoxesLock.At(k).Hide();
    }

    public void m_Play() { }
    public void Exit() { }
    public void WatchVideo() { }
}
