namespace Engine;

/// <summary>Searches of the loaded scenes (the active one and the objects kept across loads).</summary>
public static class Find
{
    static IEnumerable<SceneObject> All(bool includeInactive)
    {
        var rt = Runtime.Current;
        if (rt is null) yield break;
        foreach (var sc in rt.Scenes.Loaded())
            foreach (var o in sc.AllObjects())
                if (includeInactive || o.IsOn) yield return o;
    }

    /// <summary>The first switched-on object with this name, or with this '/'-separated path from a root.</summary>
    public static SceneObject? Object(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            var rt = Runtime.Current;
            if (rt is null) return null;
            var first = nameOrPath.Split('/', 2);
            foreach (var sc in rt.Scenes.Loaded())
                foreach (var r in sc.Roots)
                    if (r.Name == first[0])
                    {
                        var t = r.Transform.Find(first[1]);
                        if (t is not null && t.Owner.IsOn) return t.Owner;
                    }
            return null;
        }
        foreach (var o in All(false)) if (o.Name == nameOrPath) return o;
        return null;
    }

    /// <summary>An object by '/'-separated path from a root, on or off.</summary>
    public static SceneObject? Path(string path)
    {
        var rt = Runtime.Current;
        if (rt is null) return null;
        var parts = path.Split('/', 2);
        foreach (var sc in rt.Scenes.Loaded())
            foreach (var r in sc.Roots)
                if (r.Name == parts[0])
                {
                    if (parts.Length == 1) return r;
                    var t = r.Transform.Find(parts[1]);
                    if (t is not null) return t.Owner;
                }
        return null;
    }

    public static SceneObject? WithTag(string tag)
    {
        foreach (var o in All(false)) if (o.Tag == tag) return o;
        return null;
    }

    public static List<SceneObject> AllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var o in All(false)) if (o.Tag == tag) list.Add(o);
        return list;
    }

    /// <summary>The first component of a kind on a switched-on object (or any, with <paramref name="includeInactive"/>).</summary>
    public static T? First<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in All(includeInactive))
            foreach (var c in o.components)
                if (c is T t && !c.destroyed && (includeInactive || c.Enabled)) return t;
        return null;
    }

    public static List<T> AllOf<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var o in All(includeInactive))
            foreach (var c in o.components)
                if (c is T t && !c.destroyed && (includeInactive || c.Enabled)) list.Add(t);
        return list;
    }
}
