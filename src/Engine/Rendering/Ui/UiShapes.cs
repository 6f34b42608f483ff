using System.Numerics;
using RL = Raylib_cs;

namespace Engine;

/// <summary>
/// One texture the UI's shapes are cut from, made piece by piece on the CPU as sizes are first needed: a white block
/// (raylib's own shapes are pointed at it while the UI draws), quarters of rounded corners (filled, or rings for
/// outlines) and soft drop shadows. A rounded box is then nine textured quads, whatever its radius, instead of a fan
/// of thin triangles per corner, and the whole HUD but its text and pictures shares one texture, so it goes to the
/// GPU in a few draws: software GL pays per triangle and per draw. The corners come out anti-aliased.
/// </summary>
internal sealed unsafe class UiShapes : IDisposable
{
    const int AtlasSize = 2048;
    const int Supersample = 4;
    /// <summary>Corners rounder than this are drawn from triangles (they would crowd the atlas).</summary>
    public const int MaxRadius = 480;

    readonly Dictionary<int, Region> corners = new();
    readonly Dictionary<(int radius, int thickness), Region> rings = new();
    readonly Dictionary<ShadowKey, Shadow> shadows = new();
    RL.Texture2D atlas;
    int generation;
    int shelfX, shelfY, shelfHeight;
    Region white;
    bool shapesActive;

    /// <summary>A rectangle of the atlas in texels.</summary>
    internal readonly record struct Region(int X, int Y, int Width, int Height);

    /// <summary>A shadow piece: its region, its box's size (virtual for sliced ones), and whether it is cut in nine.</summary>
    internal readonly record struct Shadow(Region Region, float Width, float Height, bool Sliced);

    internal readonly record struct ShadowKey(int Width, int Height, int Radius, int Size);

    public RL.Texture2D Atlas
    {
        get
        {
            if (atlas.Id == 0) Create();
            return atlas;
        }
    }

    /// <summary>Texture coordinates of a texel position inside a region.</summary>
    public static float U(in Region r, float x) => (r.X + x) / AtlasSize;
    public static float V(in Region r, float y) => (r.Y + y) / AtlasSize;

    /// <summary>Points raylib's shapes (rectangles, triangles, circles) at the white block of the atlas.</summary>
    public void UseForShapes()
    {
        shapesActive = true;
        var t = Atlas;
        RL.Raylib.SetShapesTexture(t, new RL.Rectangle(white.X + 1, white.Y + 1, 2, 2));
    }

    /// <summary>Gives raylib its own white texture back.</summary>
    public void ReleaseShapes()
    {
        shapesActive = false;
        var def = new RL.Texture2D { Id = RL.Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 };
        RL.Raylib.SetShapesTexture(def, new RL.Rectangle(0, 0, 1, 1));
    }

    /// <summary>The top-left quarter of a filled rounded corner of <paramref name="radius"/> texels, plus one solid texel row and column.</summary>
    public Region Corner(int radius)
    {
        if (corners.TryGetValue(radius, out var r)) return r;
        r = Add(radius + 1, radius + 1, (x, y) => CornerCoverage(x, y, radius, 0f));
        corners[radius] = r;
        return r;
    }

    /// <summary>The top-left quarter of a rounded ring of outer <paramref name="radius"/> and <paramref name="thickness"/> texels.</summary>
    public Region Ring(int radius, int thickness)
    {
        if (rings.TryGetValue((radius, thickness), out var r)) return r;
        r = Add(radius + 1, radius + 1, (x, y) => CornerCoverage(x, y, radius, thickness));
        rings[(radius, thickness)] = r;
        return r;
    }

    /// <summary>
    /// The shadow of a box of the given pixel size, corner radius and shadow size. Big boxes share one piece per
    /// radius and size, cut into nine slices; small or round ones get one of their own size.
    /// </summary>
    public Shadow ShadowFor(float width, float height, float radius, float size)
    {
        int r = (int)MathF.Round(radius), s = Math.Max(1, (int)MathF.Round(size));
        var (a, b1, b2) = ShadowSlices(r, s);
        bool sliced = width >= 2f * a + 2f && height >= b1 + b2 + 2f && r + 0.4f * s <= MathF.Min(width, height) * 0.5f;
        var key = sliced ? new ShadowKey(0, 0, r, s) : new ShadowKey((int)MathF.Round(width), (int)MathF.Round(height), r, s);
        if (shadows.TryGetValue(key, out var sh)) return sh;
        float w = sliced ? 2f * a + 2f : key.Width, h = sliced ? b1 + b2 + 2f : key.Height;
        int tw = (int)MathF.Ceiling(w + 1.2f * s), th = (int)MathF.Ceiling(h + 1.2f * s);
        if (tw + 2 > AtlasSize || th + 2 > AtlasSize) return default;
        var region = Add(tw, th, (x, y) => ShadowAlpha(x - 0.6f * s, y + 0.2f * s, w, h, r, s), supersample: 1);
        sh = new Shadow(region, w, h, sliced);
        shadows[key] = sh;
        return sh;
    }

    /// <summary>
    /// Where a shadow stops curving: the straight parts run from <c>a</c> in from each side, and from <c>b1</c> below
    /// the top to <c>b2</c> above the bottom (pixels from the box's edges).
    /// </summary>
    internal static (float a, float b1, float b2) ShadowSlices(float radius, float size) =>
        (radius + 0.4f * size, radius + 1.2f * size, radius - 0.4f * size);

