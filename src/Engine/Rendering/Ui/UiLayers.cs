using System.Numerics;
using RL = Raylib_cs;

namespace Engine;

/// <summary>
/// Keeps the still parts of the UI as pictures. A node that has looked the same for a few frames is still; each run
/// of still nodes between moving ones (a speed read-out, a turning map) is drawn once into a texture of its own and
/// from then on copied to the screen in one layer, only over the boxes it covers, until something in it changes.
/// A HUD panel is a shadow, a box, a band, a sheen, an icon and text drawn over each other; copied, its pixels are
/// paid once, which is what software GL charges for. A run is drawn with premultiplied colour (so overlapping
/// translucent parts add up as on the screen), then turned into plain colour, so that copying it is an ordinary
/// blended draw in the same batch as the rest of the UI and gives the very pixels drawing it would.
/// </summary>
internal sealed class UiLayers : IDisposable
{
    /// <summary>Frames a node must stay the same before it is kept in a picture.</summary>
    const int StillFrames = 6;
    /// <summary>A picture not shown for this many frames is let go.</summary>
    const int IdleFrames = 90;
    const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;

    /// <summary>Pictures drawn, and copied, since the renderer started (benchmarks report them).</summary>
    internal static long Renders, Copies;

    /// <summary>Off, every node is drawn each frame (tests compare the two).</summary>
    internal static bool Enabled = true;

    sealed class Seen
    {
        public int Signature, Since, Frame;
    }

    sealed class Layer
    {
        public RL.RenderTexture2D Target;
        public int Signature, LastUsed, Generation;
        public Rect Box;
        public readonly List<Rect> Parts = new();
    }

    const string StraightColour = @"#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
out vec4 finalColor;
void main()
{
    vec4 c = texture(texture0, fragTexCoord);
    finalColor = c.a > 0.0 ? vec4(c.rgb / c.a, c.a) : vec4(0.0);
}";

    RL.RenderTexture2D scratch;
    RL.Shader straight;
    int gpuGeneration;
    readonly Dictionary<SceneObject, Seen> seen = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<(SceneObject, SceneObject, int), Layer> layers = new();
    readonly List<(SceneObject, SceneObject, int)> idle = new();
    readonly List<SceneObject> gone = new();
    readonly List<int> signatures = new();
    readonly List<bool> still = new();
    readonly List<Rect> boxes = new();
    int frame;

    /// <summary>Draws the nodes in order: still runs from their pictures, the rest as they are.</summary>
    public void Draw(IReadOnlyList<UiNode> nodes, Func<UiNode, bool> drawn, Func<UiNode, int> signature,
        Func<UiNode, Rect> bounds, Action<UiNode> draw)
    {
        frame++;
        signatures.Clear();
        still.Clear();
        for (int k = 0; k < nodes.Count; k++)
        {
            var n = nodes[k];
            bool shows = drawn(n);
            int sig = shows ? signature(n) : 0;
            signatures.Add(sig);
            still.Add(shows && sig != 0 && IsStill(n.Object, sig));
        }
        int i = 0;
        while (i < nodes.Count)
        {
            if (!drawn(nodes[i])) { i++; continue; }
            if (!Enabled || !still[i]) { draw(nodes[i]); i++; continue; }
            // The run of still nodes from here (nodes that draw nothing do not break it).
            int start = i, count = 0, last = i;
            var hash = new HashCode();
            for (; i < nodes.Count; i++)
            {
                if (!drawn(nodes[i])) continue;
                if (!still[i]) break;
                hash.Add(signatures[i]);
                count++;
                last = i;
            }
            ShowRun(nodes, start, last, count, hash.ToHashCode(), drawn, bounds, draw);
        }
        Sweep();
    }

    bool IsStill(SceneObject o, int sig)
    {
        if (!seen.TryGetValue(o, out var s)) seen[o] = s = new Seen { Signature = sig, Since = frame };
        else if (s.Signature != sig) { s.Signature = sig; s.Since = frame; }
        s.Frame = frame;
        return frame - s.Since >= StillFrames;
    }

