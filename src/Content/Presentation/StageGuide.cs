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
    int shownStage = -1;
    float timer;

    public CanvasGroup? ObjectiveBox { get; set; }
    public float ShowSeconds { get; set; } = 7f;
    public float FadeSeconds { get; set; } = 0.6f;

    protected override void OnFrame()
    {
        var m = MyGameManager.instance;
        if (m is null || m.level is null) return;
        if (m.i != shownStage)
        {
            shownStage = m.i;
            timer = ShowSeconds;
            var spot = m.i >= 0 && m.i < m.level.Parkings.Count ? m.level.Parkings[m.i] : null;
            if (spot.Exists()) MinimapController.Instance?.SetMarker(spot!.Transform);
        }
        if (ObjectiveBox is null) return;
        timer -= Time.Delta;
        ObjectiveBox.Alpha = Math.Clamp(timer / FadeSeconds, 0f, 1f);
    }
}
