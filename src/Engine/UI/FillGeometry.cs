using System.Numerics;

namespace Engine;

/// <summary>
/// The filled part of an image, on the CPU (screen pixels, +Y down): a clipped box for linear fills, a fan of
/// triangles around the centre for radial ones. Angles grow clockwise as seen on screen.
/// </summary>
internal static class FillGeometry
{
    const float Deg = MathF.PI / 180f;

    /// <summary>The part of the box a horizontal or vertical fill shows.</summary>
    public static Rect Linear(in Rect r, FillMethod method, FillOrigin origin, float amount)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (method == FillMethod.Horizontal)
        {
            float w = r.Width * amount;
            return origin == FillOrigin.Right ? new Rect(r.Right - w, r.Y, w, r.Height) : new Rect(r.X, r.Y, w, r.Height);
        }
        float h = r.Height * amount;
        return origin == FillOrigin.Top ? new Rect(r.X, r.Y, r.Width, h) : new Rect(r.X, r.Bottom - h, r.Width, h);
    }

    /// <summary>Screen angle (degrees, 0 = right, clockwise) of the side a radial fill starts from.</summary>
    public static float StartAngle(FillOrigin origin) => origin switch
    {
        FillOrigin.Right => 0f,
        FillOrigin.Bottom => 90f,
        FillOrigin.Left => 180f,
        _ => 270f,
    };

    /// <summary>The outline of a (rounded) box, clockwise on screen; arcs split into segments.</summary>
    public static void Outline(in Rect r, float radius, List<Vector2> points)
    {
        points.Clear();
        float rad = Math.Clamp(radius, 0f, MathF.Min(r.Width, r.Height) * 0.5f);
        if (rad < 0.5f)
        {
            points.Add(new Vector2(r.Left, r.Top));
            points.Add(new Vector2(r.Right, r.Top));
            points.Add(new Vector2(r.Right, r.Bottom));
            points.Add(new Vector2(r.Left, r.Bottom));
            return;
        }
        int seg = Math.Clamp((int)(rad * 0.5f), 4, 24);
        // Corner centres clockwise from the top-right; each arc covers a quarter turn ending where the next begins.
        Span<Vector2> centres = stackalloc Vector2[4]
        {
            new(r.Right - rad, r.Top + rad), new(r.Right - rad, r.Bottom - rad),
            new(r.Left + rad, r.Bottom - rad), new(r.Left + rad, r.Top + rad),
        };
        for (int c = 0; c < 4; c++)
        {
            float a0 = (270f + 90f * c) * Deg;
            for (int s = 0; s <= seg; s++)
            {
                float a = a0 + s * (90f * Deg) / seg;
                points.Add(centres[c] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rad);
            }
        }
    }

    /// <summary>
    /// A radial fill as a fan: <paramref name="fan"/>[0] is the centre, the rest run along the outline through the
    /// filled sweep; consecutive pairs with the centre form its triangles. Empty when nothing is filled.
    /// </summary>
    public static void Radial(in Rect r, float radius, FillOrigin origin, bool clockwise, float amount, List<Vector2> outline, List<Vector2> fan)
    {
        fan.Clear();
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f || r.Width <= 0f || r.Height <= 0f) return;
        Outline(r, radius, outline);
        var c = r.Center;
        float span = amount * 360f;
        // A counter-clockwise sweep covers the same region as a clockwise one that ends at the origin.
        float start = StartAngle(origin) - (clockwise ? 0f : span);
        fan.Add(c);
        fan.Add(Hit(c, start, outline));
        // Outline vertices inside the sweep in sweep order: the outline runs clockwise round the centre, so walking it
        // from the vertex nearest after the start gives rising angles.
        int n = outline.Count, first = 0;
        float best = float.MaxValue;
        for (int k = 0; k < n; k++)
        {
            float rel = Rel(Angle(outline[k] - c), start);
            if (rel < best) { best = rel; first = k; }
        }
        for (int k = 0; k < n; k++)
        {
            var p = outline[(first + k) % n];
            float rel = Rel(Angle(p - c), start);
            if (rel <= 1e-3f || rel >= span - 1e-3f) continue;
            fan.Add(p);
        }
        fan.Add(Hit(c, start + span, outline));
    }

    /// <summary>Whether a point lies in one of the fan's triangles.</summary>
    public static bool FanContains(List<Vector2> fan, Vector2 p)
    {
        for (int k = 1; k + 1 < fan.Count; k++)
            if (InTriangle(p, fan[0], fan[k], fan[k + 1])) return true;
        return false;
    }

    static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Cross(b - a, p - a), d2 = Cross(c - b, p - b), d3 = Cross(a - c, p - c);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    static float Angle(Vector2 v) => MathF.Atan2(v.Y, v.X) / Deg;

    /// <summary>Clockwise degrees from <paramref name="start"/> to <paramref name="angle"/>, 0..360.</summary>
    static float Rel(float angle, float start)
    {
        float d = (angle - start) % 360f;
        return d < 0f ? d + 360f : d;
    }

    /// <summary>Where a ray from the centre at a screen angle leaves the (convex) outline.</summary>
    static Vector2 Hit(Vector2 c, float angleDeg, List<Vector2> outline)
    {
        var d = new Vector2(MathF.Cos(angleDeg * Deg), MathF.Sin(angleDeg * Deg));
        float bestT = 0f;
        for (int k = 0; k < outline.Count; k++)
        {
            var a = outline[k] - c;
            var b = outline[(k + 1) % outline.Count] - c;
            var e = b - a;
            float den = Cross(d, e);
            if (MathF.Abs(den) < 1e-9f) continue;
            float t = Cross(a, e) / den, u = Cross(a, d) / den;
            if (t > bestT && u >= -1e-4f && u <= 1f + 1e-4f) bestT = t;
        }
        return c + d * bestT;
    }
}
