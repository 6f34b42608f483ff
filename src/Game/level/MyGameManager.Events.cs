using Engine;

namespace Game;

public sealed partial class MyGameManager
{
    /// <summary>
    /// A stage begins: the level's first stage once its vehicles are placed, then each stage handed over. The
    /// argument is the stage index; presentation (the objective box, the minimap's marker) follows it.
    /// </summary>
    public event Action<int>? StageChanged;

    /// <summary>The level run has succeeded (raised once, as the panel shows).</summary>
    public event Action? LevelCompleted;

    void RaiseStageChanged() => StageChanged?.Invoke(i);

    void RaiseLevelCompleted() => LevelCompleted?.Invoke();
}
