/*
 * Leads out of a paused parking level: back into play, into the active scene again, or to the main
 * menu. Resume reverses the hidden bus, hidden banner and zero time scale that
 * PlayAndPause.OnPauseClick sets. Home starts the load first, then a sequence keeps the overlay up
 * until it is done.
 */
using Engine;

namespace Game;

/// <summary>
/// The parking mode's pause panel: Resume, Restart (the same level at once), Home (behind the loading overlay) and
/// a settings panel. Its own sound plays the first time the panel shows.
/// </summary>
public sealed class PauseScreenScript : Component
{
    public SceneObject? loadingScreen;
    public SceneObject? pauseScreen;
    public SceneObject? SettingScreen;
    public SceneObject? coinText;
    public AudioSource? pauseSource;
    public AudioClip? pauseClip;

    /// <summary>
    /// Set by the first accepted Restart or Home click and not cleared here, so a second click on
    /// either cannot start another load.
    /// </summary>
    bool leaving;

    protected override void OnSceneStart()
    {
        if (pauseSource is null) return;
        pauseSource.Clip = pauseClip;
        pauseSource.Play();
    }

    public void OnClickResume()
    {
        pauseScreen.Hide();
        coinText.Hide();
        LevelFailed.instance?.playerBus.Show();
        Time.Scale = 1f;
        var ads = AdsManager.Live;
        if (ads is not null)
        {
            ads.ShowInterstitial();
            ads.ShowBanner();
        }
    }

    public void OnRestartClick(int sceneindex)
    {
        if (leaving) return;
        leaving = true;
        AdsManager.Live?.ShowInterstitial();
        Runtime.Current!.Scenes.Load(Runtime.Current.Scenes.ActiveIndex);
        coinText.Hide();
        Time.Scale = 1f;
    }

    public void OnHomeClick()
    {
        // CanLoad is tested before the flag is set, so a refused load leaves both buttons working.
        if (leaving || !SceneFlow.CanLoad("MainMenu")) return;
        leaving = true;
        AdsManager.Live?.ShowInterstitial();
        var load = SceneFlow.LoadAsync("MainMenu");
        pauseScreen.Hide();
        StartSequence(Loading(load));
    }

    IEnumerator<Wait> Loading(SceneLoad load)
    {
        while (!load.IsDone)
        {
            coinText.Hide();
            loadingScreen.Show();
            // At most two decimals, with a point in every locale: 0.456 logs as 0.46.
            Log.Info(SceneFlow.ShownProgress(load).ToString("0.##", System.Globalization.CultureInfo.InvariantCulture));
            yield return Wait.NextFrame;
        }
    }

    public void OnClickSettingsPPS() => SettingScreen.Show();

    public void OnOKClickSS() => SettingScreen.Hide();
}
