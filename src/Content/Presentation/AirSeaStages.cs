using Engine;
using Game;
using Packages.Boat;
using Packages.Flight;

namespace Content;

/// <summary>
/// The helicopter, aeroplane and boat side of a level run, next to what the level manager switches: at the start
/// the view that suits the level's kind (the aircraft chase camera or the boat camera) and the player's flight
/// controls plugged into every aircraft of the level; at each stage change the new vehicle's controller is enabled
/// (the one before stays parked). A helicopter level keeps the aeroplane's canvas off, which a resume shows with
/// the helicopter's.
/// </summary>
public sealed class AirSeaStages : Component
{
    MyLevelHandler? level;

    /// <summary>The chase camera of helicopter and aeroplane levels (the manager's <c>aircraftcam</c>).</summary>
    public SceneObject? AircraftCamera { get; set; }
    public SceneObject? BoatCamera { get; set; }
    /// <summary>The aeroplane's on-screen controls.</summary>
    public SceneObject? PlaneCanvas { get; set; }
    /// <summary>Road-vehicle controls that do nothing for an aircraft (the driving canvas with its handbrake).</summary>
    public List<SceneObject> HiddenInFlight { get; } = new();
    /// <summary>The player's flight controls, shared by the slider, the keys and every aircraft.</summary>
    public PlayerFlightInput Input { get; set; } = new();

    /// <summary>Shown in these levels by nothing: the dashboard reads a car's speed and gear.</summary>
    public SceneObject? Dashboard { get; set; }

    /// <summary>The level manager whose stages this follows (set while the scene is built, before it starts).</summary>
    public MyGameManager? Manager
    {
        get => manager;
        set
        {
            if (manager is not null) manager.StageChanged -= OnStage;
            manager = value;
            if (manager is not null) manager.StageChanged += OnStage;
        }
    }

    MyGameManager? manager;

    public VehicleKind? Kind { get; private set; }
    bool firstFrame = true;

    protected override void OnSceneStart()
    {
        var m = MyGameManager.instance;
        level = m?.level;
        Kind = level is null ? null
            : level.isHeliMode ? VehicleKind.Heli : level.isPlaneMode ? VehicleKind.Plane : level.isShipMode ? VehicleKind.Boat : null;
        // A helicopter level of the robot map keeps the road camera and the driving controls, as its manager does.
        if (Kind == VehicleKind.Heli && m!.isRobotMode) Kind = null;
        bool flies = Kind is VehicleKind.Heli or VehicleKind.Plane;
        AircraftCamera?.SetOn(flies);
        BoatCamera?.SetOn(Kind == VehicleKind.Boat);
        if (flies) foreach (var o in HiddenInFlight) o.SetOn(false);
        if (Kind is not null) Dashboard?.SetOn(false);
        if (level is null) return;
        foreach (var v in level.Bus)
        {
            foreach (var h in v.GetComponentsInChildren<HeliController1>(includeInactive: true)) h.Input = Input;
            foreach (var p in v.GetComponentsInChildren<PlaneController>(includeInactive: true)) p.Input = Input;
        }
    }

    protected override void OnFrame()
    {
        var m = MyGameManager.instance;
        if (m is null || level is null || Kind is null) return;
        if (firstFrame)
        {
            // The first-run card lists the driving keys and waits for a car to drive off: not for these levels.
            firstFrame = false;
            var card = Find.First<ControlsOverlay>()?.card;
            if (card is not null && card.IsOnSelf) card.SwitchOff();
        }
        if (Kind == VehicleKind.Heli && PlaneCanvas.Exists() && PlaneCanvas!.IsOnSelf) PlaneCanvas.SetOn(false);
        // The driving controls may switch their own parts back on; in the air the canvas stays off.
        if (Kind != VehicleKind.Boat)
            foreach (var o in HiddenInFlight) if (o.IsOnSelf) o.SetOn(false);
    }

    /// <summary>A stage begins: its vehicle's controller on, the one before stays parked (the first is on from the build).</summary>
    void OnStage(int stage)
    {
        if (level is null || Kind is null) return;
        for (int k = 0; k < level.Bus.Count; k++) Enable(level.Bus[k], k == stage);
    }

    protected override void OnDestroyed() => Manager = null;

    static void Enable(SceneObject vehicle, bool on)
    {
        if (!vehicle.Exists()) return;
        foreach (var c in vehicle.GetComponentsInChildren<HeliController1>(includeInactive: true)) c.Enabled = on;
        foreach (var c in vehicle.GetComponentsInChildren<PlaneController>(includeInactive: true)) c.Enabled = on;
        foreach (var c in vehicle.GetComponentsInChildren<BoatController>(includeInactive: true)) c.Enabled = on;
    }
}
