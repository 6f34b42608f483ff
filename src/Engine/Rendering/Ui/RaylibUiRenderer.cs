/*
 * Paints UI nodes through callbacks handed to UiLayers: Drawn says whether a node shows anything,
 * Signature condenses its looks into a number, Bounds gives the screen area it may cover, and
 * DrawNode paints it, image first and text on top. These have to agree, so a change to what
 * DrawImage or DrawText paints usually needs a matching change in Signature and Bounds. Hashing
 * and painting both take their colours from Tinted, and Bounds and DrawText refresh the text
 * layout with the same sizes. Draw claims the shared shapes before the layers run and releases
 * them even on failure.
 */
using System.Numerics;
using RL = Raylib_cs;

namespace Engine;

/// <summary>Draws the UI nodes of a frame with Raylib, in order, over the 3D scene.</summary>
internal sealed class RaylibUiRenderer : IUiRenderer
{
    readonly UiFonts fonts = new();
    readonly UiShapes shapes = new();
    /// <summary>
    /// Working lists that FillGeometry.Radial receives and the fan drawing reads straight
    /// afterwards; nodes share them, so their contents hold for one shape.
    /// </summary>
    readonly List<Vector2> outline = new();
    readonly List<Vector2> fan = new();

    readonly UiLayers layers = new();
    readonly Func<UiNode, bool> drawn;
    readonly Func<UiNode, int> signature;
    readonly Func<UiNode, Rect> bounds;
    readonly Action<UiNode> drawNode;

    public RaylibUiRenderer()
    {
        UiDraw.Shapes = shapes;
        drawn = Drawn;
        signature = Signature;
        bounds = Bounds;
        drawNode = DrawNode;
    }

    public void Draw(IReadOnlyList<UiNode> nodes)
    {
        shapes.UseForShapes();
        try { layers.Draw(nodes, drawn, signature, bounds, drawNode); }
        finally { shapes.ReleaseShapes(); }
    }

    static bool Drawn(UiNode n) =>
        n.Alpha > 0f && ((n.Image is { } i && !i.hiddenByToggle) || (n.Text is { } t && !t.hiddenByToggle && t.Value.Length > 0));

    void DrawNode(UiNode n)
    {
        // A failure is logged with the node's path and goes no further, so the nodes after it can
        // still be painted. If the image throws, that node's text is skipped as well.
        try
        {
            if (n.Image is { } img && !img.hiddenByToggle) DrawImage(n, img);
            if (n.Text is { } txt && !txt.hiddenByToggle) DrawText(n, txt);
        }
        catch (Exception e)
        {
            Log.Error($"UI drawing of '{n.Object.Path}' failed: {e.Message}");
        }
    }

    /// <summary>Everything that decides how a node looks this frame; 0 when it must be drawn afresh each frame.</summary>
    static int Signature(UiNode n)
    {
        var h = new HashCode();
        // A property that changes the picture has to be hashed in this method, or two different
        // looks could give the same number. Hidden parts are left out, so their changes do not
        // count.
        h.Add(n.Rect.X); h.Add(n.Rect.Y); h.Add(n.Rect.Width); h.Add(n.Rect.Height);
        h.Add(n.Scale); h.Add(n.Alpha); h.Add(n.Offset); h.Add(n.OwnDip);
        if (n.Image is { } img && !img.hiddenByToggle)
        {
            // A picture a camera draws into may change under the same settings.
            if (img.Texture is RenderTexture) return 0;
            // The tinted colour is hashed rather than the plain one, so a change in the tinting
            // control's state or the node's alpha shows up too.
            h.Add(Tinted(img, n)); h.Add(img.Texture); h.Add(img.Texture?.Filter); h.Add(img.Icon); h.Add(img.CornerRadius); h.Add(img.RoundedCorners);
            h.Add(img.FillMethod); h.Add(img.FillOrigin); h.Add(img.FillAmount); h.Add(img.FillClockwise);
            h.Add(img.BottomEdge); h.Add(img.EdgeColor); h.Add(img.Border); h.Add(img.BorderColor); h.Add(img.DropShadow);
            h.Add(img.Rotation); h.Add(img.PreserveAspect); h.Add(img.UvRect); h.Add(img.FlipX);
        }
        if (n.Text is { } t && !t.hiddenByToggle)
        {
            h.Add(t.Value); h.Add(Tinted(t, n)); h.Add(t.FontSize); h.Add(t.Alignment); h.Add(t.Wrap); h.Add(t.Bold);
            h.Add(t.ShrinkToFit); h.Add(t.MinFontSize); h.Add(t.LineSpacing); h.Add(t.Shadow); h.Add(t.ShadowColor);
            h.Add(t.Outline); h.Add(t.OutlineColor);
        }
        int v = h.ToHashCode();
        // Zero is reserved for nodes that must be redrawn, so a hash that happens to be 0 becomes
        // 1.
        return v == 0 ? 1 : v;
    }

