using Engine;
using Game;

namespace Content;

/// <summary>
/// The panels of a transport level wired to its level manager, for every map scene alike: the pause screen behind
/// the HUD's pause button, level complete, failure and the loading overlay. The scene keeps its own HUD and story.
/// </summary>
public static class LevelPanels
{
    /// <summary>
    /// The pause screen (Resume, Restart, Home) and the pause button's <see cref="PlayAndPause"/>. Resuming also brings
    /// back the touch overlay the pause took away (truck levels never show it), from the button and the keyboard alike.
    /// </summary>
    public static PanelParts Pause(Scene scene, MyGameManager manager, Button pauseButton)
    {
        Action resume = manager.OnClickResume;
        var panel = Panels.Pause(scene, resume, manager.M_Restart, manager.M_Home);
        manager.pauseScreen = panel.Root;

        pauseButton.Owner.AddComponent<AudioSource>();
        var pp = pauseButton.Owner.AddComponent<PlayAndPause>();
        pp.pauseScreen = panel.Root;
        pp.pauseClip = SoundLibrary.Click;
        pp.resume = resume;
        GameHooks.Bind(pauseButton, pp.OnPauseClick);
        return panel;
    }

    /// <summary>Level complete (with the counted reward), failure and the loading overlay, on the manager's fields.</summary>
    public static void Outcomes(Scene scene, MyGameManager manager, string failureMessage)
    {
        var complete = Panels.LevelComplete(scene, manager.M_Home, manager.M_Restart, manager.M_Next);
        var tick = complete.Reward.Owner.AddComponent<AudioSource>();
        tick.Clip = SoundLibrary.Coin;
        tick.Loop = true;
        tick.Volume = 0.5f;
        complete.Reward.Owner.AddComponent<TextCounter>();
        manager.LevelCompletePanel = complete.Root;
        manager.LevelCompButtons = complete.ButtonRow;

        manager.levelFailedScreen = Panels.Failure(scene, failureMessage, manager.M_Restart, manager.M_Home).Root;
        manager.loadingScreen = Panels.LoadingOverlay(scene, seconds: 1f).Root;
    }
}
