using RL = Raylib_cs;

namespace Engine;

/// <summary>
/// A texture a <see cref="Camera"/> draws into (a minimap, a mirror). Use it wherever a texture is taken, such as a
/// UI image: its picture is upright like any other texture. Created on the GPU on first use in a window.
/// </summary>
public sealed class RenderTexture : Texture
{
    internal RL.RenderTexture2D target;

    public RenderTexture(int width, int height, string name = "render texture") : base(name)
    {
        if (width <= 0 || height <= 0 || width > 8192 || height > 8192)
            throw new ArgumentOutOfRangeException(nameof(width), $"render texture size {width}×{height} is not usable");
        RtWidth = width;
        RtHeight = height;
        Filter = TextureFilter.Bilinear;
        Repeat = false;
    }

    int RtWidth { get; }
    int RtHeight { get; }
    public override int Width => RtWidth;
    public override int Height => RtHeight;
    /// <summary>Times a camera has drawn into it.</summary>
    public int DrawCount { get; internal set; }

    /// <summary>The framebuffer to draw into (windowed only).</summary>
    internal bool TryGetTarget(out RL.RenderTexture2D rt)
    {
        rt = default;
        if (!GpuContext.Available) return false;
        if (gpuGeneration != GpuContext.Generation) target = default;
        if (target.Id == 0)
        {
            target = RL.Raylib.LoadRenderTexture(RtWidth, RtHeight);
            if (target.Id == 0) return false;
            gpu = target.Texture;
            gpuGeneration = GpuContext.Generation;
            ApplySampling();
            GpuContext.Track(this);
        }
        rt = target;
        return true;
    }

    internal override bool TryGetGpu(out RL.Texture2D texture)
    {
        texture = default;
        if (!GpuContext.Available || gpuGeneration != GpuContext.Generation || target.Id == 0 || DrawCount == 0) return false;
        if (SamplingDirty) ApplySampling();
        texture = target.Texture;
        return true;
    }

    public override void Release()
    {
        if (target.Id != 0 && GpuContext.Available && gpuGeneration == GpuContext.Generation) RL.Raylib.UnloadRenderTexture(target);
        target = default;
        gpu = default;
        DrawCount = 0;
        GpuContext.Untrack(this);
    }
}
