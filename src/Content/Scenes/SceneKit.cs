/*
 * Creates and equips scene objects for the builders. Node is the base step, which At and Drawn go
 * through, while Draw and Box add a renderer or a collider to an object that already exists. The
 * class keeps no state of its own: its materials come from ModelCache under a text key, so
 * builders asking for the same one share it.
 */
using System.Numerics;
using Engine;

namespace Content;

/// <summary>Small helpers for builders: objects with a pose, drawn meshes, solid and trigger boxes.</summary>
public static class SceneKit
{
    /// <summary>
    /// A null position or rotation leaves the new object's own value in place. Both are local, so
    /// they are relative to the parent when there is one. Switching off comes last, once the pose
    /// is set.
    /// </summary>
    public static SceneObject Node(Scene scene, string name, Transform? parent = null, Vector3? position = null, Quaternion? rotation = null, bool on = true)
    {
        var o = scene.CreateObject(name, parent);
        if (position is { } p) o.Transform.LocalPosition = p;
        if (rotation is { } r) o.Transform.LocalRotation = r;
        if (!on) o.SetOn(false);
        return o;
    }

    /// <summary>An object on the ground at a map pose.</summary>
    public static SceneObject At(Scene scene, string name, Transform? parent, GroundPose pose, float y = 0f, bool on = true) =>
        Node(scene, name, parent, pose.Position(y), pose.Rotation, on);

    /// <summary>
    /// Without a material the mesh gets the shared vertex-colour one, so a change made to that
    /// material shows on other objects too.
    /// </summary>
    public static MeshRenderer Draw(SceneObject o, MeshData mesh, Material? material = null, bool shadows = true)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material ?? ModelCache.VertexColoured;
        r.CastShadows = shadows;
        return r;
    }

    /// <summary>A child object drawing a mesh.</summary>
    public static MeshRenderer Drawn(Scene scene, string name, Transform parent, MeshData mesh, Material? material = null, bool shadows = true,
        Vector3? position = null, Quaternion? rotation = null) =>
        Draw(Node(scene, name, parent, position, rotation), mesh, material, shadows);

    /// <summary>
    /// The centre is relative to the object, not the world.
    /// </summary>
    public static BoxCollider Box(SceneObject o, Vector3 center, Vector3 size, bool trigger = false)
    {
        var c = o.AddComponent<BoxCollider>();
        c.Center = center;
        c.Size = size;
        c.IsTrigger = trigger;
        return c;
    }

    /// <summary>Materials shared by the builders.</summary>
    public static Material Unlit => ModelCache.Material("unlit", () => new Material(Color.White, "unlit vertex colours") { Unlit = true });
    public static Material Glow => ModelCache.Material("spot glow", () => new Material(Palette.SpotGlow, "spot glow") { Unlit = true, Emission = Palette.SpotGlow });
    public static Material StarGold => ModelCache.Material("star", () => new Material(Color.White, "star") { Emission = new Color(0.35f, 0.26f, 0.02f) });
    public static Material Water => ModelCache.Material("water", () => new Material(Color.White, "water") { Emission = new Color(0.02f, 0.05f, 0.12f) });
}
