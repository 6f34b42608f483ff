namespace Engine;

/// <summary>
/// A big mesh cut into square cells across the ground (and into 16-bit-index chunks), each with its own bounds,
/// so a whole merged district costs only the cells in view. Small meshes are one cell: the mesh itself.
/// </summary>
internal sealed class MeshPartition
{
    /// <summary>Side of a cell in metres.</summary>
    public const float CellSize = 48f;
    /// <summary>Meshes with fewer triangles than this are not worth cutting.</summary>
    public const int MinTriangles = 3000;

    public readonly MeshData[] Cells;
    public readonly Bounds[] CellBounds;
    public readonly int Version;

    MeshPartition(List<MeshData> cells, int version)
    {
        Cells = cells.ToArray();
        CellBounds = new Bounds[Cells.Length];
        for (int k = 0; k < Cells.Length; k++) CellBounds[k] = Cells[k].Bounds;
        Version = version;
    }

    public bool IsSplit => Cells.Length > 1;

    public static MeshPartition Of(MeshData mesh)
    {
        var size = mesh.Bounds.Size;
        bool wide = size.X > 2 * CellSize || size.Z > 2 * CellSize;
        if (!wide || mesh.TriangleCount < MinTriangles) return new MeshPartition(MeshChunker.Split(mesh), mesh.Version);

        // Each triangle goes to the cell under its centre; cells keep the original triangle order.
        var min = mesh.Bounds.Min;
        int nx = Math.Max(1, (int)MathF.Ceiling(size.X / CellSize)), nz = Math.Max(1, (int)MathF.Ceiling(size.Z / CellSize));
        var cellOf = new int[mesh.TriangleCount];
        var counts = new int[nx * nz];
        var p = mesh.Positions;
        var idx = mesh.Indices;
        for (int t = 0; t < cellOf.Length; t++)
        {
            var c = (p[idx[t * 3]] + p[idx[t * 3 + 1]] + p[idx[t * 3 + 2]]) / 3f;
            int ix = Math.Clamp((int)((c.X - min.X) / CellSize), 0, nx - 1);
            int iz = Math.Clamp((int)((c.Z - min.Z) / CellSize), 0, nz - 1);
            counts[cellOf[t] = iz * nx + ix]++;
        }
        // Triangles grouped by cell (a counting sort keeps each cell's own order).
        var start = new int[counts.Length + 1];
        for (int c = 0; c < counts.Length; c++) start[c + 1] = start[c] + counts[c];
        var order = new int[cellOf.Length];
        var fill = (int[])start.Clone();
        for (int t = 0; t < cellOf.Length; t++) order[fill[cellOf[t]]++] = t;

        var cells = new List<MeshData>();
        var remap = new int[mesh.VertexCount];
        var stamp = new int[mesh.VertexCount];
        for (int cell = 0; cell < counts.Length; cell++)
        {
            if (counts[cell] == 0) continue;
            int pass = cell + 1;
            var w = new MeshWriter();
            for (int o = start[cell]; o < start[cell + 1]; o++)
            {
                int t = order[o];
                for (int k = 0; k < 3; k++)
                {
                    int v = idx[t * 3 + k];
                    if (stamp[v] != pass)
                    {
                        stamp[v] = pass;
                        remap[v] = w.Count;
                        w.Positions.Add(p[v]);
                        w.Normals.Add(mesh.Normals[v]);
                        w.Uvs.Add(mesh.Uvs[v]);
                        w.Colors.Add(mesh.Colors[v]);
                    }
                    w.Indices.Add(remap[v]);
                }
            }
            cells.AddRange(MeshChunker.Split(w.ToMesh($"{mesh.Name} cell {cell % nx},{cell / nx}")));
        }
        return new MeshPartition(cells, mesh.Version);
    }
}
