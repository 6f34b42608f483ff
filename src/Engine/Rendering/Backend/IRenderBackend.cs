namespace Engine;

/// <summary>Where views end up: the window's GPU, or nowhere (headless).</summary>
internal interface IRenderBackend
{
    /// <summary>Start of a drawn frame; the window's pixel size comes back (null when there is no window).</summary>
    (int width, int height)? BeginFrame();
    void DrawView(RenderView view);
    /// <summary>No camera draws the screen: clear it to a colour.</summary>
    void ClearScreen(Color color);
    /// <summary>GPU copies of meshes not used by any renderer may go (after a scene change).</summary>
    void ReleaseUnused(int referencedStamp);
    /// <summary>GPU draw calls needed for a mesh (meshes over 65 535 vertices draw in chunks).</summary>
    int ChunksOf(MeshData mesh);
    void Shutdown();
}
