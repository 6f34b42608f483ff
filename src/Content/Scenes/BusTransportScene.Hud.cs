/*
 * Builds the level's on-screen interface in code and hands its pieces to the level manager, which
 * holds them in its own fields and lists. BuildHud creates the driving controls, the touch pads
 * and the HUD canvas, then calls BuildPause with the finished pause button. The scene, the manager
 * and its object must be set before BuildHud runs, since its widgets are created in the one and
 * stored on the others. Many buttons are tied to handlers by method name, so those names are part
 * of the contract. Header is also used by the level-complete card.
 */
using System.Numerics;
using Engine;
using Game;
using Packages.Minimap;
using Packages.TouchInput;
using Packages.VehiclePhysics;

namespace Content;

public sealed partial class BusTransportScene
{
    SceneObject hud = null!, controls = null!, touch = null!;

    /// <summary>
    /// The level HUD: a top bar (pause and level number on the left, coins on the right), the objective box at the
    /// top centre, the minimap, the fill bar, the reset button, the dashboard and the on-screen driving controls.
    /// </summary>
    void BuildHud()
    {
        // The canvas numbers rise from 5 here through 6 for touch, 10 for the HUD and 18 for pause
        // to 20 for level complete and 25 for loading; keep a new canvas in step with what it must
        // cover.
        controls = UiKit.Canvas(scene, "Controls", 5);
        var mobile = MobileControls.Build(controls.Transform);
        manager.carCanvas = controls;

        touch = UiKit.Canvas(scene, "TouchCanvas", 6);
        // A radius of half the side makes a circle: 65 on a 130 pad. Offsets run right and down
        // from the anchor, so pads anchored at the bottom right corner have negative ones.
        var horn = UiKit.Pad(scene, "Horn", touch.Transform, new Vector2(1f, 1f), new Vector2(-280f, -310f), new Vector2(130f, 130f), UiKit.Dark, Icon.Speaker, radius: 65f);
        // The pad is tied to a key, while the handbrake below is tied to a named button; neither
        // calls a handler directly.
        horn.Owner.AddComponent<TouchButton>().Key = Key.H;
        var brake = UiKit.Pad(scene, "Handbrake", touch.Transform, new Vector2(1f, 1f), new Vector2(-500f, -60f), new Vector2(150f, 150f), UiKit.Red, label: "P", radius: 40f);
        brake.Owner.AddComponent<TouchButton>().ButtonName = "Brake";
        manager.touchCanvas = touch;

        hud = UiKit.Canvas(scene, "HUD", 10);
        manager.Can = hud;
        var top = UiKit.Stretched(scene, "TopBar", hud.Transform);
        var pause = UiKit.Button(scene, "PauseButton", top.Transform, Vector2.Zero, new Vector2(28f, 24f), new Vector2(96f, 92f), UiKit.Blue, Icon.Pause);
        var level = UiKit.Panel(scene, "LevelBadge", top.Transform, Vector2.Zero, new Vector2(142f, 24f), new Vector2(250f, 92f), UiKit.Dark);
        UiKit.Label(scene, "Label", level.Owner.Transform, new Vector2(0f, 0.5f), new Vector2(22f, 2f), new Vector2(110f, 50f), "LEVEL", 30f, new Color(0.85f, 0.88f, 0.95f), TextAlignment.Left);
        manager.levelnumbertxt = UiKit.Label(scene, "Number", level.Owner.Transform, new Vector2(1f, 0.5f), new Vector2(-22f, 0f), new Vector2(110f, 70f), "1", 60f, Color.White, TextAlignment.Right);
        var coins = UiKit.Panel(scene, "CoinCounter", top.Transform, new Vector2(1f, 0f), new Vector2(-28f, 24f), new Vector2(310f, 92f), UiKit.Dark);
        UiKit.Picture(scene, "CoinIcon", coins.Owner.Transform, Icon.Coin, new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(66f, 66f));
        manager.Coins = UiKit.Label(scene, "Coins", coins.Owner.Transform, new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(200f, 70f), "0", 52f, Color.White, TextAlignment.Right);

        var objective = UiKit.Panel(scene, "ObjectiveBox", hud.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(880f, 150f), new Color(1f, 1f, 1f, 0.94f), 30f);
        UiKit.Label(scene, "Title", objective.Owner.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 12f), new Vector2(400f, 34f), "MISSION", 26f, UiKit.Blue, shadow: false);
        var text = UiKit.Label(scene, "Text", objective.Owner.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 48f), new Vector2(830f, 92f), "", 31f, UiKit.Ink, shadow: false);
        // Objectives differ in length, so the text may take several lines and shrink to stay
        // inside its 830 by 92 box.
        text.Wrap = true;
        text.ShrinkToFit = true;
        manager.ObjBox = text;
        var objectiveFade = objective.Owner.AddComponent<CanvasGroup>();
        // The box fades by alpha and its object stays on, so it must let touches through even when
        // it can't be seen.
        objectiveFade.BlocksPointer = false;

        var map = MinimapController.Build(hud.Transform);
        map.ViewRadius = 85f;
        // The map draws the district's flat plan and the route, not the city (a thirtieth of the triangles); they
        // stand still, so it draws them once into a picture and again only when the route changes.
        map.MapCamera!.CullingMask = RenderLayers.MinimapMask;
        map.StaticPicture = true;

        // The fill bar: its first child's fill amount is the parking progress.
        var fill = UiKit.Panel(scene, "FillBar", hud.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 200f), new Vector2(660f, 60f), UiKit.Dark, 30f);
        // Keep this the first child, ahead of the label, or the progress would go to the wrong
        // object. It leaves an even margin of 8: 8 + 644 + 8 = 660 across, 8 + 44 + 8 = 60 down.
        var bar = UiKit.Panel(scene, "Fill", fill.Owner.Transform, new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(644f, 44f), UiKit.Green, 22f, shadow: false);
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillOrigin = FillOrigin.Left;
        bar.FillAmount = 0f;
        UiKit.Label(scene, "Label", fill.Owner.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, -2f), new Vector2(600f, 50f), "PARKING…", 32f, Color.White);
        fill.Owner.SetOn(false);
        manager.filler = fill;

        var reset = UiKit.Button(scene, "ResetButton", hud.Transform, new Vector2(1f, 0f), new Vector2(-28f, 456f), new Vector2(112f, 112f), UiKit.Orange, Icon.Restart, radius: 56f);
        // The second handler name is tried only when the first can't be bound, so the button gets
        // one reset action, not two.
        if (!GameHooks.BindClick(reset, manager, "m_ResetCar")) GameHooks.BindClick(reset, manager, "ResetPOS");
        manager.resetbutt = reset.Owner;

        var saved = UiKit.Panel(scene, "Possavetext", hud.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 280f), new Vector2(520f, 70f), UiKit.Green, 35f);
        UiKit.Label(scene, "Text", saved.Owner.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500f, 60f), "Position saved", 34f, Color.White);
        // The notice starts hidden and the manager keeps its object to show it later.
        saved.Owner.SetOn(false);
        GameHooks.AddIfPresent(saved.Owner, "PosSaved");
        manager.Possavetext = saved.Owner;

        var dash = Dashboard.Build(hud.Transform);
        manager.Dashboard = dash.Owner;

        var script = managerObject.AddComponent<GameManagerScript>();
        // The manager and this script share one coin label, so a replacement label has to be given
        // to both.
        script.CoinsText = manager.Coins;
        script.controllerHandler = mobile;

        var guide = managerObject.AddComponent<StageGuide>();
        // StageGuide sets this group's alpha to the time left over its fade time. With its
        // defaults of 7 and 0.6 seconds the box stays solid until 0.6 seconds remain, and at 0.3
        // it is half faded.
        guide.ObjectiveBox = objectiveFade;

        // The road-vehicle controls; elements 3 and 4 are buttons.
        manager.CanvastoOFF.Add(mobile.Arrows!);
        // Positions in this list matter: counting from 0, arrows, pedals, wheel, view button and
        // horn take 0 to 4. Put a new entry at the end, or the later ones shift.
        manager.CanvastoOFF.Add(mobile.Pedals!);
        manager.CanvastoOFF.Add(mobile.SteeringWheel!);
        manager.CanvastoOFF.Add(mobile.Owner.FindChild("View")!);
        manager.CanvastoOFF.Add(horn.Owner);

        // Whole canvases and single HUD parts are mixed here; the pause button goes into a list of
        // its own so that it can be switched separately.
        manager.OFFoncomp.AddRange(new[] { controls, touch, map.Owner, dash.Owner, reset.Owner, objective.Owner });
        manager.pausecavasesoff.Add(pause.Owner);

        BuildPause(pause);
    }

    /// <summary>The pause panel behind the pause button (its handlers belong to the level manager).</summary>
    void BuildPause(Button pauseButton)
    {
        // Built switched off; the same panel goes to both the manager and the optional pause
        // component below.
        var panel = UiKit.Canvas(scene, "PauseScreen", 18, on: false);
        var dim = UiKit.Stretched(scene, "Dim", panel.Transform).AddComponent<Image>();
        dim.Color = new Color(0f, 0f, 0f, 0.55f);
        var card = UiKit.Panel(scene, "Card", panel.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760f, 600f), Color.White, 40f);
        Header(card.Owner, 760f, "Paused", UiKit.Blue);
        var resume = UiKit.Button(scene, "Resume", card.Owner.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 200f), new Vector2(440f, 120f), UiKit.Green, Icon.Play, "Resume");
        var restart = UiKit.Button(scene, "Restart", card.Owner.Transform, new Vector2(0.5f, 0f), new Vector2(-120f, 380f), new Vector2(200f, 120f), UiKit.Orange, Icon.Restart);
        var home = UiKit.Button(scene, "Home", card.Owner.Transform, new Vector2(0.5f, 0f), new Vector2(120f, 380f), new Vector2(200f, 120f), UiKit.Blue, Icon.Home);
        // The handler is given as a string, so the compiler won't notice if the manager's method
        // is renamed.
        GameHooks.BindClick(resume, manager, "OnClickResume");
        // Resuming brings the touch overlay back, which the pause took away (truck levels never show it).
        resume.Clicked += () =>
        {
            // The running manager is looked up at the click, not captured while building; without
            // one, or without a level, nothing is switched on.
            var m = MyGameManager.instance;
            if (m is not null && m.level is not null && !m.level.IsTruckMode) m.touchCanvas?.SwitchOn();
        };
        GameHooks.BindClick(restart, manager, "M_Restart");
        GameHooks.BindClick(home, manager, "M_Home");
        manager.pauseScreen = panel;

        // The component is optional: when it isn't found the result is null, and the sound source,
        // its fields and this click binding are all skipped.
        var pp = GameHooks.AddIfPresent(pauseButton.Owner, "PlayAndPause");
        if (pp is not null)
        {
            pauseButton.Owner.AddComponent<AudioSource>();
            GameHooks.Set(pp, "pauseScreen", panel);
            GameHooks.Set(pp, "pauseClip", SoundLibrary.Click);
            GameHooks.BindClick(pauseButton, pp, "OnPauseClick");
        }
    }

    /// <summary>A coloured title bar across the top of a card.</summary>
    void Header(SceneObject card, float width, string title, Color colour)
    {
        UiKit.Panel(scene, "Header", card.Transform, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(width, 150f), colour, 40f, shadow: false, pivot: new Vector2(0.5f, 0f));
        // Squares off the bar's lower corners: the bar is 150 high with a radius of 40, so its
        // rounding starts at 110, and this square strip covers 100 to 150.
        UiKit.Panel(scene, "HeaderBase", card.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(width, 50f), colour, 0f, shadow: false, pivot: new Vector2(0.5f, 0f));
        // Taking 60 off the width leaves 30 free on each side of the centred title.
        var t = UiKit.Label(scene, "Title", card.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(width - 60f, 90f), title, 68f, Color.White, pivot: new Vector2(0.5f, 0f));
        t.Outline = true;
    }
}