    void ShowRun(IReadOnlyList<UiNode> nodes, int start, int last, int count, int sig, Func<UiNode, bool> drawn,
        Func<UiNode, Rect> bounds, Action<UiNode> draw)
    {
        var key = (nodes[start].Object, nodes[last].Object, count);
        if (!layers.TryGetValue(key, out var layer)) layers[key] = layer = new Layer();
        layer.LastUsed = frame;
        bool valid = layer.Target.Id != 0 && layer.Generation == GpuContext.Generation && layer.Signature == sig;
        if (!valid && !Render(layer, nodes, start, last, drawn, bounds, draw))
        {
            for (int k = start; k <= last; k++) if (drawn(nodes[k])) draw(nodes[k]);
            return;
        }
        else if (!valid) Renders++;
        layer.Signature = sig;
        Copies++;
        Copy(layer);
    }

    /// <summary>Draws a run into its picture (premultiplied); false when no picture can be had.</summary>
    bool Render(Layer layer, IReadOnlyList<UiNode> nodes, int start, int last, Func<UiNode, bool> drawn,
        Func<UiNode, Rect> bounds, Action<UiNode> draw)
    {
        // The boxes the run covers, overlapping ones merged, inside the screen.
        boxes.Clear();
        float sw = RL.Raylib.GetScreenWidth(), sh = RL.Raylib.GetScreenHeight();
        for (int k = start; k <= last; k++)
        {
            if (!drawn(nodes[k])) continue;
            var b = Clip(bounds(nodes[k]), sw, sh);
            if (b.Width > 0f && b.Height > 0f) boxes.Add(b);
        }
        Merge(boxes);
        if (boxes.Count == 0) return false;
        var box = boxes[0];
        foreach (var b in boxes) box = Union(box, b);
        int w = (int)box.Width, h = (int)box.Height;
        if (layer.Target.Id == 0 || layer.Generation != GpuContext.Generation || layer.Target.Texture.Width != w || layer.Target.Texture.Height != h)
        {
            Release(layer);
            layer.Target = RL.Raylib.LoadRenderTexture(w, h);
            if (layer.Target.Id == 0) return false;
            layer.Generation = GpuContext.Generation;
        }
        layer.Box = box;
        layer.Parts.Clear();
        layer.Parts.AddRange(boxes);

        if (!Prepare(w, h)) return false;
        RL.Raylib.BeginTextureMode(scratch);
        RL.Raylib.ClearBackground(new RL.Color(0, 0, 0, 0));
        // Colour blended as usual, coverage added up: premultiplied colour over nothing.
        RL.Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        RL.Raylib.BeginBlendMode(RL.BlendMode.CustomSeparate);
        RL.Rlgl.PushMatrix();
        RL.Rlgl.Translatef(-box.X, -box.Y, 0f);
        try
        {
            for (int k = start; k <= last; k++) if (drawn(nodes[k])) draw(nodes[k]);
        }
        finally
        {
            RL.Rlgl.PopMatrix();
            RL.Raylib.EndBlendMode();
            RL.Raylib.EndTextureMode();
        }
        // Into the picture as plain colour, texel for texel (both are stored the same way up).
        RL.Raylib.BeginTextureMode(layer.Target);
        RL.Rlgl.DisableColorBlend();
        RL.Raylib.BeginShaderMode(straight);
        float sw2 = scratch.Texture.Width, sh2 = scratch.Texture.Height;
        RL.Rlgl.SetTexture(scratch.Texture.Id);
        RL.Rlgl.Begin(7);
        RL.Rlgl.Color4ub(255, 255, 255, 255);
        UiDraw.Quad(0f, 0f, w, h, 0f, 1f, w / sw2, 1f - h / sh2);
        RL.Rlgl.End();
        RL.Rlgl.SetTexture(0);
        RL.Raylib.EndShaderMode();
        RL.Rlgl.EnableColorBlend();
        RL.Raylib.EndTextureMode();
        return true;
    }