    /// <summary>The screen box a node can paint: its rect, shadow, outline, a pressed dip, turned or overflowing text.</summary>
    static Rect Bounds(UiNode n)
    {
        var r = new Rect(n.Rect.X, n.Rect.Y + n.Offset, n.Rect.Width, n.Rect.Height + n.OwnDip);
        float k = n.Scale.Y;
        float left = 2f, right = 2f, top = 2f, bottom = 2f;
        if (n.Image is { } img && !img.hiddenByToggle)
        {
            // Icons' round caps may reach a little past their square.
            if (img.Icon != Icon.None) { float m = MathF.Max(2f, 0.1f * MathF.Min(r.Width, r.Height)); left = right = top = bottom = m; }
            // At scale 1, s is 15: the margins become at least 11 px at the sides and 23 px below.
            // The top is untouched because the shadow falls downwards.
            if (img.DropShadow) { float s = 14f * k + 1f; left = right = MathF.Max(left, 0.6f * s + 2f); bottom = MathF.Max(bottom, 1.4f * s + 2f); }
            if (img.Border > 0f) { float b = img.Border * k * 0.5f + 2f; left = MathF.Max(left, b); right = MathF.Max(right, b); top = MathF.Max(top, b); bottom = MathF.Max(bottom, b); }
            if (img.Rotation != 0f)
            {
                // A square on the diagonal holds the rect at whatever angle: 60×80 has a half
                // diagonal of 50 and gives 100×100 around the same centre.
                var c = r.Center;
                float half = MathF.Sqrt(r.Width * r.Width + r.Height * r.Height) * 0.5f;
                r = new Rect(c.X - half, c.Y - half, 2f * half, 2f * half);
            }
        }
        if (n.Text is { } t && !t.hiddenByToggle)
        {
            // Text may run past its box: its lines as laid out, plus the shadow's or outline's offsets.
            var lay = t.layout;
            // Layout works in unscaled units, so the pixel size is divided by the scale and the
            // results are multiplied by k again.
            lay.Update(t, n.Rect.Width / n.Scale.X, n.Rect.Height / n.Scale.Y);
            float widest = 0f;
            var lines = lay.Lines;
            for (int l = 0; l < lines.Count; l++) widest = MathF.Max(widest, lines[l].Width * k);
            float px = lay.FontSize * k;
            // The whole overflow is added on both sides, as alignment may push it to either: a 130
            // px line in a 100 px box with 20 px type gives 30 + 6 = 36.
            float extraX = MathF.Max(0f, widest - r.Width) + px * 0.3f, extraY = MathF.Max(0f, lay.Height * k - r.Height) + px * 0.4f;
            left = MathF.Max(left, extraX); right = MathF.Max(right, extraX);
            top = MathF.Max(top, extraY); bottom = MathF.Max(bottom, extraY);
        }
        return new Rect(r.X - left, r.Y - top, r.Width + left + right, r.Height + top + bottom);
    }

    static Color Tinted(Graphic g, in UiNode n)
    {
        var c = g.Color;
        // The state tint applies only while tintedBy is live. Alphas multiply, so 0.8 under a node
        // alpha of 0.5 gives 0.4.
        if (g.tintedBy is { } s && s.IsLive) c *= s.CurrentTint(s.IsInteractable);
        return c.WithAlpha(c.A * n.Alpha);
    }

