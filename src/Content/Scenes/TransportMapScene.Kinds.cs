using Engine;

namespace Content;

public sealed partial class TransportMapScene
{
    /// <summary>The stage vehicle's object name ("Bus 1", "Heli 2"), as the scene's paths show it.</summary>
    static string VehicleName(VehicleKind kind) => kind switch
    {
        VehicleKind.Truck => "Truck",
        VehicleKind.Car => "Car",
        VehicleKind.Bike => "Bike",
        VehicleKind.Boat => "Boat",
        VehicleKind.Heli => "Heli",
        VehicleKind.Plane => "Plane",
        VehicleKind.Robot => "Robot",
        _ => "Bus",
    };

    /// <summary>How high a kind's origin stands above the ground (or the water) at its start.</summary>
    static float RestHeight(VehicleKind kind) => kind switch
    {
        VehicleKind.Heli or VehicleKind.Plane or VehicleKind.Boat => AirSeaRestHeight(kind),
        VehicleKind.Bike or VehicleKind.Robot => RideWalkRestHeight(kind),
        _ => 0.05f,
    };

    /// <summary>Only the first stage's vehicle answers the controls; the manager enables later ones at their stage.</summary>
    static void EnableSpecial(SceneObject vehicle, VehicleKind kind, bool on)
    {
        if (kind is VehicleKind.Heli or VehicleKind.Plane or VehicleKind.Boat) EnableAirSea(vehicle, kind, on);
        else EnableRideWalk(vehicle, kind, on);
    }
}
