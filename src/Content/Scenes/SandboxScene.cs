/*
 * Builds a drivable test ground in one pass, as an iterator that adds objects to the scene and
 * yields rising progress figures (0.3, 0.5, 1). Scenery, cones, ramp and zone come first; the car
 * follows, because the camera, confetti, dashboard and panel are wired to it or to objects made
 * beside it. Build passes its AudioSource and ParticleSystem to BuildPanel, whose button, toggle
 * and slider handlers do the work after building is over. Those handlers change settings held
 * outside this class: the master volume and the sky.
 */
using System.Numerics;
using Engine;
using Packages.ScreenFader;
using Packages.VehiclePhysics;

namespace Content;

/// <summary>
/// A test ground: a car on wheel colliders (keyboard, gamepad or on-screen controls), cones to knock over, a ramp,
/// a zone that lights up while the car is in it, and a panel to try the interface, fades, particles and sounds.
/// </summary>
public static class SandboxScene
{
    public const string Name = "Sandbox";

    /// <summary>
    /// Being an iterator, it does nothing until enumerated, and a caller that stops early leaves
    /// out everything after the last yield reached. The car, for example, exists only once
    /// enumeration goes past 0.5.
    /// </summary>
    public static IEnumerable<float> Build(Scene scene)
    {
        var light = Lighting.For(scene);
        light.Sky = SkyMaterial.Day;
        light.FogStart = 90f;
        light.FogEnd = 360f;

        // Ground: grass all round, an asphalt plaza with painted lanes, trees and a few buildings at its edge.
        var world = SceneKit.Node(scene, "World");
        var g = new PartBuilder();
        g.Box(new Vector3(0f, -0.25f, 0f), new Vector3(600f, 0.5f, 600f), Palette.Grass);
        // The layers are stacked by height so that they don't share a surface and flicker: grass
        // tops out at 0, asphalt at 0.01 + 0.01 = 0.02, and paint at 0.025 + 0.01 = 0.035.
        g.Box(new Vector3(0f, 0.01f, 0f), new Vector3(140f, 0.02f, 140f), Palette.Asphalt);
        // Seven lines, at x = -60, -40 and so on to 60. At 136 long they stop one unit short of
        // the yellow edge lines at z = -69 and 69.
        for (float x = -60f; x <= 60f; x += 20f) g.Box(new Vector3(x, 0.025f, 0f), new Vector3(0.15f, 0.02f, 136f), Palette.LaneWhite);
        g.Box(new Vector3(0f, 0.025f, -69f), new Vector3(140f, 0.02f, 0.3f), Palette.LaneYellow);
        g.Box(new Vector3(0f, 0.025f, 69f), new Vector3(140f, 0.02f, 0.3f), Palette.LaneYellow);
        SceneKit.Draw(world, g.Build("sandbox ground"));
        // One solid slab with its top at 0, level with the grass. The asphalt and paint are only
        // drawn, so changing their heights doesn't alter what the wheels roll on.
        SceneKit.Box(world, new Vector3(0f, -0.5f, 0f), new Vector3(600f, 1f, 600f));
        var b = new PartBuilder();
        // The fixed seed gives the same building heights on each build.
        var rng = new Random(7);
        for (int k = 0; k < 10; k++)
        {
            // Next(0, 5) yields 0 to 4, so heights run from 8 to 20.8 in steps of 3.2, the same
            // spacing as the window bands below.
            float x = -90f + k * 20f, h = 8f + rng.Next(0, 5) * 3.2f;
            var c = Palette.Buildings[k % Palette.Buildings.Length];
            b.Box(new Vector3(x, h * 0.5f, -100f), new Vector3(16f, h, 14f), c);
            // Bands stop one unit below the roof, so each height step adds one: h = 8 gets a
            // single band at 4.7, h = 11.2 gets two at 4.7 and 7.9. They are 0.1 larger than the
            // walls, which leaves them 0.05 proud on each side instead of buried.
            for (float y = 4.7f; y < h - 1f; y += 3.2f) b.Box(new Vector3(x, y, -100f), new Vector3(16.1f, 1.2f, 14.1f), Palette.WindowBand);
            b.Box(new Vector3(x, h + 0.2f, -100f), new Vector3(16.5f, 0.4f, 14.5f), Palette.RoofTrim);
            // The collider matches the walls alone; the bands and roof trim are decoration.
            SceneKit.Box(world, new Vector3(x, h * 0.5f, -100f), new Vector3(16f, h, 14f));
        }
        SceneKit.Draw(world, b.Build("sandbox buildings"));
        for (int k = 0; k < 16; k++)
            SceneKit.Drawn(scene, "Tree " + k, world.Transform, PropModels.Tree(k % 2), position: new Vector3(-80f + k * 11f, 0f, 85f))
                .Owner.AddComponent<CameraOccluder>();
        yield return 0.3f;

        // Cones in a slalom and a wall of cones to knock over.
        var cones = SceneKit.Node(scene, "Cones");
        // Runs on through both groups of cones so that their names stay distinct, from "Cone 0" to
        // "Cone 25".
        int n = 0;
        // Cones alternate 2.5 either side of x = 0, the car's starting line, from z = -10 to z =
        // -66.
        for (int k = 0; k < 8; k++) Cone(scene, cones, new Vector3(k % 2 == 0 ? -2.5f : 2.5f, 0f, -10f - k * 8f), n++);
        for (int row = 0; row < 3; row++)
            for (int k = 0; k < 6; k++) Cone(scene, cones, new Vector3(25f + k * 0.9f, 0f, -30f - row * 0.9f), n++);

        // A ramp to jump.
        var ramp = SceneKit.Node(scene, "Ramp", null, new Vector3(-30f, 0f, -20f));
        // The same mesh is drawn and used for collision, so the car climbs exactly the surface
        // that is seen.
        var rampMesh = MarkerModels.Ramp(6f, 6f, 1.2f);
        SceneKit.Draw(ramp, rampMesh);
        ramp.AddComponent<MeshCollider>().Mesh = rampMesh;

        // The zone that lights up while the car stands in it.
        var zone = SceneKit.Node(scene, "Zone", null, new Vector3(30f, 0f, 20f));
        // The pad gets a new material rather than the shared default, so recolouring it can't
        // affect other meshes.
        var pad = SceneKit.Draw(zone, Meshes.Box(8f, 0.06f, 8f), new Material(Color.White, "zone"));
        // The trigger has the same 8 by 8 footprint as the pad and frame and reaches from the
        // ground up to 2. It has to be a trigger, as a solid box would keep the car out.
        SceneKit.Box(zone, new Vector3(0f, 1f, 0f), new Vector3(8f, 2f, 8f), trigger: true);
        zone.AddComponent<ZoneLight>().Pad = pad;
        SceneKit.Drawn(scene, "Frame", zone.Transform, MarkerModels.Frame(8f, 8f), SceneKit.Unlit);
        yield return 0.5f;

        // The car, its camera and its controls.
        var car = VehicleFactory.Car(scene, "Car", null, "red");
        car.Transform.LocalPosition = new Vector3(0f, 0.1f, 20f);
        // The factory must put a CarController on the car's own object, since the camera and the
        // dashboard both depend on it.
        var controller = car.GetComponent<CarController>()!;
        var camObj = SceneKit.Node(scene, "RoadCamera", null, new Vector3(0f, 4f, 30f));
        camObj.AddComponent<Camera>().FieldOfView = 60f;
        camObj.AddComponent<RoadCamera>().Target = controller;
        // One source serves the horn and the panel's click and celebration sounds.
        var sounds = camObj.AddComponent<AudioSource>();
        var horn = camObj.AddComponent<HornPlayer>();
        horn.Source = sounds;

        var confetti = SceneKit.Node(scene, "Confetti");
        var ps = ParticlePresets.Confetti(confetti.AddComponent<ParticleSystem>());
        // Keeps the confetti quiet until the Party button calls Play.
        ps.PlayOnStart = false;
        var follow = confetti.AddComponent<StayByPlayer>();
        follow.Target = car.Transform;
        follow.Follow = true;
        follow.Offset = new Vector3(0f, 0.5f, -4f);

        var controls = UiKit.Canvas(scene, "Controls", 5);
        MobileControls.Build(controls.Transform);
        var hud = UiKit.Canvas(scene, "HUD", 10);
        Dashboard.Build(hud.Transform, controller);
        BuildPanel(scene, hud, sounds, ps);
        yield return 1f;
    }

