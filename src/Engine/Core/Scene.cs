namespace Engine;

/// <summary>A scene: a set of root objects, built by its builder and active once loaded.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> roots = new();
    internal Runtime? runtime;   // set while the scene is active (or the keep-across-loads scene)

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }
    /// <summary>Position in the build list, or −1 for the keep-across-loads scene.</summary>
    public int BuildIndex { get; }
    public bool IsActive => runtime is not null;
    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>Clear colour drawn behind everything when no sky is set.</summary>
    public Color ClearColor { get; set; } = new(0.55f, 0.75f, 0.95f);

    /// <summary>Creates an object in this scene. While the scene is being built, no handler runs until it is activated.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var o = new SceneObject(name, this);
        if (parent is not null)
        {
            o.Transform.SetParent(parent, keepWorld: false);
        }
        else roots.Add(o);
        runtime?.RefreshHierarchy(o);
        return o;
    }

    internal void AddRoot(SceneObject o) { if (!roots.Contains(o)) roots.Add(o); }
    internal void RemoveRoot(SceneObject o) => roots.Remove(o);
    internal int RootIndexOf(SceneObject o) => roots.IndexOf(o);

    /// <summary>Every object of the scene, depth first, on or off.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        var stack = new Stack<SceneObject>();
        for (int k = roots.Count - 1; k >= 0; k--) stack.Push(roots[k]);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            yield return o;
            for (int k = o.Transform.ChildCount - 1; k >= 0; k--) stack.Push(o.Transform.GetChild(k).Owner);
        }
    }

    public override string ToString() => $"{Name} (#{BuildIndex})";
}

/// <summary>
/// Builds a scene. It creates objects in <paramref name="scene"/> and yields its progress (0..1) as it goes;
/// an asynchronous load runs it across frames and reports what it yielded.
/// </summary>
public delegate IEnumerable<float> SceneBuilder(Scene scene);

/// <summary>A scene load in progress.</summary>
public sealed class SceneLoad
{
    internal IEnumerator<float>? steps;
    internal readonly Scene scene;
    internal bool built;
    internal float buildProgress;

    internal SceneLoad(Scene scene) => this.scene = scene;

    public string SceneName => scene.Name;
    /// <summary>0..0.9 while building; 0.9 once built and waiting for activation; 1 when active.</summary>
    public float Progress { get; internal set; }
    /// <summary>True once the new scene is active.</summary>
    public bool IsDone { get; internal set; }
    /// <summary>When false, a built scene waits at 0.9 until this is set.</summary>
    public bool AllowActivation { get; set; } = true;
}
