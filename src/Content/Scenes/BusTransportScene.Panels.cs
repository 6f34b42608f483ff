/*
 * Builds the level-complete card, the loading overlay and the celebration, and stores each on the
 * level manager to be shown when needed. BuildPanels makes the card and then calls BuildLoading,
 * which draws its bus through BusPicture; BuildCelebration is a separate entry point that makes
 * its two confetti sources through Confetti. The scene and the manager must exist before either
 * entry point is called. The card and the celebration start switched off, while the loading
 * overlay starts on.
 */
using System.Numerics;
using Engine;
using Game;

namespace Content;

public sealed partial class BusTransportScene
{
    /// <summary>The level-complete panel and the loading overlay.</summary>
    void BuildPanels()
    {
        var panel = UiKit.Canvas(scene, "LevelComplete", 20, on: false);
        var dim = UiKit.Stretched(scene, "Dim", panel.Transform).AddComponent<Image>();
        dim.Color = new Color(0f, 0f, 0f, 0.55f);
        var card = UiKit.Panel(scene, "Card", panel.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000f, 720f), Color.White, 40f);
        var c = card.Owner.Transform;
        Header(card.Owner, 1000f, "Level Complete", UiKit.Green);

        var stars = UiKit.Box(scene, "Stars", c, new Vector2(0.5f, 0f), new Vector2(0f, 170f), new Vector2(600f, 200f), new Vector2(0.5f, 0f));
        UiKit.Picture(scene, "Star 1", stars.Transform, Icon.Star, new Vector2(0.5f, 0.5f), new Vector2(-180f, 20f), new Vector2(140f, 140f));
        UiKit.Picture(scene, "Star 2", stars.Transform, Icon.Star, new Vector2(0.5f, 0.5f), new Vector2(0f, -10f), new Vector2(180f, 180f));
        UiKit.Picture(scene, "Star 3", stars.Transform, Icon.Star, new Vector2(0.5f, 0.5f), new Vector2(180f, 20f), new Vector2(140f, 140f));

        var reward = UiKit.Panel(scene, "RewardRow", c, new Vector2(0.5f, 0f), new Vector2(0f, 390f), new Vector2(720f, 110f), Color.FromHex("#FFF4D6"), 55f, shadow: false, pivot: new Vector2(0.5f, 0f));
        UiKit.Picture(scene, "CoinIcon", reward.Owner.Transform, Icon.Coin, new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(80f, 80f));
        var counterText = UiKit.Label(scene, "Reward", reward.Owner.Transform, new Vector2(0.5f, 0.5f), new Vector2(40f, 0f), new Vector2(560f, 80f), "Coin Reward: 0", 50f, UiKit.Ink, shadow: false);
        // The coin sound loops, so it repeats until it is stopped; it sits on the same object as
        // the reward's TextCounter.
        var tick = counterText.Owner.AddComponent<AudioSource>();
        tick.Clip = SoundLibrary.Coin;
        tick.Loop = true;
        tick.Volume = 0.5f;
        counterText.Owner.AddComponent<TextCounter>();

        // The buttons have a box of their own, so they can appear later than the card around them.
        var buttons = UiKit.Box(scene, "LevelCompButtons", c, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(900f, 130f), new Vector2(0.5f, 1f));
        var home = UiKit.Button(scene, "Home", buttons.Transform, new Vector2(0.5f, 0.5f), new Vector2(-330f, 0f), new Vector2(170f, 124f), UiKit.Blue, Icon.Home);
        var restart = UiKit.Button(scene, "Restart", buttons.Transform, new Vector2(0.5f, 0.5f), new Vector2(-130f, 0f), new Vector2(170f, 124f), UiKit.Orange, Icon.Restart);
        var next = UiKit.Button(scene, "Next", buttons.Transform, new Vector2(0.5f, 0.5f), new Vector2(190f, 0f), new Vector2(400f, 124f), UiKit.Green, Icon.Next, "Next");
        GameHooks.BindClick(next, manager, "M_Next");
        GameHooks.BindClick(restart, manager, "M_Restart");
        GameHooks.BindClick(home, manager, "M_Home");
        // Showing the panel alone doesn't bring the buttons up: this box has to be switched on as
        // well, which is why the manager gets both objects.
        buttons.SetOn(false);
        manager.LevelCompletePanel = panel;
        manager.LevelCompButtons = buttons;

