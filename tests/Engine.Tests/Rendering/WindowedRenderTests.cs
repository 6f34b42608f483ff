/*
 * Renders small scenes through a WindowedHost and judges the result by the colour of a few chosen
 * pixels. A test calls Open with a scene builder, lets Shoot run some frames and write a PNG, then
 * samples it, often at world points projected through Camera.Main. The map test reads its picture
 * back from a texture instead. Colours are compared by inequalities, so small changes in shading
 * pass. Loaded images are unmanaged memory, hence the finally blocks that unload them.
 */
using System.Numerics;
using RL = Raylib_cs;

namespace Engine.Tests.Rendering;

/// <summary>Draws small scenes in a real window (Xvfb) and checks the pictures.</summary>
public class WindowedRenderTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test has a folder of its own.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("render-window-").FullName;

    public void Dispose()
    {
        // RENDER_SHOTS=folder keeps the pictures for a person to look at.
        if (Environment.GetEnvironmentVariable("RENDER_SHOTS") is { Length: > 0 } keep)
        {
            // Copying has to come before the delete below. Overwriting is on, so a second run
            // replaces the pictures of the first.
            Directory.CreateDirectory(keep);
            foreach (var f in Directory.GetFiles(dir, "*.png")) File.Copy(f, Path.Combine(keep, Path.GetFileName(f)), true);
        }
        Directory.Delete(dir, true);
    }

    static readonly Color Grass = new(0.45f, 0.7f, 0.35f);

    /// <summary>Grass, a box standing on it, a red marker far ahead, a camera looking down the road.</summary>
    static void BuildYard(Scene sc)
    {
        var ground = sc.CreateObject("ground");
        var gr = ground.AddComponent<MeshRenderer>();
        gr.Mesh = Meshes.Plane(200, 200);
        gr.SharedMaterial = new Material(Grass);
        gr.CastShadows = false;

        var box = sc.CreateObject("box");
        // A 2-unit box centred at height 1 rests on the ground and spans x and z from −1 to 1. The
        // tests sample its top at y = 2 and its front at z = 1, so moving it means moving those
        // points too.
        box.Transform.Position = new Vector3(0, 1, 0);
        var br = box.AddComponent<MeshRenderer>();
        br.Mesh = Meshes.BeveledBox(new Vector3(2, 2, 2), 0.1f);
        br.SharedMaterial = new Material(new Color(0.95f, 0.8f, 0.2f));

        var cam = sc.CreateObject("camera");
        cam.Transform.Position = new Vector3(0, 5, 9);
        cam.Transform.LookAt(new Vector3(0, 0.5f, 0));
        cam.AddComponent<Camera>();

        var light = Lighting.For(sc);
        light.Sky = SkyMaterial.Day;
        // Sun from behind-right of the camera, so the shadow falls away from it toward −X −Z.
        light.SunDirection = new Vector3(-0.5f, -0.75f, -0.45f);
    }

    /// <summary>
    /// Runs the host for some frames and returns the path of the picture it saved. Passing 1 frame
    /// checks that a change shows on the very next one.
    /// </summary>
    string Shoot(WindowedHost host, string name, int frames = 3)
    {
        var path = Path.Combine(dir, name + ".png");
        Assert.True(host.Run(maxFrames: frames, screenshotPath: path));
        return path;
    }

    static Color Pixel(RL.Image img, Vector2 p)
    {
        var c = RL.Raylib.GetImageColor(img, (int)p.X, (int)p.Y);
        return Color.FromBytes(c.R, c.G, c.B);
    }

    static WindowedHost Open(string dir, Action<Scene> build)
    {
        var host = new WindowedHost(new RuntimeOptions { DataDir = dir, StateDir = dir, LogToConsole = false }, "render test", 640, 360);
        // A frame-rate readout would be drawn over the picture and could change the sampled
        // pixels.
        host.ShowFrameRate = false;
        host.Runtime.Scenes.Register("Yard", sc => { build(sc); return new[] { 1f }; });
        host.Runtime.Scenes.LoadNow("Yard");
        return host;
    }

    [WindowedFact]
    public void LitSceneHasSkyAboveGroundBelowAndAGroundedShadow()
    {
        using var host = Open(dir, BuildYard);
        var path = Shoot(host, "yard");
        var cam = Camera.Main!;
        var img = RL.Raylib.LoadImage(path);
        Color daySky;
        try
        {
            Assert.Equal((640, 360), (img.Width, img.Height));
            var sky = daySky = Pixel(img, new Vector2(320, 4));
            Assert.True(sky.B > sky.R + 0.1f && sky.B > 0.6f, $"sky at the top: {sky}");
            var grass = Pixel(img, new Vector2(40, 350));
            Assert.True(grass.G > grass.R && grass.G > grass.B && grass.G > 0.4f, $"grass at the bottom: {grass}");

            // The box's top faces the sun and is brighter than its front.
            var top = Pixel(img, V2(cam.WorldToScreenPoint(new Vector3(0, 2, 0))));
            var front = Pixel(img, V2(cam.WorldToScreenPoint(new Vector3(0.3f, 0.8f, 1f))));
            Assert.True(top.R > 0.6f && top.G > 0.5f && top.B < 0.45f, $"box top: {top}");
            Assert.True(Lum(top) > Lum(front), $"top {top} front {front}");

            // The ground right beside the box on the side away from the sun is in shadow.
            var shade = Pixel(img, V2(cam.WorldToScreenPoint(new Vector3(-1.4f, 0, -0.4f))));
            var lit = Pixel(img, V2(cam.WorldToScreenPoint(new Vector3(2.6f, 0, 1.5f))));
            // The two bounds hold the shadow between 0.4 and 0.8 of the lit brightness: lit grass
            // of 0.6 allows 0.24 to 0.48.
            Assert.True(Lum(shade) < Lum(lit) * 0.8f, $"shadow {shade} vs lit grass {lit}");
            Assert.True(Lum(shade) > Lum(lit) * 0.4f, $"shadow is soft, not black: {shade}");
        }
        finally { RL.Raylib.UnloadImage(img); }

        // The sky swapped at run time shows on the next frame, with light and fog to match.
        Lighting.Sky = SkyMaterial.Night;
        var night = RL.Raylib.LoadImage(Shoot(host, "night", 1));
        try
        {
            var sky = Pixel(night, new Vector2(320, 4));
            Assert.True(Lum(sky) < Lum(daySky) * 0.4f, $"night sky {sky} against the day's {daySky}");
        }
        finally { RL.Raylib.UnloadImage(night); }
        Assert.True(RenderStats.Last.DrawCalls >= 3);
    }

    [WindowedFact]
    public void CameraDrawsIntoATextureUprightAndTheScreenCameraIsUnchanged()
    {
        // Assigned by the scene builder below, so it may be read only after the scene has been
        // loaded.
        RenderTexture map = null!;
        using var host = Open(dir, sc =>
        {
            BuildYard(sc);
            // A red marker to the north (−Z) must come out at the top of a map that looks down with north up.
            var marker = sc.CreateObject("marker");
            marker.Transform.Position = new Vector3(0, 0.5f, -12);
            var mr = marker.AddComponent<MeshRenderer>();
            mr.Mesh = Meshes.Box(6, 1, 6);
            mr.SharedMaterial = new Material(Color.Red) { Unlit = true };
            var top = sc.CreateObject("minimap");
            top.Transform.Position = new Vector3(0, 60, 0);
            // Turning by −90° about X takes the direction −Z to −Y, straight down, and the up
            // direction +Y to −Z, which puts north at the top.
            top.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2);
            var cam = top.AddComponent<Camera>();
            cam.Orthographic = true;
            // OrthoSize is half the height of the view: 20 units fill 64 pixels, or 3.2 pixels per
            // unit, which the lookups below rely on.
            cam.OrthoSize = 20;
            cam.Clear = CameraClear.Color;
            cam.ClearColor = Color.Black;
            cam.Depth = 10;
            cam.TargetTexture = map = new RenderTexture(128, 128);
        });
        Shoot(host, "with-map");
        Assert.Equal("camera", Camera.Main!.Name);
        Assert.True(map.DrawCount > 0);
        Assert.True(map.TryGetGpu(out var tex));
        var img = RL.Raylib.LoadImageFromTexture(tex);
        try
        {
            // Read back row 0 first, which is the top of the picture when the texture is drawn.
            var north = Pixel(img, new Vector2(64, 64 - 12 * 64 / 20f));
            var south = Pixel(img, new Vector2(64, 64 + 12 * 64 / 20f));
            Assert.True(north.R > 0.8f && north.G < 0.2f, $"marker at the top: {north}");
            Assert.False(south.R > 0.8f && south.G < 0.2f, $"not at the bottom: {south}");
            var centre = Pixel(img, new Vector2(64, 64));
            Assert.True(centre.R > 0.6f && centre.B < 0.45f, $"the yellow box in the middle: {centre}");
        }
        finally { RL.Raylib.UnloadImage(img); }
    }

    [WindowedFact]
    public void TexturesTransparencyAndSceneChangesFreeTheirGpuCopies()
    {
        var checker = new Texture(new ImageData(64, 64).Checker(32, Color.White, new Color(0.1f, 0.2f, 0.8f)), "checker") { Filter = TextureFilter.Point };
        Material tiles = null!;
        using var host = Open(dir, sc =>
        {
            BuildYard(sc);
            var tile = sc.CreateObject("tile");
            // Raised by 0.05 so that tile and ground do not compete for the same depth. The tile
            // spans x −2 to 2 and z 2 to 6, so (±1, 3) are the middles of its two far quarters.
            tile.Transform.Position = new Vector3(0, 0.05f, 4);
            var tr = tile.AddComponent<MeshRenderer>();
            tr.Mesh = Meshes.Plane(4, 4);
            tr.SharedMaterial = tiles = new Material(Color.White) { Texture = checker, Unlit = true };
            var glass = sc.CreateObject("glass");
            glass.Transform.Position = new Vector3(-3, 1, 2);
            var gr = glass.AddComponent<MeshRenderer>();
            gr.Mesh = Meshes.Box(1.5f, 2, 0.2f);
            gr.SharedMaterial = new Material(new Color(1, 0, 0, 0.5f)) { Transparent = true, Unlit = true };
        });
        var first = RL.Raylib.LoadImage(Shoot(host, "textured"));
        var cam = Camera.Main!;
        // The tile's quarters alternate, white at the far left (the picture's top-left); the glass shows the grass
        // through red.
        var a = cam.WorldToScreenPoint(new Vector3(1, 0.05f, 3));
        var b = cam.WorldToScreenPoint(new Vector3(-1, 0.05f, 3));
        var g = cam.WorldToScreenPoint(new Vector3(-3, 1, 2.1f));
        try
        {
            var pa = Pixel(first, V2(a)); var pb = Pixel(first, V2(b)); var pg = Pixel(first, V2(g));
            Assert.True(pa.B > 0.7f && pa.R < 0.3f, $"blue tile: {pa}");
            Assert.True(pb.R > 0.9f && pb.G > 0.9f, $"white tile: {pb}");
            // Half red over the plain Grass colour comes to about (0.73, 0.35, 0.18), inside all
            // three limits. An opaque red pane would have no green and fail.
            Assert.True(pg.R > 0.5f && pg.G > 0.25f && pg.B < 0.35f, $"red glass over green grass: {pg}");
        }
        finally { RL.Raylib.UnloadImage(first); }

        // Scrolling the texture by half a tile swaps the colours.
        tiles.TextureOffset = new Vector2(0.5f, 0);
        var scrolled = RL.Raylib.LoadImage(Shoot(host, "scrolled", 1));
        try { Assert.True(Pixel(scrolled, V2(a)).R > 0.9f, "scrolled: white where blue was"); }
        finally { RL.Raylib.UnloadImage(scrolled); }

        var backend = (RaylibRenderBackend)host.Runtime.Render.Backend;
        // Ground, box, tile and glass each bring a mesh of their own, hence at least 4.
        Assert.True(backend.UploadedMeshCount >= 4);
        host.Runtime.Scenes.Register("Empty", sc => { sc.CreateObject("cam").AddComponent<Camera>(); return new[] { 1f }; });
        host.Runtime.Scenes.LoadNow("Empty");
        // The new scene has a camera and no mesh, so any copy still counted after this frame would
        // be left over from the yard.
        Shoot(host, "empty", 1);
        Assert.Equal(0, backend.UploadedMeshCount);
    }

    static Vector2 V2(Vector3 v) => new(v.X, v.Y);
    static float Lum(Color c) => 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
}
