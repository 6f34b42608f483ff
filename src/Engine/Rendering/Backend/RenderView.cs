/*
 * Collects one camera's draw list in reusable buffers: batches, single mesh cells, transparent
 * items and particles. Reset empties it, the Add methods append, and the sort methods then fix the
 * draw order. Cells and transparent items stay where they were added; only their keys and index
 * arrays are sorted, so readers must go through the order arrays.
 */
using System.Numerics;

namespace Engine;

/// <summary>What one camera will draw this frame, collected on the CPU and handed to the backend.</summary>
internal sealed class RenderView
{
    public Camera Camera = null!;
    public RenderTexture? Target;
    public int Width, Height;
    public Matrix4x4 View, Projection, ViewProjection;
    public Vector3 CameraPosition;
    public LightingSettings Light = null!;
    public bool ShadowsOn;

    public readonly List<RenderBatch> Batches = new();
    public readonly List<ParticleSystem> Particles = new();
    public TransparentItem[] Transparent = new TransparentItem[16];
    public float[] TransparentKeys = new float[16];
    public int[] TransparentOrder = new int[16];
    public int TransparentCount;

    /// <summary>One cell of a big partitioned mesh: drawn, casting, or both.</summary>
    public struct CellDraw
    {
        public MeshData Mesh;
        public int Cell;
        public Material Material;
        public Matrix4x4 GpuMatrix;
        public bool Visible, Caster;
    }

    /// <summary>
    /// Parallel arrays, valid up to CellCount. Keys 9, 4, 6 sort to 4, 6, 9 and CellOrder becomes
    /// 1, 2, 0, so the first cell to draw is Cells[1]. After sorting, CellKeys[i] belongs to
    /// Cells[CellOrder[i]], not to Cells[i].
    /// </summary>
    public CellDraw[] Cells = new CellDraw[16];
    public float[] CellKeys = new float[16];
    public int[] CellOrder = new int[16];
    public int CellCount;

    public void AddCell(MeshData mesh, int cell, Material material, in Matrix4x4 gpuMatrix, bool visible, bool caster, float key)
    {
        if (CellCount == Cells.Length)
        {
            // Only Cells.Length is tested, so the three arrays must grow together.
            int n = CellCount * 2;
            Array.Resize(ref Cells, n);
            Array.Resize(ref CellKeys, n);
            Array.Resize(ref CellOrder, n);
        }
        Cells[CellCount] = new CellDraw { Mesh = mesh, Cell = cell, Material = material, GpuMatrix = gpuMatrix, Visible = visible, Caster = caster };
        CellKeys[CellCount] = key;
        CellOrder[CellCount] = CellCount;
        CellCount++;
    }

    public struct TransparentItem
    {
        public MeshData Mesh;
        public Material Material;
        public Matrix4x4 GpuMatrix;
    }

    public void Reset()
    {
        Batches.Clear();
        Particles.Clear();
        // Clearing used slots lets go of their meshes and materials while the arrays keep their
        // capacity. Camera, light and matrices are not reset, so they must be set again for each
        // use.
        for (int k = 0; k < TransparentCount; k++) Transparent[k] = default;
        TransparentCount = 0;
        for (int k = 0; k < CellCount; k++) Cells[k] = default;
        CellCount = 0;
    }

    public void AddTransparent(MeshData mesh, Material material, in Matrix4x4 gpuMatrix, float distance)
    {
        if (TransparentCount == Transparent.Length)
        {
            int n = TransparentCount * 2;
            Array.Resize(ref Transparent, n);
            Array.Resize(ref TransparentKeys, n);
            Array.Resize(ref TransparentOrder, n);
        }
        Transparent[TransparentCount] = new TransparentItem { Mesh = mesh, Material = material, GpuMatrix = gpuMatrix };
        // Far first: sort ascending on the negated distance.
        TransparentKeys[TransparentCount] = -distance;
        // Distances 5 and 20 give keys -5 and -20, which sort to -20, -5 with order 1, 0: the
        // farther item comes first.
        TransparentOrder[TransparentCount] = TransparentCount;
        TransparentCount++;
    }

    static readonly Comparison<RenderBatch> nearFirst = static (a, b) => a.SortKey.CompareTo(b.SortKey);

    public void SortBatches()
    {
        // Reads SortKey as it stands now, so the keys must be final. Neither sort is stable:
        // entries with equal keys may swap.
        Batches.Sort(nearFirst);
        Array.Sort(CellKeys, CellOrder, 0, CellCount);
    }

    public void SortTransparent() => Array.Sort(TransparentKeys, TransparentOrder, 0, TransparentCount);
}
