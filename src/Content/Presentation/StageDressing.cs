using Engine;

namespace Content;

/// <summary>
/// Shows a level's own per-stage dressing (its ramps, the guide arrows and stars of later stages) only while that
/// stage is being driven. The level manager switches the scene's shared stage objects (one per stage index) as
/// the stages change; each dressing object follows the on state of its stage's shared object.
/// </summary>
public sealed class StageDressing : Component
{
    /// <summary>The scene's stage objects, by stage index (the level manager's ramps).</summary>
    public List<SceneObject> StageObjects { get; } = new();
    /// <summary>This level's dressing objects and the stage index each belongs to.</summary>
    public List<SceneObject> Dressing { get; } = new();
    public List<int> DressingStage { get; } = new();

    protected override void OnSwitchOn() => Apply();
    protected override void OnFrame() => Apply();

    void Apply()
    {
        for (int k = 0; k < Dressing.Count; k++)
        {
            int stage = DressingStage[k];
            var d = Dressing[k];
            if (!d.Exists() || stage < 0 || stage >= StageObjects.Count) continue;
            var s = StageObjects[stage];
            d.SetOn(s.Exists() && s.IsOnSelf);
        }
    }
}
