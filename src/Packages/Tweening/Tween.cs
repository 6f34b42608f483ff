using Engine;

namespace Packages.Tweening;

/// <summary>
/// A float animated from a start value to an end value over a duration, written through a setter each frame.
/// Tweens are advanced by one hidden runner that lives across scene loads, in scaled game time unless
/// <see cref="UseRealTime"/> is set. A tween whose <see cref="Target"/> is an engine object that has been destroyed
/// ends quietly, without its completion callback (its owner is gone).
/// </summary>
public sealed class Tween
{
    readonly Action<float> setter;
    readonly Func<float>? getFrom;
    float from, elapsed;
    bool begun;

    Tween(object? target, Func<float>? getFrom, float from, float to, float duration, Action<float> setter, Action? onComplete)
    {
        Target = target;
        this.getFrom = getFrom;
        this.from = from;
        To = to;
        Duration = MathF.Max(0f, float.IsNaN(duration) ? 0f : duration);
        this.setter = setter;
        OnComplete = onComplete;
    }

    /// <summary>What the tween animates (for <see cref="Cancel(object, bool)"/>), or null.</summary>
    public object? Target { get; }
    public float To { get; }
    public float Duration { get; }
    public Ease Ease { get; set; } = Ease.Linear;
    /// <summary>Seconds of the chosen clock before the tween begins.</summary>
    public float Delay { get; set; }
    /// <summary>Count real seconds, so the tween runs on while the game is paused.</summary>
    public bool UseRealTime { get; set; }
    /// <summary>Called once when the tween reaches its end value (not when cancelled).</summary>
    public Action? OnComplete { get; set; }
    public bool IsDone { get; private set; }
    public bool IsCancelled { get; private set; }
    /// <summary>Linear progress 0..1.</summary>
    public float Progress => Duration <= 0f ? (IsDone ? 1f : 0f) : Math.Clamp(elapsed / Duration, 0f, 1f);

    // ----- starting -----

    /// <summary>Animates an image's fill amount from its current value to <paramref name="target"/>.</summary>
    public static Tween FillAmount(Image image, float target, float duration, Action? onComplete = null)
    {
        ArgumentNullException.ThrowIfNull(image);
        return Run(new Tween(image, () => image.FillAmount, 0f, target, duration, v => image.FillAmount = v, onComplete));
    }

    /// <summary>Animates a graphic's alpha from its current value to <paramref name="target"/>.</summary>
    public static Tween Alpha(Graphic graphic, float target, float duration, Action? onComplete = null)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return Run(new Tween(graphic, () => graphic.Alpha, 0f, target, duration, v => graphic.Alpha = v, onComplete));
    }

    /// <summary>Animates any float: <paramref name="setter"/> gets the value every frame, then <paramref name="to"/> exactly.</summary>
    public static Tween Float(float from, float to, float duration, Action<float> setter, Action? onComplete = null, object? target = null)
    {
        ArgumentNullException.ThrowIfNull(setter);
        return Run(new Tween(target, null, from, to, duration, setter, onComplete));
    }

    // ----- stopping -----

    /// <summary>Stops this tween; with <paramref name="complete"/> it jumps to its end value and calls its completion.</summary>
    public void Cancel(bool complete = false)
    {
        if (IsDone || IsCancelled) return;
        if (complete) { Begin(); Finish(); }
        else IsCancelled = true;
    }

    /// <summary>Stops every running tween of <paramref name="target"/>; returns how many were stopped.</summary>
    public static int Cancel(object target, bool complete = false)
    {
        var runner = TweenRunner.Existing;
        return runner is null ? 0 : runner.CancelTarget(target, complete);
    }

    /// <summary>Whether <paramref name="target"/> has a tween still running.</summary>
    public static bool IsTweening(object target) => TweenRunner.Existing?.HasTarget(target) ?? false;

    // ----- running -----

    static Tween Run(Tween t)
    {
        TweenRunner.Require().Add(t);
        return t;
    }

    /// <summary>Advances by one frame; false once finished or cancelled.</summary>
    internal bool Advance(float scaledDelta, float realDelta)
    {
        if (IsDone || IsCancelled) return false;
        if (Target is EngineObject eo && !eo.Exists()) { IsCancelled = true; return false; }
        float dt = UseRealTime ? realDelta : scaledDelta;
        if (Delay > 0f)
        {
            Delay -= dt;
            if (Delay > 0f) return true;
            dt = -Delay;
            Delay = 0f;
        }
        Begin();
        elapsed += dt;
        if (elapsed >= Duration) { Finish(); return false; }
        setter(from + (To - from) * Easing.Evaluate(Ease, elapsed / Duration));
        return true;
    }

    // The start value is read when the tween begins (after its delay), so chained tweens start where the last ended.
    void Begin()
    {
        if (begun) return;
        begun = true;
        if (getFrom is not null) from = getFrom();
    }

    void Finish()
    {
        IsDone = true;
        elapsed = Duration;
        setter(To);
        OnComplete?.Invoke();
    }
}
