namespace Engine;

/// <summary>What the last drawn frame cost: draw calls issued and triangles submitted (shadows and sky included).</summary>
public readonly record struct RenderStats(int DrawCalls, int Triangles, int Instances, int Culled, int Cameras)
{
    /// <summary>Figures of the last frame drawn by the running engine.</summary>
    public static RenderStats Last => Runtime.Current?.Render.Stats ?? default;
}
