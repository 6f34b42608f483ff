/*
 * Replays one engine view through direct raylib calls, to serve as the baseline for the engine's
 * frame time. The constructor copies the draw lists, matrices and camera values out of the
 * renderer's last view, and Draw then issues them in a fixed order: merged cells, batches, sky,
 * shadows. Meshes and shaders stay shared with the engine's backend, so the Runtime must outlive
 * this object. Draw changes raylib's global state and depends on flushing the pending batch around
 * those changes.
 */
using System.Numerics;
using Engine;
using RL = Raylib_cs;

namespace Bench;

/// <summary>
/// Hand-written raylib drawing of what one engine view drew in its last frame: the same uploaded meshes (cells of
/// merged meshes and instanced batches), the same shaders and matrices, the sky and the flattened shadows, into the
/// screen or the view's render texture, with no engine in between. Take it right after the draw that made the view.
/// </summary>
internal sealed class PlainRaylibLoop : IDisposable
{
    /// <summary>
    /// Here transforms are the instances drawn lit and casters those drawn as shadows; the two sets
    /// can differ, as something out of view may still throw a shadow into it.
    /// </summary>
    readonly List<(RL.Mesh[] chunks, Material mat, Matrix4x4[] transforms, Matrix4x4[] casters)> groups = new();
    readonly List<(RL.Mesh mesh, Matrix4x4 matrix, bool visible, bool caster)> cells = new();
    readonly RaylibRenderBackend backend;
    readonly Matrix4x4 viewMatrix, proj, viewProj;
    readonly LightingSettings light;
    readonly RenderView view;
    readonly RenderTexture? target;
    readonly bool sky, shadows;
    readonly Vector3 forward, right, up;
    readonly float tanX, tanY;
    readonly RL.Color clear;

    /// <summary>
    /// Needs a Runtime that renders through raylib, since the cast throws for another backend, and
    /// a view that has already been drawn.
    /// </summary>
    public PlainRaylibLoop(Runtime rt)
    {
        backend = (RaylibRenderBackend)rt.Render.Backend;
        var last = rt.Render.LastView;
        // The engine reuses its view object for every camera: keep a copy of what the uniforms read.
        view = new RenderView
        {
            Camera = last.Camera, Target = last.Target, Width = last.Width, Height = last.Height, Light = last.Light,
            View = last.View, Projection = last.Projection, ViewProjection = last.ViewProjection,
            CameraPosition = last.CameraPosition, ShadowsOn = last.ShadowsOn,
        };
        var cam = view.Camera;
        target = view.Target;
        viewMatrix = view.View;
        // Texture targets are drawn upside down so they read upright, as the engine does.
        proj = target is null ? view.Projection : view.Projection * Matrix4x4.CreateScale(1, -1, 1);
        viewProj = viewMatrix * proj;
        light = view.Light;
        sky = cam.Clear == CameraClear.Sky;
        shadows = view.ShadowsOn;
        // Directions are stored as values, so moving the camera later does not change what this
        // loop draws.
        forward = cam.Transform.Forward;
        right = cam.Transform.Right;
        up = cam.Transform.Up;
        // Degrees times pi / 360 is half the angle in radians. A field of view of 60 gives tan 30°
        // = 0.577, and at 1280 by 720 tanX becomes 1.026. An orthographic camera gets 0, which
        // leaves the forward direction alone for the whole sky.
        tanY = cam.Orthographic ? 0f : MathF.Tan(cam.FieldOfView * MathF.PI / 360f);
        tanX = tanY * view.Width / Math.Max(1, view.Height);
        var c = sky ? light.FogColor : cam.ClearColor;
        clear = new RL.Color((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)0);
        // Exactly what the engine drew: the same meshes, materials and matrices.
        for (int k = 0; k < last.CellCount; k++)
        {
            // Going through CellOrder keeps the engine's drawing order, which affects how many
            // hidden pixels get shaded.
            ref var cell = ref last.Cells[last.CellOrder[k]];
            cells.Add((((GpuMesh)cell.Mesh.gpu!).Chunks[cell.Cell], cell.GpuMatrix, cell.Visible, cell.Caster));
        }
        // Slicing an array makes a new one, so the engine can refill its batches without altering
        // these groups.
        foreach (var b in last.Batches)
            groups.Add((((GpuMesh)b.Mesh.gpu!).Chunks, b.Material, b.Transforms[..b.Count], b.Casters[..b.CasterCount]));
    }

    /// <summary>
    /// Counts a mesh once where it is visible and once more for its shadow. A 12-triangle mesh with
    /// 10 transforms and 10 casters gives 240 with shadows on and 120 with them off; the sky is not
    /// included.
    /// </summary>
    public int Triangles
    {
        get
        {
            int n = 0;
            foreach (var c in cells) n += c.mesh.TriangleCount * ((c.visible ? 1 : 0) + (c.caster && shadows ? 1 : 0));
            foreach (var g in groups)
                foreach (var ch in g.chunks) n += ch.TriangleCount * (g.transforms.Length + (shadows ? g.casters.Length : 0));
            return n;
        }
    }

    /// <summary>One whole window frame of this view alone.</summary>
    public void Frame()
    {
        RL.Raylib.BeginDrawing();
        Draw();
        RL.Raylib.EndDrawing();
    }

