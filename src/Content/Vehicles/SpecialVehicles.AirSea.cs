/*
 * Builds the stage's helicopter, aeroplane and boat and gives their body sizes. SizeOf and Create
 * admit only these three kinds to the methods here, so in both switches the default arm stands for
 * the boat. Helicopter and aeroplane are parented and switched by the steps after the switch; the
 * boat's builder is handed the parent and the on flag and its result is returned at once.
 */
using System.Numerics;
using Engine;
using Packages.Flight;
using Packages.WeaponSystem;

namespace Content;

public static partial class SpecialVehicles
{
    static (float Length, float Width, float Height) AirSeaSize(VehicleKind kind) => kind switch
    {
        VehicleKind.Heli => (11f, 3f, 3.2f),
        VehicleKind.Plane => (10f, 11f, 3f),
        _ => (BoatModel.Length, BoatModel.Beam, 1.6f),
    };

    static SceneObject CreateAirSea(Scene scene, string name, Transform? parent, VehicleType vehicle, bool on)
    {
        SceneObject o;
        switch (vehicle.Kind)
        {
            case VehicleKind.Heli:
            {
                var heli = FlightRigs.Helicopter(scene, Vector3.Zero, 0f, name);
                HeliModel.Attach(heli, vehicle.Colour);
                o = heli.Owner;
                o.Tag = "Player";
                break;
            }
            case VehicleKind.Plane:
            {
                var plane = FlightRigs.AeroplaneVehicle(scene, Vector3.Zero, 0f, null, name);
                PlaneModel.Attach(plane, vehicle.Colour);
                plane.Owner.Tag = "Player";
                // The aeroplane sits under a parent made by its rig; that parent is what gets
                // placed, switched and returned, while the tag stays on the aeroplane.
                o = plane.Transform.Parent!.Owner;
                // The missile template rides behind the aeroplane (child 2, after the chase point and the aeroplane),
                // switched off: each shot is a copy of it.
                var missile = MissileTemplate.Build(scene, "Missile", explosionSound: SoundLibrary.Explosion);
                missile.Transform.SetParent(o.Transform, false);
                plane.missile = missile;
                break;
            }
            default:
                return BoatModel.Create(scene, name, parent, vehicle.Colour, on).Owner;
        }
        if (parent is not null) o.Transform.SetParent(parent, true);
        if (!on) o.SetOn(false);
        return o;
    }
}
