using System.Numerics;

namespace Engine;

/// <summary>The instances of one mesh + material pair seen by one view: drawn as one (instanced) call per mesh chunk.</summary>
internal sealed class RenderBatch
{
    public RenderBatch(MeshData mesh, Material material)
    {
        Mesh = mesh;
        Material = material;
    }

    public readonly MeshData Mesh;
    public readonly Material Material;
    /// <summary>World matrices in the GPU's column-vector layout (transposed from System.Numerics).</summary>
    public Matrix4x4[] Transforms = new Matrix4x4[4];
    public int Count;
    public Matrix4x4[] Casters = new Matrix4x4[4];
    public int CasterCount;
    /// <summary>The view that last collected into this batch.</summary>
    public int ViewStamp = -1;
    /// <summary>The frame that last drew it.</summary>
    public int FrameStamp = -1;
    /// <summary>Draw order key: how far the nearest instance's far side is (solid batches go near to far).</summary>
    public float SortKey;

    public void Add(in Matrix4x4 gpuMatrix)
    {
        if (Count == Transforms.Length) Array.Resize(ref Transforms, Count * 2);
        Transforms[Count++] = gpuMatrix;
    }

    public void AddCaster(in Matrix4x4 gpuMatrix)
    {
        if (CasterCount == Casters.Length) Array.Resize(ref Casters, CasterCount * 2);
        Casters[CasterCount++] = gpuMatrix;
    }
}
