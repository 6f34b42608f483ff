/*
 * Implements the render backend without a GPU: a view only bumps counters here and on its target,
 * while chunks are still counted from the mesh's partition.
 */
namespace Engine;

/// <summary>Headless drawing: views are collected and counted, nothing touches a GPU.</summary>
internal sealed class NullRenderBackend : IRenderBackend
{
    public int ViewsDrawn { get; private set; }
    public Color? LastClear { get; private set; }

    public (int width, int height)? BeginFrame() => null;

    public void DrawView(RenderView view)
    {
        ViewsDrawn++;
        if (view.Target is { } t) t.DrawCount++;
        // LastClear thus holds a colour only while no view has followed the clear.
        LastClear = null;
    }

    public void ClearScreen(Color color) => LastClear = color;
    public void ReleaseUnused(int referencedStamp) { }
    public int ChunksOf(MeshData mesh) => mesh.Partition.Cells.Length;
    public void Shutdown() { }
}
