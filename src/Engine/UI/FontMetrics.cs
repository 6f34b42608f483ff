/*
 * Supplies glyph widths and the baseline position for text layout by parsing TrueType tables
 * straight from bytes. Get loads each of the two faces on first request, under a lock, and keeps
 * it in a static field. Load turns a failure to read or parse the file into fixed built-in
 * metrics. Parse scales font units to fractions of the line height and fills a table indexed by
 * character, which Advance reads without the lock because nothing writes to it after construction.
 */
using System.Buffers.Binary;

namespace Engine;

/// <summary>
/// Glyph advances read from a TrueType file on the CPU, so text can be laid out with no window or GPU.
/// Advances are per pixel of line height (ascent − descent), the same scale the windowed font loader uses.
/// </summary>
internal sealed class FontMetrics
{
    public const string BoldPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
    public const string RegularPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    /// <summary>
    /// Covers U+0000 to U+2FFF; characters above that get the fallback advance.
    /// </summary>
    const int TableSize = 0x3000;

    static FontMetrics? bold, regular;
    static readonly object gate = new();

    readonly float[] advances = new float[TableSize];
    readonly float fallbackAdvance;

    /// <summary>Distance from the line top to the baseline, per pixel of line height.</summary>
    public float Ascent { get; }
    public bool FromFile { get; }
    public string Source { get; }

    FontMetrics(string source, float[]? table, float ascent, float fallback, bool fromFile)
    {
        Source = source;
        FromFile = fromFile;
        Ascent = ascent;
        fallbackAdvance = fallback;
        if (table is not null) Array.Copy(table, advances, TableSize);
        else Array.Fill(advances, fallback);
    }

    public static FontMetrics Get(bool isBold)
    {
        lock (gate)
        {
            // A fallback result is cached too, so a file that could not be read is not tried
            // again.
            if (isBold) return bold ??= Load(BoldPath);
            return regular ??= Load(RegularPath);
        }
    }

    public float Advance(char c)
    {
        if (c < TableSize)
        {
            float a = advances[c];
            // Parse leaves -1 where the font has no glyph; zero is a real width and is returned as
            // it is.
            if (a >= 0f) return a;
        }
        return fallbackAdvance;
    }

    static FontMetrics Load(string path)
    {
        try
        {
            var bytes = File.ReadAllBytes(path);
            return Parse(bytes, path);
        }
        catch (Exception e)
        {
            Log.Info($"UI font '{path}' not readable ({e.Message}); using the built-in font");
            // Rough metrics of the built-in bitmap font: half the line height per glyph.
            return new FontMetrics("built-in", null, 0.8f, 0.5f, fromFile: false);
        }
    }

    /// <summary>Reads head, hhea, hmtx and the Unicode BMP cmap subtable (format 4).</summary>
    internal static FontMetrics Parse(byte[] data, string source)
    {
        var span = (ReadOnlySpan<byte>)data;
        int numTables = U16(span, 4);
        int head = -1, hhea = -1, hmtx = -1, cmap = -1;
        for (int k = 0; k < numTables; k++)
        {
            int rec = 12 + 16 * k;
            uint tag = BinaryPrimitives.ReadUInt32BigEndian(span.Slice(rec, 4));
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(span.Slice(rec + 8, 4));
            switch (tag)
            {
                case 0x68656164: head = offset; break;   // 'head'
                case 0x68686561: hhea = offset; break;   // 'hhea'
                case 0x686D7478: hmtx = offset; break;   // 'hmtx'
                case 0x636D6170: cmap = offset; break;   // 'cmap'
            }
        }
        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0) throw new InvalidDataException($"'{source}' lacks a required TrueType table");

        int ascent = S16(span, hhea + 4), descent = S16(span, hhea + 6);
        int numHMetrics = U16(span, hhea + 34);
        // Descent is negative below the baseline, so ascent 1500 and descent -500 give 1/2000, and
        // an advance of 1000 units becomes 0.5.
        float perPixel = 1f / Math.Max(1, ascent - descent);

        int sub = FindUnicodeSubtable(span, cmap) ?? throw new InvalidDataException($"'{source}' has no Unicode character map");
        var table = new float[TableSize];
        Array.Fill(table, -1f);
        int segX2 = U16(span, sub + 6);
        // The segment count is stored doubled, which is also each array's length in bytes; the
        // extra 2 skips the padding word after the end codes.
        int ends = sub + 14, starts = ends + segX2 + 2, deltas = starts + segX2, ranges = deltas + segX2;
        for (int s = 0; s < segX2 / 2; s++)
        {
            int end = U16(span, ends + 2 * s), start = U16(span, starts + 2 * s);
            int delta = S16(span, deltas + 2 * s), rangeAt = ranges + 2 * s, range = U16(span, rangeAt);
            for (int c = start; c <= end && c < TableSize; c++)
            {
                int glyph;
                // The sum wraps at 65536, as the format requires: character 65 with delta -29
                // gives glyph 36.
                if (range == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // A non-zero range is a byte offset counted from its own position in the file,
                    // hence rangeAt in the sum.
                    int at = rangeAt + range + 2 * (c - start);
                    if (at + 2 > span.Length) continue;
                    glyph = U16(span, at);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph == 0) continue;
                // Glyphs past the last full record share its advance, so the index is capped
                // there; each record takes 4 bytes, advance first.
                int m = Math.Min(glyph, numHMetrics - 1);
                table[c] = U16(span, hmtx + 4 * m) * perPixel;
            }
        }
        float question = table['?'] > 0 ? table['?'] : 0.5f;
        return new FontMetrics(source, table, ascent * perPixel, question, fromFile: true);
    }

    static int? FindUnicodeSubtable(ReadOnlySpan<byte> s, int cmap)
    {
        int n = U16(s, cmap + 2);
        int? best = null;
        for (int k = 0; k < n; k++)
        {
            int rec = cmap + 4 + 8 * k;
            int platform = U16(s, rec), encoding = U16(s, rec + 2);
            int at = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(s.Slice(rec + 4, 4));
            if (U16(s, at) != 4) continue;
            // A Windows BMP map wins at once; otherwise the first format 4 map of the Unicode
            // platform is used.
            if (platform == 3 && encoding == 1) return at;
            if (platform == 0) best ??= at;
        }
        return best;
    }

    static int U16(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt16BigEndian(s.Slice(at, 2));
    static int S16(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadInt16BigEndian(s.Slice(at, 2));
}
