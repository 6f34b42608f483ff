using System.Diagnostics;

namespace Engine;

/// <summary>The build list and scene loading. A load replaces the active scene, except objects kept across loads.</summary>
public sealed class SceneManager
{
    readonly Runtime rt;
    readonly List<(string name, SceneBuilder builder)> buildList = new();
    readonly Scene keepScene = new("(kept across loads)", -1);
    readonly Queue<SceneLoad> asyncLoads = new();
    SceneLoad? syncLoad;
    Scene active;

    internal SceneManager(Runtime rt)
    {
        this.rt = rt;
        active = new Scene("(empty)", -1);
        active.runtime = rt;
        keepScene.runtime = rt;
    }

    /// <summary>The active scene (an empty one before anything loads).</summary>
    public Scene ActiveScene => active;
    public string ActiveName => active.Name;
    public int ActiveIndex => active.BuildIndex;
    public int Count => buildList.Count;
    internal Scene KeepScene => keepScene;

    /// <summary>Adds a scene to the build list; its position is its build index.</summary>
    public int Register(string name, SceneBuilder builder)
    {
        for (int k = 0; k < buildList.Count; k++)
            if (buildList[k].name == name) { buildList[k] = (name, builder); return k; }
        buildList.Add((name, builder));
        return buildList.Count - 1;
    }

    public string NameAt(int index) => buildList[index].name;

    public int IndexOf(string name)
    {
        for (int k = 0; k < buildList.Count; k++) if (buildList[k].name == name) return k;
        return -1;
    }

    public bool Contains(string name) => IndexOf(name) >= 0;

    /// <summary>Loads a scene at the end of this frame (the current frame's handlers finish first).</summary>
    public void Load(string name) => syncLoad = Prepare(Resolve(name));
    public void Load(int buildIndex) => syncLoad = Prepare(Resolve(buildIndex));

    /// <summary>Builds the scene now and activates it (hosts and tests; game code uses <see cref="Load(string)"/>).</summary>
    public void LoadNow(string name) => Complete(Prepare(Resolve(name)));
    public void LoadNow(int buildIndex) => Complete(Prepare(Resolve(buildIndex)));

    /// <summary>Builds the scene across frames; progress stays below 0.9 while building and is 1 once activated.</summary>
    public SceneLoad LoadAsync(string name) => Enqueue(Prepare(Resolve(name)));
    public SceneLoad LoadAsync(int buildIndex) => Enqueue(Prepare(Resolve(buildIndex)));

    int Resolve(string name)
    {
        int i = IndexOf(name);
        if (i < 0) throw new ArgumentException($"scene '{name}' is not in the build list");
        return i;
    }

    int Resolve(int index)
    {
        if (index < 0 || index >= buildList.Count) throw new ArgumentOutOfRangeException(nameof(index), $"no scene at build position {index}");
        return index;
    }

    SceneLoad Prepare(int index)
    {
        var (name, builder) = buildList[index];
        var scene = new Scene(name, index);
        var load = new SceneLoad(scene);
        load.steps = builder(scene).GetEnumerator();
        return load;
    }

    SceneLoad Enqueue(SceneLoad load)
    {
        asyncLoads.Enqueue(load);
        return load;
    }

    void Complete(SceneLoad load)
    {
        while (!load.built) Step(load);
        Activate(load);
    }

    void Step(SceneLoad load)
    {
        if (load.built) return;
        if (load.steps!.MoveNext())
        {
            load.buildProgress = Math.Clamp(load.steps.Current, 0f, 1f);
            load.Progress = MathF.Min(load.buildProgress * 0.9f, 0.899f);
        }
        else
        {
            load.built = true;
            load.steps.Dispose();
            load.Progress = 0.9f;
        }
    }

    void Activate(SceneLoad load)
    {
        var old = active;
        rt.UnloadScene(old);
        active = load.scene;
        Log.Info($"scene loaded: {active.Name}");
        rt.ActivateScene(active);
        load.Progress = 1f;
        load.IsDone = true;
    }

    /// <summary>Called at the end of each frame: sync loads complete, async loads advance.</summary>
    internal void EndOfFrame()
    {
        if (syncLoad is not null)
        {
            var l = syncLoad;
            syncLoad = null;
            try { Complete(l); }
            catch (Exception e) { Log.Error($"loading scene '{l.SceneName}' failed: {e.Message}"); throw; }
        }
        if (asyncLoads.Count == 0) return;
        var load = asyncLoads.Peek();
        if (!load.built)
        {
            try
            {
                if (rt.IsWindowed)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    do Step(load); while (!load.built && Stopwatch.GetElapsedTime(t0).TotalMilliseconds < rt.Options.LoadBudgetMs);
                }
                else
                {
                    for (int k = 0; k < rt.Options.LoadStepsPerFrame && !load.built; k++) Step(load);
                }
            }
            catch (Exception e)
            {
                asyncLoads.Dequeue();
                Log.Error($"loading scene '{load.SceneName}' failed: {e.Message}");
                throw;
            }
            // A just-built scene is reported at 0.9 for at least one frame before it activates.
            return;
        }
        if (!load.AllowActivation) return;
        asyncLoads.Dequeue();
        Activate(load);
    }

    /// <summary>Keeps a root object across loads (it moves to a scene that is never unloaded).</summary>
    internal void Keep(SceneObject o)
    {
        if (o.Transform.Parent is not null) o.Transform.SetParent(null);
        if (o.Scene == keepScene) return;
        o.Scene?.RemoveRoot(o);
        o.MoveToScene(keepScene);
        keepScene.AddRoot(o);
        rt.RefreshHierarchy(o);
    }

    /// <summary>The active scene and the kept objects, for searches.</summary>
    internal IEnumerable<Scene> Loaded()
    {
        yield return active;
        yield return keepScene;
    }

    internal void UnloadAll()
    {
        rt.UnloadScene(active);
        rt.UnloadScene(keepScene);
    }
}
