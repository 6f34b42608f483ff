using System.Numerics;
using Engine;
using Game;
using Packages.Motorbike;
using Packages.ThirdPerson;
using Packages.TouchInput;

namespace Content;

/// <summary>Motorbike and walking-robot stages: their rest heights, controls and cameras.</summary>
public sealed partial class TransportMapScene
{
    /// <summary>Depths of the ride and walk cameras: the walker's sits under the road camera (the manager hides the
    /// road camera in robot levels), the bike's over it (shown in bike levels only).</summary>
    const float WalkerCameraDepth = -1f, BikeCameraDepth = 1f;

    SceneObject? walkerCamera;

    static float RideWalkRestHeight(VehicleKind kind) => 0.02f;

    static void EnableRideWalk(SceneObject vehicle, VehicleKind kind, bool on)
    {
        foreach (var c in vehicle.GetComponentsInChildren<BikeController>(includeInactive: true)) c.Enabled = on;
        foreach (var c in vehicle.GetComponentsInChildren<ThirdPersonController>(includeInactive: true)) c.Enabled = on;
        foreach (var c in vehicle.GetComponentsInChildren<ThirdPersonInput>(includeInactive: true)) c.Enabled = on;
        // A robot waiting for its stage stands held in place: without its controller holding it on its feet the
        // capsule (which stops above the feet) would sink to the ground. Its stage makes the body dynamic again.
        if (kind == VehicleKind.Robot && vehicle.GetComponent<Rigidbody>() is { } body) body.IsKinematic = !on;
    }

    bool HasKind(VehicleKind kind) => map.Levels.Any(l => l.SpecialKind == kind);

    /// <summary>
    /// The motorbike and robot controls and cameras, shown by the manager in their levels: for the bike the chase
    /// camera (<c>BikeCamera</c>) and a canvas of arrows, pedals and a brake pad (<c>Canvastoon</c>); for the robot the
    /// orbit camera (<c>walkerCamera</c>) and a canvas with a walking stick, a look stick and a run button
    /// (<c>RobotCanvastoOn</c>). Built only in maps that have such levels.
    /// </summary>
    void BuildRideWalkControls()
    {
        if (HasKind(VehicleKind.Bike)) BuildBikeControls();
        if (HasKind(VehicleKind.Robot)) BuildRobotControls();
    }

