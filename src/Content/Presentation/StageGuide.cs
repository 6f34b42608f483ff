using Engine;
using Game;
using Packages.Minimap;

namespace Content;

/// <summary>
/// Keeps the player pointed at the current stage: the objective box shows for a few seconds when the level starts
/// and again at every stage change, then fades; the minimap marks the stage's parking spot.
/// </summary>
public sealed class StageGuide : Component
{
    MyGameManager? manager;
    Transform? marked;
    float timer;

    /// <summary>The level manager whose stages this follows (set while the scene is built, before it starts).</summary>
    public MyGameManager? Manager
    {
        get => manager;
        set
        {
            if (manager is not null) manager.StageChanged -= OnStage;
            manager = value;
            if (manager is not null) manager.StageChanged += OnStage;
        }
    }

    public CanvasGroup? ObjectiveBox { get; set; }
    public float ShowSeconds { get; set; } = 7f;
    public float FadeSeconds { get; set; } = 0.6f;

    void OnStage(int stage) => ShowStage(manager?.level, stage);

    /// <summary>Shows the objective and marks the stage's spot (a level run without the transport manager calls it itself).</summary>
    public void ShowStage(MyLevelHandler? level, int stage)
    {
        timer = ShowSeconds;
        var spots = level?.Parkings;
        var spot = spots is not null && stage >= 0 && stage < spots.Count ? spots[stage] : null;
        // The level starts while the scene comes up, maybe before the minimap does: it is marked on the next frame.
        marked = spot.Exists() ? spot!.Transform : null;
        MarkSpot();
    }

    void MarkSpot()
    {
        var map = MinimapController.Instance;
        if (marked is null || map is null) return;
        map.SetMarker(marked);
        marked = null;
    }

    protected override void OnFrame()
    {
        MarkSpot();
        if (ObjectiveBox is null) return;
        timer -= Time.Delta;
        ObjectiveBox.Alpha = Math.Clamp(timer / FadeSeconds, 0f, 1f);
    }

    protected override void OnDestroyed() => Manager = null;
}
