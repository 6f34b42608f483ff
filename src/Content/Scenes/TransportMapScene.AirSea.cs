using Engine;
using Packages.Boat;
using Packages.Flight;

namespace Content;

/// <summary>Helicopter, aeroplane and boat stages: their rest heights, controls and cameras.</summary>
public sealed partial class TransportMapScene
{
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

    /// <summary>The helicopter and aeroplane controls and cameras, shown by the manager in their levels.</summary>
    void BuildAirSeaControls()
    {
    }

    /// <summary>A spot of one of these kinds (helipad, a runway stop or a berth): its look and its parking rule.</summary>
    void DressAirSeaSpot(SceneObject spot, StageData stage, Game.ParkingBay bay)
    {
    }
}
