/*
 * Holds the GPU state behind window drawing: shaders, the default white texture and the list of
 * meshes with a GPU copy. BeginFrame has to come first, because it runs Init on demand and returns
 * null while nothing can be drawn. Gpu then hands out a current copy of a mesh, uploading when it
 * is missing, changed or from another GpuContext generation. ReleaseUnused drops copies by stamp,
 * and Shutdown frees the rest while the window is still open.
 */
using System.Numerics;
using RL = Raylib_cs;

namespace Engine;

/// <summary>
/// Draws views with raylib in the window: sky gradient, lit opaque batches (instanced when repeated), ground
/// shadows, transparent surfaces far to near, particles. GPU work starts at the first frame drawn, never before.
/// </summary>
internal sealed partial class RaylibRenderBackend : IRenderBackend
{
    const int GlZero = 0, GlOneMinusSrcAlpha = 0x0303, GlOneMinusDstAlpha = 0x0305, GlDstAlpha = 0x0304, GlFuncAdd = 0x8006;

    /// <summary>
    /// Init ends by setting one of these. After failed, BeginFrame does not try again; Shutdown
    /// clears only ready, so a later BeginFrame would run Init anew.
    /// </summary>
    bool ready, failed;
    internal GpuShader lit = null!, litInstanced = null!, litTextured = null!, litTexturedInstanced = null!;
    internal GpuShader shadow = null!, shadowInstanced = null!, sky = null!;
    /// <summary>
    /// Shutdown releases the lit shaders through this array, so a new lit variant must be added
    /// here as well as to a field.
    /// </summary>
    GpuShader[] litShaders = Array.Empty<GpuShader>();
    RL.Texture2D white;
    /// <summary>True when the framebuffer keeps alpha, so shadows can mark what they darkened and never darken twice.</summary>
    bool markedShadows;
    readonly List<MeshData> uploaded = new();
    /// <summary>Meshes with a copy on the GPU now.</summary>
    internal int UploadedMeshCount => uploaded.Count;
    readonly List<MeshData> releasing = new();

    public (int width, int height)? BeginFrame()
    {
        if (!ready && !failed) Init();
        return ready ? (RL.Raylib.GetScreenWidth(), RL.Raylib.GetScreenHeight()) : null;
    }

    void Init()
    {
        if (!RL.Raylib.IsWindowReady())
        {
            // A windowed runtime without a window (a host bug): drawing anything now would crash the process.
            failed = true;
            Log.Error("Rendering disabled: no window is open");
            return;
        }
        try
        {
            // Both stages get the same header, so their #ifdef branches agree on inputs and
            // outputs. It goes in front because GLSL wants #version before any other code.
            GpuShader Lit(bool instanced, bool textured) => new(
                ShaderSources.Version(instanced, textured) + ShaderSources.LitVertex,
                ShaderSources.Version(instanced, textured) + ShaderSources.LitFragment, instanced,
                $"lit{(instanced ? " instanced" : "")}{(textured ? " textured" : "")}");
            lit = Lit(false, false);
            litInstanced = Lit(true, false);
            litTextured = Lit(false, true);
            litTexturedInstanced = Lit(true, true);
            litShaders = new[] { lit, litInstanced, litTextured, litTexturedInstanced };
            shadow = new GpuShader(ShaderSources.Version(false) + ShaderSources.ShadowVertex, ShaderSources.Version(false) + ShaderSources.ShadowFragment, false, "shadow");
            shadowInstanced = new GpuShader(ShaderSources.Version(true) + ShaderSources.ShadowVertex, ShaderSources.Version(true) + ShaderSources.ShadowFragment, true, "shadow instanced");
            sky = new GpuShader(ShaderSources.Version(false) + ShaderSources.SkyVertex, ShaderSources.Version(false) + ShaderSources.SkyFragment, false, "sky");
        }
        catch (InvalidOperationException e)
        {
            failed = true;
            Log.Error($"Rendering disabled: {e.Message}");
            return;
        }
        white = new RL.Texture2D { Id = RL.Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 };
        GpuContext.Open();
        // The probe clears and paints the whole screen, so it has to run before anything of the
        // frame is drawn.
        markedShadows = ProbeDestinationAlpha();
        ready = true;
    }

