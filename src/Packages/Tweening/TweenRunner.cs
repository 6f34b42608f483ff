/*
 * Drives running tweens from one component, which is created on first use and replaced once it is
 * destroyed or the runtime changes. Each frame hands both clocks to the tweens in the main list
 * and drops those that report an end. Cancelling only marks a tween; it leaves the list when a
 * frame pass next reaches it.
 */
using Engine;

namespace Packages.Tweening;

/// <summary>Advances every tween once per frame; a hidden object kept across scene loads.</summary>
internal sealed class TweenRunner : Component
{
    static TweenRunner? instance;
    static Runtime? instanceRuntime;

    readonly List<Tween> tweens = new();
    readonly List<Tween> added = new();
    bool ticking;

    internal static TweenRunner? Existing =>
        instance.Exists() && ReferenceEquals(instanceRuntime, Runtime.Current) ? instance : null;

    internal static TweenRunner Require()
    {
        var existing = Existing;
        if (existing is not null) return existing;
        var rt = Runtime.Current ?? throw new InvalidOperationException("tweens need a running engine");
        var o = SceneObject.Create("[Tweens]");
        SceneObject.KeepAcrossLoads(o);
        instance = o.AddComponent<TweenRunner>();
        instanceRuntime = rt;
        return instance;
    }

    /// <summary>
    /// Includes cancelled tweens that no frame pass has dropped yet.
    /// </summary>
    internal int Count => tweens.Count + added.Count;

    /// <summary>
    /// A setter or callback may start a tween mid-pass; the second list keeps the one being
    /// compacted from growing.
    /// </summary>
    internal void Add(Tween t) => (ticking ? added : tweens).Add(t);

    protected override void OnFrame()
    {
        float scaled = Time.Delta, real = Time.RealDelta;
        ticking = true;
        try
        {
            // Survivors slide down in order: if B of A, B, C ends, C moves to slot 1, w ends at 2
            // and one trailing entry is removed.
            int w = 0;
            for (int k = 0; k < tweens.Count; k++)
            {
                var t = tweens[k];
                bool keep;
                try { keep = t.Advance(scaled, real); }
                catch (Exception e)
                {
                    // A failing setter or callback ends its own tween only.
                    Log.Error($"Tween of {t.Target?.ToString() ?? "a value"} failed: {e.GetType().Name}: {e.Message}");
                    // Does nothing if the completion callback threw, as the tween is already done
                    // by then.
                    t.Cancel();
                    keep = false;
                }
                if (keep) tweens[w++] = t;
            }
            tweens.RemoveRange(w, tweens.Count - w);
        }
        finally { ticking = false; }
        // Tweens merged here first advance on the next frame.
        if (added.Count > 0) { tweens.AddRange(added); added.Clear(); }
    }

    internal int CancelTarget(object target, bool complete)
    {
        int n = 0;
        // Completing calls back into game code, which may start new tweens: work on a snapshot.
        foreach (var t in tweens.ToArray()) n += CancelOne(t, target, complete);
        foreach (var t in added.ToArray()) n += CancelOne(t, target, complete);
        return n;
    }

    static int CancelOne(Tween t, object target, bool complete)
    {
        // Ended tweens can still be listed, so skipping them keeps the count right.
        if (t.IsDone || t.IsCancelled || !Equals(t.Target, target)) return 0;
        t.Cancel(complete);
        return 1;
    }

    internal bool HasTarget(object target)
    {
        foreach (var t in tweens) if (!t.IsDone && !t.IsCancelled && Equals(t.Target, target)) return true;
        foreach (var t in added) if (!t.IsDone && !t.IsCancelled && Equals(t.Target, target)) return true;
        return false;
    }
}
