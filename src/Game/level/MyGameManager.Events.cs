using Engine;
using Packages.VehiclePhysics;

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

    void RaiseStageChanged()
    {
        // At the first stage nothing has yet told the road camera which vehicle to follow.
        if (i == 0 && Camera is not null && !Camera.Target.Exists() && Player.Exists())
            Camera.Target = Player!.GetComponent<CarController>();
        StageChanged?.Invoke(i);
    }

    void RaiseLevelCompleted() => LevelCompleted?.Invoke();

    /// <summary>
    /// Resume from the pause screen's button or its key: the pause took the touch overlay away, so it comes back
    /// with the game — except in truck levels, which never show it.
    /// </summary>
    public void ResumeFromPause()
    {
        OnClickResume();
        if (level is not null && !level.IsTruckMode) touchCanvas?.SwitchOn();
    }
}
