using Engine;

namespace Content;

/// <summary>
/// The vehicles that are not driven through the car controller: helicopter, aeroplane and boat (the air and sea
/// kinds), motorbike and walking robot (the ride and walk kinds). Each comes with its own controller, input source
/// and sounds; the map builder places them like any stage vehicle, tagged "Player".
/// </summary>
public static partial class SpecialVehicles
{
    /// <summary>Length, width and height of a kind's body in metres (spots and rules size by it).</summary>
    public static (float Length, float Width, float Height) SizeOf(VehicleKind kind) => kind switch
    {
        VehicleKind.Heli or VehicleKind.Plane or VehicleKind.Boat => AirSeaSize(kind),
        VehicleKind.Bike or VehicleKind.Robot => RideWalkSize(kind),
        _ => throw new ArgumentException($"a {kind.Word()} is a road vehicle", nameof(kind)),
    };

    /// <summary>A stage's vehicle of one of these kinds, under <paramref name="parent"/>.</summary>
    public static SceneObject Create(Scene scene, string name, Transform? parent, VehicleType vehicle, bool on = true) => vehicle.Kind switch
    {
        VehicleKind.Heli or VehicleKind.Plane or VehicleKind.Boat => CreateAirSea(scene, name, parent, vehicle, on),
        VehicleKind.Bike or VehicleKind.Robot => CreateRideWalk(scene, name, parent, vehicle, on),
        _ => throw new ArgumentException($"a {vehicle.Kind.Word()} is a road vehicle", nameof(vehicle)),
    };
}
