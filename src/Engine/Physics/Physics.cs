using System.Numerics;

namespace Engine;

/// <summary>
/// The physics world of the running game: gravity, which layers collide, and ray and sphere casts.
/// World axes: +Y up, forward −Z, right +X; metres, kilograms, seconds.
/// </summary>
public static class Physics
{
    /// <summary>Every layer, for casts.</summary>
    public const int AllLayers = ~0;

    static PhysicsSystem Sys => Runtime.Require().Physics;

    /// <summary>Gravity in m/s² (0, −9.81, 0 unless set).</summary>
    public static Vector3 Gravity
    {
        get => Sys.Gravity;
        set => Sys.Gravity = value;
    }

    /// <summary>Stops (or, with <paramref name="ignore"/> false, restores) collisions between two layers (0..31).</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => Sys.IgnoreLayerCollision(layerA, layerB, ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => Sys.GetIgnoreLayerCollision(layerA, layerB);

    /// <summary>
    /// The nearest collider along a ray (direction need not be normalised) within <paramref name="maxDistance"/> on
    /// the layers of <paramref name="layerMask"/> (bit n = layer n). Colliders that contain the origin are skipped;
    /// triggers only count with <paramref name="hitTriggers"/>.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, bool hitTriggers = false) =>
        Sys.Raycast(origin, direction, maxDistance, layerMask, hitTriggers, out hit);

    /// <summary>Whether a ray hits anything (see the other overload).</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, bool hitTriggers = false) =>
        Sys.Raycast(origin, direction, maxDistance, layerMask, hitTriggers, out _);

    /// <summary>
    /// Sweeps a sphere of <paramref name="radius"/> from <paramref name="origin"/> along <paramref name="direction"/>;
    /// the hit's distance is how far the sphere's centre travelled, its point the spot touched on the collider.
    /// Colliders the sphere already overlaps at the start are skipped.
    /// </summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = false) =>
        Sys.SphereCast(origin, radius, direction, maxDistance, layerMask, hitTriggers, out hit);
}
