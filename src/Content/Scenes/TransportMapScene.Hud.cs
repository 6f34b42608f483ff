using System.Numerics;
using Engine;
using Game;
using Packages.Minimap;
using Packages.TouchInput;
using Packages.VehiclePhysics;

namespace Content;

public sealed partial class TransportMapScene
{
    SceneObject hud = null!, controls = null!, touch = null!;
    MinimapController minimap = null!;
    StageGuide stageGuide = null!;

    /// <summary>
    /// The level HUD: a top bar (pause and level number on the left, coins on the right), the objective box at the
    /// top centre, the minimap, the fill bar, the reset button, the dashboard and the on-screen driving controls.
    /// </summary>
    void BuildHud()
    {
        controls = UiKit.Canvas(scene, "Controls", 5);
        var mobile = HudStyle.Apply(MobileControls.Build(controls.Transform));
        // The road camera's view button is wired by the package itself.
        GameHooks.BoundElsewhere(mobile.Owner.FindChild("View")!.GetComponent<Button>()!);
        manager.carCanvas = controls;
        manager.ClickSource!.Clip = SoundLibrary.Click;

        touch = UiKit.Canvas(scene, "TouchCanvas", 6);
        var horn = UiKit.Pad(scene, "Horn", touch.Transform, new Vector2(1f, 1f), new Vector2(-280f, -310f), new Vector2(130f, 130f), Theme.Chip, label: "HORN", radius: 65f);
        horn.Owner.FindChild("Label")!.GetComponent<Text>()!.FontSize = 30f;
        horn.Owner.AddComponent<TouchButton>().Key = Key.H;
        // The handbrake sits with the driving controls, which every road vehicle keeps (a truck level hides the touch canvas).
        var brake = UiKit.Pad(scene, "Handbrake", controls.Transform, new Vector2(1f, 1f), new Vector2(-500f, -60f), new Vector2(150f, 150f), Theme.Red, label: "P", radius: 40f);
        brake.Owner.AddComponent<TouchButton>().ButtonName = "Brake";
        manager.touchCanvas = touch;

        hud = UiKit.Canvas(scene, "HUD", 10);
        hud.AddComponent<Packages.Advertising.BannerInset>();   // the controls under a top banner move down below it
        manager.Can = hud;
        var top = UiKit.Stretched(scene, "TopBar", hud.Transform);
        var pause = UiKit.Button(scene, "PauseButton", top.Transform, Vector2.Zero, new Vector2(28f, 24f), Theme.HudButton, Theme.Blue, Icon.Pause);
        var level = UiKit.Panel(scene, "LevelBadge", top.Transform, Vector2.Zero, new Vector2(142f, 24f), new Vector2(250f, 92f), Theme.Chip);
        UiKit.Label(scene, "Label", level.Owner.Transform, new Vector2(0f, 0.5f), new Vector2(22f, 2f), new Vector2(110f, 50f), "LEVEL", Theme.LabelSize, Theme.OnChipSoft, TextAlignment.Left);
        manager.levelnumbertxt = UiKit.Label(scene, "Number", level.Owner.Transform, new Vector2(1f, 0.5f), new Vector2(-22f, 0f), new Vector2(110f, 70f), "1", 60f, Color.White, TextAlignment.Right);
        var radio = UiKit.Button(scene, "RadioButton", top.Transform, Vector2.Zero, new Vector2(410f, 24f), Theme.HudButton, Theme.Purple, manager.RadioButton, Icon.Music);
        var coins = UiKit.Panel(scene, "CoinCounter", top.Transform, new Vector2(1f, 0f), new Vector2(-28f, 24f), new Vector2(310f, 92f), Theme.Chip);
        UiKit.Picture(scene, "CoinIcon", coins.Owner.Transform, Icon.Coin, new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(66f, 66f));
        manager.Coins = UiKit.Label(scene, "Coins", coins.Owner.Transform, new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(200f, 70f), "0", 52f, Color.White, TextAlignment.Right);

        var objective = UiKit.Panel(scene, "ObjectiveBox", hud.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(880f, 150f), Theme.Card.WithAlpha(0.94f), 30f);
        UiKit.Label(scene, "Title", objective.Owner.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 12f), new Vector2(400f, 34f), "MISSION", Theme.CaptionSize, Theme.Blue, shadow: false);
        var text = UiKit.Label(scene, "Text", objective.Owner.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 48f), new Vector2(830f, 92f), "", 31f, Theme.Ink, shadow: false);
        text.Wrap = true;
        text.ShrinkToFit = true;
        manager.ObjBox = text;
        var objectiveFade = objective.Owner.AddComponent<CanvasGroup>();
        objectiveFade.BlocksPointer = false;

        var map = HudStyle.Apply(MinimapController.Build(hud.Transform));
        minimap = map;
        map.ViewRadius = 85f;
        // The map draws the district's flat plan and the route, not the city (a thirtieth of the triangles); they
        // stand still, so it draws them once into a picture and again only when the route changes.
        map.MapCamera!.CullingMask = RenderLayers.MinimapMask;
        map.StaticPicture = true;

        // The fill bar: its first child's fill amount is the parking progress.
        var fill = UiKit.Panel(scene, "FillBar", hud.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 200f), new Vector2(660f, 60f), Theme.Chip, 30f);
        var bar = UiKit.Panel(scene, "Fill", fill.Owner.Transform, new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(644f, 44f), Theme.Green, 22f, shadow: false);
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillOrigin = FillOrigin.Left;
        bar.FillAmount = 0f;
        UiKit.Label(scene, "Label", fill.Owner.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, -2f), new Vector2(600f, 50f), "PARKING…", Theme.BodySize - 2f, Color.White);
        fill.Owner.SetOn(false);
        manager.filler = fill;

        var reset = UiKit.Button(scene, "ResetButton", hud.Transform, new Vector2(1f, 0f), new Vector2(-28f, 456f), new Vector2(112f, 112f), Theme.Orange, manager.m_ResetCar,
            Icon.Restart, radius: 56f);
        manager.resetbutt = reset.Owner;

        var saved = UiKit.Panel(scene, "Possavetext", hud.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 280f), new Vector2(520f, 70f), Theme.Green, 35f);
        UiKit.Label(scene, "Text", saved.Owner.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500f, 60f), "Position saved", Theme.BodySize, Color.White);
        saved.Owner.SetOn(false);
        GameHooks.AddIfPresent(saved.Owner, "PosSaved");
        manager.Possavetext = saved.Owner;

        var dash = HudStyle.Apply(Dashboard.Build(hud.Transform));
        manager.Dashboard = dash.Owner;

        var script = managerObject.AddComponent<GameManagerScript>();
        script.CoinsText = manager.Coins;
        script.controllerHandler = mobile;

        var guide = stageGuide = managerObject.AddComponent<StageGuide>();
        guide.ObjectiveBox = objectiveFade;
        guide.Manager = manager;

        // The road-vehicle controls; elements 3 and 4 are buttons.
        manager.CanvastoOFF.Add(mobile.Arrows!);
        manager.CanvastoOFF.Add(mobile.Pedals!);
        manager.CanvastoOFF.Add(mobile.SteeringWheel!);
        manager.CanvastoOFF.Add(mobile.Owner.FindChild("View")!);
        manager.CanvastoOFF.Add(horn.Owner);
        // A motorbike or robot brings its own controls: the handbrake pad and the car's dashboard go with the car controls.
        manager.CanvastoOFF.Add(brake.Owner);
        manager.CanvastoOFF.Add(dash.Owner);

        manager.OFFoncomp.AddRange(new[] { controls, touch, map.Owner, dash.Owner, reset.Owner, objective.Owner });
        manager.pausecavasesoff.Add(pause.Owner);
        manager.pausecavasesoff.Add(radio.Owner);

        LevelPanels.Pause(scene, manager, pause, PanelActions);
    }
}
