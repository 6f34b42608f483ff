using System.Numerics;
using Engine;

namespace Content;

public static partial class SpecialVehicles
{
    /// <summary>Footprint of the walking robot as a parking bay measures it (inside its capsule, so it never touches anything first).</summary>
    public static readonly Vector3 RobotFootprint = new(0.5f, 0.7f, 0.5f);

    static (float Length, float Width, float Height) RideWalkSize(VehicleKind kind) => kind switch
    {
        VehicleKind.Bike => (2.2f, 0.8f, 1.5f),
        _ => (1.2f, 1.4f, 3f),
    };

    /// <summary>
    /// A motorbike with its rider (child 0, 4, 0, 0 of the root is the rider's head: lean pivot, rider, torso, head)
    /// or the walking robot in its stored skin. Both roots carry the rigid body and are tagged "Player".
    /// </summary>
    static SceneObject CreateRideWalk(Scene scene, string name, Transform? parent, VehicleType vehicle, bool on)
    {
        if (vehicle.Kind == VehicleKind.Bike)
        {
            var bike = MotorbikeModel.Create(scene, name, parent, vehicle.Colour, jacket: vehicle.Colour == "blue" ? "orange" : "blue", on: on);
            bike.Owner.AddComponent<BikeParkedHush>();
            return bike.Owner;
        }
        var robot = RobotModel.Create(scene, name, parent, on: false);
        // A bay checks the box colliders of what enters it; the capsule alone would never count as all in.
        var foot = SceneKit.Box(robot.Owner, new Vector3(0f, 1f, 0f), RobotFootprint);
        foot.Material = new PhysicsMaterial(0f, 0f);
        if (on) robot.Owner.SetOn(true);
        return robot.Owner;
    }
}
