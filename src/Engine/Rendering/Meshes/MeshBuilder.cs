using System.Numerics;

namespace Engine;

/// <summary>
/// Merges many parts into one mesh: each part is a mesh placed by a local matrix and tinted by a colour (its vertex
/// colours × the tint), so a whole city of flat-coloured parts draws with one material in a few calls.
/// </summary>
public sealed class MeshBuilder
{
    /// <summary>Most vertices one GPU mesh can hold (16-bit indices).</summary>
    public const int MaxChunkVertices = 65535;

    readonly MeshWriter w = new();

    public int VertexCount => w.Count;
    public int TriangleCount => w.Indices.Count / 3;
    public int PartCount { get; private set; }

    /// <summary>Appends <paramref name="mesh"/> transformed by <paramref name="transform"/> (row-vector, like Transform.LocalMatrix).</summary>
    public MeshBuilder Add(MeshData mesh, in Matrix4x4 transform, Color color)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        int baseIndex = w.Count;
        // Normals go through the inverse transpose so non-uniform scale keeps them perpendicular.
        if (!Matrix4x4.Invert(transform, out var inv))
            throw new ArgumentException($"part '{mesh.Name}' has a degenerate transform (zero scale)");
        var normalMatrix = Matrix4x4.Transpose(inv);
        var src = mesh.Positions;
        for (int k = 0; k < src.Length; k++)
        {
            w.Positions.Add(Vector3.Transform(src[k], transform));
            var n = Vector3.TransformNormal(mesh.Normals[k], normalMatrix);
            float len = n.Length();
            w.Normals.Add(len > 1e-12f ? n / len : Vector3.UnitY);
            w.Uvs.Add(mesh.Uvs[k]);
            w.Colors.Add(mesh.Colors[k] * color);
        }
        // A mirroring transform turns triangles inside out: swap the winding back.
        bool mirrored = transform.GetDeterminant() < 0f;
        var idx = mesh.Indices;
        for (int k = 0; k < idx.Length; k += 3)
        {
            if (mirrored) w.Triangle(baseIndex + idx[k], baseIndex + idx[k + 2], baseIndex + idx[k + 1]);
            else w.Triangle(baseIndex + idx[k], baseIndex + idx[k + 1], baseIndex + idx[k + 2]);
        }
        PartCount++;
        return this;
    }

    public MeshBuilder Add(MeshData mesh, Vector3 position, Quaternion rotation, Vector3 scale, Color color) =>
        Add(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), color);

    public MeshBuilder Add(MeshData mesh, Vector3 position, Quaternion rotation, Color color) =>
        Add(mesh, Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), color);

    public MeshBuilder Add(MeshData mesh, Vector3 position, Color color) => Add(mesh, Matrix4x4.CreateTranslation(position), color);

    /// <summary>One mesh of everything added so far (the renderer splits it into GPU-sized chunks itself).</summary>
    public MeshData Build(string name = "merged") => w.ToMesh(name);

    /// <summary>Everything added so far as meshes of at most <paramref name="maxVertices"/> vertices each.</summary>
    public List<MeshData> BuildChunks(int maxVertices = MaxChunkVertices, string name = "merged") =>
        MeshChunker.Split(Build(name), maxVertices);

    public void Clear()
    {
        w.Positions.Clear(); w.Normals.Clear(); w.Uvs.Clear(); w.Colors.Clear(); w.Indices.Clear();
        PartCount = 0;
    }
}
