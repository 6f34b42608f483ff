namespace Engine;

/// <summary>Runs sequences and delayed or repeating calls, once per frame after the per-frame handlers.</summary>
internal sealed class Scheduler
{
    readonly Runtime rt;
    readonly List<Sequence> sequences = new();
    readonly List<Sequence> added = new();
    readonly List<TimedRun> runs = new();
    readonly List<TimedRun> addedRuns = new();
    bool ticking;

    sealed class TimedRun
    {
        public Component owner = null!;
        public string name = "";
        public Action action = null!;
        public float remaining;
        public float interval;   // < 0: once
        public bool cancelled;
    }

    public Scheduler(Runtime rt) => this.rt = rt;

    public int SequenceCount => sequences.Count + added.Count;

    public Sequence Start(Component owner, IEnumerator<Wait> routine, string name)
    {
        var s = new Sequence(owner, routine, name);
        if (owner.destroyed) { s.finished = true; return s; }
        Advance(s);   // runs at once up to the first wait
        if (!s.finished) (ticking ? added : sequences).Add(s);
        return s;
    }

    public void Stop(Sequence s) => s.finished = true;

    public void StopByName(Component owner, string name)
    {
        foreach (var s in sequences) if (s.owner == owner && s.Name == name) s.finished = true;
        foreach (var s in added) if (s.owner == owner && s.Name == name) s.finished = true;
    }

    public void StopAll(Component owner)
    {
        foreach (var s in sequences) if (s.owner == owner) s.finished = true;
        foreach (var s in added) if (s.owner == owner) s.finished = true;
    }

    /// <summary>Stops everything owned by components of an object switched off (sequences only) or destroyed (both).</summary>
    public void OwnerGone(Component owner, bool destroyed)
    {
        StopAll(owner);
        if (destroyed) Cancel(owner, null);
    }

    public void Schedule(Component owner, string name, Action action, float delay, float interval)
    {
        var r = new TimedRun { owner = owner, name = name, action = action, remaining = delay, interval = interval };
        (ticking ? addedRuns : runs).Add(r);
    }

    public void Cancel(Component owner, string? name)
    {
        foreach (var r in runs) if (r.owner == owner && (name is null || r.name == name)) r.cancelled = true;
        foreach (var r in addedRuns) if (r.owner == owner && (name is null || r.name == name)) r.cancelled = true;
    }

    public bool IsScheduled(Component owner, string name)
    {
        foreach (var r in runs) if (!r.cancelled && r.owner == owner && r.name == name) return true;
        foreach (var r in addedRuns) if (!r.cancelled && r.owner == owner && r.name == name) return true;
        return false;
    }

    public void Tick(float scaledDelta, float realDelta)
    {
        ticking = true;
        try
        {
            for (int k = 0; k < runs.Count; k++)
            {
                var r = runs[k];
                if (r.cancelled || r.owner.destroyed) { r.cancelled = true; continue; }
                r.remaining -= scaledDelta;
                if (r.remaining > 1e-6f) continue;
                if (r.interval < 0) r.cancelled = true;
                else r.remaining += r.interval;
                try { r.action(); }
                catch (Exception e) { Runtime.ReportHandlerFault(r.owner, e); }
            }
            for (int k = 0; k < sequences.Count; k++)
            {
                var s = sequences[k];
                if (s.finished) continue;
                if (s.owner.destroyed) { s.finished = true; continue; }
                if (!Ready(s, scaledDelta, realDelta)) continue;
                Advance(s);
            }
        }
        finally { ticking = false; }
        sequences.RemoveAll(static s => s.finished);
        runs.RemoveAll(static r => r.cancelled);
        if (added.Count > 0) { sequences.AddRange(added); added.Clear(); }
        if (addedRuns.Count > 0) { runs.AddRange(addedRuns); addedRuns.Clear(); }
    }

    static bool Ready(Sequence s, float scaledDelta, float realDelta)
    {
        switch (s.wait.kind)
        {
            case Wait.Kind.NextFrame: return true;
            case Wait.Kind.Scaled: s.remaining -= scaledDelta; return s.remaining <= 1e-6f;
            case Wait.Kind.Real: s.remaining -= realDelta; return s.remaining <= 1e-6f;
            case Wait.Kind.Until: return s.wait.condition!();
            case Wait.Kind.While: return !s.wait.condition!();
            default: return true;
        }
    }

    void Advance(Sequence s)
    {
        bool more;
        try { more = s.routine.MoveNext(); }
        catch (Exception e)
        {
            Runtime.ReportHandlerFault(s.owner, e);
            more = false;
        }
        if (!more) { s.finished = true; return; }
        s.wait = s.routine.Current;
        s.remaining = s.wait.seconds;
        // A condition that already holds still waits for the next frame check, as a frame boundary.
    }

    public void Clear()
    {
        foreach (var s in sequences) s.finished = true;
        foreach (var s in added) s.finished = true;
        sequences.Clear(); added.Clear(); runs.Clear(); addedRuns.Clear();
    }
}
