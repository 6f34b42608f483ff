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

    /// <summary>The level manager of the running scene, if it has one.</summary>
    public static ILevelRun? Current =>
        MyGameManager.instance.Exists() ? MyGameManager.instance : game_managerdrone.instance.Exists() ? game_managerdrone.instance : null;
}