    /// <summary>Draws the view between the caller's begin and end of drawing.</summary>
    public unsafe void Draw()
    {
        if (target is not null)
        {
            // Returns before any graphics state has been touched, so there is nothing to restore
            // when the texture is not available.
            if (!target.TryGetTarget(out var rt)) return;
            RL.Raylib.BeginTextureMode(rt);
        }
        // raylib queues its own drawing and submits it later; flushing now makes earlier drawing
        // use the state it was queued under.
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.DisableColorBlend();
        RL.Raylib.ClearBackground(clear);
        var saved = RL.Rlgl.GetMatrixProjection();
        // System.Numerics multiplies row vectors and rlgl expects the transposed layout. DrawMesh
        // builds its final matrix from these two, so they must be set before the meshes.
        RL.Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        RL.Rlgl.SetMatrixModelView(Matrix4x4.Transpose(viewMatrix));
        RL.Rlgl.EnableDepthTest();
        // Mirroring Y for a texture target reverses the winding of the triangles, so the other
        // face has to be culled there.
        RL.Rlgl.SetCullFace(target is null ? 1 : 0);
        backend.SetViewUniforms(backend.lit, view, viewProj);
        backend.SetViewUniforms(backend.litInstanced, view, viewProj);
        var single = backend.lit;
        foreach (var c in cells)
        {
            if (!c.visible) continue;
            single.Set(single.Loc("tint"), Vector4.One);
            RL.Raylib.DrawMesh(c.mesh, single.Material, c.matrix);
        }
        foreach (var g in groups)
        {
            if (g.transforms.Length == 0) continue;
            // The shader must match the call below: a lone transform is passed to DrawMesh, while
            // several go in as per-instance data that the instanced shader reads.
            var s = g.transforms.Length == 1 ? backend.lit : backend.litInstanced;
            s.Set(s.Loc("tint"), new Vector4(g.mat.Color.R, g.mat.Color.G, g.mat.Color.B, 1));
            foreach (var ch in g.chunks)
            {
                if (g.transforms.Length == 1) RL.Raylib.DrawMesh(ch, s.Material, g.transforms[0]);
                else RL.Raylib.DrawMeshInstanced(ch, s.Material, g.transforms, g.transforms.Length);
            }
        }
        // The sky follows the solid meshes so that the depth test can reject covered pixels.
        // Shadows come last because they blend over what is already there.
        if (sky) DrawSky();
        if (shadows) DrawShadows();
        // Flushes before the state is put back, or queued vertices would be drawn with the
        // restored matrices.
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.SetCullFace(1);
        RL.Rlgl.DisableDepthTest();
        RL.Rlgl.SetMatrixProjection(saved);
        RL.Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        if (target is not null) RL.Raylib.EndTextureMode();
    }

    /// <summary>The same far-plane quad behind the scene.</summary>
    void DrawSky()
    {
        var s = backend.sky;
        s.Set(s.Loc("camForward"), forward);
        // Right and up are scaled to half the view's width and height at distance 1, which gives
        // the shader the spread of the view directions.
        s.Set(s.Loc("camRight"), right * tanX);
        s.Set(s.Loc("camUp"), up * tanY);
        s.Set(s.Loc("flipY"), target is null ? 1f : -1f);
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.DisableDepthMask();
        RL.Raylib.BeginShaderMode(s.Shader);
        // The four vertices share one position, so the shader has to place the corners from the
        // texture coordinates, which run from -1 to 1.
        RL.Rlgl.Begin(7);
        RL.Rlgl.TexCoord2f(-1, 1); RL.Rlgl.Vertex3f(0, 0, 0);
        RL.Rlgl.TexCoord2f(-1, -1); RL.Rlgl.Vertex3f(0, 0, 0);
        RL.Rlgl.TexCoord2f(1, -1); RL.Rlgl.Vertex3f(0, 0, 0);
        RL.Rlgl.TexCoord2f(1, 1); RL.Rlgl.Vertex3f(0, 0, 0);
        RL.Rlgl.End();
        // Ending the shader mode submits the quad, so it must come before depth writes are turned
        // on again.
        RL.Raylib.EndShaderMode();
        RL.Rlgl.EnableDepthMask();
    }

    void DrawShadows()
    {
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.EnableColorBlend();
        // The factors come before the mode because SetBlendMode is the call that applies them.
        RL.Rlgl.SetBlendFactorsSeparate(0, 0x0305, 0, 0, 0x8006, 0x8006);
        RL.Rlgl.SetBlendMode(RL.BlendMode.CustomSeparate);
        RL.Rlgl.DisableDepthMask();
        // A mesh pressed flat onto a plane can have its triangles facing either way, and culling
        // would leave holes in the shadow.
        RL.Rlgl.DisableBackfaceCulling();
        foreach (var s in new[] { backend.shadow, backend.shadowInstanced })
        {
            s.Set(s.Loc("viewProj"), viewProj);
            s.Set(s.Loc("sunDir"), light.SunDirection);
            s.Set(s.Loc("planeY"), 0f);
        }
        foreach (var c in cells)
            if (c.caster) RL.Raylib.DrawMesh(c.mesh, backend.shadow.Material, c.matrix);
        foreach (var g in groups)
        {
            if (g.casters.Length == 0) continue;
            foreach (var ch in g.chunks)
            {
                if (g.casters.Length == 1) RL.Raylib.DrawMesh(ch, backend.shadow.Material, g.casters[0]);
                else RL.Raylib.DrawMeshInstanced(ch, backend.shadowInstanced.Material, g.casters, g.casters.Length);
            }
        }
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.SetBlendMode(RL.BlendMode.Alpha);
        RL.Rlgl.EnableBackfaceCulling();
        RL.Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Drops the lists but unloads nothing, because the meshes belong to the engine.
    /// </summary>
    public void Dispose()
    {
        groups.Clear();
        cells.Clear();
    }
}
