using Engine;
using Packages.VehiclePhysics;

namespace Game;

/// <summary>
/// The drone-transport level manager: one level per scene load (always the first child of its level root), numbered
/// from 1 under "m_SelectedLevel", against a countdown; a flat reward and the next level opened under
/// "m_LevelsUnlocked". Its spots carry <see cref="parkingscript1"/>. Every field is set by the scene unless noted.
/// </summary>
public sealed class game_managerdrone : Component, ILevelRun
{
    /// <summary>Paid for every level finished in time.</summary>
    public const int Reward = 500;

    /// <summary>The first manager created (a manager of an unloaded scene reads as empty).</summary>
    public static game_managerdrone? instance;

    public SceneObject? Levels;
    /// <summary>Handler of the level root's first child (set when the manager starts).</summary>
    public MyLevelHandler? level;
    public List<SceneObject> Bus = new();
    public SceneObject? Parking, LevelFailPanel;
    /// <summary>The result panel, shown on success and on time-out.</summary>
    public SceneObject? LevelCompletePanel;
    /// <summary>The current vehicle.</summary>
    public SceneObject? Player;
    public AudioSource? Source;
    public AudioClip? loseClip, WinClip, CoinAudio, ParkAudio;
    public AudioClip? ButtonClick, BGM;
    public AudioSource? ClickSource;
    public SceneObject? pauseScreen;
    public Text? Coins;
    /// <summary>The parking fill bar; its first child's fill amount is the progress.</summary>
    public Image? filler;
    /// <summary>Fill per second while a vehicle stands on a spot.</summary>
    public float speed = 0.5f;
    public bool startFilling;
    /// <summary>Extra parked vehicles switched on for particular levels (the four lists are the same length).</summary>
    public List<SceneObject> DummyBUS = new(), DummyLAMBO = new(), DummyHUMVEE = new(), DummyPRADO = new();
    /// <summary>Seconds left.</summary>
    public float currcountDownValue;
    public Text? timer;
    public SceneObject? levelFailedScreen, loadingScreen;
    public Text? levelnumbertxt;
    public int levelnumber;
    public RoadCamera? Camera;
    /// <summary>Car controller of the current vehicle.</summary>
    public CarController? player;
    /// <summary>Current stage index.</summary>
    public int i;
    /// <summary>The level number shown to the player ("m_SelectedLevel").</summary>
    public int a;

    /// <summary>The scene Next and Restart load: the course's own (the list's scene by default).</summary>
    public string CourseScene = "BusTransport";

    bool succeeded, timedOut, changingStage;
    SceneLoad? leavingTo;
    int shownCoins = int.MinValue, shownSeconds = int.MinValue;
    string? shownCoinsText;

    /// <summary>The level run has ended: finished in time, or out of time.</summary>
    public bool IsOver => succeeded || timedOut;

    MyLevelHandler? ILevelRun.Level => level;
    // Every level of the list is the one course under the level root.
    int ILevelRun.LevelIndex => 0;
    int ILevelRun.Stage => i;
    SceneObject? ILevelRun.Controlled => Player;
    bool ILevelRun.Completed => succeeded && LevelCompletePanel.Exists() && LevelCompletePanel!.IsOn;
    public bool HasSucceeded => succeeded;
    public bool HasTimedOut => timedOut;
    /// <summary>Set once a Next, Restart or Home has started its load.</summary>
    public bool IsLeaving => leavingTo is not null;

