using RL = Raylib_cs;

namespace Engine;

/// <summary>
/// A texture made from a CPU <see cref="ImageData"/>. It is uploaded to the GPU the first time it is drawn in a
/// window (never headless) and again whenever the image has changed.
/// </summary>
public class Texture
{
    internal RL.Texture2D gpu;
    internal int gpuGeneration = -1;
    int gpuVersion = -1;
    TextureFilter filter = TextureFilter.Bilinear;
    bool repeat = true;
    bool samplingDirty = true;

    public Texture(ImageData image, string name = "texture")
    {
        Image = image ?? throw new ArgumentNullException(nameof(image));
        Name = name;
    }

    /// <summary>For render textures, which have no CPU image.</summary>
    private protected Texture(string name) { Image = null; Name = name; }

    public string Name { get; set; }
    /// <summary>The CPU picture; null for a <see cref="RenderTexture"/>.</summary>
    public ImageData? Image { get; }
    public virtual int Width => Image!.Width;
    public virtual int Height => Image!.Height;

    public TextureFilter Filter { get => filter; set { filter = value; samplingDirty = true; } }
    /// <summary>True: UVs outside 0..1 repeat the picture (scrolling treads, road lines); false: edges are clamped.</summary>
    public bool Repeat { get => repeat; set { repeat = value; samplingDirty = true; } }

    /// <summary>
    /// The GPU texture for drawing (the window's renderer and the UI). Uploads or refreshes on demand.
    /// False with no window, or for a render texture that has not been drawn into yet.
    /// </summary>
    internal virtual bool TryGetGpu(out RL.Texture2D texture)
    {
        texture = default;
        if (!GpuContext.Available) return false;
        var img = Image!;
        if (gpuGeneration != GpuContext.Generation) { gpu = default; gpuVersion = -1; }
        if (gpu.Id == 0)
        {
            unsafe
            {
                fixed (byte* p = img.Pixels)
                {
                    var rlImage = new RL.Image { Data = p, Width = img.Width, Height = img.Height, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 };
                    gpu = RL.Raylib.LoadTextureFromImage(rlImage);
                }
            }
            if (gpu.Id == 0) return false;
            gpuGeneration = GpuContext.Generation;
            gpuVersion = img.Version;
            samplingDirty = true;
            GpuContext.Track(this);
        }
        else if (gpuVersion != img.Version)
        {
            RL.Raylib.UpdateTexture(gpu, img.Pixels);
            gpuVersion = img.Version;
        }
        if (samplingDirty) ApplySampling();
        texture = gpu;
        return true;
    }

    private protected void ApplySampling()
    {
        RL.Raylib.SetTextureFilter(gpu, filter == TextureFilter.Point ? RL.TextureFilter.Point : RL.TextureFilter.Bilinear);
        RL.Raylib.SetTextureWrap(gpu, repeat ? RL.TextureWrap.Repeat : RL.TextureWrap.Clamp);
        samplingDirty = false;
    }

    private protected bool SamplingDirty => samplingDirty;

    /// <summary>Frees the GPU copy (it is made again if the texture is drawn later).</summary>
    public virtual void Release()
    {
        if (gpu.Id != 0 && GpuContext.Available && gpuGeneration == GpuContext.Generation) RL.Raylib.UnloadTexture(gpu);
        gpu = default;
        gpuVersion = -1;
        GpuContext.Untrack(this);
    }

    public override string ToString() => $"{Name} ({Width}×{Height})";
}
