using Engine;

namespace Game;

/// <summary>
/// What drives a level run from outside (an autopilot, a benchmark) needs of the scene's level manager, whichever
/// manager the scene carries: the transport maps' or the timed course's.
/// </summary>
public interface ILevelRun
{
    /// <summary>The active level's handler (its vehicles, spots, mode flags).</summary>
    MyLevelHandler? Level { get; }
    /// <summary>Index of the active level under the level root.</summary>
    int LevelIndex { get; }
    /// <summary>Index of the current stage.</summary>
    int Stage { get; }
    /// <summary>What the player controls now.</summary>
    SceneObject? Controlled { get; }
    /// <summary>The level-complete panel is up: the run is won.</summary>
    bool Completed { get; }

    /// <summary>The level manager of the running scene, if it has one (a manager left from another scene is not).</summary>
    public static ILevelRun? Current =>
        Here(MyGameManager.instance) ? MyGameManager.instance : Here(game_managerdrone.instance) ? game_managerdrone.instance : null;

    private static bool Here(Component? c) =>
        c.Exists() && Runtime.Current is { } rt && ReferenceEquals(c!.Owner.Scene, rt.Scenes.ActiveScene);
}
