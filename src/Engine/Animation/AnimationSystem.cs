/*
 * Holds the registered animators and ticks the live ones each frame. Add and Remove keep the list
 * in step with each animator's own registered flag, so repeated calls do nothing. During the loop
 * a removal only empties its slot, and Update closes the gaps afterwards.
 */
namespace Engine;

/// <summary>Updates the live animators once per frame, after the frame handlers and sequences.</summary>
internal sealed class AnimationSystem : EngineSystem
{
    readonly List<Animator?> animators = new();
    bool holes;
    bool updating;

    public AnimationSystem(Runtime runtime) : base(runtime) { }

    internal int Count => animators.Count;

    internal void Add(Animator a)
    {
        if (a.registered) return;
        a.registered = true;
        animators.Add(a);
    }

    internal void Remove(Animator a)
    {
        if (!a.registered) return;
        a.registered = false;
        int k = animators.IndexOf(a);
        if (k < 0) return;
        // Taking the entry out mid-loop would shift the next animator into this slot, and it would
        // miss its tick.
        if (updating) { animators[k] = null; holes = true; }
        else animators.RemoveAt(k);
    }

    public override void Update(float dt)
    {
        updating = true;
        try
        {
            float real = Time.RealDelta;
            // Animators switched on during the loop wait for the next frame.
            int n = animators.Count;
            for (int k = 0; k < n; k++)
            {
                var a = animators[k];
                if (a is null || !a.live) continue;
                // A fault in one animator is reported and the others still tick.
                try { a.Tick(dt, real); }
                catch (Exception e) { Runtime.ReportHandlerFault(a, e); }
            }
        }
        finally
        {
            updating = false;
            if (holes) { animators.RemoveAll(static a => a is null); holes = false; }
        }
    }
}
