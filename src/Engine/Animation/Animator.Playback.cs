/*
 * Moves the current state's time forward once per update and turns it into fired events, a written
 * pose and root movement. Tick runs the steps in a fixed order: at most one transition, then time
 * and events, then sampling, then inverse kinematics over the sampled pose. Play, the default
 * state and transitions all go through Enter, which resets the time, event cursor and root
 * position together. Event handlers may call Play while events are firing, so Enter also raises
 * stateSerial, which tells the event loops to stop.
 */
using System.Numerics;
using System.Reflection;

namespace Engine;

public sealed partial class Animator
{
    /// <summary>
    /// Cursor of a state entered at time 0. Event ranges exclude their start, so it must lie just
    /// below 0 for an event at 0 to fire.
    /// </summary>
    const float Before = -1e-5f;
    const int MaxPassesPerUpdate = 64;

    AnimatorState? current;
    float stateTime, eventCursor;
    int stateSerial;
    Dictionary<AnimationClip, ClipBinding> bindings = new(ReferenceEqualityComparer.Instance);
    Dictionary<string, List<(Component component, Action call)>> receivers = new(StringComparer.Ordinal);
    int receiverStamp = -1;
    internal bool registered;

    /// <summary>
    /// Switches to <paramref name="stateName"/> at once. Asking for the state that already plays does nothing unless
    /// <paramref name="normalizedTime"/> is given (0 starts it over).
    /// </summary>
    public void Play(string stateName, float normalizedTime = float.NaN)
    {
        if (controller is null) { WarnOnce("#nocontroller", "cannot play '{0}' without a controller", stateName); return; }
        var s = controller.FindState(stateName);
        if (s is null) { WarnOnce("#state:" + stateName, "no state '{0}'", stateName); return; }
        if (ReferenceEquals(s, current) && float.IsNaN(normalizedTime)) return;
        Enter(s, float.IsNaN(normalizedTime) ? 0f : Math.Max(0f, normalizedTime));
    }

    void Enter(AnimatorState s, float normalizedTime)
    {
        current = s;
        stateSerial++;
        float len = s.Clip?.Length ?? 0f;
        stateTime = normalizedTime * len;
        // A state started part-way skips the events up to and including that point: 0.5 in a 2 s
        // clip puts the cursor at 1, and an event at 1 does not fire in this pass.
        eventCursor = stateTime > 0f ? stateTime : Before;
        // Otherwise the jump from the old position key to the new state's first one would count as
        // root movement.
        rootPrevious = null;
    }

    /// <summary>One update: transitions, time and events, the pose, then the inverse-kinematics pass.</summary>
    internal void Tick(float scaledDt, float realDt)
    {
        deltaPosition = Vector3.Zero;
        float dt = UseRealTime ? realDt : scaledDt;
        if (controller is not null)
        {
            // Conditions index straight into values, so the array has to cover the controller's
            // parameters before any is tested.
            SyncValues();
            if (current is null && controller.DefaultState is { } d) Enter(d, 0f);
            if (current is not null)
            {
                // A frozen animator (scaled, time scale 0) neither moves on nor changes state by itself.
                if (dt > 0f) TryTransition();
                if (dt > 0f && speed > 0f && current.Speed > 0f)
                {
                    stateTime += dt * speed * current.Speed;
                    FireEvents();
                }
            }
        }
        RestoreIkRest();
        if (current?.Clip is { } clip && clip.TrackCount > 0) Sample(clip);
        IkPass();
    }

    /// <summary>
    /// Takes the first transition that holds, those from any state first, in list order. It runs
    /// before time moves, so exit times are judged on the time the previous update reached, and the
    /// new state receives this update's step.
    /// </summary>
    void TryTransition()
    {
        var any = controller!.AnyStateTransitions;
        for (int k = 0; k < any.Count; k++)
        {
            var t = any[k];
            if (ReferenceEquals(t.To, current) && !t.CanTransitionToSelf) continue;
            if (Holds(t)) { Take(t); return; }
        }
        var own = current!.Transitions;
        for (int k = 0; k < own.Count; k++)
            if (Holds(own[k])) { Take(own[k]); return; }
    }

