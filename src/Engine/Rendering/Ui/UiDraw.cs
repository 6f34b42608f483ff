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

    /// <summary>The shape textures of the renderer that draws now (null: shapes are drawn from triangles).</summary>
    internal static UiShapes? Shapes;

    /// <summary>A box with corners of <paramref name="radius"/> pixels (clamped to half the shorter side).</summary>
    public static void RoundedBox(in Rect r, float radius, RL.Color color, Corners corners = Corners.All)
    {
        if (r.Width <= 0f || r.Height <= 0f || color.A == 0) return;
        float rad = Math.Clamp(radius, 0f, MathF.Min(r.Width, r.Height) * 0.5f);
        if (rad < 0.5f || corners == Corners.None) { RL.Raylib.DrawRectangleRec(Rl(r), color); return; }
        if (Shapes is { } shapes && rad <= UiShapes.MaxRadius)
        {
            int texRadius = Math.Max(1, (int)MathF.Round(rad));
            Sliced(r, rad, corners, shapes.Atlas, shapes.Corner(texRadius), color, centre: true);
            return;
        }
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

    /// <summary>
    /// Nine quads cut from a corner quarter (its radius the piece's size less one, plus one solid texel row and
    /// column): the four corners (mirrored), the four edges stretched from the solid column and row, the middle.
    /// </summary>
    static void Sliced(in Rect r, float rad, Corners corners, RL.Texture2D atlas, in UiShapes.Region piece, RL.Color color, bool centre)
    {
        int texRadius = piece.Width - 1;
        float u0 = UiShapes.U(piece, 0f), uc = UiShapes.U(piece, texRadius), us = UiShapes.U(piece, texRadius + 0.5f);
        float v0 = UiShapes.V(piece, 0f), vc = UiShapes.V(piece, texRadius), vs = UiShapes.V(piece, texRadius + 0.5f);
        float x0 = r.X, x1 = r.X + rad, x2 = r.Right - rad, x3 = r.Right;
        float y0 = r.Y, y1 = r.Y + rad, y2 = r.Bottom - rad, y3 = r.Bottom;
        RL.Rlgl.SetTexture(atlas.Id);
        RL.Rlgl.Begin(RlQuads);
        RL.Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        if ((corners & Corners.TopLeft) != 0) Quad(x0, y0, x1, y1, u0, v0, uc, vc); else Quad(x0, y0, x1, y1, us, vs, us, vs);
        if ((corners & Corners.TopRight) != 0) Quad(x2, y0, x3, y1, uc, v0, u0, vc); else Quad(x2, y0, x3, y1, us, vs, us, vs);
        if ((corners & Corners.BottomLeft) != 0) Quad(x0, y2, x1, y3, u0, vc, uc, v0); else Quad(x0, y2, x1, y3, us, vs, us, vs);
        if ((corners & Corners.BottomRight) != 0) Quad(x2, y2, x3, y3, uc, vc, u0, v0); else Quad(x2, y2, x3, y3, us, vs, us, vs);
        Quad(x1, y0, x2, y1, us, v0, us, vc);
        Quad(x1, y2, x2, y3, us, vc, us, v0);
        Quad(x0, y1, x1, y2, u0, vs, uc, vs);
        Quad(x2, y1, x3, y2, uc, vs, u0, vs);
        if (centre) Quad(x1, y1, x2, y2, us, vs, us, vs);
        RL.Rlgl.End();
        RL.Rlgl.SetTexture(0);
    }

    /// <summary>One textured quad from (x0, y0) to (x1, y1), texture corners (u0, v0) to (u1, v1); nothing when empty.</summary>
    internal static void Quad(float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1)
    {
        if (x1 <= x0 || y1 <= y0) return;
        // Top-left, bottom-left, bottom-right, top-right: the winding of raylib's own textured quads.
        RL.Rlgl.TexCoord2f(u0, v0); RL.Rlgl.Vertex2f(x0, y0);
        RL.Rlgl.TexCoord2f(u0, v1); RL.Rlgl.Vertex2f(x0, y1);
        RL.Rlgl.TexCoord2f(u1, v1); RL.Rlgl.Vertex2f(x1, y1);
        RL.Rlgl.TexCoord2f(u1, v0); RL.Rlgl.Vertex2f(x1, y0);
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
        // The line is centred on the box's edge: from half the thickness inside it to half outside.
        float h = thickness * 0.5f;
        var inner = new Rect(r.X + h, r.Y + h, r.Width - thickness, r.Height - thickness);
        if (inner.Width <= 0f || inner.Height <= 0f) { RoundedBox(r, radius, color); return; }
        float rad = Math.Clamp(radius - h, 0f, MathF.Min(inner.Width, inner.Height) * 0.5f);
        if (Shapes is { } shapes && rad + thickness <= UiShapes.MaxRadius)
        {
            var outer = new Rect(inner.X - thickness, inner.Y - thickness, inner.Width + 2f * thickness, inner.Height + 2f * thickness);
            if (rad < 0.5f)
            {
                // Square corners: four bands, none over another.
                RL.Raylib.DrawRectangleRec(new RL.Rectangle(outer.X, outer.Y, outer.Width, thickness), color);
                RL.Raylib.DrawRectangleRec(new RL.Rectangle(outer.X, inner.Bottom, outer.Width, thickness), color);
                RL.Raylib.DrawRectangleRec(new RL.Rectangle(outer.X, inner.Y, thickness, inner.Height), color);
                RL.Raylib.DrawRectangleRec(new RL.Rectangle(inner.Right, inner.Y, thickness, inner.Height), color);
                return;
            }
            float outerRad = rad + thickness;
            int texRadius = Math.Max(1, (int)MathF.Round(outerRad));
            int texThickness = Math.Clamp((int)MathF.Round(thickness * texRadius / outerRad), 1, texRadius);
            Sliced(outer, outerRad, Corners.All, shapes.Atlas, shapes.Ring(texRadius, texThickness), color, centre: false);
            return;
        }
        float roundness = rad * 2f / MathF.Min(inner.Width, inner.Height);
        RL.Raylib.DrawRectangleRoundedLinesEx(Rl(inner), roundness, Segments(rad), thickness, color);
    }

    /// <summary>
    /// A soft shadow under a box, offset downward: one texture (nine slices of it for big boxes), the smooth form of
    /// stacked faint boxes growing outward.
    /// </summary>
    /// <param name="coveredByBox">An opaque box will be drawn over the shadow: its hidden middle is left out.</param>
    public static void Shadow(in Rect r, float radius, float size, float alpha, bool coveredByBox = false)
    {
        if (r.Width <= 0f || r.Height <= 0f || alpha <= 0f || size <= 0f) return;
        if (Shapes is not { } shapes) { LayeredShadow(r, radius, size, alpha); return; }
        var sh = shapes.ShadowFor(r.Width, r.Height, radius, size);
        if (sh.Region.Width == 0) { LayeredShadow(r, radius, size, alpha); return; }
        float s = Math.Max(1, (int)MathF.Round(size));
        var g = sh.Region;
        var col = new RL.Color(0, 0, 0, (int)(Math.Clamp(alpha, 0f, 1f) * UiShapes.ShadowCore * 255f + 0.5f));
        // The piece starts 0.6 s left of its box and 0.2 s below its top, and ends 0.6 s right and 1.4 s below.
        float left = r.X - 0.6f * s, top = r.Y + 0.2f * s, right = r.Right + 0.6f * s, bottom = r.Bottom + 1.4f * s;
        float u0 = UiShapes.U(g, 0f), v0 = UiShapes.V(g, 0f);
        float ue = UiShapes.U(g, sh.Width + 1.2f * s), ve = UiShapes.V(g, sh.Height + 1.2f * s);
        RL.Rlgl.SetTexture(shapes.Atlas.Id);
        RL.Rlgl.Begin(RlQuads);
        RL.Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        if (!sh.Sliced) Quad(left, top, right, bottom, u0, v0, ue, ve);
        else
        {
            var (a, b1, b2) = UiShapes.ShadowSlices((int)MathF.Round(radius), s);
            // Screen columns and rows, and where they fall in the piece (its middle is two texels of straight edge).
            float xa = r.X + a, xb = r.Right - a, ya = r.Y + b1, yb = r.Bottom - b2;
            float ua = UiShapes.U(g, a + 0.6f * s), um = UiShapes.U(g, a + 1f + 0.6f * s), ub = UiShapes.U(g, sh.Width - a + 0.6f * s);
            float va = UiShapes.V(g, b1 - 0.2f * s), vm = UiShapes.V(g, b1 + 1f - 0.2f * s), vb = UiShapes.V(g, sh.Height - b2 - 0.2f * s);
            Quad(left, top, xa, ya, u0, v0, ua, va);
            Quad(xa, top, xb, ya, um, v0, um, va);
            Quad(xb, top, right, ya, ub, v0, ue, va);
            Quad(left, ya, xa, yb, u0, vm, ua, vm);
            if (!coveredByBox || b2 < 0f) Quad(xa, ya, xb, yb, um, vm, um, vm);
            Quad(xb, ya, right, yb, ub, vm, ue, vm);
            Quad(left, yb, xa, bottom, u0, vb, ua, ve);
            Quad(xa, yb, xb, bottom, um, vb, um, ve);
            Quad(xb, yb, right, bottom, ub, vb, ue, ve);
        }
        RL.Rlgl.End();
        RL.Rlgl.SetTexture(0);
    }

    /// <summary>The shadow drawn from triangles: stacked faint boxes growing outward, offset downward.</summary>
    static void LayeredShadow(in Rect r, float radius, float size, float alpha)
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
