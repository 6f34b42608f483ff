using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// A static triangle mesh (ground, ramps, kerbs) in its object's local space. It never moves with a rigid body and
/// cannot be a trigger: use box or other convex colliders for moving parts. Triangles collide from both sides.
/// </summary>
public sealed class MeshCollider : Collider
{
    MeshData? mesh;
    Vector3[]? positions;
    int[]? indices;

    /// <summary>The mesh whose triangles collide (its positions and indices are read when the collider builds).</summary>
    public MeshData? Mesh
    {
        get => mesh;
        set { mesh = value; positions = null; indices = null; Changed(); }
    }

    /// <summary>Sets the triangles directly: positions in local space and three indices per triangle.</summary>
    public void SetTriangles(Vector3[] positions, int[] indices)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(indices);
        Validate(positions, indices, owner?.Path ?? "(new mesh collider)");
        this.positions = positions;
        this.indices = indices;
        mesh = null;
        Changed();
    }

    internal override bool CanMove => false;

    static void Validate(Vector3[] positions, int[] indices, string where)
    {
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"mesh collider on '{where}': {indices.Length} indices is not a whole number of triangles");
        foreach (var i in indices)
            if ((uint)i >= (uint)positions.Length)
                throw new ArgumentException($"mesh collider on '{where}': index {i} is outside its {positions.Length} vertices");
        foreach (var p in positions)
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
                throw new ArgumentException($"mesh collider on '{where}': vertex {p} is not finite");
    }

    internal override void BuildParts(Vector3 scale, List<ShapePart> parts)
    {
        var pos = mesh?.Positions ?? positions;
        var idx = mesh?.Indices ?? indices;
        if (pos is null || idx is null || idx.Length == 0) return;
        var verts = new JVector[pos.Length];
        for (int k = 0; k < pos.Length; k++) verts[k] = pos[k] * scale;
        TriangleMesh tm;
        try { tm = new TriangleMesh(verts, idx, true); }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            Log.Error($"mesh collider on '{owner.Path}': {e.Message}");
            return;
        }
        foreach (var tri in TriangleShape.CreateAllShapes(tm))
            parts.Add(new ShapePart(tri, Vector3.Zero, Quaternion.Identity));
    }
}
