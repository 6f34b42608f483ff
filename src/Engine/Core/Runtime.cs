using System.Diagnostics;

namespace Engine;

/// <summary>
/// The engine instance: scenes, the frame loop, handler lists, scheduler and subsystems. One per process is current
/// (<see cref="Current"/>); hosts create it, static helpers (<see cref="Time"/>, <see cref="Settings"/>, <see cref="Log"/>,
/// <see cref="Input"/>, <see cref="Find"/> …) reach it.
/// </summary>
public sealed partial class Runtime : IDisposable
{
    static Runtime? current;

    /// <summary>The running engine, or null before a host starts one.</summary>
    public static Runtime? Current => current;

    internal static Runtime Require() => current ?? throw new InvalidOperationException("no engine runtime is running");

    internal readonly HandlerList[] lists = new HandlerList[HandlerTable.Count];
    internal readonly Scheduler Scheduler;
    readonly List<Component> startQueue = new();
    List<EngineObject> destroyQueue = new();
    List<EngineObject> destroyBatch = new();
    readonly List<(EngineObject obj, float remaining)> delayedDestroys = new();
    readonly List<EngineSystem> systems = new();
    float fixedAccumulator;
    bool disposed;

    public RuntimeOptions Options { get; }
    /// <summary>The stored settings of <see cref="RuntimeOptions.DataDir"/>, read through <see cref="Settings"/>.</summary>
    internal SettingsStore Store { get; }
    public SceneManager Scenes { get; }
    public bool IsWindowed => Options.Windowed;
    /// <summary>The window as the host keeps it (<see cref="Application.Fullscreen"/>); headless, the values are only kept.</summary>
    internal HostWindow Window { get; set; } = new();
    /// <summary>True while the application is paused (window unfocused or minimised).</summary>
    public bool IsAppPaused { get; private set; }
    /// <summary>Set by <see cref="Application.Quit"/>; hosts stop their loop.</summary>
    public bool QuitRequested { get; internal set; }
    public int QuitCode { get; internal set; }

    public Runtime(RuntimeOptions options)
    {
        Options = options;
        current?.Dispose();
        current = this;
        Time.Reset();
        GameRandom.Seed(options.Seed);
        Log.ToConsole = options.LogToConsole;
        Log.ClearRecent();
        if (options.LogToFile) Log.OpenFile(System.IO.Path.Combine(options.StateDir, "game.log"));
        for (int k = 0; k < lists.Length; k++) lists[k] = new HandlerList(k);
        Scheduler = new Scheduler();
        try { Store = SettingsStore.Open(options.DataDir); }
        catch (DataFolderInUseException)
        {
            // Another game owns the folder: this runtime never starts.
            current = null;
            Log.CloseFile();
            throw;
        }
        Scenes = new SceneManager(this);
        CreateSystems();
    }

    /// <summary>Subsystems in the order they are called within each phase.</summary>
    partial void CreateSystems();

    internal void AddSystem(EngineSystem s) => systems.Add(s);

    internal T? GetSystem<T>() where T : EngineSystem
    {
        foreach (var s in systems) if (s is T t) return t;
        return null;
    }

    // ===== the frame =====

    /// <summary>Runs one frame of <paramref name="realDelta"/> real seconds.</summary>
    public void Frame(float realDelta)
    {
        if (disposed) return;
        Time.realDelta = realDelta;
        Time.delta = realDelta * Time.Scale;
        Time.frameCount++;
        Time.sinceStart += Time.delta;
        Time.realSinceStart += realDelta;

        foreach (var s in systems) Safe(s, static (s, _) => s.BeginFrame(), 0f);
        RunStarts();

        fixedAccumulator += Time.delta;
        int steps = 0;
        while (fixedAccumulator >= Time.FixedStep - 1e-6f && steps < 8)
        {
            fixedAccumulator -= Time.FixedStep;
            steps++;
            Time.inPhysicsStep = true;
            try
            {
                lists[HandlerTable.PhysicsStep].ForEach(0, static (c, _) => c.OnPhysicsStep());
                foreach (var s in systems) Safe(s, static (s, dt) => s.FixedStep(dt), Time.FixedStep);
            }
            finally { Time.inPhysicsStep = false; }
            RunStarts();
        }
        if (steps == 8) fixedAccumulator = 0f;   // far behind: drop the backlog rather than spiral

        lists[HandlerTable.Frame].ForEach(0, static (c, _) => c.OnFrame());
        Scheduler.Tick(Time.delta, realDelta);
        foreach (var s in systems) Safe(s, static (s, dt) => s.Update(dt), Time.delta);
        RunStarts();
        lists[HandlerTable.AfterFrame].ForEach(0, static (c, _) => c.OnAfterFrame());
        foreach (var s in systems) Safe(s, static (s, dt) => s.LateUpdate(dt), Time.delta);

        TickDelayedDestroys(Time.delta);
        FlushDestroys();
        Scenes.EndOfFrame();
        FlushDestroys();
    }

