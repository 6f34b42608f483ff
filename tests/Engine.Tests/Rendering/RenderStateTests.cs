/*
 * Runs scenes on a headless host and checks what the renderer decides: which camera gets the
 * screen, what is batched or culled, and which light and materials apply. xUnit creates the class
 * anew for each test, so every test has its own host and temporary folder. A test builds a scene
 * through Load, advances it with Frame and reads the counters in RenderStats.Last, which describe
 * the latest draw. Camera and light settings are reached through static members, so they refer to
 * the scene being shown.
 */
using System.Numerics;

namespace Engine.Tests.Rendering;

/// <summary>Renderers, cameras and light on the headless host: state is kept, views are collected, no GPU is touched.</summary>
public class RenderStateTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the folder exists by the time the
    /// host is created in it.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("render-tests").FullName;
    /// <summary>
    /// Not readonly, because the allocation test replaces it with a new host.
    /// </summary>
    HeadlessHost host;

    public RenderStateTests()
    {
        host = NewHost();
    }

    HeadlessHost NewHost() => new(new RuntimeOptions { DataDir = dir, StateDir = dir, LogToConsole = false });

    public void Dispose()
    {
        // The host goes first, since it was given this folder for its data and state.
        host.Dispose();
        Directory.Delete(dir, true);
    }

    /// <summary>
    /// The scene is built before this returns, so variables assigned inside the callback can be
    /// used right after.
    /// </summary>
    void Load(Action<Scene> build)
    {
        host.Runtime.Scenes.Register("S", sc => { build(sc); return new[] { 1f }; });
        host.Runtime.Scenes.LoadNow("S");
    }

    static Camera AddCamera(Scene sc, string name, float depth, Vector3 pos, Vector3 lookAt)
    {
        var o = sc.CreateObject(name);
        o.Transform.Position = pos;
        // Aimed after it is placed, because the direction depends on the position.
        o.Transform.LookAt(lookAt);
        var c = o.AddComponent<Camera>();
        c.Depth = depth;
        return c;
    }

    static MeshRenderer AddBox(Scene sc, string name, Vector3 pos, MeshData mesh, Material mat)
    {
        var o = sc.CreateObject(name);
        o.Transform.Position = pos;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        // Assigned as the shared material, so boxes given the same instance can be drawn in one
        // call.
        r.SharedMaterial = mat;
        return r;
    }

    /// <summary>
    /// Steps before drawing, so that the draw sees this frame's state.
    /// </summary>
    void Frame()
    {
        host.Step();
        host.Runtime.Draw();
    }

    [Fact]
    public void ScreenCameraIsTheHighestDepthOnAndFollowsSwitching()
    {
        Camera low = null!, high = null!, map = null!;
        Load(sc =>
        {
            low = AddCamera(sc, "low", 0, new Vector3(0, 5, 10), Vector3.Zero);
            high = AddCamera(sc, "high", 5, new Vector3(0, 5, -10), Vector3.Zero);
            map = AddCamera(sc, "map", 99, new Vector3(0, 50, 0), Vector3.Zero);
            // A camera with a target texture does not compete for the screen, which is why depth
            // 99 does not beat 5.
            map.TargetTexture = new RenderTexture(256, 256);
        });
        Frame();
        Assert.Same(high, Camera.Main);
        Assert.Equal(2, RenderStats.Last.Cameras);   // the minimap and the screen
        Assert.Equal(1, map.TargetTexture!.DrawCount);

        high.Owner.SwitchOff();
        Frame();
        Assert.Same(low, Camera.Main);
        high.Owner.SwitchOn();
        // The main camera changes as soon as one is switched, without waiting for a frame.
        Assert.Same(high, Camera.Main);
        high.Enabled = false;
        Assert.Same(low, Camera.Main);

        // Equal depth: the camera switched on last takes the screen.
        high.Depth = 0;
        high.Enabled = true;
        Assert.Same(high, Camera.Main);
        low.Owner.SwitchOff();
        low.Owner.SwitchOn();
        Assert.Same(low, Camera.Main);

        int drawn = map.TargetTexture!.DrawCount;
        map.Owner.SwitchOff();
        Frame();
        // A camera that is switched off leaves its texture as it was.
        Assert.Equal(drawn, map.TargetTexture!.DrawCount);
        low.Owner.SwitchOff(); high.Owner.SwitchOff();
        Frame();
        Assert.Null(Camera.Main);
        Assert.Equal(0, RenderStats.Last.Cameras);
        Assert.False(GpuContextOpen());
    }

    /// <summary>
    /// Looks the type and property up by name, so renaming either breaks this at run time and not
    /// at compile time.
    /// </summary>
    static bool GpuContextOpen() => typeof(Runtime).Assembly.GetType("Engine.GpuContext")!.GetProperty("Available")!.GetValue(null) is true;

    [Fact]
    public void RepeatedMeshAndMaterialDrawAsOneCallAndHiddenOnesAreCulled()
    {
        var cone = Meshes.Cone(0.3f, 0.7f, 12);
        var orange = new Material(new Color(1, 0.5f, 0));
        var white = new Material(Color.White);
        MeshRenderer behind = null!, otherLayer = null!, hidden = null!;
        Camera cam = null!;
        Load(sc =>
        {
            cam = AddCamera(sc, "cam", 0, new Vector3(0, 3, 20), new Vector3(0, 0, 0));
            // Ten columns by five rows in front of the camera, which stands at z = 20 and looks
            // towards -Z.
            for (int k = 0; k < 50; k++) AddBox(sc, "cone" + k, new Vector3(k % 10 - 5, 0.35f, -(k / 10) * 2), cone, orange);
            for (int k = 0; k < 5; k++) AddBox(sc, "white" + k, new Vector3(k, 0.35f, 5), cone, white);
            behind = AddBox(sc, "behind", new Vector3(0, 0.35f, 40), cone, orange);
            otherLayer = AddBox(sc, "layer", new Vector3(0, 0.35f, 0), cone, orange);
            otherLayer.Owner.Layer = 3;
            hidden = AddBox(sc, "hidden", new Vector3(0, 0.35f, 0), cone, orange);
            hidden.Visible = false;
        });
        // Clears bit 3 only, which leaves the other layers visible.
        cam.CullingMask = ~(1 << 3);
        Lighting.Shadows = false;
        Frame();
        var s = RenderStats.Last;
        // Sky, one instanced call for 50 orange cones, one for the 5 white ones.
        Assert.Equal(3, s.DrawCalls);
        Assert.Equal(55, s.Instances);
        // The sky accounts for 2 triangles, the visible cones for the rest.
        Assert.Equal(2 + 55 * cone.TriangleCount, s.Triangles);
        Assert.Equal(1, s.Culled);   // behind the camera (the excluded layer and the hidden one are never looked at)

        Lighting.Shadows = true;
        Frame();
        // Shadows add one call per caster batch; the cone behind the camera casts its short shadow out of view.
        Assert.Equal(5, RenderStats.Last.DrawCalls);
        // Shadow passes raise the draw calls from 3 to 5 but do not count their casters as further
        // instances.
        Assert.Equal(55, RenderStats.Last.Instances);
    }

    [Fact]
    public void AMergedDistrictCostsOnlyTheCellsInView()
    {
        var b = new MeshBuilder();
        for (int x = 0; x < 40; x++)
        for (int z = 0; z < 40; z++) b.Add(Meshes.Box(6, 8, 6), new Vector3(x * 10 - 200, 4, z * 10 - 200), Color.White);
        var city = b.Build("city");
        Camera cam = null!;
        Load(sc =>
        {
            cam = AddCamera(sc, "cam", 0, new Vector3(0, 3, 0), new Vector3(0, 3, -10));
            AddBox(sc, "city", Vector3.Zero, city, new Material());
        });
        Lighting.Shadows = false;
        Frame();
        int seen = RenderStats.Last.Triangles;
        // The district has 1600 boxes of 12 triangles, 19,200 in all. A view at street level may
        // cost at most half of that.
        Assert.InRange(seen, 1000, city.TriangleCount / 2);
        // Looking down on all of it (from above the fog's reach: fog off) draws it all.
        Lighting.FogEnabled = false;
        cam.FieldOfView = 90;
        cam.Transform.Position = new Vector3(0, 400, 0);
        // Looking straight down needs another up vector, as world up would be parallel to the
        // view.
        cam.Transform.LookAt(Vector3.Zero, Vector3.UnitZ);
        Frame();
        Assert.Equal(city.TriangleCount + 2, RenderStats.Last.Triangles);
    }

    [Fact]
    public void SteadyFramesAllocateNothing() => SteadyState.FromScratch(SteadyFramesAllocateNothingOnce);

    void SteadyFramesAllocateNothingOnce()
    {
        // A run may be repeated, and each one needs a host without buffers left from the last.
        // Leaving the new host in the field lets Dispose clean it up.
        host.Dispose();
        host = NewHost();   // each play from scratch
        // Mixes a camera drawing to a texture, batched opaque cones, transparent boxes and
        // particles, so the window covers each of these paths.
        Load(sc =>
        {
            AddCamera(sc, "cam", 0, new Vector3(0, 8, 25), Vector3.Zero);
            var map = AddCamera(sc, "map", 1, new Vector3(0, 40, 0), Vector3.Zero);
            map.TargetTexture = new RenderTexture(64, 64);
            var cone = Meshes.Cone(0.3f, 0.7f);
            var orange = new Material(new Color(1, 0.5f, 0));
            var glass = new Material(new Color(0.5f, 0.7f, 1f, 0.4f)) { Transparent = true };
            for (int k = 0; k < 200; k++) AddBox(sc, "c" + k, new Vector3(k % 20 - 10, 0.35f, -(k / 20) * 2), cone, orange);
            for (int k = 0; k < 5; k++) AddBox(sc, "g" + k, new Vector3(k * 2, 1, 3), Meshes.Box(1, 1, 1), glass);
            var p = sc.CreateObject("smoke").AddComponent<ParticleSystem>();
            ParticlePresets.Smoke(p);
            p.PlayOnStart = true;
        });
        // Thirty frames let first-use allocations happen before anything is measured.
        for (int k = 0; k < 30; k++) Frame();
        // Only drawing is measured; no step runs inside the window.
        SteadyState.Window(50, _ => host.Runtime.Draw());
        // Confirms that the measured frames really drew the 200 cones and were not empty.
        Assert.True(RenderStats.Last.Instances > 200);
    }

    [Fact]
    public void ReadingMaterialGivesThisRendererItsOwnCopy()
    {
        var shared = new Material(new Color(1, 0.5f, 0), "cone");
        MeshRenderer a = null!, b = null!;
        Load(sc =>
        {
            a = AddBox(sc, "a", Vector3.Zero, Meshes.Box(1, 1, 1), shared);
            b = AddBox(sc, "b", Vector3.One, Meshes.Box(1, 1, 1), shared);
        });
        // The first read makes the private copy and later reads return the same one; otherwise the
        // red set here would be lost by the next line.
        a.Material.Color = Color.Red;
        Assert.Equal(Color.Red, a.Material.Color);
        Assert.Equal(new Color(1, 0.5f, 0), shared.Color);
        Assert.Same(shared, b.SharedMaterial);
        b.SharedMaterial!.Color = Color.Blue;   // shared edits reach every user of the material
        // This renderer left the shared material when its own was read, so the blue does not reach
        // it.
        Assert.Equal(Color.Red, a.Material.Color);
        b.Materials = new[] { new Material(Color.Green) };
        Assert.Equal(Color.Green, b.Material.Color);
        Assert.Single(b.Materials);
        // A copy of the object shares until it is changed.
        var copy = SceneObject.Copy(a.Owner).GetComponent<MeshRenderer>()!;
        copy.Material.Color = Color.White;
        Assert.Equal(Color.Red, a.Material.Color);
        Frame();
    }

    [Fact]
    public void SkyPresetsSetSunAndFogPerScene()
    {
        // Addresses the scene being built, while the static members below address the one on show.
        Load(sc => Lighting.For(sc).Sky = SkyMaterial.Night);
        Assert.Same(SkyMaterial.Night, Lighting.Sky);
        Assert.Equal(SkyMaterial.Night.FogColor, Lighting.FogColor);
        // Assigning a sky also overwrites the sun, ambient and fog colours, so custom values have
        // to be set after it.
        Lighting.Sky = SkyMaterial.Sunset;
        Assert.Equal(SkyMaterial.Sunset.SunColor, Lighting.SunColor);
        Assert.Equal(SkyMaterial.Sunset.Ambient, Lighting.Ambient);
        Assert.Equal(1f, Lighting.SunDirection.Length(), 4);
        Lighting.SunDirection = Vector3.Zero;
        // A zero vector cannot be normalised, so the direction falls back to straight down.
        Assert.Equal(-Vector3.UnitY, Lighting.SunDirection);

        // A scene built in the background keeps its own light until it is shown.
        host.Runtime.Scenes.Register("Next", sc => { Lighting.For(sc).Sky = SkyMaterial.Overcast; return new[] { 1f }; });
        var load = host.Runtime.Scenes.LoadAsync("Next");
        // Holds the new scene back, which leaves frames in which both scenes exist.
        load.AllowActivation = false;
        for (int k = 0; k < 5; k++) Frame();
        Assert.Same(SkyMaterial.Sunset, Lighting.Sky);
        load.AllowActivation = true;
        // Gives activation at most three frames; the next assertion then catches a load that never
        // ends.
        for (int k = 0; k < 3 && !load.IsDone; k++) Frame();
        Assert.True(load.IsDone);
        Assert.Same(SkyMaterial.Overcast, Lighting.Sky);
        Assert.Equal(4, SkyMaterial.Presets.Count);
    }

    [Fact]
    public void ScreenSizeAndProjectionHelpers()
    {
        Assert.Equal((1920, 1080), (Screen.Width, Screen.Height));
        Camera cam = null!;
        Load(sc => cam = AddCamera(sc, "cam", 0, new Vector3(0, 0, 10), Vector3.Zero));
        var centre = cam.WorldToScreenPoint(Vector3.Zero);
        Assert.Equal(960, centre.X, 2);
        Assert.Equal(540, centre.Y, 2);
        // Z is the distance in front of the camera, here from z = 10 to the origin.
        Assert.Equal(10, centre.Z, 3);
        // Up in the world is up on the screen (smaller y), right is right.
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 1, 0)).Y < 540);
        Assert.True(cam.WorldToScreenPoint(new Vector3(1, 0, 0)).X > 960);
        // A point behind the camera gives a negative Z, which has to be checked before X and Y are
        // used.
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, 20)).Z < 0);
        cam.ScreenPointToRay(new Vector2(960, 540), out var origin, out var direction);
        Assert.True(Vector3.Dot(direction, -Vector3.UnitZ) > 0.9999f, direction.ToString());
        // The ray starts at the near plane, not at the camera itself, with 1% allowed for
        // rounding.
        Assert.True(Vector3.Distance(origin, new Vector3(0, 0, 10)) < cam.Near * 1.01f);

        Screen.SetSize(800, 600);
        // The aspect follows the screen without being set on the camera.
        Assert.Equal(800f / 600f, cam.Aspect, 4);
        cam.Orthographic = true;
        cam.OrthoSize = 5;
        // OrthoSize is half the visible height, so a point 5 above the centre lands on the top
        // edge.
        Assert.Equal(0, cam.WorldToScreenPoint(new Vector3(0, 5, 0)).Y, 2);
        Assert.Throws<ArgumentOutOfRangeException>(() => Screen.SetSize(0, 10));
    }

    [Fact]
    public void RenderersComeAndGoWithTheirObjectsAndScenes()
    {
        MeshRenderer r = null!;
        Load(sc =>
        {
            AddCamera(sc, "cam", 0, new Vector3(0, 2, 6), Vector3.Zero);
            r = AddBox(sc, "box", Vector3.Zero, Meshes.Box(1, 1, 1), new Material());
        });
        var sys = host.Runtime.Render;
        Assert.Equal(1, sys.RendererCount);
        r.Owner.SwitchOff();
        // Switching an object takes effect at once, without a frame in between.
        Assert.Equal(0, sys.RendererCount);
        r.Owner.SwitchOn();
        SceneObject.Copy(r.Owner);
        Assert.Equal(2, sys.RendererCount);
        SceneObject.Destroy(r.Owner);
        // The count after a destroy is read once a frame has passed.
        Frame();
        Assert.Equal(1, sys.RendererCount);
        host.Runtime.Scenes.Register("Empty", sc => new[] { 1f });
        host.Runtime.Scenes.LoadNow("Empty");
        Frame();
        // Loading another scene removes the renderer that was left in the old one.
        Assert.Equal(0, sys.RendererCount);
        Assert.Equal(0, RenderStats.Last.DrawCalls);   // no camera: only the scene's clear colour
    }
}
