using RL = Raylib_cs;

namespace Engine;

/// <summary>
/// DejaVu Sans Bold and Regular, each rasterised at a few sizes with bilinear filtering; a text picks the
/// smallest atlas that is not much smaller than its size on screen, so glyphs are scaled down, not up.
/// Falls back to Raylib's built-in font (with a log line) when a file cannot be loaded.
/// </summary>
internal sealed class UiFonts : IDisposable
{
    static readonly int[] Sizes = { 32, 64, 128 };
    readonly RL.Font[] bold = new RL.Font[Sizes.Length];
    readonly RL.Font[] regular = new RL.Font[Sizes.Length];
    readonly bool boldLoaded, regularLoaded;
    readonly int generation;

    public UiFonts()
    {
        generation = GpuContext.Generation;
        var codepoints = Codepoints();
        boldLoaded = LoadSet(FontMetrics.BoldPath, codepoints, bold);
        regularLoaded = LoadSet(FontMetrics.RegularPath, codepoints, regular);
    }

    /// <summary>The atlas for a bold or regular text of <paramref name="pixels"/> line height, and whether it is the file font.</summary>
    public RL.Font Pick(bool isBold, float pixels, out bool fromFile)
    {
        fromFile = isBold ? boldLoaded : regularLoaded;
        if (!fromFile) return RL.Raylib.GetFontDefault();
        var set = isBold ? bold : regular;
        for (int k = 0; k < Sizes.Length; k++)
            if (Sizes[k] >= pixels * 0.9f) return set[k];
        return set[^1];
    }

    static bool LoadSet(string path, int[] codepoints, RL.Font[] into)
    {
        if (!File.Exists(path))
        {
            Log.Info($"UI font '{path}' not found; using the built-in font");
            return false;
        }
        for (int k = 0; k < Sizes.Length; k++)
        {
            var f = RL.Raylib.LoadFontEx(path, Sizes[k], codepoints, codepoints.Length);
            if (!RL.Raylib.IsFontValid(f) || f.Texture.Id == 0)
            {
                Log.Info($"UI font '{path}' could not be loaded at {Sizes[k]} px; using the built-in font");
                for (int j = 0; j < k; j++) RL.Raylib.UnloadFont(into[j]);
                return false;
            }
            RL.Raylib.SetTextureFilter(f.Texture, RL.TextureFilter.Bilinear);
            into[k] = f;
        }
        return true;
    }

    /// <summary>Latin-1 plus the punctuation and symbols the game's texts use.</summary>
    static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713 });
        return list.ToArray();
    }

    public void Dispose()
    {
        // Fonts of a closed window went with its context.
        if (!GpuContext.Available || GpuContext.Generation != generation) return;
        if (boldLoaded) foreach (var f in bold) RL.Raylib.UnloadFont(f);
        if (regularLoaded) foreach (var f in regular) RL.Raylib.UnloadFont(f);
    }
}
