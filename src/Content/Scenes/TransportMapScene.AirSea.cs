using System.Numerics;
using Engine;
using Packages.Boat;
using Packages.Flight;

namespace Content;

/// <summary>Helicopter, aeroplane and boat stages: their rest heights, controls and cameras.</summary>
public sealed partial class TransportMapScene
{
    /// <summary>Height above the water of a berth's trigger middle: the boat's hull sits in it, the piers' decks do not.</summary>
    const float BerthTriggerHeight = 1.6f;

    static float AirSeaRestHeight(VehicleKind kind) => kind switch
    {
        VehicleKind.Heli => FlightRigs.HeliRestHeight,
        VehicleKind.Plane => FlightRigs.PlaneRestHeight,
        _ => DistrictLayout.WaterLevel,
    };

    static void EnableAirSea(SceneObject vehicle, VehicleKind kind, bool on)
    {
        foreach (var c in vehicle.GetComponentsInChildren<HeliController1>(includeInactive: true)) c.Enabled = on;
        foreach (var c in vehicle.GetComponentsInChildren<PlaneController>(includeInactive: true)) c.Enabled = on;
        foreach (var c in vehicle.GetComponentsInChildren<BoatController>(includeInactive: true)) c.Enabled = on;
    }

    /// <summary>
    /// The helicopter and aeroplane controls and cameras, shown by the manager in their levels: "FlightControls/HeliCanvas"
    /// (stick, climb, descend) and "FlightControls/PlaneCanvas" (stick, throttle slider, fire), both off; the chase
    /// camera "AircraftCamera" (<c>aircraftcam</c>) and the boat's "BoatCamera", switched on for their kinds at the
    /// level start; and the sea as water that floats the boats.
    /// </summary>
    void BuildAirSeaControls()
    {
        var stages = managerObject.AddComponent<AirSeaStages>();
        stages.Manager = manager;
        var canvas = UiKit.Canvas(scene, "FlightControls", 5);
        var colors = new FlightControlColors(new Color(0f, 0f, 0f, 0.35f), Theme.Green, Theme.Orange, Theme.Blue, Theme.Red, new Color(0f, 0f, 0f, 0.35f));
        var heli = FlightControls.BuildHeli(canvas.Transform, colors);
        heli.SetOn(false);
        manager.HeliCanvas = heli;
        var plane = FlightControls.BuildPlane(canvas.Transform, stages.Input, colors);
        plane.SetOn(false);
        manager.PlaneCanvasOn.Add(plane);
        manager.planeCanvas = plane;
        stages.PlaneCanvas = plane;
        // The driving controls (pedals, wheel, handbrake) do nothing for an aircraft: the whole canvas goes.
        stages.HiddenInFlight.Add(controls);
        stages.Dashboard = manager.Dashboard;

        var air = WorldCamera("AircraftCamera", null, 62f, 1400f, 1f, on: false);
        var chase = air.AddComponent<AirSeaFollowCamera>();
        chase.Distance = 15f;
        chase.Height = 4.5f;
        chase.LookAhead = 12f;
        chase.Smoothing = 0.12f;
        manager.aircraftcam = air;
        stages.AircraftCamera = air;

        var sea = WorldCamera("BoatCamera", null, 58f, 900f, 1f, on: false);
        var follow = sea.AddComponent<AirSeaFollowCamera>();
        follow.Distance = 11f;
        follow.Height = 4.2f;
        follow.LookAhead = 6f;
        follow.LookHeight = 0.5f;
        follow.YawDamping = 1.8f;
        stages.BoatCamera = sea;

        if (map.Levels.Any(l => l.SpecialKind == VehicleKind.Boat))
        {
            // The sea south of the quay, down to the bed the city lays under it.
            var d = district;
            float depth = 4.4f, reach = 500f;
            WaterVolume.Create(scene, "SeaWater", new Vector3(d.Land.Center.X, DistrictLayout.WaterLevel, d.Data.QuayEdge + reach * 0.5f),
                new Vector3(d.Land.Width + 200f, depth, reach)).Density = 1025f;
        }
    }

