/*
 * Finds out which engine calls a component wants and delivers the recurring ones. HandlerTable
 * reflects over a class and returns its overridden handlers as flags, MethodCache turns a method
 * name into an action for timed runs, and HandlerList keeps the components for one kind of call
 * and loops over them. Lists and components share the component's slots array: slots[kind] is its
 * index in that list, -1 when absent, or int.MaxValue while it waits to be added. Only HandlerList
 * should write these entries after the component has set them to -1.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>
/// Single bits, so one value holds a class's whole set. They are not the list indices in
/// HandlerTable: Frame is 8 here but 0 there.
/// </summary>
[Flags]
internal enum HandlerKinds
{
    None = 0,
    Create = 1 << 0,
    SwitchOn = 1 << 1,
    SceneStart = 1 << 2,
    Frame = 1 << 3,
    PhysicsStep = 1 << 4,
    AfterFrame = 1 << 5,
    SwitchOff = 1 << 6,
    Destroyed = 1 << 7,
    AppPause = 1 << 8,
    AppResume = 1 << 9,
    TriggerEnter = 1 << 10,
    TriggerExit = 1 << 11,
    ContactBegin = 1 << 12,
    ContactEnd = 1 << 13,
    IkPass = 1 << 14,
}

/// <summary>Which handlers a component class overrides, found once per class by reflection.</summary>
internal static class HandlerTable
{
    /// <summary>Handler kinds that keep a per-runtime list of live components.</summary>
    public const int Frame = 0, PhysicsStep = 1, AfterFrame = 2, AppPause = 3, AppResume = 4, IkPass = 5, Count = 6;

    static readonly ConcurrentDictionary<Type, HandlerKinds> cache = new();

    /// <summary>
    /// A new handler needs a row here, or For will not report its overrides.
    /// </summary>
    static readonly (string name, HandlerKinds kind)[] map =
    {
        (nameof(Component.OnCreate), HandlerKinds.Create),
        (nameof(Component.OnSwitchOn), HandlerKinds.SwitchOn),
        (nameof(Component.OnSceneStart), HandlerKinds.SceneStart),
        (nameof(Component.OnFrame), HandlerKinds.Frame),
        (nameof(Component.OnPhysicsStep), HandlerKinds.PhysicsStep),
        (nameof(Component.OnAfterFrame), HandlerKinds.AfterFrame),
        (nameof(Component.OnSwitchOff), HandlerKinds.SwitchOff),
        (nameof(Component.OnDestroyed), HandlerKinds.Destroyed),
        (nameof(Component.OnAppPause), HandlerKinds.AppPause),
        (nameof(Component.OnAppResume), HandlerKinds.AppResume),
        (nameof(Component.OnTriggerEnter), HandlerKinds.TriggerEnter),
        (nameof(Component.OnTriggerExit), HandlerKinds.TriggerExit),
        (nameof(Component.OnContactBegin), HandlerKinds.ContactBegin),
        (nameof(Component.OnContactEnd), HandlerKinds.ContactEnd),
        (nameof(Component.OnIkPass), HandlerKinds.IkPass),
    };

    public static HandlerKinds For(Type t) => cache.GetOrAdd(t, static t =>
    {
        var k = HandlerKinds.None;
        foreach (var (name, kind) in map)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
            // The base definition must be Component's, which rules out an unrelated method that
            // merely hides the name. The declaring class must not be Component, which rules out
            // the empty default. An override inherited from a class in between still counts.
            if (m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component))
                k |= kind;
        }
        return k;
    });
}

/// <summary>Parameterless methods found by name, for delayed and repeating runs.</summary>
internal static class MethodCache
{
    /// <summary>
    /// A failed lookup is stored too, as null, so a wrong name is searched for only once per class.
    /// </summary>
    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> cache = new();

    public static Action Get(Component c, string name)
    {
        var m = cache.GetOrAdd((c.GetType(), name), static key =>
        {
            // Walks up class by class because reflection on a derived type does not return private
            // methods of its bases. The most derived match wins.
            for (var t = key.Item1; t is not null; t = t.BaseType)
            {
                var mi = t.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                if (mi is not null) return mi;
            }
            return null;
        });
        // A missing method does not throw when the run is scheduled; the error is logged each time
        // the action fires.
        if (m is null)
            return () => Log.Error($"{c.GetType().Name}: no method '{name}' to run");
        // Each firing starts a new sequence under the method's name, so StopSequence can find it
        // by that name.
        if (m.ReturnType == typeof(IEnumerator<Wait>))
            return () => c.StartSequence((IEnumerator<Wait>)Invoke(m, c)!, name);
        if (m.ReturnType != typeof(void))
            return () => Invoke(m, c);   // the result is dropped, as a timed call has nobody to give it to
        // Only a void method fits Action; the bound delegate then runs without reflection's cost
        // or its exception wrapping.
        return (Action)Delegate.CreateDelegate(typeof(Action), c, m);
    }

    static object? Invoke(MethodInfo m, Component c)
    {
        try { return m.Invoke(c, null); }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            // Rethrows the method's own exception with its stack trace intact instead of
            // reflection's wrapper. The throw below is not reached but satisfies the compiler.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e.InnerException);
            throw;
        }
    }
}

/// <summary>
/// Live components that handle one kind of call. Removing during a loop blanks the slot and compacts after;
/// adding during a loop takes effect after it.
/// </summary>
internal sealed class HandlerList
{
    readonly int kind;
    readonly List<Component?> items = new();
    readonly List<Component> pendingAdd = new();
    /// <summary>
    /// A depth, not a flag, since a handler may start another loop over the same list.
    /// </summary>
    int iterating;
    bool holes;

    public HandlerList(int kind) => this.kind = kind;

    /// <summary>
    /// Includes slots blanked during a loop, so the indexer can return null for some positions.
    /// </summary>
    public int Count => items.Count;

    public void Add(Component c)
    {
        if (c.slots[kind] >= 0) return;
        // The int.MaxValue mark makes a second Add return early and tells Remove to look in
        // pendingAdd.
        if (iterating > 0) { if (!pendingAdd.Contains(c)) pendingAdd.Add(c); c.slots[kind] = int.MaxValue; return; }
        c.slots[kind] = items.Count;
        items.Add(c);
    }

    public void Remove(Component c)
    {
        int s = c.slots[kind];
        if (s < 0) return;
        c.slots[kind] = -1;
        if (s == int.MaxValue) { pendingAdd.Remove(c); return; }
        // Moving the last item here could make the running loop miss it, so the slot is only
        // blanked.
        if (iterating > 0) { items[s] = null; holes = true; return; }
        int last = items.Count - 1;
        // Fills the gap with the last item, which is quick but changes the order: removing B from
        // A, B, C, D leaves A, D, C.
        if (s != last)
        {
            var moved = items[last]!;
            items[s] = moved;
            moved.slots[kind] = s;
        }
        items.RemoveAt(last);
    }

    public void ForEach<TState>(TState state, Action<Component, TState> call)
    {
        iterating++;
        try
        {
            int n = items.Count;
            for (int k = 0; k < n; k++)
            {
                var c = items[k];
                // An earlier handler in this loop may have removed or switched off this component.
                if (c is null || !c.live) continue;
                // Caught per component, so one fault does not keep the rest from being called.
                try { call(c, state); }
                catch (Exception e) { Runtime.ReportHandlerFault(c, e); }
            }
        }
        finally
        {
            iterating--;
            // Only the outermost loop may settle; compacting in an inner one would shift the
            // indices the outer one is using.
            if (iterating == 0) Settle();
        }
    }

    public Component? this[int i] => items[i];

    /// <summary>
    /// Compacts first and appends second, so new slots are final. A, blank, C with D pending
    /// becomes A, C, D in slots 0, 1, 2.
    /// </summary>
    void Settle()
    {
        if (holes)
        {
            int w = 0;
            for (int r = 0; r < items.Count; r++)
            {
                var c = items[r];
                if (c is null) continue;
                c.slots[kind] = w;
                items[w++] = c;
            }
            items.RemoveRange(w, items.Count - w);
            holes = false;
        }
        if (pendingAdd.Count > 0)
        {
            foreach (var c in pendingAdd)
            {
                c.slots[kind] = items.Count;
                items.Add(c);
            }
            pendingAdd.Clear();
        }
    }

    public void Clear()
    {
        // Slots must go back to -1, or a later Add would take the component as already listed and
        // ignore it.
        foreach (var c in items) if (c is not null) c.slots[kind] = -1;
        foreach (var c in pendingAdd) c.slots[kind] = -1;
        items.Clear(); pendingAdd.Clear(); holes = false;
    }
}
