using Engine;

namespace Content;

public static partial class SpecialVehicles
{
    static (float Length, float Width, float Height) RideWalkSize(VehicleKind kind) => kind switch
    {
        VehicleKind.Bike => (2.2f, 0.8f, 1.5f),
        _ => (1.2f, 1.4f, 3f),
    };

    static SceneObject CreateRideWalk(Scene scene, string name, Transform? parent, VehicleType vehicle, bool on) => vehicle.Kind switch
    {
        VehicleKind.Bike => MotorbikeModel.Create(scene, name, parent, vehicle.Colour, on: on).Owner,
        _ => RobotModel.Create(scene, name, parent, on).Owner,
    };
}