    void BuildBikeControls()
    {
        var cam = WorldCamera("BikeCamera", null, 62f, 900f, BikeCameraDepth, new Vector3(0f, 4f, 0f), on: false);
        var follow = cam.AddComponent<BikeCamera>();
        follow.Distance = 5.2f;
        follow.Height = 2.1f;
        manager.BikeCamera = cam;

        var canvas = UiKit.Canvas(scene, "BikeControls", 5, on: false);
        var arrows = UiKit.Stretched(scene, "Arrows", canvas.Transform);
        AxisPad(arrows, "Left", new Vector2(0f, 1f), new Vector2(60f, -60f), new Vector2(210f, 210f), Icon.ArrowLeft, Theme.Pad, "Horizontal", -1f);
        AxisPad(arrows, "Right", new Vector2(0f, 1f), new Vector2(300f, -60f), new Vector2(210f, 210f), Icon.ArrowRight, Theme.Pad, "Horizontal", 1f);
        var pedals = UiKit.Stretched(scene, "Pedals", canvas.Transform);
        AxisPad(pedals, "Gas", new Vector2(1f, 1f), new Vector2(-60f, -60f), new Vector2(190f, 290f), Icon.Pedal, Theme.Green, "Vertical", 1f);
        AxisPad(pedals, "Back", new Vector2(1f, 1f), new Vector2(-280f, -60f), new Vector2(190f, 220f), Icon.Pedal, Theme.Orange, "Vertical", -1f);
        var brake = UiKit.Pad(scene, "Brake", canvas.Transform, new Vector2(1f, 1f), new Vector2(-500f, -60f), new Vector2(150f, 150f), Theme.Red, label: "BRAKE", radius: 40f);
        brake.Owner.FindChild("Label")!.GetComponent<Text>()!.FontSize = 30f;
        brake.Owner.AddComponent<TouchButton>().ButtonName = "Brake";
        var speedo = UiKit.Panel(scene, "Speedo", canvas.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -36f), new Vector2(300f, 120f), Theme.Chip, 28f);
        var speed = UiKit.Label(scene, "Speed", speedo.Owner.Transform, new Vector2(0f, 0.5f), new Vector2(20f, -6f), new Vector2(150f, 84f), "0", 72f, Color.White, TextAlignment.Right);
        UiKit.Label(scene, "Unit", speedo.Owner.Transform, new Vector2(0f, 0.5f), new Vector2(182f, 20f), new Vector2(100f, 40f), "km/h", Theme.CaptionSize, Theme.OnChipSoft, TextAlignment.Left, bold: false);
        canvas.AddComponent<BikeSpeedo>().SpeedText = speed;
        manager.Canvastoon = canvas;
        manager.OFFoncomp.Add(canvas);   // the celebration takes the controls away
        Help.BikeCard = BuildHelpCard("BikeHelp", "MOTORBIKE", new[]
        {
            "Throttle:  W or Up  ·  left stick up or right trigger  ·  the green pedal",
            "Brake, then back up:  S or Down  ·  left trigger  ·  the orange pedal",
            "Steer:  A and D or the arrows  ·  left stick  ·  the arrows on screen",
            "Both brakes:  Space  ·  A / cross  ·  BRAKE",
            "Stop in the bay, straight, to park the bike.",
        });
    }

    void BuildRobotControls()
    {
        walkerCamera = WorldCamera("WalkerCamera", null, 60f, 900f, WalkerCameraDepth, new Vector3(0f, 4f, 0f));
        var orbit = walkerCamera.AddComponent<Packages.ThirdPerson.OrbitCamera>();
        orbit.Distance = 5.5f;
        orbit.FocusHeight = 1.6f;
        manager.walkerCamera = walkerCamera;

        var canvas = UiKit.Canvas(scene, "RobotControls", 5, on: false);
        Stick(canvas, "Walk", new Vector2(0f, 1f), new Vector2(70f, -60f), 360f, "Horizontal", "Vertical", Icon.None);
        Stick(canvas, "Look", new Vector2(1f, 1f), new Vector2(-290f, -60f), 260f, "Look X", "Look Y", Icon.Camera);
        var run = UiKit.Pad(scene, "Run", canvas.Transform, new Vector2(1f, 1f), new Vector2(-60f, -60f), new Vector2(190f, 190f), Theme.Orange, label: "RUN", radius: 95f);
        run.Owner.AddComponent<TouchButton>().ButtonName = "Run";
        manager.RobotCanvastoOn.Add(canvas);
        manager.OFFoncomp.Add(canvas);
        Help.RobotCard = BuildHelpCard("RobotHelp", "WALKING ROBOT", new[]
        {
            "Walk:  W A S D or the arrows  ·  left stick  ·  the stick on screen",
            "Run:  hold Left Shift  ·  the RUN button",
            "Look around:  hold the right mouse button  ·  the camera stick",
            "Stop on the pad, facing its arrow, to park the robot.",
        });
        Help.RobotCard.AddComponent<Robotpanelhandler>();
    }

    RideWalkHelpCard Help => helpCard ??= managerObject.AddComponent<RideWalkHelpCard>();
    RideWalkHelpCard? helpCard;

    /// <summary>
    /// A kind's control card over the level: what moves it, and how it parks. It opens as the level starts and
    /// closes with its button or once the vehicle moves off.
    /// </summary>
    SceneObject BuildHelpCard(string name, string title, string[] lines)
    {
        var root = UiKit.Canvas(scene, name, 11, on: false);
        float height = 170f + lines.Length * 50f + 90f;
        var card = UiKit.Panel(scene, "Card", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(940f, height), Theme.Card.WithAlpha(0.96f), Theme.CardRadius, pivot: new Vector2(0.5f, 0.5f));
        UiKit.Label(scene, "Title", card.Owner.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 28f), new Vector2(860f, 60f), title, Theme.HeadingSize, Theme.Blue, shadow: false);
        for (int k = 0; k < lines.Length; k++)
            UiKit.Label(scene, "Line " + (k + 1), card.Owner.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 104f + k * 50f), new Vector2(880f, 44f), lines[k], Theme.CaptionSize + 2f, Theme.Ink, bold: k == lines.Length - 1, shadow: false);
        var ok = UiKit.Button(scene, "Ok", card.Owner.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(260f, 96f), Theme.Green, label: "GOT IT", pivot: new Vector2(0.5f, 0.5f));
        GameHooks.Bind(ok, Help.Close);
        return root;
    }

    void AxisPad(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Icon icon, Color fill, string axis, float value)
    {
        var pad = UiKit.Pad(scene, name, parent.Transform, anchor, position, size, fill, icon, radius: 32f);
        var a = pad.Owner.AddComponent<TouchAxis>();
        a.AxisName = axis;
        a.Value = value;
    }

    void Stick(SceneObject canvas, string name, Vector2 anchor, Vector2 position, float size, string horizontal, string vertical, Icon icon)
    {
        var area = UiKit.Panel(scene, name, canvas.Transform, anchor, position, new Vector2(size, size), Theme.Pad, size * 0.5f, shadow: false);
        area.RaycastTarget = true;
        var knob = UiKit.Panel(scene, "Knob", area.Owner.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.42f, size * 0.42f), Color.White.WithAlpha(0.85f), size * 0.21f, pivot: new Vector2(0.5f, 0.5f));
        if (icon != Icon.None)
            UiKit.Picture(scene, "Icon", knob.Owner.Transform, icon, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.22f, size * 0.22f), Theme.Ink, pivot: new Vector2(0.5f, 0.5f));
        var stick = area.Owner.AddComponent<TouchJoystick>();
        stick.HorizontalAxis = horizontal;
        stick.VerticalAxis = vertical;
        stick.Radius = size * 0.36f;
        stick.Knob = knob.Owner.GetComponent<UiRect>();
    }

    /// <summary>
    /// A spot of one of these kinds. A bike bay keeps the painted bay; a robot's pad is a round plate with a ring
    /// and an arrow for the way to face, and the level gets its parked-robot model (<c>dummyrobots</c> element 0)
    /// that stands on each pad the robot reaches. The bay's rule is the one for every vehicle: all in (the robot's
    /// footprint box), straight, stopped.
    /// </summary>
    void DressRideWalkSpot(SceneObject spot, StageData stage, Game.ParkingBay bay)
    {
        if (stage.Vehicle.Kind == VehicleKind.Bike)
        {
            SceneKit.Drawn(scene, "Stand", spot.Transform, RideWalkModels.BikeStand(stage.Spot.Width, stage.Spot.Length), shadows: false).Owner.Layer = RenderLayers.Route;
            return;
        }
        if (spot.FindChild("Paint")?.GetComponent<MeshRenderer>() is { } paint) paint.Visible = false;
        SceneKit.Drawn(scene, "Pad", spot.Transform, RideWalkModels.RobotPad(stage.Spot.Width, stage.Spot.Length), shadows: false).Owner.Layer = RenderLayers.Route;

        var handler = spot.Transform.Parent?.Parent?.Owner.GetComponent<MyLevelHandler>();
        if (handler is null || handler.dummyrobots.Count > 0) return;
        // The model itself stays out of sight under a switched-off holder; the spots place switched-on copies.
        var holder = SceneKit.Node(scene, "ParkedRobotModel", handler.Transform, on: false);
        handler.dummyrobots.Add(RobotModel.Parked(scene, "Parked Robot", holder.Transform));
        // The first robot takes the screen when the level starts: its controls and camera on, the others off.
        var first = handler.Bus.Count > 0 ? handler.Bus[0] : null;
        if (first is not null && first.GetComponent<PlayerOwnControls>() is null)
        {
            var own = first.AddComponent<PlayerOwnControls>();
            own.playerControls = manager.RobotCanvastoOn.Count > 0 ? manager.RobotCanvastoOn[0] : null;
            own.playerCamera = walkerCamera;
            if (manager.Camera is not null) own.otherCameras.Add(manager.Camera.Owner);
            if (manager.BikeCamera is not null) own.otherCameras.Add(manager.BikeCamera);
            if (manager.Canvastoon is not null) own.othercontrols.Add(manager.Canvastoon);
        }
    }
}
