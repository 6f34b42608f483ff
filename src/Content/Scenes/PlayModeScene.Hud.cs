/*
 * Builds the driving HUD, the introduction banner, the pause and settings panels and the parking
 * aids, and hands the created objects to the scripts that run the level. BuildHud is the way in:
 * it calls BuildAids and Heart, and wires the settings buttons to SetControls and ToggleAids. It
 * reads heliPad, and through BuildAids also mat and coneTransforms, which BuildCourse fills, so
 * the course has to be built first. In turn it sets pauseScript, which BuildPanels writes to, so
 * it has to run before that method. The scripts intro, finish and failed and the manager object
 * must exist before it starts.
 */
using System.Numerics;
using Engine;
using Game;
using Packages.VehiclePhysics;

namespace Content;

public sealed partial class PlayModeScene
{
    /// <summary>
    /// Both stay null until BuildHud assigns them; the "null!" only quiets the compiler, so reading
    /// them earlier would give a null reference.
    /// </summary>
    SceneObject coinCounter = null!, banner = null!;

    /// <summary>
    /// The HUD: pause, the level badge and the three life icons on the left of the top bar, the time left at the top
    /// centre, coins on the right; the reverse hint, the parked banner, the introduction banner and the on-screen
    /// driving controls (shown when the introduction ends).
    /// </summary>
    void BuildHud()
    {
        controls = UiKit.Canvas(scene, "Controls", 5, on: false);
        var mobile = HudStyle.Apply(MobileControls.Build(controls.Transform));
        GameHooks.BoundElsewhere(mobile.Owner.FindChild("View")!.GetComponent<Button>()!);
        intro.carCanvas = controls;
        finish.carCanvas = controls;

        var hud = UiKit.Canvas(scene, "HUD", 10);
        var top = UiKit.Stretched(scene, "TopBar", hud.Transform);
        var pause = UiKit.Button(scene, "PauseButton", top.Transform, Vector2.Zero, new Vector2(28f, 24f), Theme.HudButton, Theme.Blue, Icon.Pause);
        var badge = UiKit.Panel(scene, "LevelBadge", top.Transform, Vector2.Zero, new Vector2(142f, 24f), new Vector2(300f, 92f), Theme.Chip);
        finish.currentlevelText = UiKit.Label(scene, "Level", badge.Owner.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(270f, 64f), "LEVEL 1", 50f, Color.White);

        // The chips follow one another from the left: the badge spans 142 to 442, and this one
        // starts 20 further on at 462. A change of width in one means moving the next.
        var lives = UiKit.Panel(scene, "Lives", top.Transform, Vector2.Zero, new Vector2(462f, 24f), new Vector2(280f, 92f), Theme.Chip);
        var hearts = new SceneObject[3];
        for (int k = 0; k < 3; k++)
        {
            // Centres fall at x = 50, 140 and 230, so the three 64-wide hearts fit in the 280-wide
            // chip. The null added below only makes room in playerHealth, so that it can be filled
            // by index in reverse order afterwards.
            hearts[k] = Heart(lives.Owner.Transform, $"Life {k + 1}", new Vector2(50f + k * 90f, 46f));
            failed.playerHealth.Add(null!);
        }
        // Hits take the icons from the third to the first; each hit flashes the icon it is about to take.
        failed.lifeImage1 = hearts[0];
        failed.lifeImage2 = hearts[1];
        failed.lifeImage3 = hearts[2];
        // The order here is the reverse of lifeImage1 to lifeImage3: entry 0 is the animation on
        // the third heart and entry 2 the one on the first. Reordering one set without the other
        // would flash a different icon from the one being lost.
        failed.playerHealth[0] = hearts[2].AddComponent<LifeImageAnimation>();
        failed.playerHealth[1] = hearts[1].AddComponent<LifeImageAnimation>();
        failed.playerHealth[2] = hearts[0].AddComponent<LifeImageAnimation>();

        var timer = UiKit.Panel(scene, "Timer", hud.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(260f, 92f), Theme.Chip, pivot: new Vector2(0.5f, 0f));
        UiKit.Label(scene, "Label", timer.Owner.Transform, new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(100f, 50f), "TIME", Theme.LabelSize, Theme.OnChipSoft, TextAlignment.Left);
        failed.timerText = UiKit.Label(scene, "Seconds", timer.Owner.Transform, new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(120f, 70f), "0", 56f, Color.White, TextAlignment.Right);

        coinCounter = UiKit.Panel(scene, "CoinCounter", top.Transform, new Vector2(1f, 0f), new Vector2(-28f, 24f), new Vector2(310f, 92f), Theme.Chip).Owner;
        UiKit.Picture(scene, "CoinIcon", coinCounter.Transform, Icon.Coin, new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(66f, 66f));
        var coins = UiKit.Label(scene, "Coins", coinCounter.Transform, new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(200f, 70f), "0", 52f, Color.White, TextAlignment.Right);
        // The scripts get the whole chip, icon included, while only GameManagerScript gets the
        // label with the number. The pause script receives the same chip further down.
        failed.coinText = coinCounter;
        finish.coinText = coinCounter;
        var script = manager.AddComponent<GameManagerScript>();
        script.CoinsText = coins;
        script.controllerHandler = mobile;

        var hint = UiKit.Panel(scene, "ReverseHint", hud.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 136f), new Vector2(900f, 76f), Theme.Orange, 38f, pivot: new Vector2(0.5f, 0f));
        UiKit.Label(scene, "Text", hint.Owner.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860f, 56f), "Back into the mat: hold Down (S) to reverse", Theme.BodySize, Color.White).ShrinkToFit = true;
        // Starts hidden; failed receives both the hint and the helipad, which is null here unless
        // BuildCourse has already run.
        hint.Owner.SetOn(false);
        failed.reverseText = hint.Owner;
        failed.heli = heliPad;

        var parked = UiKit.Panel(scene, "ParkedBanner", hud.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 160f), new Vector2(620f, 120f), Theme.Green, 60f, pivot: new Vector2(0.5f, 0f));
        UiKit.Picture(scene, "Check", parked.Owner.Transform, Icon.Check, new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(84f, 84f));
        UiKit.Label(scene, "Text", parked.Owner.Transform, new Vector2(0.5f, 0.5f), new Vector2(40f, 0f), new Vector2(480f, 90f), "PARKED!", Theme.TitleSize, Color.White);
        parked.Owner.SetOn(false);
        finish.parkingImage = parked.Owner;

        // The introduction banner: the level's name and the time line of the level.
        banner = UiKit.Canvas(scene, "IntroBanner", 12);
        var card = UiKit.Panel(scene, "Card", banner.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -250f), new Vector2(1100f, 250f), Theme.Card.WithAlpha(0.95f), Theme.CardRadius,
            pivot: new Vector2(0.5f, 1f));
        UiKit.Label(scene, "Title", card.Owner.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 22f), new Vector2(1040f, 96f), "LET'S PLAY!", Theme.DisplaySize * 0.85f, Theme.Orange,
            shadow: false, pivot: new Vector2(0.5f, 0f));
        // The index counts from zero, so index 0 reads "Level 1" and index 4 "Level 5"; a negative
        // index also falls back to "Level 1". ShrinkToFit is set because the title's length
        // depends on the level.
        var name = UiKit.Label(scene, "Level", card.Owner.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 118f), new Vector2(1040f, 48f),
            $"Level {(levelIndex >= 0 ? levelIndex + 1 : 1)}: {level.Title}", Theme.HeadingSize, Theme.Ink, shadow: false, pivot: new Vector2(0.5f, 0f));
        name.ShrinkToFit = true;
        intro.timeToFinish = UiKit.Label(scene, "TimeToFinish", card.Owner.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 176f), new Vector2(1040f, 50f), "", Theme.BodySize,
            Theme.InkSoft, bold: false, shadow: false, pivot: new Vector2(0.5f, 0f));
        intro.letsPlaytext = banner;

        BuildAids(hud.Transform);

        // The pause button's panel and its keyboard keys.
        var pausePanel = Panels.Pause(scene, () => pauseScript.OnClickResume(), () => pauseScript.OnRestartClick(0), () => pauseScript.OnHomeClick(),
            "Take a breather. The cones will wait.");
        pauseScript = pausePanel.Root.AddComponent<PauseScreenScript>();
        pauseScript.pauseScreen = pausePanel.Root;
        pauseScript.coinText = coinCounter;
        pauseScript.pauseClip = SoundLibrary.Click;
        pauseScript.pauseSource = pausePanel.Root.AddComponent<AudioSource>();
        // From here on pauseScript is set, so its methods can be passed directly, here and for the
        // OK button below.
        UiKit.Button(scene, "Settings", pausePanel.Card.Transform, new Vector2(1f, 0f), new Vector2(-40f, 28f), Theme.HudButton, Theme.Purple, pauseScript.OnClickSettingsPPS,
            Icon.Gear, pivot: new Vector2(1f, 0f));
        var settings = Panels.Dialog(scene, "Settings", "Settings", "How do you want to steer: arrow buttons or the steering wheel? Parking aids: the alignment gauge, sensor beeps and the overhead view (V).", Theme.Purple, new[]
        {
            new ButtonSpec("Arrows", Theme.Blue, () => SetControls(0, mobile), Icon.ArrowRight, "Arrows", 320f),
            new ButtonSpec("Wheel", Theme.Blue, () => SetControls(1, mobile), Icon.SteeringWheel, "Wheel", 320f),
            new ButtonSpec("Aids", Theme.Teal, () => ToggleAids(), Icon.Camera, AidsLabel, 300f),
            new ButtonSpec("OK", Theme.Green, pauseScript.OnOKClickSS, Icon.Check, "OK", 200f),
        }, width: 1300f, sortOrder: Panels.DialogOrder);
        // Found by the button's key "Aids", which must match the name in its ButtonSpec. The label
        // is kept so that ToggleAids can rewrite it while the dialog is open.
        aidsLabel = settings["Aids"].Owner.GetComponentInChildren<Text>();
        pauseScript.SettingScreen = settings.Root;

        pause.Owner.AddComponent<AudioSource>();
        var pp = pause.Owner.AddComponent<PlayAndPause>();
        pp.pauseScreen = pausePanel.Root;
        pp.pauseClip = SoundLibrary.Click;
        // Gives the pause button's script the same resume action as the panel's own button, so
        // both ways out of the pause run the same code.
        pp.resume = pauseScript.OnClickResume;
        GameHooks.Bind(pause, pp.OnPauseClick);
    }

    /// <summary>
    /// Assigned in the middle of BuildHud, after the pause panel exists; BuildPanels later adds the
    /// loading screen to it.
    /// </summary>
    PauseScreenScript pauseScript = null!;
    Text? aidsLabel;

    /// <summary>
    /// Worked out anew at each read, so it gives the right text both when the dialog is built and
    /// after a toggle.
    /// </summary>
    static string AidsLabel => ParkingAids.On ? "Aids On" : "Aids Off";

    void ToggleAids()
    {
        // The state has to change before the label is read, because AidsLabel looks at
        // ParkingAids.On. The null check covers a dialog whose button has no Text child.
        ParkingAids.Set(!ParkingAids.On);
        if (aidsLabel is not null) aidsLabel.Value = AidsLabel;
    }

    /// <summary>The parking aids: the gauge over the last metres, the sensor beeps and the overhead view.</summary>
    void BuildAids(Transform hud)
    {
        var aids = manager.AddComponent<ParkingAids>();
        aids.vehicle = bus.Transform;
        // Half extents, measured from the middle of the vehicle: a width of 2.5 and a length of 12
        // would give 1.25 and 6.
        aids.halfSize = new Vector2(vehicle.Width * 0.5f, vehicle.Length * 0.5f);
        aids.mat = mat.Transform;
        // Copies the transforms that are in the list at this moment, so cones added to
        // coneTransforms later would not reach the aids.
        aids.cones.AddRange(coneTransforms);
        var gauge = UiKit.Panel(scene, "AlignmentGauge", hud, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(560f, 84f), Theme.Chip, pivot: new Vector2(0.5f, 1f));
        aids.angleText = UiKit.Label(scene, "Angle", gauge.Owner.Transform, new Vector2(0f, 0.5f), new Vector2(26f, 0f), new Vector2(250f, 56f), "Angle 0°", Theme.BodySize, Color.White, TextAlignment.Left);
        aids.offsetText = UiKit.Label(scene, "Offset", gauge.Owner.Transform, new Vector2(1f, 0.5f), new Vector2(-26f, 0f), new Vector2(270f, 56f), "Offset 0.0 m", Theme.BodySize, Color.White, TextAlignment.Right);
        // The gauge starts hidden, as does the overhead camera's node below; ParkingAids gets a
        // reference to both.
        gauge.Owner.SetOn(false);
        aids.gauge = gauge.Owner;
        aids.beeper = Source("SensorBeeper", 0.6f);
        aids.beeper.Clip = SoundLibrary.CountdownTick;
        var top = SceneKit.Node(scene, "OverheadCamera", on: false);
        var c2 = top.AddComponent<Camera>();
        c2.FieldOfView = 50f;
        c2.Far = 200f;
        c2.Depth = 3f;
        aids.overheadCamera = top;
    }

    static void SetControls(int choice, MobileControls mobile)
    {
        Settings.SetInt("ControlSelected", choice);
        // The saved choice and the mode are numbered differently: Arrows stores 0 and sets mode 0,
        // while Wheel stores 1 and sets mode 2. Any choice other than 1 ends in mode 0.
        mobile.SetMode(choice == 1 ? 2 : 0);
    }

    /// <summary>A red heart from two discs and a turned square.</summary>
    SceneObject Heart(Transform parent, string name, Vector2 centre)
    {
        // Offsets run downwards from the centre. A corner radius of 18 turns the 36-wide panels
        // into discs, which reach from -31 to 31 across the 64-wide box. The square, turned by 45
        // degrees, has a half diagonal of about 25.5, so its point ends near y = 31.5 and forms
        // the tip.
        var o = UiKit.Box(scene, name, parent, Vector2.Zero, centre, new Vector2(64f, 60f), new Vector2(0.5f, 0.5f));
        var red = Theme.Red;
        UiKit.Panel(scene, "Left", o.Transform, new Vector2(0.5f, 0.5f), new Vector2(-13f, -8f), new Vector2(36f, 36f), red, 18f, shadow: false);
        UiKit.Panel(scene, "Right", o.Transform, new Vector2(0.5f, 0.5f), new Vector2(13f, -8f), new Vector2(36f, 36f), red, 18f, shadow: false);
        var tip = UiKit.Panel(scene, "Tip", o.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 6f), new Vector2(36f, 36f), red, 4f, shadow: false);
        tip.Rotation = 45f;
        UiKit.Panel(scene, "Shine", o.Transform, new Vector2(0.5f, 0.5f), new Vector2(-18f, -14f), new Vector2(10f, 10f), new Color(1f, 1f, 1f, 0.7f), 5f, shadow: false);
        return o;
    }
}
