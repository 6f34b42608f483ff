/*
 * Builds in code the level that the drone manager tests play. Register only stores the builder;
 * loading the scene runs Build, which makes the ground and HUD, then the level, and last the
 * manager that refers to them. The loop over the two stages fills the lists for vehicles, start
 * points, spots and stars together, so one index means the same stage in all of them. Most things
 * that the manager should switch on are built switched off, so a test that finds them on has seen
 * the manager's work.
 */
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests;

/// <summary>
/// A small drone-transport scene: one level under the level root with two vehicles, each with a spot 30 m ahead
/// (the second is the last), a star, a prop, the four lists of extra parked vehicles and the manager's HUD.
/// </summary>
internal static class MiniDrone
{
    /// <summary>The scene the drone manager's Next and Restart load.</summary>
    public const string SceneName = "BusTransport";

    /// <summary>
    /// The lambda keeps countdown and speed, so a reload by Next or Restart builds the level with
    /// the same values.
    /// </summary>
    public static void Register(Runtime rt, float countdown = 12f, float speed = 0.5f)
        => rt.Scenes.Register(SceneName, sc => Build(sc, countdown, speed));

    /// <summary>
    /// Vehicles face −Z: stage 1 starts at (20, 1.2, 0) and its spot lies at (20, 0, −30). With 20
    /// m between the lanes, a vehicle in one cannot touch the 5 m wide trigger of the other.
    /// </summary>
    public static Vector3 StartOf(int stage) => new(stage * 20f, 1.2f, 0f);
    public static Vector3 SpotOf(int stage) => new(stage * 20f, 0f, -30f);

    /// <summary>
    /// An iterator, so nothing is created until the scene load enumerates it; the single yield at
    /// the end means that all objects exist by the time it first hands back control.
    /// </summary>
    static IEnumerable<float> Build(Scene sc, float countdown, float speed)
    {
        var ground = sc.CreateObject("Ground");
        // The box is 1 m thick and centred at −0.5, which puts its top at y = 0, the height the
        // vehicle and spot positions count on.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(400, 1, 400);

        var canvas = sc.CreateObject("HUD");
        canvas.AddComponent<Canvas>();
        Text MakeText(string name)
        {
            var o = sc.CreateObject(name, canvas.Transform);
            o.AddComponent<UiRect>();
            return o.AddComponent<Text>();
        }
        SceneObject MakePanel(string name, bool on)
        {
            var o = sc.CreateObject(name, canvas.Transform);
            o.AddComponent<UiRect>();
            o.SetOn(on);
            return o;
        }

        var fillerObj = MakePanel("Filler", false);
        var filler = fillerObj.AddComponent<Image>();
        var fill = sc.CreateObject("Fill", fillerObj.Transform);
        fill.AddComponent<UiRect>();
        // The bar starts empty. The moving part is this child, while the manager is handed the
        // parent's image.
        fill.AddComponent<Image>().FillAmount = 0f;

        var root = sc.CreateObject("Levels");
        var lvObj = sc.CreateObject("Level", root.Transform);
        lvObj.SetOn(false);
        var lv = lvObj.AddComponent<MyLevelHandler>();
        lv.CountDownTimer = countdown;
        for (int s = 0; s < 2; s++)
        {
            var bus = sc.CreateObject("Bus" + s, lvObj.Transform);
            bus.Tag = "Player";
            bus.AddComponent<BoxCollider>().Size = new Vector3(2.5f, 2.4f, 10f);
            bus.AddComponent<Rigidbody>().Mass = 8000f;
            bus.SetOn(false);
            lv.Bus.Add(bus);
            var start = sc.CreateObject("Start" + s, lvObj.Transform);
            start.Transform.Position = StartOf(s);
            lv.BusStartPos.Add(start.Transform);

            var spot = sc.CreateObject("Spot" + s, lvObj.Transform);
            spot.Transform.Position = SpotOf(s);
            var trigger = spot.AddComponent<BoxCollider>();
            // A trigger reports the vehicle without blocking it. At 5 × 14 m it leaves room around
            // the 2.5 × 10 m body.
            trigger.IsTrigger = true;
            trigger.Size = new Vector3(5f, 3f, 14f);
            // Only the second spot is the last one: filling the first changes the stage, filling
            // this one wins the level.
            spot.AddComponent<parkingscript1>().IsLast = s == 1;
            var marker = sc.CreateObject("Marker", spot.Transform);
            // 1.2 m up is where the centre of a standing vehicle is, and the quarter turn below
            // lets a test tell a snapped vehicle from one left as it was driven in.
            marker.Transform.LocalPosition = new Vector3(0, 1.2f, 0);
            marker.Transform.LocalRotation = MathUtil.FromEuler(0, 90, 0);
            // The second spot stays off until the hand-over switches it on.
            spot.SetOn(s == 0);
            lv.Parkings.Add(spot);

            var star = sc.CreateObject("Star" + s, lvObj.Transform);
            // Tests reach the glow as child 0 of the star, so it must remain the first child.
            sc.CreateObject("Glow", star.Transform);
            lv.Stars.Add(star);
        }
        var prop = sc.CreateObject("Prop", lvObj.Transform);
        prop.SetOn(false);
        lv.StillObjects.Add(prop);
        var propPoint = sc.CreateObject("PropPoint", lvObj.Transform);
        propPoint.Transform.Position = new Vector3(-15f, 0.5f, 0f);
        lv.StillObjPos.Add(propPoint.Transform);

        var mgrObj = sc.CreateObject("DroneManager");
        mgrObj.AddComponent<AudioSource>().Clip = SoundLibrary.Music(1);
        // Child 0 of the manager's object, which the start test expects to find switched on;
        // another child created before it would take its place.
        sc.CreateObject("Intro", mgrObj.Transform).SetOn(false);
        var click = sc.CreateObject("ClickSource").AddComponent<AudioSource>();
        click.Clip = SoundLibrary.Click;

        var m = mgrObj.AddComponent<game_managerdrone>();
        m.Levels = root;
        m.ClickSource = click;
        m.Coins = MakeText("Coins");
        m.timer = MakeText("Timer");
        m.levelnumbertxt = MakeText("LevelNumber");
        m.LevelCompletePanel = MakePanel("LevelComplete", false);
        m.pauseScreen = MakePanel("Pause", false);
        m.levelFailedScreen = MakePanel("LevelFailed", false);
        m.loadingScreen = MakePanel("Loading", false);
        m.filler = filler;
        m.speed = speed;
        m.loseClip = SoundLibrary.LoseSting;
        m.WinClip = SoundLibrary.WinFanfare;
        m.ParkAudio = SoundLibrary.ParkingChime;
        // Two cars of each kind, so that a test also notices when only the first of a list is
        // switched on.
        foreach (var (list, name) in new[] { (m.DummyBUS, "Bus"), (m.DummyLAMBO, "Lambo"), (m.DummyHUMVEE, "Humvee"), (m.DummyPRADO, "Prado") })
            for (int k = 0; k < 2; k++)
            {
                var o = sc.CreateObject($"Dummy{name}{k}");
                o.SetOn(false);
                list.Add(o);
            }
        yield return 1f;
    }
}
