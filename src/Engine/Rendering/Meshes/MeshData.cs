using System.Numerics;

namespace Engine;

/// <summary>
/// A triangle mesh held on the CPU: per-vertex positions, normals, UVs and colours, and counter-clockwise
/// triangle indices (seen from the side the normal faces). Safe to build and read without a window; the windowed
/// renderer uploads it on first draw. After editing the arrays in place call <see cref="MarkChanged"/>.
/// </summary>
public sealed class MeshData
{
    Bounds bounds;
    /// <summary>Frame in which a live renderer last used this mesh (GPU sweeps keep those).</summary>
    internal int referencedStamp;
    /// <summary>The GPU copy, owned by the window backend.</summary>
    internal object? gpu;
    MeshPartition? partition;

    /// <summary>This mesh cut into cells for culling (one cell for small meshes), made on first use.</summary>
    internal MeshPartition Partition
    {
        get
        {
            if (partition is null || partition.Version != Version) partition = MeshPartition.Of(this);
            return partition;
        }
    }

    public MeshData(Vector3[] positions, Vector3[] normals, Vector2[] uvs, Color[] colors, int[] indices, string name = "mesh")
    {
        int n = positions.Length;
        if (normals.Length != n || uvs.Length != n || colors.Length != n)
            throw new ArgumentException($"mesh '{name}': {n} positions but {normals.Length} normals, {uvs.Length} uvs, {colors.Length} colours");
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"mesh '{name}': {indices.Length} indices is not a whole number of triangles");
        foreach (var i in indices)
            if ((uint)i >= (uint)n) throw new ArgumentException($"mesh '{name}': index {i} is outside its {n} vertices");
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Colors = colors;
        Indices = indices;
        Name = name;
        RecalculateBounds();
    }

    public string Name { get; set; }
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }
    public Color[] Colors { get; }
    public int[] Indices { get; }

    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;
    /// <summary>Local-space box around every vertex.</summary>
    public Bounds Bounds => bounds;
    /// <summary>Grows whenever the data changes, so GPU copies know to refresh.</summary>
    public int Version { get; private set; }

    /// <summary>Call after editing the arrays in place: recomputes the bounds and makes the renderer upload again.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    /// <summary>Paints every vertex one colour (generated shapes start white).</summary>
    public MeshData SetColor(Color c)
    {
        Array.Fill(Colors, c);
        Version++;
        return this;
    }

    void RecalculateBounds()
    {
        var b = Bounds.Empty;
        foreach (var p in Positions) b = b.Encapsulate(p);
        bounds = b;
    }

    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";
}
