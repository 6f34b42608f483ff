using System.Numerics;
using Engine;
using Game;
using Packages.VehiclePhysics;

namespace Content;

/// <summary>
/// The parking mode: the practice grounds (a paved yard with painted bays, kerbs, fences, floodlights, spectators,
/// trees and a skyline), the sixty start points with their tags, the course of the level the carrier names (cones,
/// barriers, parked cars, the mat and its guide arrows), the vehicle the player chose, and the HUD and panels that
/// <see cref="LevelFailed"/>, <see cref="GameFinishScript"/>, <see cref="CameraAnimation"/> and
/// <see cref="PauseScreenScript"/> drive.
/// </summary>
public sealed partial class PlayModeScene
{
    public const string Name = "PlayMode";

    readonly Scene scene;
    readonly IReadOnlyList<ParkingLevel> levels;
    readonly ParkingLevel level;
    readonly int levelIndex;
    readonly VehicleDefinition vehicle;
    readonly LoadNewScene carrier;
    SceneObject bus = null!, manager = null!;
    LevelFailed failed = null!;
    GameFinishScript finish = null!;
    CameraAnimation intro = null!;
    SceneObject roadCamera = null!, introCamera = null!, finishCamera = null!, controls = null!;
    SceneObject mat = null!, fireworks = null!, music = null!;

    PlayModeScene(Scene scene, IReadOnlyList<ParkingLevel> levels, LoadNewScene carrier)
    {
        this.scene = scene;
        this.levels = levels;
        this.carrier = carrier;
        levelIndex = carrier.levelSelected;
        // Outside 0..59 the start point stays as built; the course shown is the first one.
        level = levels[levelIndex >= 0 && levelIndex < levels.Count ? levelIndex : 0];
        vehicle = VehicleRegistry.ById(carrier.vehicleSelected) ?? VehicleRegistry.All[0];
    }

    public static IEnumerable<float> Build(Scene scene) => Build(scene, ParkingLevelFile.DefaultPath);

    /// <summary>Builds the scene from a given level file (tests use fixtures).</summary>
    public static IEnumerable<float> Build(Scene scene, string levelFile)
    {
        var levels = levelFile == ParkingLevelFile.DefaultPath ? ParkingLevelFile.Shipped() : ParkingLevelFile.Load(levelFile);
        yield return 0.05f;
        var b = new PlayModeScene(scene, levels, Carrier(scene));
        foreach (var p in b.Steps()) yield return p;
    }

    /// <summary>
    /// The carrier from the menu; opened straight from the command line there is none yet, so one is made, carrying
    /// the level the command line asked for (or level 0) and vehicle 0.
    /// </summary>
    static LoadNewScene Carrier(Scene scene)
    {
        var c = LoadNewScene.instance.Exists() ? LoadNewScene.instance : Find.First<LoadNewScene>(includeInactive: true);
        if (c is not null) return c;
        var o = scene.CreateObject("LoadNewScene");
        c = o.AddComponent<LoadNewScene>();
        c.levelSelected = LaunchOptions.ParkingLevel ?? 0;
        return c;
    }

    IEnumerable<float> Steps()
    {
        SetUpLight();
        BuildYard();
        yield return 0.3f;
        BuildStartPoints();
        BuildCourse();
        yield return 0.5f;
        BuildVehicle();
        BuildCameras();
        BuildHud();
        BuildPanels();
        yield return 0.85f;
        if (LaunchOptions.Autopilot) manager.AddComponent<ParkingAutopilot>().Path = level.Path();
        GameHooks.RequireEveryButtonBound(scene);
        yield return 1f;
    }

    void SetUpLight()
    {
        var light = Lighting.For(scene);
        light.Sky = SkyMaterial.Day;
        light.FogEnabled = true;
        light.FogStart = 160f;
        light.FogEnd = 520f;
        light.Shadows = true;
    }

    /// <summary>One tagged start point per level, where the level's bus stands when it begins.</summary>
    void BuildStartPoints()
    {
        var root = SceneKit.Node(scene, "StartPoints");
        for (int k = 0; k < levels.Count; k++)
        {
            if (LevelFailed.StartOf(k) is not { } start) continue;
            var o = SceneKit.At(scene, $"Start {k + 1}", root.Transform, levels[k].Start, 0.05f);
            o.Tag = start.Tag;
        }
    }