    protected override void OnCreate()
    {
        AdsManager.Live?.ShowBanner();
        if (Coins is not null) Coins.Value = Settings.GetInt("m_Coins").ToString();
        Source = GetComponent<AudioSource>();
        Source?.Play();
        if (!instance.Exists()) instance = this;
        int selected = Settings.GetInt("m_SelectedLevel");
        levelnumber = selected - 1;
        if (Owner.ChildCount > 0) Owner.GetChild(0).SwitchOn();

        var child = Levels.Exists() && Levels!.ChildCount > 0 ? Levels.GetChild(0) : null;
        // Its level is the root's first child, whichever level is chosen; a root kept switched off (as the transport
        // maps keep theirs) must still show it.
        child.Show();
        level = child?.GetComponent<MyLevelHandler>();
        if (level is null)
        {
            Log.Error($"game_managerdrone: no level handler on the first child of '{Levels?.Path}'");
            return;
        }
        Player = level.Bus.At(i);
        a = selected;
        if (levelnumbertxt is not null) levelnumbertxt.Value = a.ToString();

        for (int k = 0; k < level.Bus.Count; k++)
        {
            var v = level.Bus[k];
            v.Show();
            v.PlaceAt(level.BusStartPos.At(k));
        }
        for (int k = 0; k < level.StillObjects.Count; k++)
        {
            var p = level.StillObjects[k];
            p.Show();
            p.PlaceAt(level.StillObjPos.At(k));
        }
        currcountDownValue = level.CountDownTimer;
        switch (selected)
        {
            case 2 or 4: DummyPRADO.ShowAll(); break;
            case 7 or 9: DummyLAMBO.ShowAll(); break;
            case 12 or 14: DummyHUMVEE.ShowAll(); break;
            case 17 or 19: DummyBUS.ShowAll(); break;
        }
    }

    protected override void OnSceneStart() => StartSequence(CountDown());

    /// <summary>The countdown: from the second frame on, the frame time comes off and the rest shows in <see cref="timer"/>.</summary>
    IEnumerator<Wait> CountDown()
    {
        if (currcountDownValue <= 0f) yield break;
        while (currcountDownValue > 0f)
        {
            yield return Wait.NextFrame;
            // A finished level is not timed any more: a late time-out would put the lose sound and panel over the win.
            if (IsOver) yield break;
            currcountDownValue -= Time.Delta;
            ShowTime();
            if (currcountDownValue <= 0f) TimeOut();
        }
    }

    void ShowTime()
    {
        if (timer is null) return;
        int seconds = (int)MathF.Round(currcountDownValue);
        // A new text only when the shown second changes: the countdown runs every frame.
        if (seconds == shownSeconds) return;
        shownSeconds = seconds;
        timer.Value = " " + seconds;
    }

