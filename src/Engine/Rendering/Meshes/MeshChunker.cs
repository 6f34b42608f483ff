/*
 * Copies triangles in order into a MeshWriter, starting a new piece whenever the next one would
 * not fit; vertices that no triangle uses are dropped.
 */
namespace Engine;

/// <summary>Splits a mesh into pieces small enough for 16-bit indices, keeping triangles whole.</summary>
internal static class MeshChunker
{
    public static List<MeshData> Split(MeshData mesh, int maxVertices = MeshBuilder.MaxChunkVertices)
    {
        if (maxVertices < 3) throw new ArgumentOutOfRangeException(nameof(maxVertices), "a chunk needs room for one triangle");
        var result = new List<MeshData>();
        // A mesh that already fits is returned as the same instance, not a copy.
        if (mesh.VertexCount <= maxVertices) { result.Add(mesh); return result; }
        var remap = new int[mesh.VertexCount];
        var w = new MeshWriter();
        int stamp = 0;
        var stampOf = new int[mesh.VertexCount];
        var idx = mesh.Indices;
        stamp++;
        for (int t = 0; t < idx.Length; t += 3)
        {
            // Counts corners this piece lacks: at 65534 of 65535 vertices, a triangle sharing two
            // still fits, one sharing only one does not.
            int fresh = 0;
            for (int k = 0; k < 3; k++) if (stampOf[idx[t + k]] != stamp) fresh++;
            if (w.Count + fresh > maxVertices)
            {
                result.Add(w.ToMesh($"{mesh.Name} #{result.Count}"));
                w = new MeshWriter();
                // A new stamp outdates all remap entries at once, so vertices shared across the
                // cut are copied again.
                stamp++;
            }
            for (int k = 0; k < 3; k++)
            {
                int v = idx[t + k];
                if (stampOf[v] != stamp)
                {
                    stampOf[v] = stamp;
                    remap[v] = w.Count;
                    w.Positions.Add(mesh.Positions[v]);
                    w.Normals.Add(mesh.Normals[v]);
                    w.Uvs.Add(mesh.Uvs[v]);
                    w.Colors.Add(mesh.Colors[v]);
                }
                w.Indices.Add(remap[v]);
            }
        }
        // An oversized mesh without triangles yields an empty list.
        if (w.Count > 0) result.Add(w.ToMesh($"{mesh.Name} #{result.Count}"));
        return result;
    }
}