    // ===== images =====

    void DrawImage(in UiNode n, Image img)
    {
        var col = Tinted(img, n);
        if (col.A <= 0.002f) return;
        var r = n.Rect;
        r = new Rect(r.X, r.Y + n.Offset, r.Width, r.Height);
        if (r.Width <= 0f || r.Height <= 0f) return;
        float k = n.Scale.Y;

        bool rotated = img.Rotation != 0f;
        if (rotated)
        {
            var c = r.Center;
            // The calls act on points in reverse: centre to the origin, turn, move back. The
            // finally block pops the matrix on an early return or an exception, so later nodes are
            // not turned.
            RL.Rlgl.PushMatrix();
            RL.Rlgl.Translatef(c.X, c.Y, 0f);
            RL.Rlgl.Rotatef(img.Rotation, 0f, 0f, 1f);
            RL.Rlgl.Translatef(-c.X, -c.Y, 0f);
        }
        try
        {
            if (img.Icon != Icon.None)
            {
                // An icon is not cut to FillAmount: above zero it is painted whole. Returning here
                // also skips shadow, box, texture and border.
                if (img.FillAmount > 0f) IconPainter.Draw(img.Icon, r, col, img.FlipX);
                return;
            }
            float radius = MathF.Max(0f, img.CornerRadius) * k;
            if (img.DropShadow) UiDraw.Shadow(r, radius, 14f * k, col.A, coveredByBox: col.A >= 0.999f && img.Texture is null && img.FillAmount >= 1f);
            if (img.Texture is { } tex) DrawTexture(r, radius, img, tex, col);
            else DrawBox(n, r, radius, img, col, k);
            if (img.Border > 0f) UiDraw.RoundedOutline(r, radius, img.Border * k, UiDraw.Rl(img.BorderColor, col.A));
        }
        finally
        {
            if (rotated) RL.Rlgl.PopMatrix();
        }
    }

    void DrawBox(in UiNode n, in Rect r, float radius, Image img, Color col, float k)
    {
        var face = UiDraw.Rl(col);
        float edge = MathF.Max(0f, img.BottomEdge) * k;
        if (img.FillAmount >= 1f && edge > 0f && edge < r.Height)
        {
            // A raised button: the darker band shows under the face; pressing sinks the face into it.
            float dip = MathF.Min(n.OwnDip, edge);
            // The band's bottom stays put while its top sinks with the face: height 60, edge 8 and
            // dip 3 give a band from 3 to 60 and a face from 3 to 55, so 5 px of edge remain.
            var band = new Rect(r.X, r.Y + dip, r.Width, r.Height - dip);
            var top = new Rect(r.X, r.Y + dip, r.Width, r.Height - edge);
            var edgeCol = img.EdgeColor ?? new Color(col.R * 0.72f, col.G * 0.72f, col.B * 0.72f, col.A);
            var bandCol = UiDraw.Rl(edgeCol.WithAlpha(img.EdgeColor is null ? col.A : edgeCol.A * col.A));
            float rad = Math.Clamp(radius, 0f, MathF.Min(band.Width, band.Height) * 0.5f);
            // Under an opaque face only the band's lower part shows: drawn from where the face's bottom corners
            // begin to curve (tall enough to keep the band's own corners), it paints far fewer pixels.
            float strip = MathF.Max(2f * rad, rad + edge - dip);
            // With radius 10, edge 8, dip 0 and height 60 the strip is max(20, 18) = 20 and starts
            // at 40, above the face's corners at 42. A translucent face would reveal the missing
            // upper part, so it gets the full band.
            if (col.A >= 0.999f && (img.RoundedCorners & Corners.Bottom) == Corners.Bottom && strip < top.Height)
                UiDraw.RoundedBox(new Rect(band.X, band.Bottom - strip, band.Width, strip), rad, bandCol, Corners.Bottom);
            else UiDraw.RoundedBox(band, radius, bandCol, img.RoundedCorners);
            UiDraw.RoundedBox(top, radius, face, img.RoundedCorners);
            // A soft sheen on the upper part of the face.
            float inset = MathF.Max(4f * k, radius * 0.25f);
            var sheen = new Rect(top.X + inset, top.Y + 4f * k, top.Width - 2f * inset, top.Height * 0.4f);
            UiDraw.RoundedBox(sheen, MathF.Max(0f, radius - inset), new RL.Color(255, 255, 255, (int)(26 * col.A)), img.RoundedCorners);
            return;
        }
        var shown = n.OwnDip > 0f ? new Rect(r.X, r.Y + n.OwnDip, r.Width, r.Height) : r;
        if (img.FillAmount >= 1f) { UiDraw.RoundedBox(shown, radius, face, img.RoundedCorners); return; }
        if (img.FillAmount <= 0f) return;
        if (img.FillMethod == FillMethod.Radial)
        {
            FillGeometry.Radial(shown, radius, img.FillOrigin, img.FillClockwise, img.FillAmount, outline, fan);
            UiDraw.Fan(fan, face);
            return;
        }
        // The radius is capped at half the part's shorter side: a part 6 px wide and 20 px high
        // gets at most 3.
        var part = FillGeometry.Linear(shown, img.FillMethod, img.FillOrigin, img.FillAmount);
        // The filled part keeps rounded ends (a bar grows as a pill), as far as its size allows.
        UiDraw.RoundedBox(part, MathF.Min(radius, MathF.Min(part.Width, part.Height) * 0.5f), face);
    }

