using Engine;

namespace Game;

public sealed partial class MyGameManager
{
    /// <summary>Set once a Next, Restart or Home has started its load: the scene is on its way out.</summary>
    public bool IsLeaving => leavingTo is not null;
    SceneLoad? leavingTo;

    /// <summary>Next on the level-complete panel: the next level of this map, or the first of the next map or mode.</summary>
    public void M_Next()
    {
        if (IsLeaving) return;
        AdsManager.Live?.ShowInterstitial();
        PlayClick();
        int map = Settings.GetInt("CurrentMap");
        bool last = Settings.GetInt("CurrentLevel") >= LastLevel;
        string? target = last
            ? map switch { 0 => "DroneTransport", 1 => "RobotMode", 2 => "PlayMode", _ => null }
            : map switch { 0 => "BusTransport", 1 => "DroneTransport", 2 => "RobotMode", _ => null };
        // A map or mode not in the build yet: one log line, and the panel stays so the player can go Home.
        if (target is not null && !SceneFlow.CanLoad(target)) return;

        LevelCompletePanel.Hide();
        if (Coins is not null) Coins.Owner.Hide();
        if (target is null) return;
        if (last) LevelCompButtons.Show();
        Leave(SceneFlow.LoadAsync(target), timeScaleOneWhenDone: true);

        // Written right after the load starts, long before the new scene reads them; each test reads the keys afresh.
        // The map and its level change together, so a kill never leaves the old map's first level chosen.
        Settings.Transaction(StoreNext);
    }

    void StoreNext()
    {
        if (Settings.GetInt("CurrentLevel") >= LastLevel)
        {
            if (Settings.GetInt("CurrentMap") == 0)
            {
                Settings.SetInt("CurrentLevel", 0);
                Settings.SetInt("CurrentMap", 1);
            }
            else if (Settings.GetInt("CurrentMap") == 1)
            {
                Settings.SetInt("CurrentLevel", 0);
                Settings.SetInt("CurrentMap", 2);
            }
            else if (Settings.GetInt("CurrentMap") == 2)
            {
                var carrier = Find.First<LoadNewScene>(includeInactive: true);
                if (carrier is not null) carrier.levelSelected = 0;
            }
        }
        else if (Settings.GetInt("CurrentMap") is 0 or 1 or 2)
            Settings.SetInt("CurrentLevel", Settings.GetInt("CurrentLevel") + 1);
    }

    /// <summary>Restart: the same level again (the stored keys are untouched), behind the loading overlay.</summary>
    public void M_Restart()
    {
        if (IsLeaving) return;
        Time.Scale = 1f;
        AdsManager.Live?.ShowInterstitial();
        PlayClick();
        Leave(SceneFlow.LoadAsync(Runtime.Current!.Scenes.ActiveIndex), timeScaleOneWhenDone: false);
        if (Coins is not null) Coins.Owner.Hide();
    }

    /// <summary>Home: back to the main menu behind the loading overlay.</summary>
    public void M_Home()
    {
        if (IsLeaving) return;
        // Without a main menu in the build the level stays exactly as it was (still paused, if it was).
        if (!SceneFlow.CanLoad("MainMenu")) return;
        Time.Scale = 1f;
        PlayClick();
        Leave(SceneFlow.LoadAsync("MainMenu"), timeScaleOneWhenDone: false);
        levelFailedScreen.Hide();
        if (Coins is not null) Coins.Owner.Hide();
        AdsManager.Live?.ShowInterstitial();
    }

    /// <summary>Resume on the pause screen: undoes the pause and plays on.</summary>
    public void OnClickResume()
    {
        PlayClick();
        pauseScreen.Hide();
        if (Coins is not null) Coins.Owner.Show();
        if (Settings.GetInt("CurrentMap") == 1 && level is not null && level.isHeliMode && HeliCanvas.Exists()) HeliCanvas.Show();
        var ads = AdsManager.Live;
        if (ads is not null)
        {
            ads.ShowInterstitial();
            ads.ShowBanner();
        }
        Time.Scale = 1f;
        Player.Show();
        // The pause took the touch overlay away; truck levels never show it.
        if (level is not null && !level.IsTruckMode) touchCanvas.Show();
        if (level is not null && (level.isPlaneMode || level.isHeliMode)) PlaneCanvasOn.ShowAll();
        if (Source is not null)
        {
            if (Source.IsPaused) Source.Resume();
            else if (!Source.IsPlaying) Source.Play();
        }
    }

    /// <summary>The radio: the next of the five music tracks, one frame after the current one stops.</summary>
    public void RadioButton()
    {
        if (counter == 5) counter = 0;
        counter++;
        if (Source is null) return;
        Source.Stop();
        Source.Clip = null;
        StopSequence(nameof(PlayTrack));
        StartSequence(PlayTrack(counter));
    }

    IEnumerator<Wait> PlayTrack(int position)
    {
        yield return Wait.NextFrame;
        // Level 0 opens with track 0 as its own music, so its first press moves on to track 1.
        int track = position == 1 && Settings.GetInt("CurrentLevel") == 0 ? 1 : position - 1;
        var clip = bgms.At(track);
        if (Source is null || clip is null) yield break;
        Source.Clip = clip;
        Source.Play();
    }

    void Leave(SceneLoad load, bool timeScaleOneWhenDone)
    {
        leavingTo = load;
        StartSequence(SceneFlow.LoadBehind(loadingScreen, load, timeScaleOneWhenDone));
    }

    void PlayClick()
    {
        if (ClickSource is null) return;
        if (ClickSource.Clip is not null) ClickSource.Play();
    }
}
