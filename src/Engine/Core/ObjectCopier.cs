/*
 * Duplicates an object tree in two passes. CopyTree first builds the new objects and clones their
 * components, recording each original with its counterpart in a map; RemapFields then redirects
 * the references held by the clones through that map. The new root stays switched off meanwhile,
 * which holds handlers back until Copy refreshes the hierarchy at the end. Map and pair list
 * belong to one call, while the cache of reflected fields is shared between calls.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Engine;

/// <summary>Deep copies of configured objects: hierarchy, components and their fields, references remapped into the copy.</summary>
internal static class ObjectCopier
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldCache = new();

    public static SceneObject Copy(SceneObject original, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        if (!original.Exists()) throw new ArgumentException("cannot copy a destroyed object");
        var rt = Runtime.Require();
        // A scene builder copying its own models keeps the copies in the scene it builds.
        var scene = parent?.Owner.Scene ?? (original.Scene is { IsActive: false } building ? building : rt.Scenes.ActiveScene);
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component orig, Component copy)>();

        var root = CopyTree(original, scene, parent, map, pairs, isRoot: true);
        root.Transform.LocalPosition = original.Transform.LocalPosition;
        root.Transform.LocalRotation = original.Transform.LocalRotation;
        root.Transform.LocalScale = original.Transform.LocalScale;
        // Without a parent, the local values set above would lose what the original's own parent
        // contributed, so its world pose and overall scale are taken instead.
        if (parent is null)
        {
            root.Transform.Position = original.Transform.Position;
            root.Transform.Rotation = original.Transform.Rotation;
            root.Transform.LocalScale = original.Transform.LossyScale;
        }
        // A position or rotation passed in is a world value, even under a parent.
        if (position is not null) root.Transform.Position = position.Value;
        if (rotation is not null) root.Transform.Rotation = rotation.Value;

        // Waits for the whole tree, because a field may refer to an object copied later than its
        // holder.
        foreach (var (orig, copy) in pairs) RemapFields(copy, map);

        // Handlers run only now, with every field configured.
        root.onSelf = original.IsOnSelf;
        // If the scene has no runtime yet, or the parent is off, the object stays inactive and no
        // handler runs here.
        rt.RefreshHierarchy(root);
        return root;
    }

    static SceneObject CopyTree(SceneObject src, Scene scene, Transform? parent, Dictionary<object, object> map,
        List<(Component, Component)> pairs, bool isRoot)
    {
        var o = new SceneObject(src.Name, scene) { Tag = src.Tag, Layer = src.Layer };
        // Children keep their own switch, yet remain inactive beneath the switched-off root.
        o.onSelf = isRoot ? false : src.IsOnSelf;
        if (parent is null) scene.AddRoot(o);
        else o.Transform.SetParent(parent, keepWorld: false);
        if (!isRoot)
        {
            o.Transform.LocalPosition = src.Transform.LocalPosition;
            o.Transform.LocalRotation = src.Transform.LocalRotation;
            o.Transform.LocalScale = src.Transform.LocalScale;
        }
        map[src] = o;
        map[src.Transform] = o.Transform;
        foreach (var c in src.components)
        {
            if (c.destroyed) continue;
            var cc = c.CloneForCopy();
            map[c] = cc;
            pairs.Add((c, cc));
            o.Attach(cc);
        }
        for (int k = 0; k < src.Transform.ChildCount; k++)
            CopyTree(src.Transform.GetChild(k).Owner, scene, o.Transform, map, pairs, isRoot: false);
        return o;
    }

    static FieldInfo[] FieldsOf(Type t) => fieldCache.GetOrAdd(t, static t =>
    {
        var list = new List<FieldInfo>();
        // Reflection does not report a base class's private fields through a derived type, so each
        // level is read separately. Stopping before Component keeps its own fields, such as the
        // owner, out of remapping.
        for (var k = t; k is not null && k != typeof(Component); k = k.BaseType)
            list.AddRange(k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        return list.ToArray();
    });

    static void RemapFields(Component copy, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(copy.GetType()))
        {
            if (f.FieldType.IsValueType || f.IsInitOnly && f.FieldType.IsValueType) continue;
            var v = f.GetValue(copy);
            if (v is null) continue;
            var nv = RemapValue(v, map);
            if (!ReferenceEquals(nv, v)) f.SetValue(copy, nv);
        }
    }

    /// <summary>
    /// Engine objects outside the copied tree have no map entry and stay shared, while arrays and
    /// lists are rebuilt recursively. An array holding a copied child and an outside object becomes
    /// a new array with the child's copy and the same outside object.
    /// </summary>
    static object RemapValue(object v, Dictionary<object, object> map)
    {
        if (v is EngineObject or Transform) return map.TryGetValue(v, out var m) ? m : v;
        if (v is Delegate d) return RemapDelegate(d, map);
        if (v is Array arr)
        {
            var copy = (Array)arr.Clone();
            if (!arr.GetType().GetElementType()!.IsValueType)
                for (int k = 0; k < copy.Length; k++)
                    if (copy.GetValue(k) is { } e) copy.SetValue(RemapValue(e, map), k);
            return copy;
        }
        var t = v.GetType();
        // Only List itself matches; derived lists, dictionaries and other classes are returned
        // unchanged.
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var src = (IList)v;
            var list = (IList)Activator.CreateInstance(t, src.Count)!;
            bool refs = !t.GetGenericArguments()[0].IsValueType;
            foreach (var e in src) list.Add(refs && e is not null ? RemapValue(e, map) : e);
            return list;
        }
        return v;
    }

    /// <summary>Handlers bound to a method of a copied component are bound to its copy (lambdas stay as they are).</summary>
    static Delegate RemapDelegate(Delegate d, Dictionary<object, object> map)
    {
        // Each handler is judged by its own target: static ones have none and are kept, as are
        // targets absent from the map. Call order is preserved.
        var calls = d.GetInvocationList();
        bool changed = false;
        for (int k = 0; k < calls.Length; k++)
        {
            var c = calls[k];
            if (c.Target is not null && map.TryGetValue(c.Target, out var target))
            {
                calls[k] = Delegate.CreateDelegate(c.GetType(), target, c.Method);
                changed = true;
            }
        }
        return changed ? Delegate.Combine(calls)! : d;
    }
}