    void DrawTexture(in Rect box, float radius, Image img, Texture tex, Color col)
    {
        if (!tex.TryGetGpu(out var gpu)) return;
        var r = box;
        if (img.PreserveAspect && tex.Width > 0 && tex.Height > 0)
        {
            // Fits the picture inside and centres it: 200×100 in a 100×100 box gives a = 2, w =
            // min(100, 200) = 100, h = 50, and 25 px free above and below.
            float a = (float)tex.Width / tex.Height;
            float w = MathF.Min(r.Width, r.Height * a), h = w / a;
            r = new Rect(r.X + (r.Width - w) * 0.5f, r.Y + (r.Height - h) * 0.5f, w, h);
        }
        // Render textures are drawn upright by the renderer, so every texture samples the same way.
        var part0 = img.UvRect;
        var uv = img.FlipX ? new Rect(part0.X + part0.Width, part0.Y, -part0.Width, part0.Height) : part0;
        var tint = UiDraw.Rl(col);
        float fill = img.FillAmount;
        if (fill <= 0f) return;
        if (img.FillMethod == FillMethod.Radial && fill < 1f)
        {
            FillGeometry.Radial(r, radius, img.FillOrigin, img.FillClockwise, fill, outline, fan);
            UiDraw.TexturedFan(fan, gpu, r, uv, tint);
            return;
        }
        var part = fill < 1f ? FillGeometry.Linear(r, img.FillMethod, img.FillOrigin, fill) : r;
        if (radius >= 0.5f)
        {
            // Rounded pictures (a minimap card) are drawn as a fan over the rounded outline.
            FillGeometry.Radial(part, MathF.Min(radius, MathF.Min(part.Width, part.Height) * 0.5f), FillOrigin.Top, true, 1f, outline, fan);
            UiDraw.TexturedFan(fan, gpu, r, uv, tint);
            return;
        }
        // Takes the same share of the UV rect as part takes of r, in texels, so a partial fill
        // cuts the picture instead of squeezing it: with a 200 px wide texture and full UVs, the
        // left half of r reads 0 to 100.
        var src = new RL.Rectangle(
            tex.Width * (uv.X + (part.X - r.X) / r.Width * uv.Width),
            tex.Height * (uv.Y + (part.Y - r.Y) / r.Height * uv.Height),
            tex.Width * uv.Width * part.Width / r.Width,
            tex.Height * uv.Height * part.Height / r.Height);
        RL.Raylib.DrawTexturePro(gpu, src, UiDraw.Rl(part), Vector2.Zero, 0f, tint);
    }

    // ===== text =====

