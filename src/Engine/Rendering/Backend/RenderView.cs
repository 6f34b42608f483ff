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
        for (int k = 0; k < TransparentCount; k++) Transparent[k] = default;
        TransparentCount = 0;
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
        TransparentOrder[TransparentCount] = TransparentCount;
        TransparentCount++;
    }

    static readonly Comparison<RenderBatch> nearFirst = static (a, b) => a.SortKey.CompareTo(b.SortKey);

    public void SortBatches() => Batches.Sort(nearFirst);

    public void SortTransparent() => Array.Sort(TransparentKeys, TransparentOrder, 0, TransparentCount);
}