    bool Holds(AnimatorTransition t)
    {
        // NormalizedTime keeps growing over loops, so an exit time of 0.75 stays met after the
        // first pass reaches it; the margin absorbs rounding. Without a clip it reads 1 as soon as
        // any time has passed.
        if (t.ExitTime is float exit && NormalizedTime < exit - 1e-5f) return false;
        var conds = t.Conditions;
        if (conds.Count == 0 && t.ExitTime is null) return false;   // would be taken every update
        for (int k = 0; k < conds.Count; k++)
        {
            var c = conds[k];
            float v = values[c.Index];
            bool ok = c.Mode switch
            {
                ConditionMode.If => v != 0f,
                ConditionMode.IfNot => v == 0f,
                ConditionMode.Greater => v > c.Threshold,
                ConditionMode.Less => v < c.Threshold,
                ConditionMode.Equals => v == c.Threshold,
                _ => v != c.Threshold,
            };
            if (!ok) return false;
        }
        return true;
    }

    void Take(AnimatorTransition t)
    {
        // Uses up only the triggers this transition tests; others stay set for a later update.
        var conds = t.Conditions;
        for (int k = 0; k < conds.Count; k++)
            if (controller!.Parameters[conds[k].Index].Type == AnimatorParameterType.Trigger) values[conds[k].Index] = 0f;
        Enter(t.To, 0f);
    }

    /// <summary>Each event fires once per pass through its clip, when the state's time passes it.</summary>
    void FireEvents()
    {
        var clip = current!.Clip;
        float from = eventCursor, to = stateTime;
        // Moved before any handler runs: a handler that calls Play sets a new cursor through
        // Enter, which a later write here would overwrite.
        eventCursor = stateTime;
        if (clip is null || clip.Events.Count == 0) return;
        float len = clip.Length;
        int serial = stateSerial;
        // Once the cursor has reached the end of a clip that does not loop, the range is empty and
        // nothing fires again.
        if (!clip.Loop || len <= 0f)
        {
            FireRange(clip, from, MathF.Min(to, len), serial);
            return;
        }
        // In a 2 s clip, going from 1.5 to 4.5 covers passes 0 to 2 with the ranges (1.5, 2],
        // (-0.5, 2] and (-2.5, 0.5]. The negative starts let an event at 0 fire on each new pass.
        int first = (int)MathF.Floor(MathF.Max(from, 0f) / len), last = (int)MathF.Floor(to / len);
        // After a very long step the oldest passes are dropped with their events, which bounds the
        // work.
        if (last - first > MaxPassesPerUpdate) first = last - MaxPassesPerUpdate;
        for (int pass = first; pass <= last; pass++)
        {
            float offset = pass * len;
            if (!FireRange(clip, from - offset, MathF.Min(to - offset, len), serial)) return;
        }
    }

    /// <summary>Fires events with times in (from, to]; false when an event changed the state.</summary>
    bool FireRange(AnimationClip clip, float from, float to, int serial)
    {
        if (to <= from) return true;
        var events = clip.Events;
        for (int k = 0; k < events.Count; k++)
        {
            var e = events[k];
            if (e.Time <= from || e.Time > to) continue;
            Dispatch(e.MethodName);
            // The serial, unlike a comparison of states, also catches a handler that restarts the
            // same state.
            if (serial != stateSerial || !live) return false;
        }
        return true;
    }

    /// <summary>
    /// Receivers are looked up once per method name and kept until the component count differs. An
    /// empty list is kept too, so the warning does not repeat at each event.
    /// </summary>
    void Dispatch(string method)
    {
        var comps = owner.components;
        if (receiverStamp != comps.Count) { receivers.Clear(); receiverStamp = comps.Count; }
        if (!receivers.TryGetValue(method, out var list))
        {
            list = new List<(Component, Action)>();
            foreach (var c in comps)
            {
                var m = FindMethod(c.GetType(), method);
                if (m is not null) list.Add((c, (Action)Delegate.CreateDelegate(typeof(Action), c, m)));
            }
            receivers[method] = list;
            if (list.Count == 0) Log.Warning($"Animator on '{owner.Path}': event '{method}' of state '{current?.Name}' has no receiver");
        }
        for (int k = 0; k < list.Count; k++)
        {
            var (c, call) = list[k];
            // Tested at each call, because a kept list can hold components destroyed or disabled
            // since.
            if (c.destroyed || !c.enabled) continue;
            try { call(); }
            catch (Exception e) { Runtime.ReportHandlerFault(c, e); }
        }
    }

