using System.Numerics;
using Engine;
using Game;
using Packages.Motorbike;
using Packages.ThirdPerson;
using Packages.VehiclePhysics;

namespace Game.Tests;

/// <summary>The vehicle kind a level of <see cref="MiniTransport"/> hands the player (its mode flag).</summary>
public enum Kind { Bus, Truck, Bike, Ship, Heli, Plane, Robot }

/// <summary>
/// A small transport map for playing the level rules: flat ground, a level root whose level n has
/// <c>stages(n)</c> vehicles of kind <c>kinds(n)</c> in a row, each with a spot 30 m ahead of it, plus a prop, a star
/// and a ramp per stage; the manager's control canvases and cameras for every kind; a save point and water.
/// </summary>
internal static class MiniTransport
{
    public const string SceneName = "BusTransport";

    public static void Register(Runtime rt, int levels = 20, Func<int, int>? stages = null, float speed = 0.5f, string name = SceneName,
        Func<int, Kind>? kinds = null)
        => rt.Scenes.Register(name, sc => Build(sc, levels, stages ?? (_ => 2), speed, kinds ?? (_ => Kind.Bus)));

    public static Vector3 StartOf(int stage) => new(stage * 20f, 1.2f, 0f);
    public static Vector3 SpotOf(int stage) => new(stage * 20f, 0f, -30f);
    public static Vector3 PropOf(int k) => new(-15f, 0.5f, k * 5f);
    /// <summary>The save point behind the first vehicle; its heading.</summary>
    public static readonly Vector3 SavePoint = new(0f, 1.5f, 25f);
    public const float SaveHeading = 30f;
    /// <summary>The middle of the water, away from the route.</summary>
    public static readonly Vector3 Water = new(-60f, 1f, 60f);

    static IEnumerable<float> Build(Scene sc, int levels, Func<int, int> stages, float speed, Func<int, Kind> kinds)
    {
        var hud = new MiniScene(sc);
        var canvas = hud.Canvas;

        var mgrObj = sc.CreateObject("GameManager");
        mgrObj.AddComponent<AudioSource>();
        var clickObj = sc.CreateObject("ClickSource");
        var click = clickObj.AddComponent<AudioSource>();

        var filler = hud.Filler();

        var complete = hud.Panel("LevelComplete", false);
        var buttons = sc.CreateObject("Buttons", complete.Transform);
        buttons.AddComponent<UiRect>();
        buttons.SetOn(false);
        var rewardObj = sc.CreateObject("Reward", complete.Transform);
        rewardObj.AddComponent<UiRect>();
        rewardObj.AddComponent<Text>();
        var tick = rewardObj.AddComponent<AudioSource>();   // the counting sound, looping as in the real panel
        tick.Clip = SoundLibrary.FillTick;
        tick.Loop = true;
        rewardObj.AddComponent<TextCounter>();

        var root = sc.CreateObject("Levels");
        var ramps = new List<SceneObject>();
        for (int k = 0; k < 4; k++)
        {
            var r = sc.CreateObject("Ramp" + k);
            r.SetOn(k == 0);
            ramps.Add(r);
        }

        for (int n = 0; n < levels; n++)
        {
            var lvObj = sc.CreateObject("Level" + n, root.Transform);
            lvObj.SetOn(false);
            var lv = lvObj.AddComponent<MyLevelHandler>();
            lv.Obj = "Objective of level " + (n + 1);
            lv.BGM = SoundLibrary.Music(n % 5);
            int count = stages(n);
            var kind = kinds(n);
            lv.IsTruckMode = kind == Kind.Truck;
            lv.isBikeMode = kind == Kind.Bike;
            lv.isShipMode = kind == Kind.Ship;
            lv.isHeliMode = kind == Kind.Heli;
            lv.isPlaneMode = kind == Kind.Plane;
            lv.IsRobotMode = kind == Kind.Robot;
            if (kind == Kind.Robot)
            {
                var parked = sc.CreateObject("ParkedRobot", lvObj.Transform);
                parked.SetOn(false);
                lv.dummyrobots.Add(parked);
            }
            for (int s = 0; s < count; s++)
            {
                var bus = Vehicle(sc, lvObj, kind, s);
                bus.SetOn(false);
                lv.Bus.Add(bus);

                hud.Stage<ParkingScript>(lvObj, lv, s, StartOf(s), MathUtil.FromEuler(0, 10f * s, 0), SpotOf(s)).GetComponent<ParkingScript>()!.IsLast = s == count - 1;
            }
            hud.Prop(lvObj, lv, PropOf(0));
        }

        // A save point behind the first vehicle and water off to the side.
        var save = sc.CreateObject("SavePoint");
        save.Transform.Position = SavePoint;
        save.Transform.Rotation = MathUtil.FromEuler(0f, SaveHeading, 0f);
        var saveBox = save.AddComponent<BoxCollider>();
        saveBox.IsTrigger = true;
        saveBox.Size = new Vector3(12f, 3f, 2f);
        save.AddComponent<GetPosition>();
        var water = sc.CreateObject("Water");
        water.Transform.Position = Water;
        var waterBox = water.AddComponent<BoxCollider>();
        waterBox.IsTrigger = true;
        waterBox.Size = new Vector3(30f, 3f, 30f);
        water.AddComponent<OceanFail>();

        // The cameras: the road camera, the motorbike camera (off) and the robot's orbit camera.
        var roadCam = sc.CreateObject("RoadCamera");
        roadCam.AddComponent<Camera>().Depth = 1f;
        var road = roadCam.AddComponent<RoadCamera>();
        var bikeCam = sc.CreateObject("BikeCamera");
        bikeCam.AddComponent<Camera>().Depth = 2f;
        bikeCam.AddComponent<BikeCamera>();
        bikeCam.SetOn(false);
        var walkerCam = sc.CreateObject("WalkerCamera");
        walkerCam.AddComponent<Camera>();
        walkerCam.AddComponent<OrbitCamera>();

        // The driving controls as a level builds them: arrows, pedals, wheel, the view button and a horn.
        var mobile = MobileControls.Build(canvas.Transform);
        var horn = hud.Panel("Horn", true);
        horn.AddComponent<Image>();
        horn.AddComponent<Button>();

        var m = mgrObj.AddComponent<MyGameManager>();
        m.Camera = road;
        m.BikeCamera = bikeCam;
        m.walkerCamera = walkerCam;
        m.CanvastoOFF.AddRange(new[] { mobile.Arrows!, mobile.Pedals!, mobile.SteeringWheel!, mobile.Owner.FindChild("View")!, horn });
        m.carCanvas = mobile.Owner;
        m.Canvastoon = hud.Panel("BikeControls", false);
        m.HeliCanvas = hud.Panel("HeliCanvas", false);
        m.RobotCanvastoOn = new List<SceneObject> { hud.Panel("RobotStick", false), hud.Panel("RobotButtons", false) };
        m.PlaneCanvasOn = new List<SceneObject> { hud.Panel("PlaneStick", false), hud.Panel("PlaneThrottle", false) };
        m.touchCanvas = hud.Panel("TouchCanvas", true);
        m.Dashboard = hud.Panel("Dashboard", true);
        var saved = hud.Panel("Possavetext", false);
        saved.AddComponent<PosSaved>();
        m.Possavetext = saved;
        m.CPAUDIO = SoundLibrary.CountdownTick;
        m.ConfettiAUDIO = SoundLibrary.Star;
        var confetti = sc.CreateObject("Confetti");
        m.Confetti = ParticlePresets.Confetti(confetti.AddComponent<ParticleSystem>());
        m.Levels = root;
        m.Ramps = ramps;
        m.ClickSource = click;
        m.Coins = hud.Text("Coins");
        m.levelnumbertxt = hud.Text("LevelNumber");
        m.ObjBox = hud.Text("Objective");
        m.loadingScreen = hud.Panel("Loading", true);
        m.LevelCompletePanel = complete;
        m.LevelCompButtons = buttons;
        m.resetbutt = hud.Panel("Reset", true);
        m.CelebPref = hud.Panel("Celebration", false);
        m.LastPark = hud.Panel("LastPark", false);
        m.Can = hud.Panel("Can", true);
        m.filler = filler;
        m.speed = speed;
        m.isBusScene = true;
        for (int k = 0; k < 20; k++) m.VoiceOver.Add(SoundLibrary.VoiceOver(k));
        m.ParkAudio = SoundLibrary.ParkingChime;
        m.WinClip = SoundLibrary.WinFanfare;
        m.CelebrateMusic = SoundLibrary.Celebration;
        m.SuccessDialog = SoundLibrary.Star;

        // The level HUD's coin display and control scheme, on the manager's coin text as in a level scene.
        var script = mgrObj.AddComponent<GameManagerScript>();
        script.CoinsText = m.Coins;
        script.controllerHandler = mobile;
        yield return 1f;
    }

