using Engine;
using Game;

namespace Content;

/// <summary>
/// The build list: every scene of the game, by position. The opening consent scene is at 0 and goes on to 1, the
/// main menu; the highway is at 6. Scenes that are not built yet keep their places as placeholders: the menus'
/// buttons that lead there only log a line (<see cref="SceneFlow"/>), and <c>--scene</c> shows a small notice.
/// </summary>
public static class SceneCatalog
{
    public const string Consent = "Consent", MainMenu = "MainMenu", PlayMode = "PlayMode", DroneTransport = "DroneTransport",
        RobotMode = "RobotMode", Highway = "Highway", NewMainMenu = "NewMainMenu", GunSelection = "GunSelection", GamePlay = "GamePlay",
        TimeTrial = "TimeTrial";

    /// <summary>The scene a plain start opens.</summary>
    public static string FirstScene => Consent;

    public static void RegisterAll(Runtime runtime)
    {
        SceneFlow.ClearPlaceholders();
        runtime.Scenes.Register(Consent, ConsentScene.Build);              // 0
        runtime.Scenes.Register(MainMenu, MainMenuScene.Build);            // 1
        runtime.Scenes.Register(TransportMapScene.BusTransport, LevelExtras.Around(TransportMapScene.For(TransportMapScene.BusTransport))); // 2
        runtime.Scenes.Register(PlayMode, PlayModeScene.Build);            // 3
        TransportMap(runtime, DroneTransport);                              // 4
        TransportMap(runtime, RobotMode);                                   // 5
        Placeholder(runtime, Highway);                                      // 6
        Placeholder(runtime, NewMainMenu);                                  // 7
        runtime.Scenes.Register(GunSelection, s => SmallScreens.Build(s, "Garage Gate", "Pick a mode on the main menu to start driving."));
        runtime.Scenes.Register(GamePlay, s => SmallScreens.Build(s, "Ready to Drive", "Head back to the main menu to choose a level."));
        runtime.Scenes.Register(SandboxScene.Name, SandboxScene.Build);
        TransportMap(runtime, TimeTrial);                                   // 11
        // The stored sound switch holds from the first scene on.
        Game.SoundSwitch.ApplyStored();
        Game.FullscreenSwitch.ApplyStored();
    }

    /// <summary>A map scene built from its shipped level file (a placeholder while the map has none).</summary>
    static void TransportMap(Runtime runtime, string name)
    {
        if (File.Exists(LevelFile.PathFor(name))) runtime.Scenes.Register(name, LevelExtras.Around(TransportMapScene.For(name)));
        else Placeholder(runtime, name);
    }

    static void Placeholder(Runtime runtime, string name)
    {
        runtime.Scenes.Register(name, s => SmallScreens.Build(s, "Coming Soon", "This part of the city is still being built."));
        SceneFlow.MarkPlaceholder(name);
    }
}
