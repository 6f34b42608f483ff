using RL = Raylib_cs;

namespace Engine;

/// <summary>A mesh's copy on the GPU: one raylib mesh per cell of its partition (each ≤65 535 vertices).</summary>
internal sealed class GpuMesh
{
    public RL.Mesh[] Chunks = Array.Empty<RL.Mesh>();
    public int Version;
    public int Generation;

    public static unsafe GpuMesh Upload(MeshData mesh)
    {
        var parts = mesh.Partition.Cells;
        var g = new GpuMesh { Chunks = new RL.Mesh[parts.Length], Version = mesh.Version, Generation = GpuContext.Generation };
        for (int k = 0; k < parts.Length; k++) g.Chunks[k] = UploadChunk(parts[k]);
        return g;
    }

    static unsafe RL.Mesh UploadChunk(MeshData d)
    {
        int n = d.VertexCount;
        var m = new RL.Mesh { VertexCount = n, TriangleCount = d.TriangleCount };
        m.Vertices = (float*)RL.Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.Normals = (float*)RL.Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.TexCoords = (float*)RL.Raylib.MemAlloc((uint)(n * 2 * sizeof(float)));
        m.Colors = (byte*)RL.Raylib.MemAlloc((uint)(n * 4));
        m.Indices = (ushort*)RL.Raylib.MemAlloc((uint)(d.Indices.Length * sizeof(ushort)));
        for (int i = 0; i < n; i++)
        {
            var p = d.Positions[i]; var nn = d.Normals[i]; var uv = d.Uvs[i]; var c = d.Colors[i];
            m.Vertices[i * 3] = p.X; m.Vertices[i * 3 + 1] = p.Y; m.Vertices[i * 3 + 2] = p.Z;
            m.Normals[i * 3] = nn.X; m.Normals[i * 3 + 1] = nn.Y; m.Normals[i * 3 + 2] = nn.Z;
            m.TexCoords[i * 2] = uv.X; m.TexCoords[i * 2 + 1] = uv.Y;
            m.Colors[i * 4] = ToByte(c.R); m.Colors[i * 4 + 1] = ToByte(c.G); m.Colors[i * 4 + 2] = ToByte(c.B); m.Colors[i * 4 + 3] = ToByte(c.A);
        }
        for (int i = 0; i < d.Indices.Length; i++) m.Indices[i] = (ushort)d.Indices[i];
        RL.Raylib.UploadMesh(ref m, false);
        // The GPU keeps its own copy; drop the CPU arrays now (unloading frees null pointers happily). The index
        // array stays: raylib decides between indexed and plain drawing by whether it is set.
        RL.Raylib.MemFree(m.Vertices); m.Vertices = null;
        RL.Raylib.MemFree(m.Normals); m.Normals = null;
        RL.Raylib.MemFree(m.TexCoords); m.TexCoords = null;
        RL.Raylib.MemFree(m.Colors); m.Colors = null;
        return m;
    }

    static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);

    public void Release()
    {
        foreach (var c in Chunks) RL.Raylib.UnloadMesh(c);
        Chunks = Array.Empty<RL.Mesh>();
    }
}
