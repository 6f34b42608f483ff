/*
 * Assembles a two-stage drone level in code, so a driver can play the drone manager without a
 * scene asset. Register stores a builder under the scene name, and Build runs when the scene
 * system enumerates it. Build makes the HUD and the switched-off level first, then the manager,
 * whose fields point at those objects. StartOf and SpotOf supply the coordinates for each stage.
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
    /// Takes the same scene name as MiniTransport's default; countdown ends up on the level handler
    /// and speed on the manager.
    /// </summary>
    public static void Register(Runtime rt, float countdown = 12f, float speed = 0.5f)
        => rt.Scenes.Register(SceneName, sc => Build(sc, countdown, speed));

    /// <summary>
    /// The height 1.2 is half the 2.4 m collider, so stage 1 starts at (20, 1.2, 0) with its
    /// underside at ground level.
    /// </summary>
    public static Vector3 StartOf(int stage) => new(stage * 20f, 1.2f, 0f);
    public static Vector3 SpotOf(int stage) => new(stage * 20f, 0f, -30f);

    static IEnumerable<float> Build(Scene sc, float countdown, float speed)
    {
        var hud = new MiniScene(sc);
        var filler = hud.Filler();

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
            // The identity rotation faces −Z, straight at the spot. IsLast is true only for s = 1,
            // so it must change together with the loop bound.
            hud.Stage<parkingscript1>(lvObj, lv, s, StartOf(s), Quaternion.Identity, SpotOf(s)).GetComponent<parkingscript1>()!.IsLast = s == 1;
        }
        hud.Prop(lvObj, lv, new Vector3(-15f, 0.5f, 0f));

        var mgrObj = sc.CreateObject("DroneManager");
        mgrObj.AddComponent<AudioSource>().Clip = SoundLibrary.Music(1);
        sc.CreateObject("Intro", mgrObj.Transform).SetOn(false);
        var click = sc.CreateObject("ClickSource").AddComponent<AudioSource>();
        click.Clip = SoundLibrary.Click;

        var m = mgrObj.AddComponent<game_managerdrone>();
        m.Levels = root;
        m.ClickSource = click;
        m.Coins = hud.Text("Coins");
        m.timer = hud.Text("Timer");
        m.levelnumbertxt = hud.Text("LevelNumber");
        m.LevelCompletePanel = hud.Panel("LevelComplete", false);
        m.pauseScreen = hud.Panel("Pause", false);
        m.levelFailedScreen = hud.Panel("LevelFailed", false);
        m.loadingScreen = hud.Panel("Loading", false);
        m.filler = filler;
        m.speed = speed;
        m.loseClip = SoundLibrary.LoseSting;
        m.WinClip = SoundLibrary.WinFanfare;
        m.ParkAudio = SoundLibrary.ParkingChime;
        // Adds to lists the new manager already holds, two switched-off objects each, such as
        // DummyLambo0 and DummyLambo1.
        foreach (var (list, name) in new[] { (m.DummyBUS, "Bus"), (m.DummyLAMBO, "Lambo"), (m.DummyHUMVEE, "Humvee"), (m.DummyPRADO, "Prado") })
            for (int k = 0; k < 2; k++)
            {
                var o = sc.CreateObject($"Dummy{name}{k}");
                o.SetOn(false);
                list.Add(o);
            }
        // The only yield comes last, so the manager is fully wired before Build first hands back
        // control.
        yield return 1f;
    }
}
