using System.Numerics;
using Engine;
using Game;

namespace Game.Tests;

/// <summary>
/// A small transport map for playing the level rules: flat ground, a level root whose level n has
/// <c>stages(n)</c> buses in a row, each with a spot 30 m ahead of it, plus a prop, a star and a ramp per stage.
/// </summary>
internal static class MiniTransport
{
    public const string SceneName = "BusTransport";

    public static void Register(Runtime rt, int levels = 21, Func<int, int>? stages = null, float speed = 0.5f, string name = SceneName)
        => rt.Scenes.Register(name, sc => Build(sc, levels, stages ?? (_ => 2), speed));

    public static Vector3 StartOf(int stage) => new(stage * 20f, 1.2f, 0f);
    public static Vector3 SpotOf(int stage) => new(stage * 20f, 0f, -30f);
    public static Vector3 PropOf(int k) => new(-15f, 0.5f, k * 5f);

    static IEnumerable<float> Build(Scene sc, int levels, Func<int, int> stages, float speed)
    {
        var ground = sc.CreateObject("Ground");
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

        var mgrObj = sc.CreateObject("GameManager");
        mgrObj.AddComponent<AudioSource>();
        var clickObj = sc.CreateObject("ClickSource");
        var click = clickObj.AddComponent<AudioSource>();

        var fillerObj = MakePanel("Filler", false);
        var filler = fillerObj.AddComponent<Image>();
        var fillChild = sc.CreateObject("Fill", fillerObj.Transform);
        fillChild.AddComponent<UiRect>();
        var fill = fillChild.AddComponent<Image>();
        fill.FillAmount = 0f;

        var complete = MakePanel("LevelComplete", false);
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
            for (int s = 0; s < count; s++)
            {
                var bus = sc.CreateObject("Bus" + s, lvObj.Transform);
                bus.Tag = "Player";
                bus.AddComponent<BoxCollider>().Size = new Vector3(2.5f, 2.4f, 10f);
                var body = bus.AddComponent<Rigidbody>();
                body.Mass = 8000f;
                body.IsKinematic = s > 0;
                bus.SetOn(false);
                lv.Bus.Add(bus);

                var start = sc.CreateObject("Start" + s, lvObj.Transform);
                start.Transform.Position = StartOf(s);
                start.Transform.Rotation = MathUtil.FromEuler(0, 10f * s, 0);
                lv.BusStartPos.Add(start.Transform);

                var spot = sc.CreateObject("Spot" + s, lvObj.Transform);
                spot.Transform.Position = SpotOf(s);
                var trigger = spot.AddComponent<BoxCollider>();
                trigger.IsTrigger = true;
                trigger.Size = new Vector3(5f, 3f, 14f);
                spot.AddComponent<ParkingScript>().IsLast = s == count - 1;
                var marker = sc.CreateObject("Marker", spot.Transform);
                marker.Transform.LocalPosition = new Vector3(0, 1.2f, 0);
                marker.Transform.LocalRotation = MathUtil.FromEuler(0, 90, 0);
                spot.SetOn(s == 0);
                lv.Parkings.Add(spot);

                var star = sc.CreateObject("Star" + s, lvObj.Transform);
                sc.CreateObject("Glow", star.Transform);
                lv.Stars.Add(star);
            }
            var prop = sc.CreateObject("Prop", lvObj.Transform);
            prop.SetOn(false);
            lv.StillObjects.Add(prop);
            var propPoint = sc.CreateObject("PropPoint", lvObj.Transform);
            propPoint.Transform.Position = PropOf(0);
            lv.StillObjPos.Add(propPoint.Transform);
        }

        var m = mgrObj.AddComponent<MyGameManager>();
        m.Levels = root;
        m.Ramps = ramps;
        m.ClickSource = click;
        m.Coins = MakeText("Coins");
        m.levelnumbertxt = MakeText("LevelNumber");
        m.ObjBox = MakeText("Objective");
        m.loadingScreen = MakePanel("Loading", true);
        m.LevelCompletePanel = complete;
        m.LevelCompButtons = buttons;
        m.resetbutt = MakePanel("Reset", true);
        m.CelebPref = MakePanel("Celebration", false);
        m.LastPark = MakePanel("LastPark", false);
        m.Can = MakePanel("Can", true);
        m.filler = filler;
        m.speed = speed;
        m.isBusScene = true;
        for (int k = 0; k < 20; k++) m.VoiceOver.Add(SoundLibrary.VoiceOver(k));
        m.ParkAudio = SoundLibrary.ParkingChime;
        m.WinClip = SoundLibrary.WinFanfare;
        m.CelebrateMusic = SoundLibrary.Celebration;
        m.SuccessDialog = SoundLibrary.Star;
        yield return 1f;
    }
}