    /// <summary>
    /// The object's origin is the cone's foot: the box is centred at 0.33 and 0.66 high, so its
    /// base lies at y = 0. The Rigidbody is what lets the car push the cone over; with the collider
    /// alone it would be an immovable post.
    /// </summary>
    static void Cone(Scene scene, SceneObject parent, Vector3 at, int n)
    {
        var o = SceneKit.Node(scene, "Cone " + n, parent.Transform, at);
        o.Tag = "VlcCone";
        SceneKit.Draw(o, PropModels.Cone);
        SceneKit.Box(o, new Vector3(0f, 0.33f, 0f), new Vector3(0.4f, 0.66f, 0.4f));
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = 4f;
    }

    /// <summary>
    /// The handlers capture sounds and confetti, so both must exist before this call and stay alive
    /// as long as the panel does.
    /// </summary>
    static void BuildPanel(Scene scene, SceneObject hud, AudioSource sounds, ParticleSystem confetti)
    {
        var panel = UiKit.Panel(scene, "Panel", hud.Transform, new Vector2(0f, 0f), new Vector2(30f, 30f), new Vector2(580f, 540f), UiKit.Dark, 28f);
        var p = panel.Owner.Transform;
        UiKit.Label(scene, "Title", p, new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(540f, 60f), "Test Ground", 44f, Color.White);

        var fade = UiKit.Button(scene, "FadeButton", p, new Vector2(0f, 0f), new Vector2(30f, 100f), new Vector2(220f, 96f), UiKit.Blue, Icon.Camera, "Fade");
        fade.Clicked += () =>
        {
            sounds.PlayOneShot(SoundLibrary.Click);
            // The fade out is handed over as a callback instead of being called on the next line,
            // where it would start at once and compete with the fade in.
            ScreenFader.Shared.FadeIn(0.6f, () => ScreenFader.Shared.FadeOut(0.6f));
        };
        var party = UiKit.Button(scene, "ConfettiButton", p, new Vector2(1f, 0f), new Vector2(-30f, 100f), new Vector2(220f, 96f), UiKit.Orange, Icon.Star, "Party");
        party.Clicked += () =>
        {
            sounds.PlayOneShot(SoundLibrary.Celebration, 0.8f);
            confetti.Play();
        };

        // A toggle pair choosing the sky.
        var group = panel.Owner.AddComponent<ToggleGroup>();
        // Day starts on because Build has already set the day sky; change the two together or the
        // tick will disagree with the scene.
        Toggle(scene, p, "DayToggle", "Day", new Vector2(30f, 230f), group, true, SkyMaterial.Day, sounds);
        Toggle(scene, p, "SunsetToggle", "Sunset", new Vector2(330f, 230f), group, false, SkyMaterial.Sunset, sounds);

        // A slider for the volume, shown again as a radial fill.
        UiKit.Label(scene, "VolumeLabel", p, new Vector2(0f, 0f), new Vector2(30f, 340f), new Vector2(200f, 40f), "Volume", 30f, Color.White, TextAlignment.Left);
        var track = UiKit.Panel(scene, "VolumeSlider", p, new Vector2(0f, 0f), new Vector2(30f, 400f), new Vector2(330f, 30f), new Color(1f, 1f, 1f, 0.25f), 15f, shadow: false);
        // The Slider sits on the track's object, so the track itself has to receive the pointer.
        track.RaycastTarget = true;
        // The slider sets the anchors: the fill spans the track up to the value, the handle sits on it.
        var fill = UiKit.Panel(scene, "Fill", track.Owner.Transform, new Vector2(0f, 0f), Vector2.Zero, Vector2.Zero, UiKit.Green, 15f, shadow: false);
        fill.Owner.GetComponent<UiRect>()!.Stretch();
        var handle = UiKit.Panel(scene, "Handle", track.Owner.Transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(44f, 14f), Color.White, 22f,
            pivot: new Vector2(0.5f, 0.5f));
        var slider = track.Owner.AddComponent<Slider>();
        slider.Fill = fill.Owner.GetComponent<UiRect>();
        slider.Handle = handle.Owner.GetComponent<UiRect>();
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        // Set after the range and before ValueChanged is hooked, so opening the panel shows the
        // current volume without writing it back.
        slider.Value = AudioSettings.MasterVolume;

        var dialBack = UiKit.Panel(scene, "Dial", p, new Vector2(1f, 0f), new Vector2(-30f, 340f), new Vector2(120f, 120f), new Color(1f, 1f, 1f, 0.2f), 60f, shadow: false);
        var dial = UiKit.Panel(scene, "Fill", dialBack.Owner.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120f, 120f), UiKit.Orange, 60f, shadow: false);
        dial.FillMethod = FillMethod.Radial;
        // The slider's 0 to 1 range is also the fill's, so the value needs no conversion. This
        // first value is set by hand because the handler below runs only on later changes.
        dial.FillAmount = slider.Value;
        var pct = UiKit.Label(scene, "Percent", dialBack.Owner.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(110f, 50f), Percent(slider.Value), 30f, Color.White);
        slider.ValueChanged += v =>
        {
            AudioSettings.MasterVolume = v;
            dial.FillAmount = v;
            pct.Value = Percent(v);
        };
        UiKit.Label(scene, "Hint", p, new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(540f, 70f), "Arrows/WASD drive · Space brake · H horn · C view", 24f,
            new Color(0.85f, 0.88f, 0.93f), bold: false, pivot: new Vector2(0.5f, 1f)).Wrap = true;
    }

    /// <summary>
    /// Rounds to a whole percent, with exact halves going to the even number: 0.625 gives 62.5 and
    /// so "62%", while 0.375 gives "38%". The invariant culture keeps the text the same on every
    /// system.
    /// </summary>
    static string Percent(float v) => ((int)MathF.Round(v * 100f)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";

    static void Toggle(Scene scene, Transform parent, string name, string label, Vector2 at, ToggleGroup group, bool on, SkyMaterial sky, AudioSource sounds)
    {
        var box = UiKit.Panel(scene, name, parent, new Vector2(0f, 0f), at, new Vector2(220f, 80f), new Color(1f, 1f, 1f, 0.16f), 20f, shadow: false);
        box.RaycastTarget = true;
        var square = UiKit.Panel(scene, "Check", box.Owner.Transform, new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(52f, 52f), new Color(1f, 1f, 1f, 0.92f), 14f, shadow: false);
        // The tick is the part that shows only while the toggle is on.
        var mark = UiKit.Picture(scene, "Icon", square.Owner.Transform, Icon.Check, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40f, 40f), UiKit.Green);
        UiKit.Label(scene, "Label", box.Owner.Transform, new Vector2(0f, 0.5f), new Vector2(80f, 0f), new Vector2(130f, 50f), label, 30f, Color.White, TextAlignment.Left);
        var t = box.Owner.AddComponent<Toggle>();
        t.Checkmark = mark;
        t.Group = group;
        // Set before the handler is attached, so building the toggle neither clicks nor touches
        // the sky.
        t.IsOn = on;
        t.ValueChanged += v =>
        {
            // Choosing one toggle also switches its partner off; ignoring the off change leaves
            // one click and one sky change per choice.
            if (!v) return;
            sounds.PlayOneShot(SoundLibrary.Click);
            Lighting.Sky = sky;
        };
    }
}