    /// <summary>Draws with a destination-alpha blend and reads the result back: black means alpha is stored.</summary>
    static unsafe bool ProbeDestinationAlpha()
    {
        int w = RL.Raylib.GetScreenWidth(), h = RL.Raylib.GetScreenHeight();
        RL.Raylib.ClearBackground(new RL.Color(0, 0, 0, 0));
        // Result = source × stored alpha + 0. The clear leaves alpha 0, so white becomes 1 × 0 =
        // black if alpha is kept; without an alpha channel it reads as 1 and the pixel stays white
        // (255). Hence the test against 128 below.
        RL.Rlgl.SetBlendFactors(GlDstAlpha, GlZero, GlFuncAdd);
        RL.Raylib.BeginBlendMode(RL.BlendMode.Custom);
        RL.Raylib.DrawRectangle(0, 0, w, h, RL.Color.White);
        // Leaving the mode also flushes raylib's batch, so the rectangle is in the framebuffer
        // before the read.
        RL.Raylib.EndBlendMode();
        byte* px = RL.Rlgl.ReadScreenPixels(2, 2);
        bool stored = px is not null && px[0] < 128;
        if (px is not null) RL.Raylib.MemFree(px);
        RL.Raylib.ClearBackground(RL.Color.Black);
        return stored;
    }

    public void ClearScreen(Color color)
    {
        if (!ready) return;
        RL.Raylib.ClearBackground(ToRl(color, 255));
    }

    public int ChunksOf(MeshData mesh) => mesh.Partition.Cells.Length;

    GpuMesh Gpu(MeshData mesh)
    {
        // A copy from another generation is replaced without Release, as its handles belong to a
        // context that is gone. Its mesh may still be listed, hence the Contains check against
        // duplicates.
        if (mesh.gpu is GpuMesh g && g.Generation == GpuContext.Generation)
        {
            if (g.Version == mesh.Version) return g;
            g.Release();
        }
        else if (!uploaded.Contains(mesh)) uploaded.Add(mesh);
        var fresh = GpuMesh.Upload(mesh);
        mesh.gpu = fresh;
        return fresh;
    }

    public void ReleaseUnused(int referencedStamp)
    {
        if (!ready) return;
        // Collected first, because removing from uploaded inside its own foreach would throw.
        foreach (var m in uploaded) if (m.referencedStamp != referencedStamp) releasing.Add(m);
        foreach (var m in releasing)
        {
            if (m.gpu is GpuMesh g && g.Generation == GpuContext.Generation) g.Release();
            m.gpu = null;
            uploaded.Remove(m);
        }
        releasing.Clear();
    }

    public void Shutdown()
    {
        // After the window closed the context and everything in it are gone already.
        if (ready && RL.Raylib.IsWindowReady())
        {
            foreach (var m in uploaded) if (m.gpu is GpuMesh g && g.Generation == GpuContext.Generation) g.Release();
            foreach (var l in litShaders) l.Release();
            shadow.Release(); shadowInstanced.Release(); sky.Release();
        }
        // Runs even if Init never succeeded. Both this argument and the test above read ready, so
        // it is cleared last.
        GpuContext.Close(contextAlive: ready && RL.Raylib.IsWindowReady());
        foreach (var m in uploaded) m.gpu = null;
        uploaded.Clear();
        ready = false;
    }

    /// <summary>
    /// Adding 0.5 makes the cast round to nearest: 0.5 gives 127.5 + 0.5 = 128. Values outside 0..1
    /// are clamped, and c.A is ignored in favour of alpha.
    /// </summary>
    static RL.Color ToRl(Color c, byte alpha) => new(
        (byte)Math.Clamp(c.R * 255f + 0.5f, 0f, 255f), (byte)Math.Clamp(c.G * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.B * 255f + 0.5f, 0f, 255f), alpha);

    static Vector4 V4(Color c) => new(c.R, c.G, c.B, c.A);
}
