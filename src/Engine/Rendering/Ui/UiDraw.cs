using System.Numerics;
using RL = Raylib_cs;

namespace Engine;

/// <summary>Raylib drawing primitives of the UI: colours, rounded boxes, fans (flat and textured).</summary>
internal static class UiDraw
{
    const int RlQuads = 7;

    public static RL.Color Rl(Color c, float alpha = 1f) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.A * alpha, 0f, 1f) * 255f + 0.5f));

    public static RL.Rectangle Rl(in Rect r) => new(r.X, r.Y, r.Width, r.Height);

    public static int Segments(float radius) => Math.Clamp((int)(radius * 0.6f), 6, 32);

    /// <summary>A box with corners of <paramref name="radius"/> pixels (clamped to half the shorter side).</summary>
    public static void RoundedBox(in Rect r, float radius, RL.Color color, Corners corners = Corners.All)
    {
        if (r.Width <= 0f || r.Height <= 0f || color.A == 0) return;
        float rad = Math.Clamp(radius, 0f, MathF.Min(r.Width, r.Height) * 0.5f);
        if (rad < 0.5f || corners == Corners.None) { RL.Raylib.DrawRectangleRec(Rl(r), color); return; }
        if (corners != Corners.All)
        {
            // Square corners: the middle cross plus a plain or rounded quarter in each corner (no overdraw, so
            // translucent colours stay even).
            RL.Raylib.DrawRectangleRec(new RL.Rectangle(r.X + rad, r.Y, r.Width - 2 * rad, r.Height), color);
            RL.Raylib.DrawRectangleRec(new RL.Rectangle(r.X, r.Y + rad, rad, r.Height - 2 * rad), color);
            RL.Raylib.DrawRectangleRec(new RL.Rectangle(r.Right - rad, r.Y + rad, rad, r.Height - 2 * rad), color);
            Corner(corners, Corners.TopLeft, new Vector2(r.X + rad, r.Y + rad), rad, 180f, color);
            Corner(corners, Corners.TopRight, new Vector2(r.Right - rad, r.Y + rad), rad, 270f, color);
            Corner(corners, Corners.BottomRight, new Vector2(r.Right - rad, r.Bottom - rad), rad, 0f, color);
            Corner(corners, Corners.BottomLeft, new Vector2(r.X + rad, r.Bottom - rad), rad, 90f, color);
            return;
        }
        float roundness = rad * 2f / MathF.Min(r.Width, r.Height);
        RL.Raylib.DrawRectangleRounded(Rl(r), roundness, Segments(rad), color);
    }

    static void Corner(Corners set, Corners which, Vector2 centre, float rad, float startDeg, RL.Color color)
    {
        if ((set & which) != 0) { RL.Raylib.DrawCircleSector(centre, rad, startDeg, startDeg + 90f, Segments(rad) / 2 + 2, color); return; }
        // The square quarter: from the arc centre out to the box corner.
        var dir = new Vector2(MathF.Cos((startDeg + 45f) * MathF.PI / 180f), MathF.Sin((startDeg + 45f) * MathF.PI / 180f));
        float x = dir.X < 0 ? centre.X - rad : centre.X, y = dir.Y < 0 ? centre.Y - rad : centre.Y;
        RL.Raylib.DrawRectangleRec(new RL.Rectangle(x, y, rad, rad), color);
    }

    public static void RoundedOutline(in Rect r, float radius, float thickness, RL.Color color)
    {
        if (r.Width <= 0f || r.Height <= 0f || thickness <= 0f || color.A == 0) return;
        // The line is centred on the edge: move it inward so the outline stays inside the box.
        float h = thickness * 0.5f;
        var inner = new Rect(r.X + h, r.Y + h, r.Width - thickness, r.Height - thickness);
        if (inner.Width <= 0f || inner.Height <= 0f) { RoundedBox(r, radius, color); return; }
        float rad = Math.Clamp(radius - h, 0f, MathF.Min(inner.Width, inner.Height) * 0.5f);
        float roundness = rad * 2f / MathF.Min(inner.Width, inner.Height);
        RL.Raylib.DrawRectangleRoundedLinesEx(Rl(inner), roundness, Segments(rad), thickness, color);
    }

    /// <summary>A soft shadow: stacked faint boxes growing outward, offset downward.</summary>
    public static void Shadow(in Rect r, float radius, float size, float alpha)
    {
        const int layers = 6;
        for (int k = layers; k >= 1; k--)
        {
            float g = size * k / layers;
            var sr = new Rect(r.X - g * 0.6f, r.Y - g * 0.3f + size * 0.5f, r.Width + g * 1.2f, r.Height + g * 1.2f);
            RoundedBox(sr, radius + g, new RL.Color(0, 0, 0, (int)(255f * alpha * 0.5f / layers)));
        }
    }

    /// <summary>A fan (first point the centre, the rest clockwise on screen) in one colour.</summary>
    public static void Fan(List<Vector2> fan, RL.Color color)
    {
        // Raylib wants triangles counter-clockwise on screen.
        for (int k = 1; k + 1 < fan.Count; k++) RL.Raylib.DrawTriangle(fan[0], fan[k + 1], fan[k], color);
    }

    /// <summary>A fan with a texture mapped over the box <paramref name="box"/> (UV rectangle <paramref name="uv"/>).</summary>
    public static void TexturedFan(List<Vector2> fan, RL.Texture2D tex, in Rect box, in Rect uv, RL.Color color)
    {
        if (fan.Count < 3) return;
        // Quads with a repeated corner, the batch mode Raylib's own textured draws use.
        RL.Rlgl.SetTexture(tex.Id);
        RL.Rlgl.Begin(RlQuads);
        RL.Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int k = 1; k + 1 < fan.Count; k++)
        {
            Vertex(fan[0], box, uv);
            Vertex(fan[k + 1], box, uv);
            Vertex(fan[k], box, uv);
            Vertex(fan[k], box, uv);
        }
        RL.Rlgl.End();
        RL.Rlgl.SetTexture(0);
    }

    static void Vertex(Vector2 p, in Rect box, in Rect uv)
    {
        float u = uv.X + (p.X - box.X) / box.Width * uv.Width;
        float v = uv.Y + (p.Y - box.Y) / box.Height * uv.Height;
        RL.Rlgl.TexCoord2f(u, v);
        RL.Rlgl.Vertex2f(p.X, p.Y);
    }

    public static void Line(Vector2 a, Vector2 b, float thick, RL.Color c, bool roundCaps = true)
    {
        RL.Raylib.DrawLineEx(a, b, thick, c);
        if (!roundCaps) return;
        RL.Raylib.DrawCircleV(a, thick * 0.5f, c);
        RL.Raylib.DrawCircleV(b, thick * 0.5f, c);
    }

    public static void Circle(Vector2 c, float r, RL.Color color) => RL.Raylib.DrawCircleSector(c, r, 0f, 360f, Math.Clamp((int)(r * 0.8f), 12, 64), color);

    public static void Ring(Vector2 c, float inner, float outer, float startDeg, float endDeg, RL.Color color) =>
        RL.Raylib.DrawRing(c, inner, outer, startDeg, endDeg, Math.Clamp((int)(outer * 0.8f), 12, 64), color);

    /// <summary>A convex polygon given clockwise on screen, filled from its first point.</summary>
    public static void Convex(ReadOnlySpan<Vector2> pts, RL.Color color)
    {
        for (int k = 1; k + 1 < pts.Length; k++) RL.Raylib.DrawTriangle(pts[0], pts[k + 1], pts[k], color);
    }
}
