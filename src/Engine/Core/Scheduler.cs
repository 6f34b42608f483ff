/*
 * Steps iterator routines through their waits and fires timed actions, all from one Tick per
 * frame. Start and Schedule put entries into lists; Tick first fires the actions that are due,
 * then advances the sequences whose wait is over. Stopping and cancelling only set a flag, and
 * Settle removes flagged entries once Tick's loops have ended. Entries created during Tick are
 * parked in the added lists until Settle, so a later Tick is the first to visit them. The owner's
 * sequenceCount and runCount must cover flagged entries too, because the stop, cancel and query
 * methods return early at zero.
 */
namespace Engine;

/// <summary>Runs sequences and delayed or repeating calls, once per frame after the per-frame handlers.</summary>
internal sealed class Scheduler
{
    readonly List<Sequence> sequences = new();
    readonly List<Sequence> added = new();
    readonly List<TimedRun> runs = new();
    readonly List<TimedRun> addedRuns = new();
    static readonly Predicate<Sequence> isFinished = static s => s.finished;
    static readonly Predicate<TimedRun> isCancelled = static r => r.cancelled;
    bool ticking;

    sealed class TimedRun
    {
        public Component owner = null!;
        public string name = "";
        public Action action = null!;
        public float remaining;
        public float interval;   // < 0: once
        public long sinceFrame;
        public bool cancelled;
    }

    public int SequenceCount => sequences.Count + added.Count;

    public Sequence Start(Component owner, IEnumerator<Wait> routine, string name)
    {
        var s = new Sequence(owner, routine, name);
        // The caller gets an already finished sequence, not null, so IsRunning reads false;
        // nothing has been counted yet.
        if (owner.destroyed) { s.finished = true; return s; }
        if (!owner.owner.onInHierarchy)
        {
            // It would outlive the switch-off that is meant to end it.
            Log.Warning($"{owner.GetType().Name} on '{owner.owner.Path}': sequence '{name}' not started, the object is switched off");
            s.finished = true;
            return s;
        }
        owner.sequenceCount++;
        Advance(s);   // runs at once up to the first wait
        // A routine that ends or throws in its first step never enters a list, so Settle will not
        // see it and its count is given back here.
        if (s.finished) owner.sequenceCount--;
        else (ticking ? added : sequences).Add(s);
        return s;
    }

    /// <summary>
    /// Tick skips the sequence from now on, but its slot and count last until Settle. A routine may
    /// stop itself; the step in progress still runs to its next wait.
    /// </summary>
    public void Stop(Sequence s) => s.finished = true;

    public void StopByName(Component owner, string name)
    {
        if (owner.sequenceCount == 0) return;
        foreach (var s in sequences) if (s.owner == owner && s.Name == name) s.finished = true;
        foreach (var s in added) if (s.owner == owner && s.Name == name) s.finished = true;
    }

    public void StopAll(Component owner)
    {
        if (owner.sequenceCount == 0) return;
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
        if (owner.destroyed) return;
        var r = new TimedRun
        {
            owner = owner, name = name, action = action, remaining = delay, interval = interval,
            sinceFrame = Time.frameCount,
        };
        owner.runCount++;
        (ticking ? addedRuns : runs).Add(r);
    }

    /// <summary>
    /// A null name matches every run of the owner. Flagging instead of removing keeps the indexes
    /// of Tick's loop valid when an action cancels itself or others.
    /// </summary>
    public void Cancel(Component owner, string? name)
    {
        if (owner.runCount == 0) return;
        foreach (var r in runs) if (r.owner == owner && (name is null || r.name == name)) r.cancelled = true;
        foreach (var r in addedRuns) if (r.owner == owner && (name is null || r.name == name)) r.cancelled = true;
    }

    public bool IsScheduled(Component owner, string name)
    {
        if (owner.runCount == 0) return false;
        foreach (var r in runs) if (!r.cancelled && r.owner == owner && r.name == name) return true;
        foreach (var r in addedRuns) if (!r.cancelled && r.owner == owner && r.name == name) return true;
        return false;
    }

    public void Tick(float scaledDelta, float realDelta)
    {
        long frame = Time.frameCount;
        ticking = true;
        try
        {
            for (int k = 0; k < runs.Count; k++)
            {
                var r = runs[k];
                if (r.cancelled || r.owner.destroyed) { r.cancelled = true; continue; }
                // Time before the run was scheduled does not count against its delay.
                if (r.sinceFrame == frame) continue;
                r.remaining -= scaledDelta;
                // A delay of 0.05 at 0.02 a tick leaves 0.03, 0.01, then -0.01, and fires on the
                // third. The tolerance keeps float rounding from costing an extra frame.
                if (r.remaining > 1e-6f) continue;
                // Updated before the call, so a one-shot action can schedule its own name again
                // and IsScheduled ignores the spent run. A repeat keeps its overshoot: -0.01 +
                // 0.05 leaves 0.04. After a long frame, missed calls follow one per tick.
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
                // A wait begun this frame is first checked next frame (next frame means next frame).
                if (s.waitFrame == frame) continue;
                bool ready;
                try { ready = Ready(s, scaledDelta, realDelta); }
                catch (Exception e)
                {
                    Runtime.ReportHandlerFault(s.owner, e);
                    s.finished = true;
                    continue;
                }
                if (ready) Advance(s);
            }
        }
        finally
        {
            // Must happen even if an exception leaves the loops, or new entries would keep going
            // to the added lists.
            ticking = false;
            Settle();
        }
    }

    void Settle()
    {
        // Counts drop before removal, while flagged entries can still be reached. Added entries
        // already flagged are merged uncounted, and the next Settle handles them.
        for (int k = 0; k < sequences.Count; k++) if (sequences[k].finished) sequences[k].owner.sequenceCount--;
        for (int k = 0; k < runs.Count; k++) if (runs[k].cancelled) runs[k].owner.runCount--;
        sequences.RemoveAll(isFinished);
        runs.RemoveAll(isCancelled);
        if (added.Count > 0) { sequences.AddRange(added); added.Clear(); }
        if (addedRuns.Count > 0) { runs.AddRange(addedRuns); addedRuns.Clear(); }
    }

    /// <summary>
    /// Counts down the remaining time as a side effect, so call it once per tick. A zero-second
    /// wait is ready at its first check, even with a delta of 0.
    /// </summary>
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

    static void Advance(Sequence s)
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
        // Set afresh, so overshoot is dropped, unlike for repeating runs.
        s.remaining = s.wait.seconds;
        s.waitFrame = Time.frameCount;
    }

    public void Clear()
    {
        // Flagged as well as dropped, since callers may still hold the sequence and read
        // IsRunning.
        foreach (var s in sequences) { s.finished = true; s.owner.sequenceCount = 0; }
        foreach (var s in added) { s.finished = true; s.owner.sequenceCount = 0; }
        foreach (var r in runs) r.owner.runCount = 0;
        foreach (var r in addedRuns) r.owner.runCount = 0;
        sequences.Clear(); added.Clear(); runs.Clear(); addedRuns.Clear();
    }
}
