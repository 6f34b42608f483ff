using System.Numerics;

namespace Engine;

/// <summary>
/// An object of a scene: a name, a tag, a layer, an on/off state, a transform, ordered children and components.
/// Create objects through <see cref="Create(string, Transform?)"/> (in the active scene) or <see cref="Scene.CreateObject"/>.
/// </summary>
public sealed class SceneObject : EngineObject
{
    string name;
    internal bool onSelf = true;
    internal bool onInHierarchy;
    internal Scene? scene;
    internal readonly List<Component> components = new();
    internal bool destroyQueued;
    readonly Transform transform;

    internal SceneObject(string name, Scene scene)
    {
        this.name = name;
        this.scene = scene;
        transform = new Transform(this);
    }

    public string Name { get => name; set => name = value; }
    /// <summary>A tag tested by game code ("Player", "ParkingMat" …); "Untagged" by default.</summary>
    public string Tag { get; set; } = "Untagged";
    /// <summary>Physics and camera layer, 0..31.</summary>
    public int Layer { get; set; }
    public Transform Transform => transform;
    public Scene? Scene => scene;
    internal Runtime? Runtime => scene?.runtime;

    /// <summary>The object's own on/off state.</summary>
    public bool IsOnSelf => onSelf;
    /// <summary>On, and every ancestor on, in a loaded scene.</summary>
    public bool IsOn => onInHierarchy;

    /// <summary>"Root/Child/Grandchild".</summary>
    public string Path => transform.Parent is null ? name : transform.Parent.Owner.Path + "/" + name;

    public IReadOnlyList<Component> Components => components;

    /// <summary>Switches this object on or off. Children follow through their hierarchy state.</summary>
    public void SetOn(bool on)
    {
        if (onSelf == on || destroyed) return;
        onSelf = on;
        scene?.runtime?.RefreshHierarchy(this);
    }

    public void SwitchOn() => SetOn(true);
    public void SwitchOff() => SetOn(false);

    // ----- factory -----

    /// <summary>Creates an object in the active scene (optionally under a parent, which decides its scene).</summary>
    public static SceneObject Create(string name, Transform? parent = null)
    {
        var sc = parent?.Owner.Scene ?? Runtime.Require().Scenes.ActiveScene;
        return sc.CreateObject(name, parent);
    }

    // ----- components -----

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        var c = (Component)(Activator.CreateInstance(type) ?? throw new ArgumentException($"cannot create {type}"));
        Attach(c);
        return c;
    }

    internal void Attach(Component c)
    {
        if (destroyed) throw new InvalidOperationException($"'{name}' is destroyed");
        c.owner = this;
        c.kinds = HandlerTable.For(c.GetType());
        components.Add(c);
        scene?.runtime?.ComponentAdded(c);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components) if (c is T t && !c.destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components) if (c is T t && !c.destroyed) list.Add(t);
        return list;
    }

    /// <summary>The first component of a kind on this object or a descendant (depth first), skipping switched-off objects unless asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !CountsAsOn) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var ch in transform.children)
        {
            var r = ch.Owner.GetComponentInChildren<T>(includeInactive);
            if (r is not null) return r;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !CountsAsOn) return;
        foreach (var c in components) if (c is T t && !c.destroyed) list.Add(t);
        foreach (var ch in transform.children) ch.Owner.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.Parent)
        {
            var c = t.Owner.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>For searches: on in the hierarchy, or while its scene is still being built, its own state (ancestors are checked on the way down).</summary>
    bool CountsAsOn => scene?.runtime is null ? onSelf : onInHierarchy;

    // ----- hierarchy helpers -----

    public int ChildCount => transform.ChildCount;
    public SceneObject GetChild(int index) => transform.GetChild(index).Owner;
    /// <summary>A descendant by name or '/'-separated path, on or off.</summary>
    public SceneObject? FindChild(string path) => transform.Find(path)?.Owner;

    // ----- destroy, copy, keep -----

    /// <summary>Destroys the object at the end of this frame, or after <paramref name="delay"/> scaled seconds.</summary>
    public static void Destroy(EngineObject? o, float delay = 0f)
    {
        if (!o.Exists()) return;
        Runtime.Require().QueueDestroy(o!, delay);
    }

    /// <summary>Destroys at once, running the destroy handlers now.</summary>
    public static void DestroyNow(EngineObject? o)
    {
        if (!o.Exists()) return;
        Runtime.Require().DestroyImmediate(o!);
    }

    /// <summary>Keeps a root object alive across scene loads.</summary>
    public static void KeepAcrossLoads(SceneObject o) => Runtime.Require().Scenes.Keep(o);

    /// <summary>
    /// A deep copy with components and their configured fields; references inside the copy point into the copy.
    /// The copy is on if the original is, and is placed at the given pose (world) under the given parent.
    /// </summary>
    public static SceneObject Copy(SceneObject original, Vector3? position = null, Quaternion? rotation = null, Transform? parent = null) =>
        ObjectCopier.Copy(original, position, rotation, parent);

    // ----- internal plumbing -----

    internal void ParentChanged() => scene?.runtime?.RefreshHierarchy(this);

    internal void MoveToScene(Scene target)
    {
        if (scene == target) return;
        scene = target;
        foreach (var ch in transform.children) ch.Owner.MoveToScene(target);
    }

    public override string ToString() => Path;
}
