using System.Numerics;

namespace Engine;

/// <summary>
/// An RGBA8 picture in CPU memory (row 0 at the top) with simple drawing for generated art: road markings,
/// tiles, icons. Drawing blends by the colour's alpha; <see cref="Fill"/> and <see cref="SetPixel"/> replace.
/// Shapes are anti-aliased on their edges.
/// </summary>
public sealed class ImageData
{
    public ImageData(int width, int height)
    {
        if (width <= 0 || height <= 0 || (long)width * height > 64L * 1024 * 1024)
            throw new ArgumentOutOfRangeException(nameof(width), $"image size {width}×{height} is not usable");
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public ImageData(int width, int height, Color fill) : this(width, height) => Fill(fill);

    public int Width { get; }
    public int Height { get; }
    /// <summary>R, G, B, A bytes, row by row from the top.</summary>
    public byte[] Pixels { get; }
    /// <summary>Grows with every change, so an uploaded texture knows to refresh.</summary>
    public int Version { get; private set; }

    /// <summary>Call after writing <see cref="Pixels"/> directly.</summary>
    public void MarkChanged() => Version++;

    public Color GetPixel(int x, int y)
    {
        int i = Index(x, y);
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public ImageData SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return this;
        int i = Index(x, y);
        Pixels[i] = B(c.R); Pixels[i + 1] = B(c.G); Pixels[i + 2] = B(c.B); Pixels[i + 3] = B(c.A);
        Version++;
        return this;
    }

    int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) throw new ArgumentOutOfRangeException(nameof(x), $"pixel ({x}, {y}) is outside {Width}×{Height}");
        return (y * Width + x) * 4;
    }

    static byte B(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);

    /// <summary>Source-over blend of <paramref name="c"/> with coverage <paramref name="cover"/> (0..1).</summary>
    void Blend(int x, int y, Color c, float cover)
    {
        float a = c.A * cover;
        if (a <= 0f) return;
        int i = (y * Width + x) * 4;
        if (a >= 0.999f)
        {
            Pixels[i] = B(c.R); Pixels[i + 1] = B(c.G); Pixels[i + 2] = B(c.B); Pixels[i + 3] = 255;
            return;
        }
        float da = Pixels[i + 3] / 255f;
        float oa = a + da * (1 - a);
        for (int k = 0; k < 3; k++)
        {
            float src = k == 0 ? c.R : k == 1 ? c.G : c.B;
            float dst = Pixels[i + k] / 255f;
            Pixels[i + k] = B(oa > 0 ? (src * a + dst * da * (1 - a)) / oa : 0);
        }
        Pixels[i + 3] = B(oa);
    }

    // ----- drawing -----

    public ImageData Fill(Color c)
    {
        byte r = B(c.R), g = B(c.G), b = B(c.B), a = B(c.A);
        for (int i = 0; i < Pixels.Length; i += 4) { Pixels[i] = r; Pixels[i + 1] = g; Pixels[i + 2] = b; Pixels[i + 3] = a; }
        Version++;
        return this;
    }

    /// <summary>A filled rectangle; x, y is its top-left corner in pixels.</summary>
    public ImageData FillRect(float x, float y, float w, float h, Color c) => FillRoundedRect(x, y, w, h, 0f, c);

    /// <summary>A filled rectangle with rounded corners of <paramref name="radius"/> pixels.</summary>
    public ImageData FillRoundedRect(float x, float y, float w, float h, float radius, Color c)
    {
        float r = Math.Clamp(radius, 0f, MathF.Min(w, h) * 0.5f);
        var half = new Vector2(w, h) * 0.5f;
        var centre = new Vector2(x, y) + half;
        Shade(x - 1, y - 1, x + w + 1, y + h + 1, c, p =>
        {
            // Signed distance to a rounded box: negative inside.
            var q = Vector2.Abs(p - centre) - half + new Vector2(r);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
        });
        return this;
    }

    /// <summary>A rectangle outline <paramref name="thickness"/> pixels wide, drawn inside the box.</summary>
    public ImageData DrawRect(float x, float y, float w, float h, float thickness, Color c)
    {
        FillRect(x, y, w, thickness, c);
        FillRect(x, y + h - thickness, w, thickness, c);
        FillRect(x, y + thickness, thickness, h - 2 * thickness, c);
        FillRect(x + w - thickness, y + thickness, thickness, h - 2 * thickness, c);
        return this;
    }

    public ImageData FillCircle(float cx, float cy, float radius, Color c)
    {
        var centre = new Vector2(cx, cy);
        Shade(cx - radius - 1, cy - radius - 1, cx + radius + 1, cy + radius + 1, c, p => (p - centre).Length() - radius);
        return this;
    }

    /// <summary>A ring between radius − thickness and radius.</summary>
    public ImageData DrawCircle(float cx, float cy, float radius, float thickness, Color c)
    {
        var centre = new Vector2(cx, cy);
        float mid = radius - thickness * 0.5f;
        Shade(cx - radius - 1, cy - radius - 1, cx + radius + 1, cy + radius + 1, c, p => MathF.Abs((p - centre).Length() - mid) - thickness * 0.5f);
        return this;
    }

    /// <summary>A line segment with round ends.</summary>
    public ImageData DrawLine(float x0, float y0, float x1, float y1, float thickness, Color c)
    {
        var a = new Vector2(x0, y0);
        var ab = new Vector2(x1, y1) - a;
        float len2 = MathF.Max(ab.LengthSquared(), 1e-12f);
        float h = thickness * 0.5f;
        Shade(MathF.Min(x0, x1) - h - 1, MathF.Min(y0, y1) - h - 1, MathF.Max(x0, x1) + h + 1, MathF.Max(y0, y1) + h + 1, c, p =>
        {
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
            return (p - (a + ab * t)).Length() - h;
        });
        return this;
    }

    /// <summary>A filled polygon (any simple outline, points in pixels), by the even-odd rule.</summary>
    public ImageData FillPolygon(Color c, params Vector2[] points)
    {
        if (points.Length < 3) return this;
        var min = points[0]; var max = points[0];
        foreach (var p in points) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        Shade(min.X - 1, min.Y - 1, max.X + 1, max.Y + 1, c, p =>
        {
            bool inside = false;
            float best = float.MaxValue;
            for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
            {
                var a = points[j]; var b = points[i];
                if ((b.Y > p.Y) != (a.Y > p.Y) && p.X < (a.X - b.X) * (p.Y - b.Y) / (a.Y - b.Y) + b.X) inside = !inside;
                var ab = b - a;
                float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-12f), 0f, 1f);
                best = MathF.Min(best, (p - (a + ab * t)).Length());
            }
            return inside ? -best : best;
        });
        return this;
    }

    /// <summary>A gradient over the whole image, top to bottom (or left to right).</summary>
    public ImageData Gradient(Color from, Color to, bool horizontal = false)
    {
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            float t = horizontal ? (x + 0.5f) / Width : (y + 0.5f) / Height;
            var c = Color.Lerp(from, to, t);
            int i = (y * Width + x) * 4;
            Pixels[i] = B(c.R); Pixels[i + 1] = B(c.G); Pixels[i + 2] = B(c.B); Pixels[i + 3] = B(c.A);
        }
        Version++;
        return this;
    }

    /// <summary>A checker board of square cells of <paramref name="cell"/> pixels, starting with <paramref name="a"/> top-left.</summary>
    public ImageData Checker(int cell, Color a, Color b)
    {
        cell = Math.Max(1, cell);
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            var c = ((x / cell + y / cell) & 1) == 0 ? a : b;
            int i = (y * Width + x) * 4;
            Pixels[i] = B(c.R); Pixels[i + 1] = B(c.G); Pixels[i + 2] = B(c.B); Pixels[i + 3] = B(c.A);
        }
        Version++;
        return this;
    }

    /// <summary>Stripes of <paramref name="width"/> pixels alternating a and b, vertical bars or horizontal bands.</summary>
    public ImageData Stripes(int width, Color a, Color b, bool vertical = true)
    {
        width = Math.Max(1, width);
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            var c = (((vertical ? x : y) / width) & 1) == 0 ? a : b;
            int i = (y * Width + x) * 4;
            Pixels[i] = B(c.R); Pixels[i + 1] = B(c.G); Pixels[i + 2] = B(c.B); Pixels[i + 3] = B(c.A);
        }
        Version++;
        return this;
    }

    /// <summary>Covers pixels whose centre lies inside a shape given by its signed distance (pixels, negative inside).</summary>
    void Shade(float x0, float y0, float x1, float y1, Color c, Func<Vector2, float> distance)
    {
        int ix0 = Math.Max(0, (int)MathF.Floor(x0)), iy0 = Math.Max(0, (int)MathF.Floor(y0));
        int ix1 = Math.Min(Width - 1, (int)MathF.Ceiling(x1)), iy1 = Math.Min(Height - 1, (int)MathF.Ceiling(y1));
        for (int y = iy0; y <= iy1; y++)
        for (int x = ix0; x <= ix1; x++)
        {
            float d = distance(new Vector2(x + 0.5f, y + 0.5f));
            float cover = Math.Clamp(0.5f - d, 0f, 1f);
            if (cover > 0f) Blend(x, y, c, cover);
        }
        Version++;
    }

    /// <summary>A copy of this image.</summary>
    public ImageData Clone()
    {
        var copy = new ImageData(Width, Height);
        Buffer.BlockCopy(Pixels, 0, copy.Pixels, 0, Pixels.Length);
        return copy;
    }
}
