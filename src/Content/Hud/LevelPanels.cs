using Engine;
using Game;

namespace Content;

/// <summary>
/// The panels of a transport level wired to its level manager, for every map scene alike: the pause screen behind
/// the HUD's pause button, level complete, failure and the loading overlay. The scene keeps its own HUD and story.
/// </summary>
public static class LevelPanels
{
    /// <summary>What the panels' buttons do: the level manager's Next, Restart, Home and Resume.</summary>
    public readonly record struct Actions(Action Next, Action Restart, Action Home, Action Resume)
    {
        public static Actions Of(MyGameManager m) => new(m.M_Next, m.M_Restart, m.M_Home, m.OnClickResume);
        public static Actions Of(game_managerdrone m) => new(m.M_Next, m.M_Restart, m.M_Home, m.OnClickResume);
    }

    /// <summary>
    /// The pause screen (Resume, Restart, Home) and the pause button's <see cref="PlayAndPause"/>. Resuming also brings
    /// back the touch overlay the pause took away (truck levels never show it), from the button and the keyboard alike.
    /// </summary>
    public static PanelParts Pause(Scene scene, MyGameManager manager, Button pauseButton, Actions? actions = null)
    {
        var a = actions ?? Actions.Of(manager);
        Action resume = a.Resume;
        var panel = Panels.Pause(scene, resume, a.Restart, a.Home);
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
    public static void Outcomes(Scene scene, MyGameManager manager, string failureMessage, Actions? actions = null)
    {
        var a = actions ?? Actions.Of(manager);
        var complete = Panels.LevelComplete(scene, a.Home, a.Restart, a.Next);
        var tick = complete.Reward.Owner.AddComponent<AudioSource>();
        tick.Clip = SoundLibrary.Coin;
        tick.Loop = true;
        tick.Volume = 0.5f;
        complete.Reward.Owner.AddComponent<TextCounter>();
        manager.LevelCompletePanel = complete.Root;
        manager.LevelCompButtons = complete.ButtonRow;

        manager.levelFailedScreen = Panels.Failure(scene, failureMessage, a.Restart, a.Home).Root;
        manager.loadingScreen = Panels.LoadingOverlay(scene, seconds: 1f).Root;
    }
}