    void DrawText(in UiNode n, Text t)
    {
        if (t.Value.Length == 0) return;
        var col = Tinted(t, n);
        if (col.A <= 0.002f) return;
        var r = n.Rect;
        r = new Rect(r.X, r.Y + n.Offset + n.OwnDip, r.Width, r.Height);
        var lay = t.layout;
        lay.Update(t, r.Width / n.Scale.X, r.Height / n.Scale.Y);
        float k = n.Scale.Y;
        float px = lay.FontSize * k;
        var font = fonts.Pick(t.Bold, px, out bool fromFile);
        var metrics = lay.Metrics;

        float total = lay.Height * k;
        // Alignment is read as a 3×3 grid counted row by row: 4 gives row 1 and column 1, the
        // centre. Reordering the enum would break this.
        int align = (int)t.Alignment;
        int row = align / 3, colIdx = align % 3;
        float y = row == 0 ? r.Y : row == 1 ? r.Y + (r.Height - total) * 0.5f : r.Bottom - total;
        var main = UiDraw.Rl(col);
        var shadow = UiDraw.Rl(t.ShadowColor, col.A);
        var outlineCol = UiDraw.Rl(t.OutlineColor, col.A);
        float off = MathF.Max(1f, px * 0.05f);

        var lines = lay.Lines;
        for (int li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            float w = line.Width * k;
            float x = colIdx == 0 ? r.X : colIdx == 1 ? r.X + (r.Width - w) * 0.5f : r.Right - w;
            // Rounding to whole pixels is done on a copy, so y keeps its fraction and the errors
            // do not add up over the lines.
            var origin = new Vector2(MathF.Round(x), MathF.Round(y));
            if (t.Outline)
            {
                // Eight copies 45° apart form the outline; at 40 px, off is 2 and they sit 2.4 px
                // away. Outline takes precedence, so with both set no shadow is drawn.
                for (int d = 0; d < 8; d++)
                {
                    float a = d * MathF.PI / 4f;
                    DrawLine(t.Value, line, origin + new Vector2(MathF.Cos(a), MathF.Sin(a)) * off * 1.2f, font, fromFile, metrics, px, outlineCol);
                }
            }
            else if (t.Shadow)
            {
                // Two offsets, the far one fainter: a soft edge rather than a hard copy.
                var faint = shadow with { A = (byte)(shadow.A * 0.45f) };
                DrawLine(t.Value, line, origin + new Vector2(off * 1.1f, off * 1.9f), font, fromFile, metrics, px, faint);
                DrawLine(t.Value, line, origin + new Vector2(off * 0.5f, off * 1f), font, fromFile, metrics, px, shadow);
            }
            DrawLine(t.Value, line, origin, font, fromFile, metrics, px, main);
            y += lay.LineHeight * k;
        }
    }

    static void DrawLine(string s, TextLine line, Vector2 at, RL.Font font, bool fromFile, FontMetrics metrics, float px, RL.Color color)
    {
        float x = at.X;
        // The built-in font is drawn at whole multiples of its 10 px base, to stay sharp.
        float size = fromFile ? px : MathF.Max(10f, MathF.Round(px / 10f) * 10f);
        for (int i = line.Start; i < line.Start + line.Length; i++)
        {
            char c = s[i];
            // Spaces just advance. Characters are read as UTF-16 units, so a surrogate pair is
            // drawn as two question marks.
            if (c != ' ') RL.Raylib.DrawTextCodepoint(font, char.IsSurrogate(c) ? '?' : c, new Vector2(x, at.Y), size, color);
            // The advance uses the layout's metrics at the requested px, not the rounded size, so
            // the line keeps the width it was aligned by.
            x += metrics.Advance(c) * px;
        }
    }

    public void Dispose()
    {
        // UiDraw.Shapes is static and a renderer constructed later replaces it; that one's shapes
        // must stay. Clearing comes before disposal so that UiDraw does not keep disposed shapes.
        if (ReferenceEquals(UiDraw.Shapes, shapes)) UiDraw.Shapes = null;
        layers.Dispose();
        shapes.Dispose();
        fonts.Dispose();
    }
}