        BuildLoading();
    }

    void BuildLoading()
    {
        // Unlike the card, this canvas isn't created switched off, so it covers the scene while
        // the level comes up.
        var o = UiKit.Canvas(scene, "LoadingScreen", 25);
        var bg = UiKit.Stretched(scene, "Background", o.Transform).AddComponent<Image>();
        bg.Texture = UiKit.Gradient("loading sky", Color.FromHex("#2F80ED"), Color.FromHex("#A8DBFF"));
        // The background takes the pointer, so touches don't reach the controls underneath during
        // loading.
        bg.RaycastTarget = true;
        var road = UiKit.Panel(scene, "Road", o.Transform, new Vector2(0.5f, 1f), new Vector2(0f, 0f), new Vector2(2600f, 300f), Palette.Asphalt, 0f, shadow: false, pivot: new Vector2(0.5f, 1f));
        // Thirteen dashes 200 apart run from -1200 to 1200 about the road's centre; with their
        // width they reach 1255, just inside the road's half width of 1300.
        for (int k = -6; k <= 6; k++)
            UiKit.Panel(scene, "Dash", road.Owner.Transform, new Vector2(0.5f, 0f), new Vector2(k * 200f, 140f), new Vector2(110f, 14f), Palette.LaneWhite, 4f, shadow: false);

        var title = UiKit.Label(scene, "Title", o.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(1400f, 130f), "Bus Parking Mission", 104f, Color.White, pivot: new Vector2(0.5f, 0f));
        title.Outline = true;
        UiKit.Label(scene, "Tip", o.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 270f), new Vector2(1400f, 50f), "Follow the arrows and stop inside the glowing P", 36f, Color.White, pivot: new Vector2(0.5f, 0f));

        // The bus stands on the road at the bottom.
        BusPicture(o.Transform, new Vector2(0f, 100f));

        var track = UiKit.Panel(scene, "Bar", o.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 380f), new Vector2(900f, 48f), new Color(0f, 0f, 0f, 0.35f), 24f, shadow: false, pivot: new Vector2(0.5f, 0f));
        // Leaves a margin of 6 all round: 6 + 888 + 6 = 900 across and 6 + 36 + 6 = 48 down.
        var fill = UiKit.Panel(scene, "Fill", track.Owner.Transform, new Vector2(0f, 0.5f), new Vector2(6f, 0f), new Vector2(888f, 36f), UiKit.Orange, 18f, shadow: false);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        UiKit.Label(scene, "Loading", o.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 440f), new Vector2(600f, 50f), "Loading…", 36f, Color.White, pivot: new Vector2(0.5f, 0f));
        // Only one component may drive the bar: the named one when it is found, otherwise
        // LoadingBar, which fills it over its default 0.8 seconds.
        var timed = GameHooks.AddIfPresent(o, "loadinscreen");
        if (timed is not null)
        {
            GameHooks.Set(timed, "loadingimage", fill);
            GameHooks.Set(timed, "fixtime", 1f);
        }
        else o.AddComponent<LoadingBar>().Fill = fill;
        manager.loadingScreen = o;
    }

    /// <summary>A cheerful bus drawn from rounded boxes for the loading overlay.</summary>
    void BusPicture(Transform parent, Vector2 at)
    {
        // Every part is placed from the centre of this box, with y growing downwards. Later parts
        // are drawn over earlier ones, so the body comes first and the wheels last.
        var bus = UiKit.Box(scene, "BusPicture", parent, new Vector2(0.5f, 0.5f), at, new Vector2(640f, 260f));
        var t = bus.Transform;
        var yellow = Palette.Vehicle("yellow");
        UiKit.Panel(scene, "Body", t, new Vector2(0.5f, 0.5f), new Vector2(0f, -10f), new Vector2(640f, 210f), yellow, 40f);
        UiKit.Panel(scene, "Windows", t, new Vector2(0.5f, 0.5f), new Vector2(-20f, -45f), new Vector2(560f, 80f), Palette.Glass, 16f, shadow: false);
        // The pillars stand at -250, -135, -20, 95 and 210, evenly about the window strip's centre
        // at -20.
        for (int k = 0; k < 5; k++)
            UiKit.Panel(scene, "Pillar", t, new Vector2(0.5f, 0.5f), new Vector2(-250f + k * 115f, -45f), new Vector2(12f, 80f), yellow, 0f, shadow: false);
        // The door spans 260 to 310, starting exactly where the windows end and stopping short of
        // the body's edge at 320.
        UiKit.Panel(scene, "Door", t, new Vector2(0.5f, 0.5f), new Vector2(285f, 0f), new Vector2(50f, 150f), Palette.GlassLight, 10f, shadow: false);
        UiKit.Panel(scene, "Stripe", t, new Vector2(0.5f, 0.5f), new Vector2(-20f, 30f), new Vector2(560f, 16f), Palette.Sign, 0f, shadow: false);
        UiKit.Panel(scene, "Light", t, new Vector2(0.5f, 0.5f), new Vector2(305f, 60f), new Vector2(26f, 26f), Palette.Headlight, 13f, shadow: false);
        foreach (float x in new[] { -190f, 190f })
        {
            // The tyre's centre lies on the body's lower edge (-10 + 105 = 95), so half of the
            // wheel shows below it.
            UiKit.Panel(scene, "Tyre", t, new Vector2(0.5f, 0.5f), new Vector2(x, 95f), new Vector2(110f, 110f), Palette.Tyre, 55f);
            UiKit.Panel(scene, "Hub", t, new Vector2(0.5f, 0.5f), new Vector2(x, 95f), new Vector2(54f, 54f), Palette.Hub, 27f, shadow: false);
        }
    }

    /// <summary>The celebration: attendants and fireworks beside the parked vehicle, and confetti.</summary>
    void BuildCelebration()
    {
        // It has to start switched off: StayByPlayer places it at the moment it is switched on,
        // when the vehicle is already parked. Follow stays unset, so the group then keeps its
        // place.
        var celeb = SceneKit.Node(scene, "CelebPref", on: false);
        var place = celeb.AddComponent<StayByPlayer>();
        place.Offset = new Vector3(-4.2f, 0f, -3f);
        place.FaceTarget = true;
        for (int k = 0; k < 2; k++)
        {
            // The first attendant stands at x -0.7, z 0 and the second at x 0.7, z 3.2, both
            // measured from the group.
            var a = SceneKit.Node(scene, "Attendant " + (k + 1), celeb.Transform, new Vector3(k * 1.4f - 0.7f, 0f, k * 3.2f));
            SceneKit.Draw(a, AttendantModel.Body);
            var arm = SceneKit.Node(scene, "Arm", a.Transform, AttendantModel.Shoulder);
            SceneKit.Draw(arm, AttendantModel.Arm);
            var w = arm.AddComponent<Waver>();
            // Speeds of 7 and 8.3 let the two arms drift out of step.
            w.Speed = 7f + k * 1.3f;
        }
        var fireworks = SceneKit.Node(scene, "Fireworks", celeb.Transform, new Vector3(2f, 9f, 6f));
        // The manager is given only the group's root, so the fireworks have to start on their own.
        ParticlePresets.Fireworks(fireworks.AddComponent<ParticleSystem>()).PlayOnStart = true;
        manager.CelebPref = celeb;

        // The two sources mirror each other, 3.5 to either side of the vehicle, and stay outside
        // the celebration group because they follow the vehicle every frame.
        manager.Confetti = Confetti("Confetti", new Vector3(-3.5f, 0.3f, -4f));
        manager.Confetti1 = Confetti("Confetti1", new Vector3(3.5f, 0.3f, -4f));
    }

    ParticleSystem Confetti(string name, Vector3 offset)
    {
        var o = SceneKit.Node(scene, name);
        var follow = o.AddComponent<StayByPlayer>();
        follow.Offset = offset;
        follow.Follow = true;
        var ps = ParticlePresets.Confetti(o.AddComponent<ParticleSystem>());
        // The object is on and following from the start, so only the particles wait; they need an
        // explicit play call and then appear beside the vehicle.
        ps.PlayOnStart = false;
        return ps;
    }
}