    /// <summary>Draws the frame (windowed hosts; the headless renderer only keeps state).</summary>
    public void Draw()
    {
        // 3D scene first, then the UI canvases (fader and adverts are canvases of the highest order).
        Safe(Render, static (s, _) => s.Draw(), 0f);
        Safe(Ui, static (s, _) => s.Draw(), 0f);
    }

    static void Safe(EngineSystem s, Action<EngineSystem, float> call, float dt)
    {
        try { call(s, dt); }
        catch (Exception e) { Log.Error($"{s.GetType().Name} failed: {e}"); }
    }

    internal void ForEachIk(Action<Component, int> call) => lists[HandlerTable.IkPass].ForEach(0, call);

    /// <summary>
    /// Pauses or resumes the application (focus lost or minimised; focus back): scaled time stands still and sound is
    /// held while paused, then <see cref="Component.OnAppPause"/> or <see cref="Component.OnAppResume"/> runs.
    /// </summary>
    public void SetAppPaused(bool paused)
    {
        if (IsAppPaused == paused) return;
        IsAppPaused = paused;
        Time.appPaused = paused;
        if (paused) lists[HandlerTable.AppPause].ForEach(0, static (c, _) => c.OnAppPause());
        else lists[HandlerTable.AppResume].ForEach(0, static (c, _) => c.OnAppResume());
    }

    void RunStarts()
    {
        if (startQueue.Count == 0) return;
        // Starts queued by starts run in the same pass, still before any frame handler of theirs.
        for (int k = 0; k < startQueue.Count; k++)
        {
            var c = startQueue[k];
            c.startQueued = false;
            if (c.destroyed || c.started || !c.live) continue;
            c.started = true;
            if ((c.kinds & HandlerKinds.SceneStart) != 0) Call(c, static c => c.OnSceneStart());
        }
        startQueue.Clear();
    }

    internal static void Call(Component c, Action<Component> handler)
    {
        try { handler(c); }
        catch (Exception e) { ReportHandlerFault(c, e); }
    }

