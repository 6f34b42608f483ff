using Engine;
using Packages.Tweening;

namespace Game;

/// <summary>
/// Loads <see cref="sceneToLoad"/> as soon as it starts, with activation allowed, so the new scene replaces this one
/// once built. The fill only decorates the wait: it eases towards the load's progress, a second at a time.
/// </summary>
public sealed class Loading : Component
{
    public string sceneToLoad = "GamePlay";
    public Image? fillImag;
    public SceneLoad? async;

    protected override void OnSceneStart()
    {
        Time.Scale = 1f;
        if (!SceneFlow.CanLoad(sceneToLoad)) return;
        async = SceneFlow.LoadAsync(sceneToLoad);
        async.AllowActivation = true;
        Check();
    }

    void Check()
    {
        var load = async;
        if (load is null || !Owner.Exists()) return;
        if (fillImag is null) return;
        if (load.Progress < 0.9f)
            Animate(load.Progress, () => RunLater(Check, 0.5f, nameof(Check)));
        else
            Animate(1f, () => { if (async is not null) async.AllowActivation = true; });
    }

    void Animate(float to, Action then)
    {
        var t = Tween.FillAmount(fillImag!, to, 1f, then);
        // The wait goes on whatever the time scale.
        t.UseRealTime = true;
    }
}
