using Engine;

namespace Game;

/// <summary>
/// The HUD's pause button: opens the pause panel, hides and silences the vehicle, hides the banner and freezes the
/// game. On the desktop P pauses and resumes, Escape (the phone's back button) pauses and, on the pause screen,
/// resumes; leaving the window (focus lost, minimised) pauses too, so a player coming back finds the game paused.
/// </summary>
public sealed class PlayAndPause : Component
{
    public SceneObject? pauseScreen;
    /// <summary>Taken, at each press, from the button's own object.</summary>
    public AudioSource? pauseSource;
    public AudioClip? pauseClip;
    /// <summary>What resuming from the keyboard does: the pause screen's Resume button's operation (the manager's by default).</summary>
    public Action? resume;

    public bool IsPaused => pauseScreen.Exists() && pauseScreen!.IsOnSelf;

    public void OnPauseClick()
    {
        var m = MyGameManager.instance.Exists() ? MyGameManager.instance : null;
        if (m is not null && m.touchCanvas.Exists()) m.touchCanvas.Hide();
        AdsManager.Live?.HideBanner();
        pauseSource = GetComponent<AudioSource>();
        pauseScreen.Show();
        if (pauseSource is not null)
        {
            pauseSource.Clip = pauseClip;
            pauseSource.Play();
        }
        if (m is not null)
        {
            m.Player.Hide();
            m.Source?.Pause();
        }
        if (Runtime.Current?.Scenes.ActiveName == "PlayMode" && LevelFailed.instance.Exists()) LevelFailed.instance!.playerBus.Hide();
        Time.Scale = 0f;
    }

    protected override void OnFrame()
    {
        bool p = Input.GetKeyDown(Key.P), back = Input.GetKeyDown(Key.Escape);
        if (!p && !back) return;
        if (!CanAct) return;
        if (IsPaused) Resume();
        else OnPauseClick();
    }

    protected override void OnAppPause()
    {
        if (CanAct && !IsPaused) OnPauseClick();
    }

    void Resume()
    {
        if (resume is not null) resume();
        else MyGameManager.instance?.OnClickResume();
    }

    // Not while the scene is on its way out or still opening behind its loading overlay.
    static bool CanAct
    {
        get
        {
            var m = MyGameManager.instance;
            if (!m.Exists()) return true;
            return !m!.IsLeaving && !(m.loadingScreen.Exists() && m.loadingScreen!.IsOn);
        }
    }
}