    /// <summary>The scratch picture (at least w × h) and the shader that turns premultiplied colour plain.</summary>
    bool Prepare(int w, int h)
    {
        if (gpuGeneration != GpuContext.Generation) { scratch = default; straight = default; gpuGeneration = GpuContext.Generation; }
        if (straight.Id == 0)
        {
            straight = RL.Raylib.LoadShaderFromMemory((string?)null, StraightColour);
            if (straight.Id == 0 || straight.Id == RL.Rlgl.GetShaderIdDefault()) { straight = default; return false; }
        }
        if (scratch.Id == 0 || scratch.Texture.Width < w || scratch.Texture.Height < h)
        {
            int sw = Math.Max(w, scratch.Texture.Width), sh = Math.Max(h, scratch.Texture.Height);
            if (scratch.Id != 0) { RL.Rlgl.DrawRenderBatchActive(); RL.Raylib.UnloadRenderTexture(scratch); }
            scratch = RL.Raylib.LoadRenderTexture(sw, sh);
            if (scratch.Id == 0) return false;
        }
        return true;
    }

    /// <summary>Copies a picture's boxes to the screen (render textures are stored upside down).</summary>
    static void Copy(Layer layer)
    {
        var tex = layer.Target.Texture;
        float w = tex.Width, h = tex.Height;
        RL.Rlgl.SetTexture(tex.Id);
        RL.Rlgl.Begin(7);
        RL.Rlgl.Color4ub(255, 255, 255, 255);
        foreach (var p in layer.Parts)
        {
            float sx = p.X - layer.Box.X, sy = p.Y - layer.Box.Y;
            UiDraw.Quad(p.X, p.Y, p.Right, p.Bottom, sx / w, 1f - sy / h, (sx + p.Width) / w, 1f - (sy + p.Height) / h);
        }
        RL.Rlgl.End();
        RL.Rlgl.SetTexture(0);
    }

    static Rect Clip(Rect r, float sw, float sh)
    {
        float x0 = MathF.Max(0f, MathF.Floor(r.X)), y0 = MathF.Max(0f, MathF.Floor(r.Y));
        float x1 = MathF.Min(sw, MathF.Ceiling(r.Right)), y1 = MathF.Min(sh, MathF.Ceiling(r.Bottom));
        return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    static Rect Union(Rect a, Rect b)
    {
        float x0 = MathF.Min(a.X, b.X), y0 = MathF.Min(a.Y, b.Y);
        return new Rect(x0, y0, MathF.Max(a.Right, b.Right) - x0, MathF.Max(a.Bottom, b.Bottom) - y0);
    }

    static bool Overlap(Rect a, Rect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    /// <summary>Merges overlapping boxes until none overlap (a panel's children fold into the panel).</summary>
    static void Merge(List<Rect> list)
    {
        bool merged = true;
        while (merged)
        {
            merged = false;
            for (int a = 0; a < list.Count && !merged; a++)
                for (int b = a + 1; b < list.Count; b++)
                {
                    if (!Overlap(list[a], list[b])) continue;
                    list[a] = Union(list[a], list[b]);
                    list.RemoveAt(b);
                    merged = true;
                    break;
                }
        }
    }

    /// <summary>Lets go of pictures no longer shown and of nodes no longer seen.</summary>
    void Sweep()
    {
        if (frame % 30 != 0) return;
        foreach (var (key, layer) in layers)
            if (frame - layer.LastUsed > IdleFrames) idle.Add(key);
        foreach (var key in idle)
        {
            Release(layers[key]);
            layers.Remove(key);
        }
        idle.Clear();
        foreach (var (o, s) in seen)
            if (frame - s.Frame > IdleFrames) gone.Add(o);
        foreach (var o in gone) seen.Remove(o);
        gone.Clear();
    }

    static void Release(Layer layer)
    {
        if (layer.Target.Id != 0 && GpuContext.Available && layer.Generation == GpuContext.Generation)
        {
            RL.Rlgl.DrawRenderBatchActive();
            RL.Raylib.UnloadRenderTexture(layer.Target);
        }
        layer.Target = default;
    }

    public void Dispose()
    {
        if (GpuContext.Available && gpuGeneration == GpuContext.Generation)
        {
            if (scratch.Id != 0) RL.Raylib.UnloadRenderTexture(scratch);
            if (straight.Id != 0) RL.Raylib.UnloadShader(straight);
        }
        scratch = default;
        straight = default;
        foreach (var layer in layers.Values) Release(layer);
        layers.Clear();
        seen.Clear();
    }
}
