using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Keeps the live renderers and cameras and, each drawn frame, collects what every camera sees (culled by bounds,
/// grouped into instanced batches, shadow casters, transparent surfaces far to near) for the backend: the window's
/// GPU, or a null backend headless that keeps the same state without touching a GPU.
/// </summary>
internal sealed partial class RenderSystem : EngineSystem
{
    readonly List<MeshRenderer> renderers = new();
    readonly List<Camera> cameras = new();
    readonly ConditionalWeakTable<Scene, LightingSettings> lighting = new();
    readonly RenderView view = new();
    readonly Material defaultMaterial = new() { Name = "default" };
    readonly IRenderBackend backend;
    int enableCounter;
    int viewStamp;
    int frameStamp;
    bool sweepPending;
    int screenWidth = Screen.DefaultWidth, screenHeight = Screen.DefaultHeight;
    int drawCalls, triangles, instances, culled, camerasDrawn;

    public RenderSystem(Runtime runtime) : base(runtime)
    {
        backend = runtime.IsWindowed ? new RaylibRenderBackend() : new NullRenderBackend();
    }

    internal IRenderBackend Backend => backend;
    /// <summary>The last view collected (the screen camera's, when there is one); valid until the next draw.</summary>
    internal RenderView LastView => view;
    public int ScreenWidth => screenWidth;
    public int ScreenHeight => screenHeight;
    public RenderStats Stats { get; private set; }
    internal int RendererCount => renderers.Count;

    public void SetScreenSize(int width, int height)
    {
        screenWidth = width;
        screenHeight = height;
    }

    public LightingSettings LightingOf(Scene scene) => lighting.GetValue(scene, static _ => new LightingSettings());

    // ----- registry -----

    public void Add(MeshRenderer r)
    {
        if (r.registryIndex >= 0) return;
        r.registryIndex = renderers.Count;
        renderers.Add(r);
        LayerChanged(r.Owner.Layer);
    }

    // ----- what each layer holds -----

    readonly int[] layerVersions = new int[32];

    /// <summary>Something on <paramref name="layer"/> came, went, showed, hid or took another mesh.</summary>
    internal void LayerChanged(int layer) => layerVersions[layer & 31]++;

    /// <summary>A number that changes whenever what the layers of <paramref name="mask"/> hold changes.</summary>
    public int LayerVersion(int mask)
    {
        int v = 0;
        for (int l = 0; l < 32; l++)
            if ((mask & (1 << l)) != 0) v += layerVersions[l] * (l + 1);
        return v;
    }

    /// <summary>The box around every live renderer with a mesh on the layers of <paramref name="mask"/>.</summary>
    public Bounds LayerBounds(int mask)
    {
        var b = Bounds.Empty;
        for (int k = 0; k < renderers.Count; k++)
        {
            var r = renderers[k];
            if (r.Mesh is null || !r.Visible || (mask & (1 << (r.Owner.Layer & 31))) == 0) continue;
            b = b.Encapsulate(r.WorldBounds);
        }
        return b;
    }

    public void Remove(MeshRenderer r)
    {
        int i = r.registryIndex;
        if (i < 0 || i >= renderers.Count || renderers[i] != r) return;
        int last = renderers.Count - 1;
        renderers[i] = renderers[last];
        renderers[i].registryIndex = i;
        renderers.RemoveAt(last);
        r.registryIndex = -1;
        LayerChanged(r.Owner.Layer);
    }

    public void Add(Camera c)
    {
        c.enableOrder = ++enableCounter;
        if (c.registryIndex >= 0) return;
        c.registryIndex = cameras.Count;
        cameras.Add(c);
    }

    public void Remove(Camera c)
    {
        int i = c.registryIndex;
        if (i < 0 || i >= cameras.Count || cameras[i] != c) return;
        int last = cameras.Count - 1;
        cameras[i] = cameras[last];
        cameras[i].registryIndex = i;
        cameras.RemoveAt(last);
        c.registryIndex = -1;
    }

    /// <summary>The live camera of highest depth without a target texture; on a tie the one switched on last.</summary>
    public Camera? ScreenCamera()
    {
        Camera? best = null;
        foreach (var c in cameras)
        {
            if (c.TargetTexture is not null) continue;
            if (best is null || c.Depth > best.Depth || (c.Depth == best.Depth && c.enableOrder > best.enableOrder)) best = c;
        }
        return best;
    }

    // ----- frame -----

    public override void SceneUnloaded(Scene scene) => sweepPending = true;

    public override void Draw()
    {
        frameStamp++;
        if (backend.BeginFrame() is { } size) SetScreenSize(Math.Max(1, size.width), Math.Max(1, size.height));
        drawCalls = triangles = instances = culled = camerasDrawn = 0;
        var active = Runtime.Scenes.ActiveScene;
        var light = LightingOf(active);

        // Cameras drawing into textures first, so the screen (and the UI after it) can show what they drew.
        for (int k = 0; k < cameras.Count; k++)
            if (cameras[k].TargetTexture is not null) DrawCamera(cameras[k], light);
        var screen = ScreenCamera();
        if (screen is not null) DrawCamera(screen, light);
        else backend.ClearScreen(active.ClearColor);

        if (sweepPending)
        {
            sweepPending = false;
            for (int k = 0; k < renderers.Count; k++) if (renderers[k].Mesh is { } m) m.referencedStamp = frameStamp;
            backend.ReleaseUnused(frameStamp);
            // Batches of meshes or materials that left with the old scene.
            foreach (var kv in batches) if (kv.Value.FrameStamp != frameStamp) staleBatches.Add(kv.Key);
            foreach (var key in staleBatches) batches.Remove(key);
            staleBatches.Clear();
        }
        Stats = new RenderStats(drawCalls, triangles, instances, culled, camerasDrawn);
    }

    void DrawCamera(Camera cam, LightingSettings light)
    {
        viewStamp++;
        camerasDrawn++;
        view.Reset();
        view.Camera = cam;
        view.Target = cam.TargetTexture;
        view.Width = view.Target?.Width ?? screenWidth;
        view.Height = view.Target?.Height ?? screenHeight;
        view.Light = light;
        view.View = cam.ViewMatrix;
        view.Projection = cam.Projection((float)view.Width / Math.Max(1, view.Height));
        view.ViewProjection = view.View * view.Projection;
        view.CameraPosition = cam.Transform.Position;
        var frustum = Frustum.FromViewProjection(view.ViewProjection);
        bool shadows = view.ShadowsOn = cam.Shadows && light.Shadows && light.ShadowStrength > 0f;
        var sun = light.SunDirection;
        float sunDown = MathF.Max(-sun.Y, ShadowMinElevation);
        float ground = light.ShadowHeight + MathF.Max(0f, light.ShadowLift);
        float shadowRange = light.ShadowDistance;
        int mask = cam.CullingMask;
        var camPos = view.CameraPosition;
        // How big a thing appears, to skip tiny ones: pixels per radian in perspective, per metre orthographic.
        bool perspective = !cam.Orthographic;
        float pixelsPerRadian = view.Height / (Math.Clamp(cam.FieldOfView, 1f, 179f) * MathF.PI / 180f);
        float minRatio = MinPixels / pixelsPerRadian, shadowMinRatio = ShadowMinPixels / pixelsPerRadian;
        float orthoMinRadius = perspective ? 0f : MinPixels * 2f * MathF.Max(1e-4f, cam.OrthoSize) / Math.Max(1, view.Height);
        // Beyond the end of the fog a thing is drawn in the fog colour alone, which is what the sky shows there.
        float fogCull = light.FogEnabled && cam.Clear == CameraClear.Sky && perspective ? light.FogEnd : float.MaxValue;

        var cull = new CullContext
        {
            Frustum = frustum, CameraPosition = camPos, Perspective = perspective, MinRatio = minRatio,
            ShadowMinRatio = shadowMinRatio, FogCull = fogCull, Shadows = shadows, Sun = sun, SunDown = sunDown,
            Ground = ground, ShadowRange = shadowRange, OrthoMinRadius = orthoMinRadius,
        };
        for (int k = 0; k < renderers.Count; k++)
        {
            var r = renderers[k];
            var mesh = r.Mesh;
            if (mesh is null || !r.Visible || mesh.TriangleCount == 0) continue;
            if ((mask & (1 << (r.Owner.Layer & 31))) == 0) continue;
            var world = r.Transform.WorldMatrix;
            var mat = r.DrawMaterial ?? defaultMaterial;
            bool mayCast = shadows && r.CastShadows && !mat.Transparent;
            var part = mesh.Partition;
            if (part.IsSplit && !mat.Transparent)
            {
                // A merged district: each cell is culled on its own, near cells drawn first.
                var cellMatrix = Matrix4x4.Transpose(world);
                for (int c = 0; c < part.Cells.Length; c++)
                {
                    var cb = part.CellBounds[c].Transformed(world);
                    if (!cull.Test(cb, mayCast, out bool cellVisible, out bool cellCaster, out float cellDist, out float cellRadius)) { culled++; continue; }
                    view.AddCell(mesh, c, mat, cellMatrix, cellVisible, cellCaster, cellDist + cellRadius);
                }
                continue;
            }
            var wb = mesh.Bounds.Transformed(world);
            if (!cull.Test(wb, mayCast, out bool visible, out bool caster, out float dist, out float radius)) { culled++; continue; }

            var gpuMatrix = Matrix4x4.Transpose(world);
            if (visible && mat.Transparent)
            {
                view.AddTransparent(mesh, mat, gpuMatrix, dist);
                if (!caster) continue;
            }
            var b = r.batch;
            if (b is null || b.Mesh != mesh || b.Material != mat) r.batch = b = BatchFor(mesh, mat);
            // Near to far by the far side of each box: big things (the ground) go last, so the rasteriser can skip
            // what they would have shaded under nearer objects.
            float key = dist + radius;
            if (b.ViewStamp != viewStamp)
            {
                b.ViewStamp = viewStamp;
                b.FrameStamp = frameStamp;
                b.Count = b.CasterCount = 0;
                b.SortKey = key;
                view.Batches.Add(b);
            }
            else if (key < b.SortKey) b.SortKey = key;
            if (visible && !mat.Transparent) b.Add(gpuMatrix);
            if (caster) b.AddCaster(gpuMatrix);
        }
        var systems = Runtime.Particles.Active;
        for (int k = 0; k < systems.Count; k++)
        {
            var ps = systems[k];
            if (ps.IsLive && ps.ParticleCount > 0 && (mask & (1 << (ps.Owner.Layer & 31))) != 0) view.Particles.Add(ps);
        }
        view.SortTransparent();
        view.SortBatches();
        Count(view);
        backend.DrawView(view);
    }

    /// <summary>A low sun would stretch shadows across the map; they are drawn as if it were at least this high.</summary>
    internal const float ShadowMinElevation = 0.35f;
    /// <summary>Things smaller than this many pixels across (radius) are not drawn; shadows need a few more.</summary>
    internal const float MinPixels = 1.2f, ShadowMinPixels = 8f;
    /// <summary>Objects reaching less than this above the shadow plane cast no shadow worth drawing.</summary>
    internal const float ShadowMinHeight = 0.05f;

    readonly Dictionary<(MeshData, Material), RenderBatch> batches = new();
    readonly List<(MeshData, Material)> staleBatches = new();

    RenderBatch BatchFor(MeshData mesh, Material mat)
    {
        if (!batches.TryGetValue((mesh, mat), out var b))
        {
            b = new RenderBatch(mesh, mat);
            batches[(mesh, mat)] = b;
        }
        return b;
    }

    void Count(RenderView v)
    {
        if (v.Camera.Clear == CameraClear.Sky) { drawCalls++; triangles += 2; }
        for (int k = 0; k < v.CellCount; k++)
        {
            ref var c = ref v.Cells[k];
            int tris = c.Mesh.Partition.Cells[c.Cell].TriangleCount;
            if (c.Visible) { drawCalls++; triangles += tris; }
            if (c.Caster) { drawCalls++; triangles += tris; }
        }
        foreach (var b in v.Batches)
        {
            int chunks = backend.ChunksOf(b.Mesh);
            if (b.Count > 0) { drawCalls += chunks; triangles += b.Mesh.TriangleCount * b.Count; instances += b.Count; }
            if (b.CasterCount > 0) { drawCalls += chunks; triangles += b.Mesh.TriangleCount * b.CasterCount; }
        }
        foreach (var ps in v.Particles)
        {
            drawCalls++;
            triangles += ps.ParticleCount * (ps.RenderMode == ParticleRenderMode.Cube ? 12 : 2);
            instances += ps.ParticleCount;
        }
        for (int k = 0; k < v.TransparentCount; k++)
        {
            var t = v.Transparent[k];
            drawCalls += backend.ChunksOf(t.Mesh);
            triangles += t.Mesh.TriangleCount;
            instances++;
        }
    }

    public override void Shutdown()
    {
        backend.Shutdown();
        batches.Clear();
    }
}
