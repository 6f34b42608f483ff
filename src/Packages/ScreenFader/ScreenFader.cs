using Engine;

namespace Packages.ScreenFader;

/// <summary>
/// A full-screen black cover over everything (the topmost canvas but adverts) that fades in (covers the screen,
/// alpha → 1) and out (reveals it, alpha → 0). One shared fader lives across scene loads, created on first use.
/// Fades run in real time, so a fade still finishes while the game is paused (time scale 0) or a stage change
/// freezes it; with the headless host's fixed frame time they stay deterministic.
/// A fade goes from the current alpha to its target in the given duration; a new fade replaces a running one
/// (whose completion callback is then dropped).
/// </summary>
public sealed class ScreenFader : Component
{
    /// <summary>Above every game canvas; advert overlays may sit higher still.</summary>
    public const int SortOrder = 30000;

    static ScreenFader? shared;
    static Runtime? sharedRuntime;

    Image? cover;
    float alpha, from, target, duration, elapsed;
    bool fading;
    Action? pendingComplete;

    /// <summary>The one fader of the running game, created (and kept across loads) when first asked for.</summary>
    public static ScreenFader Shared
    {
        get
        {
            var rt = Runtime.Current ?? throw new InvalidOperationException("the screen fader needs a running engine");
            if (shared.Exists() && ReferenceEquals(sharedRuntime, rt)) return shared!;
            shared = Create();
            sharedRuntime = rt;
            return shared;
        }
    }

    /// <summary>0 = clear, 1 = screen covered.</summary>
    public float Alpha => alpha;
    public bool IsFading => fading;
    /// <summary>The cover image (for a custom colour).</summary>
    public Image Cover => cover!;

    /// <summary>Raised when a fade-in reaches full cover.</summary>
    public event Action? FadeInCompleted;
    /// <summary>Raised when a fade-out has revealed the screen.</summary>
    public event Action? FadeOutCompleted;

    /// <summary>Covers the screen over <paramref name="duration"/> real seconds.</summary>
    public void FadeIn(float duration = 1f, Action? onComplete = null) => StartFade(1f, duration, onComplete);

    /// <summary>Reveals the screen over <paramref name="duration"/> real seconds.</summary>
    public void FadeOut(float duration = 1f, Action? onComplete = null) => StartFade(0f, duration, onComplete);

    /// <summary>Sets the cover at once, stopping any fade (no completion is raised).</summary>
    public void SetAlpha(float value)
    {
        fading = false;
        pendingComplete = null;
        Apply(Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f));
    }

    static ScreenFader Create()
    {
        var root = SceneObject.Create("ScreenFader");
        SceneObject.KeepAcrossLoads(root);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        var coverObj = SceneObject.Create("Cover", root.Transform);
        coverObj.AddComponent<UiRect>().Stretch();
        var image = coverObj.AddComponent<Image>();
        image.Color = Color.Black.WithAlpha(0f);
        // The cover is only a picture: it never takes clicks from the screen beneath.
        image.RaycastTarget = false;
        var fader = root.AddComponent<ScreenFader>();
        fader.cover = image;
        fader.Apply(0f);
        return fader;
    }

    void StartFade(float to, float seconds, Action? onComplete)
    {
        pendingComplete = onComplete;
        if (!(seconds > 0f))
        {
            fading = false;
            Apply(to);
            Finish(to);
            return;
        }
        from = alpha;
        target = to;
        duration = seconds;
        elapsed = 0f;
        fading = true;
        if (to > 0f) ShowCover(true);
    }

    protected override void OnFrame()
    {
        if (!fading) return;
        elapsed += Time.RealDelta;
        float t = elapsed >= duration ? 1f : elapsed / duration;
        Apply(from + (target - from) * t);
        if (t < 1f) return;
        fading = false;
        Finish(target);
    }

    void Finish(float reached)
    {
        var done = pendingComplete;
        pendingComplete = null;
        Notify(done);
        Notify(reached >= 1f ? FadeInCompleted : FadeOutCompleted);
    }

    void Notify(Action? handler)
    {
        if (handler is null) return;
        try { handler(); }
        catch (Exception e) { Log.Error($"ScreenFader: a fade listener failed: {e.GetType().Name}: {e.Message}"); }
    }

    void Apply(float value)
    {
        alpha = value;
        if (cover is null) return;
        cover.Color = cover.Color.WithAlpha(value);
        ShowCover(value > 0f);
    }

    // A clear cover is switched off so it costs nothing to draw.
    void ShowCover(bool on)
    {
        if (cover is not null && cover.Owner.IsOnSelf != on) cover.Owner.SetOn(on);
    }
}