    /// <summary>
    /// How dark a box's shadow is at a point (box from 0,0 to w,h): the smooth form of a stack of faint boxes growing
    /// outward and downward by up to <paramref name="s"/> pixels, their corners rounding as they grow. 1 under the box.
    /// </summary>
    internal static float ShadowAlpha(float px, float py, float w, float h, float radius, float s)
    {
        const int samples = 16;
        float covered = 0f;
        for (int k = 0; k < samples; k++)
        {
            float g = s * (k + 0.5f) / samples;
            float bx = -0.6f * g, by = -0.3f * g + 0.5f * s, bw = w + 1.2f * g, bh = h + 1.2f * g;
            float rg = Math.Clamp(radius + g, 0f, MathF.Min(bw, bh) * 0.5f);
            float d = RoundedBoxDistance(px - bx, py - by, bw, bh, rg);
            covered += Math.Clamp(0.5f - d, 0f, 1f);
        }
        // The layers blend over each other, so the darkness saturates as a stack of six faint boxes did.
        const float layer = 1f / 12f;
        float layers = 6f * covered / samples;
        return (1f - MathF.Pow(1f - layer, layers)) / ShadowCore;
    }

    /// <summary>The darkness under the middle of a box at full alpha; textures hold darkness divided by it.</summary>
    internal const float ShadowCore = 0.40657f;   // 1 − (11/12)^6

    /// <summary>Signed distance from a point to a rounded box (negative inside).</summary>
    static float RoundedBoxDistance(float px, float py, float w, float h, float r)
    {
        float hx = w * 0.5f, hy = h * 0.5f;
        float qx = MathF.Abs(px - hx) - (hx - r), qy = MathF.Abs(py - hy) - (hy - r);
        float ox = MathF.Max(qx, 0f), oy = MathF.Max(qy, 0f);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }

    /// <summary>
    /// Coverage of a point of the top-left corner quarter: inside the arc of <paramref name="radius"/> centred at
    /// (radius, radius), past it (x or y ≥ radius) inside; a ring keeps only the outer <paramref name="thickness"/>.
    /// </summary>
    static float CornerCoverage(float x, float y, int radius, float thickness)
    {
        if (x < 0f || y < 0f) return 0f;
        float dx = MathF.Max(radius - x, 0f), dy = MathF.Max(radius - y, 0f);
        float outer = MathF.Sqrt(dx * dx + dy * dy);
        if (outer > radius) return 0f;
        if (thickness <= 0f) return 1f;
        // The ring: no further in from the outer edge than the thickness.
        float inner = radius - thickness;
        if (inner <= 0f) return x < thickness || y < thickness ? 1f : 0f;
        float ix = MathF.Max(radius - x, 0f), iy = MathF.Max(radius - y, 0f);
        bool pastArc = x >= radius || y >= radius;
        if (pastArc) return x < thickness || y < thickness ? 1f : 0f;
        return MathF.Sqrt(ix * ix + iy * iy) >= inner ? 1f : 0f;
    }

    void Create()
    {
        var img = RL.Raylib.GenImageColor(AtlasSize, AtlasSize, new RL.Color(255, 255, 255, 0));
        atlas = RL.Raylib.LoadTextureFromImage(img);
        RL.Raylib.UnloadImage(img);
        RL.Raylib.SetTextureFilter(atlas, RL.TextureFilter.Bilinear);
        RL.Raylib.SetTextureWrap(atlas, RL.TextureWrap.Clamp);
        generation = GpuContext.Generation;
        shelfX = shelfY = shelfHeight = 0;
        white = Add(4, 4, static (_, _) => 1f, supersample: 1);
    }

    /// <summary>
    /// Places a white piece whose alpha is <paramref name="alpha"/> over each texel (supersampled, or at its centre)
    /// on the atlas, with a clear texel round it; a full atlas starts over.
    /// </summary>
    Region Add(int w, int h, Func<float, float, float> alpha, int supersample = Supersample)
    {
        if (atlas.Id == 0) Create();
        if (shelfX + w + 2 > AtlasSize) { shelfX = 0; shelfY += shelfHeight; shelfHeight = 0; }
        if (shelfY + h + 2 > AtlasSize)
        {
            Clear();
            Create();
            if (shapesActive) UseForShapes();
        }
        var region = new Region(shelfX + 1, shelfY + 1, w, h);
        shelfX += w + 2;
        shelfHeight = Math.Max(shelfHeight, h + 2);

        var data = new byte[w * h * 4];
        float step = 1f / supersample;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float a = 0f;
                for (int sy = 0; sy < supersample; sy++)
                    for (int sx = 0; sx < supersample; sx++)
                        a += alpha(x + (sx + 0.5f) * step, y + (sy + 0.5f) * step);
                a /= supersample * supersample;
                int i = (y * w + x) * 4;
                data[i] = data[i + 1] = data[i + 2] = 255;
                data[i + 3] = (byte)(Math.Clamp(a, 0f, 1f) * 255f + 0.5f);
            }
        fixed (byte* p = data)
            RL.Raylib.UpdateTextureRec(atlas, new RL.Rectangle(region.X, region.Y, w, h), p);
        return region;
    }

    void Clear()
    {
        // A closed window took its textures with it.
        if (atlas.Id != 0 && GpuContext.Available && GpuContext.Generation == generation)
        {
            // Whatever is in raylib's batch still samples the old pieces.
            RL.Rlgl.DrawRenderBatchActive();
            RL.Raylib.UnloadTexture(atlas);
        }
        atlas = default;
        corners.Clear();
        rings.Clear();
        shadows.Clear();
    }

    public void Dispose() => Clear();
}