    /// <summary>
    /// One stage's vehicle of <paramref name="kind"/>, tagged "Player" where the spot sees it: a body on the root, or
    /// for an aeroplane on its second child (the part that flies). A helicopter has its map point as child 2; a
    /// motorbike its rider's head at child 0, 4, 0, 0; a robot walks on the third-person controller.
    /// </summary>
    static SceneObject Vehicle(Scene sc, SceneObject level, Kind kind, int stage)
    {
        var root = sc.CreateObject(kind + "" + stage, level.Transform);
        var flying = root;
        if (kind == Kind.Plane)
        {
            sc.CreateObject("Body", root.Transform);
            flying = sc.CreateObject("Aircraft", root.Transform);
        }
        if (kind == Kind.Heli)
            foreach (var part in new[] { "Body", "HeliPivot", "MapPoint" }) sc.CreateObject(part, root.Transform);
        if (kind == Kind.Bike)
        {
            var pivot = sc.CreateObject("LeanPivot", root.Transform);
            for (int k = 0; k < 4; k++) sc.CreateObject("Part" + k, pivot.Transform);
            var rider = sc.CreateObject("Rider", pivot.Transform);
            var torso = sc.CreateObject("Torso", rider.Transform);
            sc.CreateObject("Head", torso.Transform);
        }
        flying.Tag = "Player";
        if (kind == Kind.Robot)
        {
            flying.AddComponent<CapsuleCollider>();
            flying.AddComponent<Rigidbody>().Mass = 300f;
            var walker = flying.AddComponent<ThirdPersonController>();
            var input = flying.AddComponent<ThirdPersonInput>();
            // Later robots wait for their stage with their controls off, as a level scene keeps them.
            walker.Enabled = input.Enabled = stage == 0;
            return root;
        }
        flying.AddComponent<BoxCollider>().Size = kind == Kind.Bike ? new Vector3(0.8f, 1.4f, 2.2f) : new Vector3(2.5f, 2.4f, 10f);
        var body = flying.AddComponent<Rigidbody>();
        body.Mass = kind == Kind.Bike ? 260f : 8000f;
        body.IsKinematic = stage > 0;
        if (kind == Kind.Bike) root.AddComponent<BikeController>().Enabled = stage == 0;
        return root;
    }
}