    /// <summary>Out of time: the vehicles go, the result panel shows with the lose sound; nothing is paid.</summary>
    void TimeOut()
    {
        if (IsOver) return;
        timedOut = true;
        HideBus();
        Time.Scale = 1f;
        Source?.Stop();
        LevelCompletePanel.Show();
        if (Player.Exists() && Player!.GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;
        if (Source is not null)
        {
            if (loseClip is not null) Source.PlayOneShot(loseClip);
            Source.Volume = 0.5f;
        }
    }

    /// <summary>The last spot has filled in time: win sound, result panel, flat reward, next level opened.</summary>
    public void LevelSuccess()
    {
        // One outcome per run: a bar that completes after the time ran out pays nothing, and a second call repeats nothing.
        if (IsOver) return;
        succeeded = true;
        if (Source is not null)
        {
            Source.Stop();
            if (WinClip is not null) Source.PlayOneShot(WinClip);
            Source.Volume = 0.5f;
        }
        LevelCompletePanel.Show();
        HideBus();
        // The reward and the unlock it earns are one change of the store.
        Settings.Transaction(() =>
        {
            AddingCoins(Reward);
            int selected = Settings.GetInt("m_SelectedLevel");
            if (Settings.GetInt("m_LevelsUnlocked") == selected) Settings.SetInt("m_LevelsUnlocked", selected + 1);
        });
    }

    /// <summary>Every vehicle of the level off; every prop back on its point.</summary>
    void HideBus()
    {
        var lv = level;
        if (lv is null) return;
        foreach (var v in lv.Bus) v.Hide();
        for (int k = 0; k < lv.StillObjects.Count; k++)
        {
            var p = lv.StillObjects[k];
            p.Show();
            p.PlaceAt(lv.StillObjPos.At(k));
        }
    }

    /// <summary>Hands over to the next stage's vehicle a second after a spot has filled.</summary>
    public void UpdatePlayer()
    {
        // As in the transport levels: one filled spot hands over one stage, however often it is asked.
        if (changingStage) return;
        changingStage = true;
        StartSequence(StageChange());
    }

    IEnumerator<Wait> StageChange()
    {
        yield return Wait.Seconds(1f);
        changingStage = false;
        var lv = level;
        if (lv is null) yield break;
        foreach (var s in lv.Stars)
        {
            if (!s.Exists()) continue;
            s.SwitchOn();
            if (s.ChildCount > 0) s.GetChild(0).SwitchOn();
        }
        i++;
        lv.Parkings.At(i).Show();
        Player = lv.Bus.At(i);
        Player.Show();
        player = Player.Exists() ? Player!.GetComponent<CarController>() : null;
        if (player is not null) player.Enabled = true;
        if (Camera is not null) Camera.Target = player;
    }

    protected override void OnSwitchOff() => changingStage = false;

    /// <summary>The parking sound (the vehicle stays).</summary>
    public void PlayParkAudio()
    {
        if (ParkAudio is not null) ClickSource?.PlayOneShot(ParkAudio);
    }

    public void PlayCoinAudio()
    {
        if (CoinAudio is not null) ClickSource?.PlayOneShot(CoinAudio);
    }

    /// <summary>Adds coins to the balance and shows it.</summary>
    public void AddingCoins(int coins)
    {
        int total = Wallet.Add(coins);
        if (Coins is not null) Coins.Value = total.ToString();
    }

    /// <summary>Kept for scene events bound to it; does nothing.</summary>
    public void AddCoins(int coins) { }

    /// <summary>Kept for scene events bound to it; does nothing.</summary>
    public void SpawnDummy() { }

    /// <summary>Next: the following level of the list, whatever the outcome.</summary>
    public void M_Next()
    {
        if (IsLeaving || !SceneFlow.CanLoad(CourseScene)) return;
        AdsManager.Live?.ShowInterstitial();
        PlayClick();
        LevelCompletePanel.Hide();
        if (Coins is not null) Coins.Owner.Hide();
        Leave(SceneFlow.LoadAsync(CourseScene), timeScaleOneWhenDone: true);
        Settings.SetInt("m_SelectedLevel", Settings.GetInt("m_SelectedLevel") + 1);
    }

    /// <summary>Restart: the same level again.</summary>
    public void M_Restart()
    {
        if (IsLeaving || !SceneFlow.CanLoad(CourseScene)) return;
        PlayClick();
        Leave(SceneFlow.LoadAsync(CourseScene), timeScaleOneWhenDone: false);
        if (Coins is not null) Coins.Owner.Hide();
        Time.Scale = 1f;
    }

    /// <summary>Home: back to the main menu.</summary>
    public void M_Home()
    {
        if (IsLeaving || !SceneFlow.CanLoad("MainMenu")) return;
        PlayClick();
        Leave(SceneFlow.LoadAsync("MainMenu"), timeScaleOneWhenDone: false);
        levelFailedScreen.Hide();
        if (Coins is not null) Coins.Owner.Hide();
    }

    /// <summary>Resume on the pause screen.</summary>
    public void OnClickResume()
    {
        PlayClick();
        pauseScreen.Hide();
        if (Coins is not null) Coins.Owner.Hide();
        Time.Scale = 1f;
        Player.Show();
    }

    void Leave(SceneLoad load, bool timeScaleOneWhenDone)
    {
        leavingTo = load;
        StartSequence(SceneFlow.LoadBehind(loadingScreen, load, timeScaleOneWhenDone));
    }

    void PlayClick()
    {
        if (ClickSource?.Clip is not null) ClickSource.Play();
    }

    /// <summary>The balance shows within one frame of any change, wherever it was made.</summary>
    protected override void OnFrame()
    {
        if (Coins is null) return;
        int coins = Settings.GetInt("m_Coins");
        if (coins == shownCoins && ReferenceEquals(Coins.Value, shownCoinsText)) return;
        if (coins != shownCoins || shownCoinsText is null) shownCoinsText = coins.ToString();
        Coins.Value = shownCoinsText;
        shownCoins = coins;
    }
}