    void BuildVehicle()
    {
        manager = SceneKit.Node(scene, "GameManager");
        bus = VehicleFactory.Create(scene, "PlayerBus", null, vehicle, vehicle.Colour);
        // The bus waits at the level's start until the introduction ends (LevelFailed moves it onto its start point).
        bus.Transform.Position = level.Start.Position(0.05f);
        bus.Transform.Rotation = level.Start.Rotation;
        var car = bus.GetComponent<CarController>()!;
        car.Enabled = false;

        failed = bus.AddComponent<LevelFailed>();
        failed.playerBus = bus;
        failed.numberOfWarnings = 2;
        var body = bus.FindChild("Body")!;
        for (int k = 0; k < VehicleRegistry.Count; k++)
        {
            failed.buses.Add(k == vehicle.Id ? body : null);
            failed.busMaterials.Add(k == vehicle.Id ? ModelCache.Material("body " + VehicleRegistry.All[k].Key, () => new Material(Color.White, "vehicle body")) : null);
        }
        failed.busMR = body.GetComponent<MeshRenderer>();
        failed.tyrematerials.Add(null);
        for (int t = 1; t <= TyreModels.StyleCount; t++) failed.tyrematerials.Add(TyreModels.Get(vehicle.Layout.WheelRadius, vehicle.Layout.WheelWidth, t));
        for (int k = 0; k < bus.Transform.ChildCount; k++)
            if (bus.Transform.GetChild(k) is var child && child.Owner.Name.StartsWith("WheelVisual", StringComparison.Ordinal) && child.Owner.GetComponent<MeshRenderer>() is { } r) failed.orignaltyrematerial.Add(r);
        failed.hitMaterial = ModelCache.Material("cone hit", () => new Material(new Color(1f, 0.12f, 0.1f), "cone hit"));
        failed.loseClip = SoundLibrary.LoseSting;
        failed.loseSource = Source("LoseSource", 0.9f);
        failed.collision1Clip = SoundLibrary.CrashLight;
        failed.collision2Clip = SoundLibrary.CrashMedium;
        failed.collision3Clip = SoundLibrary.CrashHeavy;
        failed.collisin1Source = Source("Hit1Source", 0.8f);
        failed.collision2Source = Source("Hit2Source", 0.85f);
        failed.collision3Source = Source("Hit3Source", 0.9f);

        finish = bus.AddComponent<GameFinishScript>();
        finish.playerbus = bus;
        finish.vehicleHalfSize = new Vector2(vehicle.Width * 0.5f, vehicle.Length * 0.5f);
        finish.matHalfSize = new Vector2(level.Mat.Width * 0.5f, level.Mat.Length * 0.5f);
        finish.winClip = SoundLibrary.WinFanfare;
        finish.winSource = Source("WinSource", 0.9f);
        finish.firework = fireworks;
        bus.AddComponent<CollectCoins>();

        music = SceneKit.Node(scene, "BGM", manager.Transform);
        var bgm = music.AddComponent<AudioSource>();
        bgm.Clip = SoundLibrary.Music(levelIndex >= 0 ? levelIndex % SoundLibrary.MusicCount : 0);
        bgm.Loop = true;
        bgm.Volume = 0.4f;
        bgm.PlayOnStart = true;
        finish.BGM = music;
    }

    AudioSource Source(string name, float volume)
    {
        var s = SceneKit.Node(scene, name, manager.Transform).AddComponent<AudioSource>();
        s.Volume = volume;
        return s;
    }

    void BuildCameras()
    {
        roadCamera = SceneKit.Node(scene, "CarCamera", null, bus.Transform.Position + new Vector3(0f, 8f, 16f));
        var c = roadCamera.AddComponent<Camera>();
        c.FieldOfView = 58f;
        c.Far = 900f;
        roadCamera.AddComponent<RoadCamera>().Target = bus.GetComponent<CarController>();
        roadCamera.SetOn(false);

        // The introduction: from high over the mat, along the course, down behind the bus.
        introCamera = SceneKit.Node(scene, "AnimationCamera");
        var ic = introCamera.AddComponent<Camera>();
        ic.FieldOfView = 55f;
        ic.Far = 900f;
        ic.Depth = 4f;
        var matAt = level.Mat.Pose.Position();
        var start = level.Start.Position();
        var back = -new Vector3(level.Start.Forward.X, 0f, level.Start.Forward.Y);
        var mid = (matAt + start) * 0.5f;
        // The rig outlives the camera: the finish script switches the camera off after its 6 s as well.
        intro = SceneKit.Node(scene, "IntroRig").AddComponent<CameraAnimation>();
        // Far out and high enough to see the grounds and the skyline, then closer along the course.
        float reach = MathF.Max(45f, Vector3.Distance(matAt, start) * 0.6f + 30f);
        intro.sweep.Add((mid + new Vector3(reach * 0.8f, reach * 0.45f, reach * 0.9f), mid));
        intro.sweep.Add((matAt + new Vector3(-14f, 16f, 20f), matAt));
        intro.sweep.Add((mid + new Vector3(-reach * 0.5f, 14f, reach * 0.2f), mid));
        intro.sweep.Add((start + back * 16f + new Vector3(0f, 7f, 0f), start + new Vector3(0f, 1.5f, 0f) - back * 6f));
        intro.CarCamera = roadCamera;
        intro.animationCamera = introCamera;

        finishCamera = SceneKit.Node(scene, "FinishCamera", on: false);
        var fc = finishCamera.AddComponent<Camera>();
        fc.FieldOfView = 55f;
        fc.Far = 900f;
        fc.Depth = 5f;
        var orbit = finishCamera.AddComponent<OrbitCamera>();
        orbit.Target = bus.Transform;
        orbit.Radius = MathF.Max(9f, vehicle.Length * 1.35f);
        orbit.Height = 5.5f;

        finish.CarCamera = roadCamera;
        finish.AnimationCamera = introCamera;
        finish.finishCamera = finishCamera;
    }
}
