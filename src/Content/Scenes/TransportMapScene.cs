using System.Numerics;
using Engine;
using Game;
using Packages.VehiclePhysics;

namespace Content;

/// <summary>
/// A transport map scene, built from its level data file: the district (city, airfield or industrial, with its
/// harbour), the HUD and panels the level manager drives, the celebration, and the map's levels under the level
/// root. Every transport map is this builder and a data file.
/// </summary>
public sealed partial class TransportMapScene
{
    public const string BusTransport = "BusTransport", DroneTransport = "DroneTransport", RobotMode = "RobotMode";

    /// <summary>The map scenes in map order ("CurrentMap" 0, 1, 2).</summary>
    public static readonly string[] Maps = { BusTransport, DroneTransport, RobotMode };

    /// <summary>The scene's name, as the data file gives it.</summary>
    string Name => map.Scene;

    readonly Scene scene;
    readonly MapData map;
    readonly DistrictLayout district;
    MyGameManager manager = null!;
    SceneObject managerObject = null!;
    readonly List<SceneObject> stageObjects = new();

    TransportMapScene(Scene scene, MapData map)
    {
        this.scene = scene;
        this.map = map;
        district = new DistrictLayout(map.District);
    }

    /// <summary>The builder of a map scene registered in the build list: its shipped data file.</summary>
    public static SceneBuilder For(string sceneName) => scene => Build(scene, LevelFile.PathFor(sceneName));

    /// <summary>Builds the scene from a given level file (tests use fixtures).</summary>
    public static IEnumerable<float> Build(Scene scene, string levelFile)
    {
        var map = LevelFile.Load(levelFile);
        yield return 0.05f;
        var b = new TransportMapScene(scene, map);
        foreach (var p in b.Steps()) yield return p;
    }

    IEnumerable<float> Steps()
    {
        SetUpLight();
        BuildCity();
        yield return 0.25f;
        BuildManager();
        BuildCameras();
        BuildHud();
        BuildAirSeaControls();
        BuildRideWalkControls();
        BuildParkHint();
        BuildSoundButton();
        BuildPanels();
        BuildCelebration();
        yield return 0.4f;
        BuildStageObjects();
        var root = SceneKit.Node(scene, "Levels");
        manager.Levels = root;
        for (int k = 0; k < map.Levels.Count; k++)
        {
            BuildLevel(root, map.Levels[k]);
            yield return 0.4f + 0.55f * (k + 1) / map.Levels.Count;
        }
        if (LaunchOptions.Autopilot) AddAutopilot();
        LevelValidator.Check(manager, Name);
        if (timed is not null) HandOverToTimedManager();
        GameHooks.RequireEveryButtonBound(scene);
        yield return 1f;
    }

    void SetUpLight()
    {
        var light = Lighting.For(scene);
        light.Sky = SkyMaterial.Day;
        light.FogEnabled = true;
        light.FogStart = 110f;
        light.FogEnd = 460f;
        light.Shadows = true;
    }

    void BuildManager()
    {
        managerObject = SceneKit.Node(scene, "GameManager");
        var music = managerObject.AddComponent<AudioSource>();
        music.Loop = true;
        music.Volume = 0.45f;
        var clicks = SceneKit.Node(scene, "ClickSource", managerObject.Transform).AddComponent<AudioSource>();
        manager = managerObject.AddComponent<MyGameManager>();
        manager.Source = music;
        manager.ClickSource = clicks;
        manager.isBusScene = map.Map == 0;
        manager.isDroneMode = map.Map == 1;
        manager.isRobotMode = map.Map == 2;
        manager.speed = 0.5f;
        for (int k = 0; k < SoundLibrary.VoiceOverCount; k++) manager.VoiceOver.Add(SoundLibrary.VoiceOver(k));
        for (int k = 0; k < SoundLibrary.MusicCount; k++) manager.bgms.Add(SoundLibrary.Music(k));
        manager.ParkAudio = SoundLibrary.ParkingChime;
        manager.CPAUDIO = SoundLibrary.Whoosh;
        manager.CoinAudio = SoundLibrary.Coin;
        manager.ConfettiAUDIO = SoundLibrary.Star;
        manager.WinClip = SoundLibrary.WinFanfare;
        manager.CelebrateMusic = SoundLibrary.Celebration;
        manager.SuccessDialog = SoundLibrary.Star;
        managerObject.AddComponent<HornPlayer>().Source = clicks;
        BuildTimedManager();
    }

    void BuildCameras()
    {
        var cam = WorldCamera("RoadCamera", null, 58f, 900f, 0f, position: new Vector3(0f, 8f, 0f));
        manager.Camera = cam.AddComponent<RoadCamera>();

        var last = WorldCamera("LastPark", null, 55f, 900f, 5f, on: false);
        last.AddComponent<OrbitCamera>();
        manager.LastPark = last;
    }

    /// <summary>A camera that draws the world (not the minimap's plan): every view of a map scene is one.</summary>
    SceneObject WorldCamera(string name, Transform? parent, float fieldOfView, float far, float depth, Vector3? position = null, bool on = true)
    {
        var o = SceneKit.Node(scene, name, parent, position, on: on);
        var c = o.AddComponent<Camera>();
        c.FieldOfView = fieldOfView;
        c.Far = far;
        c.Depth = depth;
        c.CullingMask = RenderLayers.WorldMask;
        return o;
    }

    void BuildStageObjects()
    {
        // One shared object per stage index: the manager switches the current stage's on; levels follow it.
        var ramps = SceneKit.Node(scene, "Ramps");
        for (int k = 0; k < Math.Max(1, map.MaxStages); k++)
        {
            var o = SceneKit.Node(scene, $"Stage {k + 1}", ramps.Transform, on: k == 0);
            stageObjects.Add(o);
            manager.Ramps.Add(o);
        }
    }

    void AddAutopilot()
    {
        var pilot = managerObject.AddComponent<Autopilot>();
        foreach (var level in map.Levels)
        {
            pilot.Routes.Add(level.Stages.Select(RoutePath.For).ToList());
            pilot.StageData.Add(level.Stages.ToList());
        }
    }
}
