/*
 * Draws a view's live particles through rlgl's immediate mode, after the solid and transparent
 * passes. DrawParticles sets the blend and depth state, then sends each visible particle to
 * Billboard or Cube, which write quads through Color4 and Vertex into the open Begin/End block.
 * The soft disc texture is made on first use and kept, and the corners array is scratch that one
 * cube after another overwrites.
 */
using System.Numerics;
using RL = Raylib_cs;

namespace Engine;

internal sealed partial class RaylibRenderBackend
{
    static readonly Vector3[] cubeCorners =
    {
        new(-1, -1, -1), new(1, -1, -1), new(1, 1, -1), new(-1, 1, -1),
        new(-1, -1, 1), new(1, -1, 1), new(1, 1, 1), new(-1, 1, 1),
    };

    /// <summary>Corner indices of each cube face, counter-clockwise from outside, and its normal.</summary>
    static readonly (int a, int b, int c, int d, Vector3 n)[] cubeFaces =
    {
        (4, 5, 6, 7, Vector3.UnitZ), (1, 0, 3, 2, -Vector3.UnitZ),
        (5, 1, 2, 6, Vector3.UnitX), (0, 4, 7, 3, -Vector3.UnitX),
        (7, 6, 2, 3, Vector3.UnitY), (0, 1, 5, 4, -Vector3.UnitY),
    };

    readonly Vector3[] corners = new Vector3[8];
    Texture? softDisc;

    /// <summary>A round spot fading to its rim, so smoke and sparks are soft blobs rather than squares.</summary>
    static ImageData SoftDisc()
    {
        const int n = 64;
        var img = new ImageData(n, n);
        for (int y = 0; y < n; y++)
        for (int x = 0; x < n; x++)
        {
            float dx = (x + 0.5f) / n * 2f - 1f, dy = (y + 0.5f) / n * 2f - 1f;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            float a = Math.Clamp(1f - d, 0f, 1f);
            // Smoothstep of the distance to the rim, raised by 1.6 and capped: halfway out a is
            // 0.5, giving 0.5 × 1.6 = 0.8, while a quarter of the way out it is already 1.
            img.SetPixel(x, y, new Color(1, 1, 1, MathF.Min(1f, a * a * (3f - 2f * a) * 1.6f)));
        }
        return img;
    }

    /// <summary>Live particles as unlit quads facing the camera or as small tumbling cubes, in one batch per system.</summary>
    void DrawParticles(RenderView view)
    {
        if (view.Particles.Count == 0) return;
        // Flush first, since queued vertices are drawn with whatever state is set at the flush.
        // Depth testing stays on, so solids hide particles; with writes off, particles do not cut
        // holes in each other.
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.EnableColorBlend();
        RL.Rlgl.DisableDepthMask();
        RL.Rlgl.DisableBackfaceCulling();
        var rot = view.Camera.Transform.Rotation;
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var toSun = -view.Light.SunDirection;
        softDisc ??= new Texture(SoftDisc(), "particle") { Repeat = false };
        // If the disc has no GPU copy, id 0 leaves the billboards untextured.
        uint disc = softDisc.TryGetGpu(out var tex) ? tex.Id : 0;
        foreach (var ps in view.Particles)
        {
            RL.Rlgl.SetBlendMode(ps.Additive ? RL.BlendMode.Additive : RL.BlendMode.Alpha);
            var live = ps.Live;
            bool cubes = ps.RenderMode == ParticleRenderMode.Cube;
            RL.Rlgl.SetTexture(cubes ? 0 : disc);
            RL.Rlgl.Begin(DrawQuads);
            for (int k = 0; k < live.Length; k++)
            {
                ref readonly var p = ref live[k];
                if (p.Size <= 0f || p.Color.A <= 0f) continue;
                if (cubes) Cube(p, k, toSun);
                else Billboard(p, right, up);
            }
            RL.Rlgl.End();
            // Flushed per system, so the next one's blend mode and texture do not reach these
            // quads.
            RL.Rlgl.DrawRenderBatchActive();
            RL.Rlgl.SetTexture(0);
        }
        RL.Rlgl.SetBlendMode(RL.BlendMode.Alpha);
        RL.Rlgl.EnableBackfaceCulling();
        RL.Rlgl.EnableDepthMask();
    }

    static void Billboard(in Particle p, Vector3 right, Vector3 up)
    {
        float a = p.Rotation * MathF.PI / 180f, h = p.Size * 0.5f;
        // Both are scaled by the half size, so r and u are the turned half-edges: size 2 at 90°
        // gives c = 0 and s = 1, hence r = up and u = −right.
        float c = MathF.Cos(a) * h, s = MathF.Sin(a) * h;
        var r = right * c + up * s;
        var u = up * c - right * s;
        Color4(p.Color, 1f);
        RL.Rlgl.TexCoord2f(0, 0); Vertex(p.Position - r + u);
        RL.Rlgl.TexCoord2f(0, 1); Vertex(p.Position - r - u);
        RL.Rlgl.TexCoord2f(1, 1); Vertex(p.Position + r - u);
        RL.Rlgl.TexCoord2f(1, 0); Vertex(p.Position + r + u);
    }

    void Cube(in Particle p, int index, Vector3 toSun)
    {
        // Each particle tumbles about its own fixed axis, so a burst does not spin in step.
        float h = p.Size * 0.5f;
        // The remainders only add to 1, 2 and 1, so the vector has a length to normalise. Slot 0
        // gives (1, 2, 1), slot 1 gives (3, 5, 2).
        var axis = Vector3.Normalize(new Vector3(1f + (index * 7 % 5), 2f + (index * 3 % 7), 1f + (index % 3)));
        var q = Quaternion.CreateFromAxisAngle(axis, p.Rotation * MathF.PI / 180f);
        for (int k = 0; k < 8; k++) corners[k] = p.Position + Vector3.Transform(cubeCorners[k] * h, q);
        foreach (var (a, b, c, d, n) in cubeFaces)
        {
            // A touch of shading so cubes read as solid without the lit shader.
            float shade = 0.72f + 0.28f * MathF.Max(0f, Vector3.Dot(Vector3.Transform(n, q), toSun));
            Color4(p.Color, shade);
            RL.Rlgl.TexCoord2f(0.5f, 0.5f);
            Vertex(corners[a]); Vertex(corners[b]); Vertex(corners[c]); Vertex(corners[d]);
        }
    }

    /// <summary>
    /// Shade dims the colour but not the alpha; the cast truncates, so 0.5 becomes 127.
    /// </summary>
    static void Color4(Color c, float shade) => RL.Rlgl.Color4ub(
        (byte)Math.Clamp(c.R * shade * 255f, 0f, 255f), (byte)Math.Clamp(c.G * shade * 255f, 0f, 255f),
        (byte)Math.Clamp(c.B * shade * 255f, 0f, 255f), (byte)Math.Clamp(c.A * 255f, 0f, 255f));

    static void Vertex(Vector3 v) => RL.Rlgl.Vertex3f(v.X, v.Y, v.Z);
}