    /// <summary>
    /// Climbs from the most derived type because GetMethod does not return private methods
    /// inherited from a base class. It stops before Component, so methods declared there cannot be
    /// event targets.
    /// </summary>
    static MethodInfo? FindMethod(Type t, string name)
    {
        for (var k = t; k is not null && k != typeof(Component); k = k.BaseType)
        {
            var m = k.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null && m.ReturnType == typeof(void)) return m;
        }
        return null;
    }

    /// <summary>
    /// Root position at the last sample; null until the current state has been sampled, so that
    /// first sample yields no movement.
    /// </summary>
    Vector3? rootPrevious;

    void Sample(AnimationClip clip)
    {
        if (!bindings.TryGetValue(clip, out var b) || b.TrackCount != clip.TrackCount)
            bindings[clip] = b = new ClipBinding(clip, Transform, $"Animator on '{owner.Path}'");
        float len = clip.Length;
        // A looping 2 s clip at 5.5 s is sampled at 1.5; one that does not loop holds its last
        // pose.
        float t = clip.Loop && len > 0f ? stateTime % len : MathF.Min(stateTime, len);
        var tracks = clip.Tracks;
        for (int k = 0; k < tracks.Count; k++)
        {
            var target = b.Targets[k];
            if (target is null || target.Owner.destroyed) continue;
            var tr = tracks[k];
            var v = tr.Sample(t);
            switch (tr.Kind)
            {
                case TrackKind.Position:
                    if (ApplyRootMotion && ReferenceEquals(target, Transform)) { RootMotion(tr, t, len, new Vector3(v.X, v.Y, v.Z)); break; }
                    target.LocalPosition = new Vector3(v.X, v.Y, v.Z);
                    break;
                case TrackKind.Rotation: target.LocalRotation = AnimationTrack.ToQ(v); break;
                case TrackKind.Scale: target.LocalScale = new Vector3(v.X, v.Y, v.Z); break;
                case TrackKind.Active: target.Owner.SetOn(v.X > 0.5f); break;
                case TrackKind.Color: b.SetColor[k]?.Invoke(new Color(v.X, v.Y, v.Z, v.W)); break;
                case TrackKind.Alpha:
                    // Without an Alpha property, the element's present colour is read and written
                    // back with only its alpha changed.
                    if (b.SetAlpha[k] is { } setAlpha) setAlpha(v.X);
                    else if (b.SetColor[k] is { } setColor) setColor(b.GetColor[k]!().WithAlpha(v.X));
                    break;
            }
            if (!live) return;   // a key switched the animator's own object off
        }
    }

    void RootMotion(AnimationTrack tr, float t, float len, Vector3 now)
    {
        if (rootPrevious is Vector3 prev)
        {
            var local = now - prev;
            // Wrapped into the next pass: the rest of the last pass plus the start of this one.
            if (now != prev && current!.Clip!.Loop && t < lastRootClipTime)
            {
                // If X runs from 0 to 4 and goes from 3.8 to 0.2 across the wrap, the step is 4 -
                // 3.8 + 0.2 - 0 = 0.4, not -3.6.
                var end = tr.Sample(len); var start = tr.Sample(0f);
                local = new Vector3(end.X - prev.X + now.X - start.X, end.Y - prev.Y + now.Y - start.Y, end.Z - prev.Z + now.Z - start.Z);
            }
            // Position keys are relative to the parent, so the step is turned into world space;
            // without a parent it already is.
            var parent = Transform.Parent;
            deltaPosition = parent is null ? local : parent.TransformDirection(local);
        }
        rootPrevious = now;
        lastRootClipTime = t;
    }

    float lastRootClipTime;
}
