/*
 * Splits a label's text into lines and picks the font size they are set in. Update must run before
 * the results are read, as Text.LineCount does: it compares its inputs with the cached ones, then
 * lets Break fill the line list and, when shrinking, repeats Break at smaller sizes until Fits
 * agrees. The static Measure uses none of this state.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Line breaking and sizing of a <see cref="Text"/> in reference pixels, from CPU font metrics; kept until its
/// inputs change so a steady label costs nothing per frame.
/// </summary>
internal sealed class TextLayout
{
    readonly List<TextLine> lines = new();
    string? text;
    float size, maxWidth, maxHeight, minSize, spacing;
    bool bold, wrap, shrink;

    public IReadOnlyList<TextLine> Lines => lines;
    /// <summary>Font size after shrinking to fit.</summary>
    public float FontSize { get; private set; }
    public float LineHeight => FontSize * (1f + spacing);
    /// <summary>
    /// The last line gets no spacing below it: size 20, spacing 0.5 and three lines give 20 + 2 ×
    /// 30 = 80.
    /// </summary>
    public float Height => lines.Count == 0 ? 0f : FontSize + (lines.Count - 1) * LineHeight;
    public FontMetrics Metrics { get; private set; } = null!;

    public void Update(Text t, float boxWidth, float boxHeight)
    {
        // Text is compared by reference, so an equal but newly built string is laid out again.
        if (ReferenceEquals(text, t.Value) && size == t.FontSize && bold == t.Bold && wrap == t.Wrap && shrink == t.ShrinkToFit
            && maxWidth == boxWidth && maxHeight == boxHeight && minSize == t.MinFontSize && spacing == t.LineSpacing)
            return;
        text = t.Value; size = t.FontSize; bold = t.Bold; wrap = t.Wrap; shrink = t.ShrinkToFit;
        maxWidth = boxWidth; maxHeight = boxHeight; minSize = t.MinFontSize; spacing = t.LineSpacing;
        Metrics = FontMetrics.Get(bold);

        float s = MathF.Max(1f, size);
        Break(s);
        if (!shrink) return;
        // The floor never exceeds the starting size, so a larger MinFontSize cannot enlarge the
        // text.
        float floor = MathF.Max(1f, MathF.Min(minSize, s));
        while (s > floor && !Fits())
        {
            // Landing exactly on the floor ends the loop, even if the text still doesn't fit: 36
            // with minimum 22 goes 33.12, 30.47 … 23.73, 22.
            s = MathF.Max(floor, s * 0.92f);
            Break(s);
        }
    }

    bool Fits()
    {
        if (Height > maxHeight + 0.5f) return false;
        foreach (var l in lines) if (l.Width > maxWidth + 0.5f) return false;
        return true;
    }

    void Break(float fontSize)
    {
        FontSize = fontSize;
        lines.Clear();
        var s = text!;
        float limit = wrap ? maxWidth : float.PositiveInfinity;
        int lineStart = 0, lastSpace = -1;
        float width = 0f, widthAtSpace = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (c == '\n')
            {
                lines.Add(new TextLine(lineStart, i - lineStart, width));
                lineStart = i + 1; lastSpace = -1; width = 0f;
                continue;
            }
            float adv = Metrics.Advance(c) * fontSize;
            // A space never forces a break, and the width saved here excludes it.
            if (c == ' ') { lastSpace = i; widthAtSpace = width; }
            else if (width + adv > limit && i > lineStart)
            {
                if (lastSpace > lineStart)
                {
                    // Break at the last space; the words after it start the next line.
                    lines.Add(new TextLine(lineStart, lastSpace - lineStart, widthAtSpace));
                    lineStart = lastSpace + 1;
                    // Character i is left out because its advance is added below.
                    width = Measure(s, lineStart, i, fontSize);
                }
                else
                {
                    // A word wider than the box splits before this character; each line keeps at
                    // least one, even at zero width.
                    lines.Add(new TextLine(lineStart, i - lineStart, width));
                    lineStart = i; width = 0f;
                }
                lastSpace = -1;
            }
            width += adv;
        }
        // Empty text or a trailing '\n' still yields an empty last line.
        lines.Add(new TextLine(lineStart, s.Length - lineStart, width));
    }

    float Measure(string s, int from, int to, float fontSize)
    {
        float w = 0f;
        for (int k = from; k < to; k++) w += Metrics.Advance(s[k]) * fontSize;
        return w;
    }

    /// <summary>The unwrapped size of a text at a font size (reference pixels).</summary>
    public static Vector2 Measure(string s, float fontSize, bool bold)
    {
        var m = FontMetrics.Get(bold);
        float w = 0f, best = 0f;
        int count = 1;
        foreach (char c in s)
        {
            if (c == '\n') { best = MathF.Max(best, w); w = 0f; count++; continue; }
            w += m.Advance(c) * fontSize;
        }
        // Height ignores line spacing.
        return new Vector2(MathF.Max(best, w), count * fontSize);
    }
}
