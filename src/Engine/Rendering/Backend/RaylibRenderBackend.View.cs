/*
 * Draws one RenderView with raylib, to the window or to a texture. DrawView sets the matrices and
 * the shared light uniforms, then runs solids, sky, shadows, transparents and particles in that
 * order, because later passes rely on the depth or alpha left by earlier ones. LitFor picks a
 * shader and SetMaterial loads a material into it just before the draw. GL state is global, so
 * passes that change it flush rlgl's batch first and switch depth writes back on afterwards.
 */
using System.Numerics;
using RL = Raylib_cs;

namespace Engine;

internal sealed partial class RaylibRenderBackend
{
    /// <summary>
    /// Draws nothing, and leaves the target's DrawCount alone, when the backend is not ready or the
    /// target has no GPU texture to draw into.
    /// </summary>
    public void DrawView(RenderView view)
    {
        if (!ready) return;
        bool toTexture = view.Target is not null;
        if (toTexture)
        {
            if (!view.Target!.TryGetTarget(out var rt)) return;
            RL.Raylib.BeginTextureMode(rt);
        }
        // Texture targets are drawn with y flipped so they come out upright like any other texture.
        var projection = toTexture ? view.Projection * Matrix4x4.CreateScale(1, -1, 1) : view.Projection;
        var viewProj = view.View * projection;

        var cam = view.Camera;
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.DisableColorBlend();
        // Any clear mode but Color starts from the fog colour; for Sky, DrawSky then covers the
        // pixels that no solid took.
        RL.Raylib.ClearBackground(ToRl(cam.Clear == CameraClear.Color ? cam.ClearColor : view.Light.FogColor, 0));

        // Only the projection is saved, as the model-view goes back to identity at the end. rlgl
        // wants the transpose of the row-vector matrices used here.
        var saved = RL.Rlgl.GetMatrixProjection();
        RL.Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        RL.Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.View));
        RL.Rlgl.EnableDepthTest();
        RL.Rlgl.EnableDepthMask();
        RL.Rlgl.EnableBackfaceCulling();
        // 0 culls front faces and 1 back faces. The y flip for textures reverses the winding, so
        // the outside of a mesh counts as its back there.
        RL.Rlgl.SetCullFace(toTexture ? 0 : 1);

        foreach (var l in litShaders) SetViewUniforms(l, view, viewProj);
        // Solids fill the depth buffer that the later passes test against. Shadows come before
        // transparents and particles, so those are blended over the darkened ground and not
        // darkened themselves.
        DrawOpaque(view);
        if (cam.Clear == CameraClear.Sky) DrawSky(view, toTexture);
        if (view.ShadowsOn) DrawShadows(view, viewProj);
        DrawTransparent(view);
        DrawParticles(view);

        RL.Rlgl.DrawRenderBatchActive();
        // Leave alpha at 1 everywhere: shadow marks must not leak into the window or a texture the UI blends.
        RL.Rlgl.ColorMask(false, false, false, true);
        // The mask limits the colour clear to alpha, but the depth buffer is wiped as well, so a
        // pass that needs this view's depth must run before this point.
        RL.Rlgl.ClearColor(0, 0, 0, 255);
        RL.Rlgl.ClearScreenBuffers();
        RL.Rlgl.ColorMask(true, true, true, true);

        RL.Rlgl.SetCullFace(1);
        RL.Rlgl.EnableColorBlend();
        RL.Rlgl.SetBlendMode(RL.BlendMode.Alpha);
        RL.Rlgl.EnableDepthMask();
        RL.Rlgl.DisableDepthTest();
        RL.Rlgl.SetMatrixProjection(saved);
        RL.Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        if (toTexture)
        {
            RL.Raylib.EndTextureMode();
            view.Target!.DrawCount++;
        }
    }

    /// <summary>The sky behind the solid scene: a far-plane quad, depth-tested so covered pixels cost nothing.</summary>
    void DrawSky(RenderView view, bool flipped)
    {
        var s = view.Light.Sky;
        var cam = view.Camera;
        var rot = cam.Transform.Rotation;
        var forward = Vector3.Transform(-Vector3.UnitZ, rot);
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        // Half the vertical angle in radians, hence 360: 60° gives tan 30° ≈ 0.577, and a 16:9
        // view then gets tanX ≈ 1.03. The clamp keeps the tangent finite. An orthographic camera
        // gets 0, so the whole sky is seen along one direction.
        float tanY = cam.Orthographic ? 0f : MathF.Tan(Math.Clamp(cam.FieldOfView, 1f, 179f) * MathF.PI / 360f);
        float tanX = tanY * view.Width / Math.Max(1, view.Height);
        sky.Set(sky.Loc("camForward"), forward);
        sky.Set(sky.Loc("camRight"), right * tanX);
        sky.Set(sky.Loc("camUp"), up * tanY);
        sky.Set(sky.Loc("flipY"), flipped ? -1f : 1f);
        sky.Set(sky.Loc("top"), s.Top);
        sky.Set(sky.Loc("horizon"), s.Horizon);
        sky.Set(sky.Loc("bottom"), s.Bottom);
        sky.Set(sky.Loc("toSun"), -view.Light.SunDirection);
        sky.Set(sky.Loc("glow"), new Vector4(s.Glow.R, s.Glow.G, s.Glow.B, s.GlowSize));
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.DisableDepthMask();
        RL.Raylib.BeginShaderMode(sky.Shader);
        RL.Rlgl.Begin(DrawQuads);
        RL.Rlgl.Color4ub(255, 255, 255, 255);
        // The positions are all zero; the corner of the screen travels in the texture coordinates,
        // from −1 to 1.
        RL.Rlgl.TexCoord2f(-1, 1); RL.Rlgl.Vertex3f(0, 0, 0);
        RL.Rlgl.TexCoord2f(-1, -1); RL.Rlgl.Vertex3f(0, 0, 0);
        RL.Rlgl.TexCoord2f(1, -1); RL.Rlgl.Vertex3f(0, 0, 0);
        RL.Rlgl.TexCoord2f(1, 1); RL.Rlgl.Vertex3f(0, 0, 0);
        RL.Rlgl.End();
        // Ending the shader mode flushes the quad, so depth writes may come back on only after it.
        RL.Raylib.EndShaderMode();
        RL.Rlgl.EnableDepthMask();
    }

    const int DrawQuads = 0x0007;

    /// <summary>
    /// Must run for each lit shader before a view's draws, since uniforms belong to one shader and
    /// keep their values from the view before.
    /// </summary>
    internal void SetViewUniforms(GpuShader s, RenderView view, in Matrix4x4 viewProj)
    {
        var l = view.Light;
        s.Set(s.Loc("viewProj"), viewProj);
        s.Set(s.Loc("view"), view.View);
        s.Set(s.Loc("toSun"), -l.SunDirection);
        s.Set(s.Loc("sunColor"), l.SunColor);
        var amb = l.Ambient;
        s.Set(s.Loc("ambientSky"), amb);
        // Faces turned to the ground get a dimmer, slightly warmer bounce.
        s.Set(s.Loc("ambientGround"), new Vector3(amb.R * 0.72f, amb.G * 0.68f, amb.B * 0.64f));
        var fog = l.FogColor;
        // A map seen from straight above is not fogged by its height.
        s.Set(s.Loc("fogColor"), new Vector4(fog.R, fog.G, fog.B, l.FogEnabled && !view.Camera.Orthographic ? 1f : 0f));
        // Start and reciprocal length: fog from 50 to 250 gives (50, 0.005). The floor of 0.001
        // avoids a division by zero when end is not past start, and makes the fog set in almost at
        // once.
        s.Set(s.Loc("fogRange"), new Vector2(l.FogStart, 1f / MathF.Max(l.FogEnd - l.FogStart, 1e-3f)));
        s.Set(s.Loc("shadowMark"), view.ShadowsOn && markedShadows ? Math.Clamp(l.ShadowStrength, 0f, 1f) : 0f);
        s.Set(s.Loc("transparentPass"), 0f);
    }

    /// <summary>The lit shader for a draw: instanced or not, with the texture stage only when the material has one.</summary>
    GpuShader LitFor(Material m, bool instanced) => litShaders[(instanced ? 1 : 0) | (m.Texture is not null ? 2 : 0)];

    /// <summary>
    /// Each shader has one raylib material, overwritten here, so this must come before the draw
    /// that uses it. A missing texture, or one without a GPU copy, is replaced by white.
    /// </summary>
    unsafe void SetMaterial(GpuShader s, Material m)
    {
        s.Set(s.Loc("tint"), V4(m.Color));
        s.Set(s.Loc("emission"), m.Emission);
        s.Set(s.Loc("unlit"), m.Unlit ? 1f : 0f);
        s.Set(s.Loc("texTransform"), new Vector4(m.TextureScale.X, m.TextureScale.Y, m.TextureOffset.X, m.TextureOffset.Y));
        s.Material.Maps[0].Texture = m.Texture is { } t && t.TryGetGpu(out var tex) ? tex : white;
    }

    void DrawOpaque(RenderView view)
    {
        // Cells of merged districts first, near to far, then the batches.
        Material? current = null;
        for (int k = 0; k < view.CellCount; k++)
        {
            ref var cell = ref view.Cells[view.CellOrder[k]];
            if (!cell.Visible) continue;
            var s = LitFor(cell.Material, false);
            // The same material also means the same shader here, so its uniforms are still in
            // place and need no second upload.
            if (cell.Material != current) { SetMaterial(s, cell.Material); current = cell.Material; }
            RL.Raylib.DrawMesh(Gpu(cell.Mesh).Chunks[cell.Cell], s.Material, cell.GpuMatrix);
        }
        var list = view.Batches;
        for (int k = 0; k < list.Count; k++)
        {
            var b = list[k];
            if (b.Count == 0) continue;
            var chunks = Gpu(b.Mesh).Chunks;
            // Bit 0 of the index is instancing and bit 1 a texture: a textured batch of five takes
            // entry 3, a single one entry 2. The Count > 1 test must agree with the choice of draw
            // call below, as the two kinds of shader read the model matrix differently.
            var s = LitFor(b.Material, b.Count > 1);
            SetMaterial(s, b.Material);
            for (int c = 0; c < chunks.Length; c++)
            {
                if (b.Count == 1) RL.Raylib.DrawMesh(chunks[c], s.Material, b.Transforms[0]);
                else RL.Raylib.DrawMeshInstanced(chunks[c], s.Material, b.Transforms, b.Count);
            }
        }
    }

    void DrawShadows(RenderView view, in Matrix4x4 viewProj)
    {
        var l = view.Light;
        var sun = l.SunDirection;
        // Keep the light at least a little overhead so evening shadows stay on the screen.
        float down = MathF.Max(-sun.Y, RenderSystem.ShadowMinElevation);
        // The flat part is rescaled to √(1 − down²) so that dir keeps unit length after down was
        // raised: down 0.6 leaves 0.8. With the sun straight overhead there is no flat direction
        // to scale, so dir is simply down.
        var flat = new Vector2(sun.X, sun.Z);
        float flatLen = flat.Length();
        var dir = flatLen > 1e-5f
            ? Vector3.Normalize(new Vector3(sun.X / flatLen * MathF.Sqrt(1 - down * down), -down, sun.Z / flatLen * MathF.Sqrt(1 - down * down)))
            : -Vector3.UnitY;
        float strength = Math.Clamp(l.ShadowStrength, 0f, 1f);
        float plane = l.ShadowHeight + l.ShadowLift;
        // Casters are split between the plain and the instanced shader, so both need the same
        // values.
        SetShadowUniforms(shadow, viewProj, dir, plane, strength);
        SetShadowUniforms(shadowInstanced, viewProj, dir, plane, strength);
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.EnableColorBlend();
        // Marked: darken by the alpha the lit pass left and clear it, so overlapping shadows darken once.
        if (markedShadows) RL.Rlgl.SetBlendFactorsSeparate(GlZero, GlOneMinusDstAlpha, GlZero, GlZero, GlFuncAdd, GlFuncAdd);
        else RL.Rlgl.SetBlendFactors(GlZero, GlOneMinusSrcAlpha, GlFuncAdd);
        // The factors must be set before the mode that applies them. With marks, alpha 0.4 leaves
        // 0.6 of the colour and becomes 0, so a second shadow multiplies by 1; without them, two
        // overlapping shadows of 0.4 leave 0.36.
        RL.Rlgl.SetBlendMode(markedShadows ? RL.BlendMode.CustomSeparate : RL.BlendMode.Custom);
        RL.Rlgl.DisableDepthMask();
        for (int k = 0; k < view.CellCount; k++)
        {
            ref var cell = ref view.Cells[k];
            // Caster is tested and not Visible, so something outside the view can still throw its
            // shadow into it.
            if (cell.Caster) RL.Raylib.DrawMesh(Gpu(cell.Mesh).Chunks[cell.Cell], shadow.Material, cell.GpuMatrix);
        }
        var list = view.Batches;
        for (int k = 0; k < list.Count; k++)
        {
            var b = list[k];
            // Casters and their count are kept apart from the drawn transforms, so a batch may
            // cast without being drawn, or the reverse.
            if (b.CasterCount == 0) continue;
            var chunks = Gpu(b.Mesh).Chunks;
            for (int c = 0; c < chunks.Length; c++)
            {
                if (b.CasterCount == 1) RL.Raylib.DrawMesh(chunks[c], shadow.Material, b.Casters[0]);
                else RL.Raylib.DrawMeshInstanced(chunks[c], shadowInstanced.Material, b.Casters, b.CasterCount);
            }
        }
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.SetBlendMode(RL.BlendMode.Alpha);
        RL.Rlgl.EnableDepthMask();
    }

    static void SetShadowUniforms(GpuShader s, in Matrix4x4 viewProj, Vector3 dir, float planeY, float strength)
    {
        s.Set(s.Loc("viewProj"), viewProj);
        s.Set(s.Loc("sunDir"), dir);
        s.Set(s.Loc("planeY"), planeY);
        s.Set(s.Loc("shadowAlpha"), strength);
    }

    void DrawTransparent(RenderView view)
    {
        if (view.TransparentCount == 0) return;
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.EnableColorBlend();
        RL.Rlgl.SetBlendMode(RL.BlendMode.Alpha);
        // Without depth writes the draw order alone decides how transparent things overlap, so the
        // loop must follow TransparentOrder.
        RL.Rlgl.DisableDepthMask();
        // Transparent things are drawn one by one and never instanced, so only the two plain lit
        // shaders are switched, and both are set back after the loop.
        lit.Set(lit.Loc("transparentPass"), 1f);
        litTextured.Set(litTextured.Loc("transparentPass"), 1f);
        for (int k = 0; k < view.TransparentCount; k++)
        {
            ref var t = ref view.Transparent[view.TransparentOrder[k]];
            var s = LitFor(t.Material, false);
            SetMaterial(s, t.Material);
            var chunks = Gpu(t.Mesh).Chunks;
            for (int c = 0; c < chunks.Length; c++) RL.Raylib.DrawMesh(chunks[c], s.Material, t.GpuMatrix);
        }
        lit.Set(lit.Loc("transparentPass"), 0f);
        litTextured.Set(litTextured.Loc("transparentPass"), 0f);
        RL.Rlgl.EnableDepthMask();
    }
}