    /// <summary>
    /// A spot of one of these kinds: a helipad, a runway stop or a berth drawn instead of the parking paint. The
    /// parking rule is the bay's (all in, straight, slow); a berth's trigger lies at the waterline, where the hull is.
    /// </summary>
    void DressAirSeaSpot(SceneObject spot, StageData stage, Game.ParkingBay bay)
    {
        var s = stage.Spot;
        var paint = spot.FindChild("Paint");
        paint?.SetOn(false);
        var kind = stage.Vehicle.Kind;
        var mesh = kind switch
        {
            VehicleKind.Heli => AirSeaMarkers.Helipad(s.Width, s.Length),
            VehicleKind.Plane => AirSeaMarkers.RunwayStop(s.Width, s.Length),
            _ => AirSeaMarkers.Berth(s.Width, s.Length),
        };
        float y = kind == VehicleKind.Boat ? DistrictLayout.WaterLevel : 0f;
        SceneKit.Drawn(scene, kind == VehicleKind.Heli ? "Helipad" : kind == VehicleKind.Plane ? "RunwayStop" : "Berth", spot.Transform, mesh,
            shadows: false, position: new Vector3(0f, y, 0f)).Owner.Layer = RenderLayers.Route;
        // The marker is where the parked vehicle's origin is put: at its height over the pad or the water.
        spot.FindChild("Marker")!.Transform.LocalPosition = new Vector3(0f, AirSeaRestHeight(kind), 0f);
        if (kind == VehicleKind.Plane && spot.Transform.Parent?.Parent is { } level)
            // The chase view reaches the whole circuit once the aeroplane is switched on.
            foreach (var plane in level.Owner.GetComponentsInChildren<PlaneController>(includeInactive: true)) plane.mainCam = manager.aircraftcam!.Transform;
        if (kind != VehicleKind.Boat) return;
        foreach (var box in spot.GetComponents<BoxCollider>())
            if (box.IsTrigger) box.Center = new Vector3(0f, DistrictLayout.WaterLevel + BerthTriggerHeight - 1.2f, 0f);
        var frame = spot.FindChild("Frame");
        if (frame is not null) frame.Transform.LocalPosition = new Vector3(0f, DistrictLayout.WaterLevel + 0.05f, 0f);
    }

    /// <summary>A course buoy: it stands on its point like every prop and floats on the water below it, bobbing.</summary>
    void BuildBuoy(SceneObject o)
    {
        var afloat = SceneKit.Node(scene, "Float", o.Transform, new Vector3(0f, DistrictLayout.WaterLevel - 0.15f, 0f));
        SceneKit.Draw(afloat, AirSeaMarkers.Buoy);
        var rock = afloat.AddComponent<Waver>();
        rock.Amplitude = 6f;
        rock.Rest = 0f;
        rock.Speed = 1.6f + (o.Name.Length % 5) * 0.15f;
        SceneKit.Box(o, new Vector3(0f, DistrictLayout.WaterLevel + 0.3f, 0f), new Vector3(1.1f, 1.6f, 1.1f));
    }

    /// <summary>Height of a star's middle over its object.</summary>
    const float StarHeight = 1.6f;

    /// <summary>
    /// Where a stage's stars stand: a flying stage's along its route at the cruise height, a boat's just over the
    /// water, where each can be flown or sailed through; on the ground otherwise (and for a helicopter in the robot
    /// map, which plays as a road level there).
    /// </summary>
    float StarBase(LevelData level, StageData stage)
    {
        var kind = level.SpecialKind;
        bool lifted = kind is VehicleKind.Plane or VehicleKind.Boat || (kind == VehicleKind.Heli && map.Map != 2);
        if (!lifted) return 0f;
        return stage.Vehicle.Kind == VehicleKind.Boat ? DistrictLayout.WaterLevel - StarHeight + 0.8f : stage.Cruise - StarHeight;
    }

    /// <summary>A boat level's guide arrows lie on the water, not at the height of the quay.</summary>
    static float ArrowHeight(LevelData level) => level.SpecialKind == VehicleKind.Boat ? DistrictLayout.WaterLevel : 0f;
}
