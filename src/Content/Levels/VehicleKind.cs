namespace Content;

/// <summary>What a stage hands the player. Buses, trucks and cars drive on wheels through the car controller; the
/// other kinds each have their own controller, controls and camera.</summary>
public enum VehicleKind { Bus, Truck, Car, Bike, Boat, Heli, Plane, Robot }

public static class VehicleKinds
{
    /// <summary>Driven on wheels through the car controller (bus, truck, car).</summary>
    public static bool IsRoad(this VehicleKind kind) => kind is VehicleKind.Bus or VehicleKind.Truck or VehicleKind.Car;

    /// <summary>The level files' word for a kind.</summary>
    public static string Word(this VehicleKind kind) => kind switch
    {
        VehicleKind.Bus => "bus",
        VehicleKind.Truck => "truck",
        VehicleKind.Car => "car",
        VehicleKind.Bike => "bike",
        VehicleKind.Boat => "boat",
        VehicleKind.Heli => "heli",
        VehicleKind.Plane => "plane",
        _ => "robot",
    };
}