    internal static void ReportHandlerFault(Component c, Exception e) =>
        Log.Error($"{c.GetType().Name} on '{c.owner?.Path}' failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    // ===== lifecycle =====

    internal void ComponentAdded(Component c)
    {
        if (c.owner.onInHierarchy) RefreshLive(c);
    }

    /// <summary>Recomputes an object's hierarchy state and, if it changed, its components' and children's.</summary>
    internal void RefreshHierarchy(SceneObject o)
    {
        var parent = o.Transform.Parent?.Owner;
        bool on = !o.destroyed && o.onSelf && o.scene?.runtime == this && (parent is null || parent.onInHierarchy);
        if (on == o.onInHierarchy) return;
        o.onInHierarchy = on;
        var comps = o.components;
        for (int k = 0; k < comps.Count; k++) RefreshLive(comps[k]);
        var ch = o.Transform.children;
        for (int k = 0; k < ch.Count; k++) RefreshHierarchy(ch[k].Owner);
    }

    internal void RefreshLive(Component c)
    {
        if (c.destroyed) return;
        var o = c.owner;
        if (o.onInHierarchy && !c.created)
        {
            c.created = true;
            if ((c.kinds & HandlerKinds.Create) != 0) Call(c, static c => c.OnCreate());
            if (c.destroyed) return;
        }
        bool shouldLive = c.enabled && o.onInHierarchy && !o.destroyed;
        if (shouldLive == c.live)
        {
            // A disabled component's sequences still end when its object goes off.
            if (!o.onInHierarchy) Scheduler.OwnerGone(c, destroyed: false);
            return;
        }
        c.live = shouldLive;
        if (shouldLive)
        {
            AddToLists(c);
            if ((c.kinds & HandlerKinds.SwitchOn) != 0) Call(c, static c => c.OnSwitchOn());
            if (!c.started && !c.startQueued && c.live) { c.startQueued = true; startQueue.Add(c); }
        }
        else
        {
            RemoveFromLists(c);
            if ((c.kinds & HandlerKinds.SwitchOff) != 0) Call(c, static c => c.OnSwitchOff());
            if (!o.onInHierarchy) Scheduler.OwnerGone(c, destroyed: false);
        }
    }

    void AddToLists(Component c)
    {
        var k = c.kinds;
        if ((k & HandlerKinds.Frame) != 0) lists[HandlerTable.Frame].Add(c);
        if ((k & HandlerKinds.PhysicsStep) != 0) lists[HandlerTable.PhysicsStep].Add(c);
        if ((k & HandlerKinds.AfterFrame) != 0) lists[HandlerTable.AfterFrame].Add(c);
        if ((k & HandlerKinds.AppPause) != 0) lists[HandlerTable.AppPause].Add(c);
        if ((k & HandlerKinds.AppResume) != 0) lists[HandlerTable.AppResume].Add(c);
        if ((k & HandlerKinds.IkPass) != 0) lists[HandlerTable.IkPass].Add(c);
    }

    void RemoveFromLists(Component c)
    {
        for (int k = 0; k < lists.Length; k++) if (c.slots[k] >= 0) lists[k].Remove(c);
    }

    // ===== destruction =====

    internal void QueueDestroy(EngineObject o, float delay)
    {
        if (delay > 0f) { delayedDestroys.Add((o, delay)); return; }
        if (o is SceneObject so) { if (so.destroyQueued) return; so.destroyQueued = true; }
        destroyQueue.Add(o);
    }

    void TickDelayedDestroys(float dt)
    {
        for (int k = delayedDestroys.Count - 1; k >= 0; k--)
        {
            var (o, rem) = delayedDestroys[k];
            rem -= dt;
            if (rem > 1e-6f) { delayedDestroys[k] = (o, rem); continue; }
            delayedDestroys.RemoveAt(k);
            QueueDestroy(o, 0f);
        }
    }

    void FlushDestroys()
    {
        // Destroy handlers may queue more destroys: those go to the other list and the loop takes them next.
        while (destroyQueue.Count > 0)
        {
            (destroyQueue, destroyBatch) = (destroyBatch, destroyQueue);
            for (int k = 0; k < destroyBatch.Count; k++) DestroyImmediate(destroyBatch[k]);
            destroyBatch.Clear();
        }
    }

    internal void DestroyImmediate(EngineObject o)
    {
        if (o.destroyed) return;
        if (o is SceneObject so) DestroyObject(so, detach: true);
        else if (o is Component c)
        {
            DestroyComponent(c);
            c.owner.components.Remove(c);
        }
    }

    void DestroyObject(SceneObject o, bool detach)
    {
        // Bottom-up: children first.
        var ch = o.Transform.children;
        for (int k = ch.Count - 1; k >= 0; k--) DestroyObject(ch[k].Owner, detach: false);
        var comps = o.components;
        for (int k = comps.Count - 1; k >= 0; k--) DestroyComponent(comps[k]);
        o.destroyed = true;
        o.onInHierarchy = false;
        if (detach)
        {
            if (o.Transform.Parent is null) o.scene?.RemoveRoot(o);
            else o.Transform.DetachFromParentList();
        }
    }

    void DestroyComponent(Component c)
    {
        if (c.destroyed) return;
        if (c.live)
        {
            c.live = false;
            RemoveFromLists(c);
            if ((c.kinds & HandlerKinds.SwitchOff) != 0) Call(c, static c => c.OnSwitchOff());
        }
        if (c.created && (c.kinds & HandlerKinds.Destroyed) != 0) Call(c, static c => c.OnDestroyed());
        c.destroyed = true;
        Scheduler.OwnerGone(c, destroyed: true);
    }

    /// <summary>Deactivates and destroys every root of a scene (used when a scene is replaced).</summary>
    internal void UnloadScene(Scene scene)
    {
        // Destroy handlers may create objects in the scene being unloaded: those go too, not linger live.
        while (scene.roots.Count > 0)
        {
            var roots = scene.roots.ToArray();
            scene.roots.Clear();
            foreach (var r in roots) DestroyObject(r, detach: false);
        }
        scene.runtime = null;
        foreach (var s in systems) s.SceneUnloaded(scene);
        for (int k = delayedDestroys.Count - 1; k >= 0; k--) if (delayedDestroys[k].obj.destroyed) delayedDestroys.RemoveAt(k);
    }

    internal void ActivateScene(Scene scene)
    {
        scene.runtime = this;
        var roots = scene.roots.ToArray();
        foreach (var r in roots) RefreshHierarchy(r);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        // Components' destroy handlers run first, while subsystems and stored settings still work.
        try { Scenes.UnloadAll(); }
        catch (Exception e) { Log.Error($"unloading scenes at shutdown: {e.Message}"); }
        Scheduler.Clear();
        foreach (var s in systems) { try { s.Shutdown(); } catch (Exception e) { Log.Error($"{s.GetType().Name} shutdown: {e.Message}"); } }
        Store.Dispose();
        if (current == this) current = null;
        Log.CloseFile();
    }
}
