using System.Collections;
using System.Numerics;

namespace Engine;

/// <summary>
/// A behaviour attached to a scene object. Override only the handlers you need: the engine calls a handler
/// only on components whose class overrides it, so an unused handler costs nothing.
///
/// Lifecycle contract:
/// - <see cref="OnCreate"/> runs once, the first time the object is on in its hierarchy in an active scene
///   (for objects built with a scene: after the whole scene is built and every field is configured).
/// - <see cref="OnSwitchOn"/> / <see cref="OnSwitchOff"/> run each time the component becomes live or stops being
///   live (live = enabled, object on in its hierarchy, scene active). Switching on runs top-down.
/// - <see cref="OnSceneStart"/> runs once, before the component's first frame or physics step, and after the
///   creation handlers of everything created with it.
/// - <see cref="OnFrame"/>, <see cref="OnPhysicsStep"/>, <see cref="OnAfterFrame"/> run while live.
/// - <see cref="OnDestroyed"/> runs once when destroyed (bottom-up through the hierarchy), if it was created.
/// - Sequences started by a component end when it is destroyed or its object is switched off (one cannot be
///   started while the object is off); delayed and repeating runs keep going while it is off and end when it is
///   destroyed. Waits count from the frame they begin: a wait begun in a frame is first checked the next frame.
/// - Handler faults are logged with the component and object and never stop the frame.
/// </summary>
public abstract class Component : EngineObject
{
    internal SceneObject owner = null!;
    internal bool enabled = true;
    internal bool created, started, live, startQueued;
    internal HandlerKinds kinds;
    internal int[] slots = new int[HandlerTable.Count];
    internal int sequenceCount, runCount;   // lets switch-off and destroy skip the scheduler's lists

    protected Component()
    {
        Array.Fill(slots, -1);
    }

    /// <summary>The object this component is attached to.</summary>
    public SceneObject Owner => owner;
    public Transform Transform => owner.Transform;
    public string Name => owner.Name;
    public string Tag => owner.Tag;

    /// <summary>Whether the component itself is switched on.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            owner.Runtime?.RefreshLive(this);
        }
    }

    /// <summary>Enabled and its object on in the hierarchy.</summary>
    public bool IsLive => live;

    // ----- handlers -----
    protected internal virtual void OnCreate() { }
    protected internal virtual void OnSwitchOn() { }
    protected internal virtual void OnSceneStart() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnAfterFrame() { }
    protected internal virtual void OnSwitchOff() { }
    protected internal virtual void OnDestroyed() { }
    protected internal virtual void OnAppPause() { }
    protected internal virtual void OnAppResume() { }
    /// <summary>Another collider entered a trigger on this object (or this object's collider entered a trigger).</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    /// <summary>A solid contact began with another collider.</summary>
    protected internal virtual void OnContactBegin(Contact contact) { }
    protected internal virtual void OnContactEnd(Contact contact) { }
    /// <summary>The animator on this object is about to apply inverse kinematics: set goals here.</summary>
    protected internal virtual void OnIkPass(Animator animator) { }

    // ----- convenience -----
    public T? GetComponent<T>() where T : class => owner.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => owner.AddComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => owner.GetComponentInChildren<T>(includeInactive);

    // ----- sequences and timed runs -----

    /// <summary>
    /// Starts a sequence: the iterator runs at once up to its first wait, then resumes as each wait ends.
    /// Its name is the iterator method's name (for <see cref="StopSequence"/>).
    /// </summary>
    public Sequence StartSequence(IEnumerator<Wait> routine, string? name = null)
    {
        var rt = owner.Runtime ?? throw new InvalidOperationException($"'{owner.Name}' is not in a running scene");
        return rt.Scheduler.Start(this, routine, name ?? Sequence.NameOf(routine));
    }

    public void StopSequence(string name) => owner.Runtime?.Scheduler.StopByName(this, name);
    public void StopSequence(Sequence sequence) => owner.Runtime?.Scheduler.Stop(sequence);
    public void StopAllSequences() => owner.Runtime?.Scheduler.StopAll(this);

    /// <summary>Runs the parameterless method <paramref name="methodName"/> of this component after <paramref name="delay"/> scaled seconds.</summary>
    public void RunLater(string methodName, float delay) =>
        owner.Runtime?.Scheduler.Schedule(this, methodName, MethodCache.Get(this, methodName), delay, -1f);

    /// <summary>Runs an action after <paramref name="delay"/> scaled seconds, under a name that can be cancelled.</summary>
    public void RunLater(Action action, float delay, string name = "") =>
        owner.Runtime?.Scheduler.Schedule(this, name, action, delay, -1f);

    /// <summary>Runs <paramref name="methodName"/> after <paramref name="delay"/>, then every <paramref name="interval"/> scaled seconds.</summary>
    public void RunRepeating(string methodName, float delay, float interval) =>
        owner.Runtime?.Scheduler.Schedule(this, methodName, MethodCache.Get(this, methodName), delay, MathF.Max(interval, 1e-4f));

    public void CancelRun(string methodName) => owner.Runtime?.Scheduler.Cancel(this, methodName);
    public void CancelAllRuns() => owner.Runtime?.Scheduler.Cancel(this, null);
    public bool IsRunScheduled(string methodName) => owner.Runtime?.Scheduler.IsScheduled(this, methodName) ?? false;

    /// <summary>A field-for-field copy with fresh engine state (the copier remaps references afterwards).</summary>
    internal Component CloneForCopy()
    {
        var c = (Component)MemberwiseClone();
        c.owner = null!;
        c.enabled = enabled;
        c.created = c.started = c.live = c.startQueued = false;
        c.sequenceCount = c.runCount = 0;
        c.destroyed = false;
        c.slots = new int[HandlerTable.Count];
        Array.Fill(c.slots, -1);
        c.AfterCopy();
        return c;
    }

    /// <summary>Engine components drop handles (bodies, sources, GPU data) that belong to the original.</summary>
    internal virtual void AfterCopy() { }

    public override string ToString() => $"{GetType().Name} on {owner?.Path}";
}
