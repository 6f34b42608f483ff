using System.Numerics;
using Engine;

namespace Packages.Flight;

/// <summary>
/// The physical build of the two aircraft: root with rigid body, colliders and controller, and the children the
/// controllers expect ("Body" for the leaning or banking visual body, "HeliPivot", "MissileSpawn"). Models hang
/// their meshes under "Body". The root's origin is the middle of the fuselage; forward is −Z.
/// The child order is the one level code relies on: a helicopter's third child (index 2, "MapPoint") is what the
/// minimap follows; an aeroplane level's vehicle is a holder whose second child (index 1) is the aeroplane
/// (<see cref="AeroplaneVehicle"/>).
/// </summary>
public static class FlightRigs
{
    /// <summary>
    /// The aeroplane's own layer: outside the ground layers (0 and 9) so its ground probe, which starts inside the
    /// fuselage and passes through the landing gear, does not find the aeroplane itself.
    /// </summary>
    public const int AircraftLayer = 10;

    /// <summary>Height of a landed helicopter's origin above the ground (skids at −1).</summary>
    public const float HeliRestHeight = 1.0f;
    /// <summary>Height of a landed aeroplane's origin above the ground (wheels at −1.5).</summary>
    public const float PlaneRestHeight = 1.5f;

    public static HeliController1 Helicopter(Scene scene, Vector3 position, float yaw = 0f, string name = "Helicopter")
    {
        var root = scene.CreateObject(name);
        root.Transform.Position = position;
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathUtil.Deg2Rad);
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = 1200f;
        rb.LinearDrag = 0.3f;
        rb.AngularDrag = 2f;
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(2.2f, 2f, 4.4f);
        var tail = root.AddComponent<BoxCollider>();
        tail.Size = new Vector3(0.6f, 0.8f, 4.6f);
        tail.Center = new Vector3(0f, 0.4f, 4.4f);
        SceneObject.Create("HeliPivot", root.Transform);
        var body = SceneObject.Create("Body", root.Transform);
        SceneObject.Create("MapPoint", root.Transform);
        var heli = root.AddComponent<HeliController1>();
        heli.copterBody = body.Transform;
        return heli;
    }

    /// <summary>
    /// An aeroplane level's vehicle: a holder at the start pose with a chase point (child 0) for cameras and the
    /// aeroplane itself as child 1, placed at the same pose.
    /// </summary>
    public static PlaneController AeroplaneVehicle(Scene scene, Vector3 position, float yaw = 0f, SceneObject? missile = null, string name = "PlaneVehicle")
    {
        var holder = scene.CreateObject(name);
        holder.Transform.Position = position;
        holder.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathUtil.Deg2Rad);
        var chase = SceneObject.Create("ChasePoint", holder.Transform);
        chase.Transform.LocalPosition = new Vector3(0f, 4f, 16f);
        var plane = Aeroplane(scene, position, yaw, missile);
        plane.Transform.SetParent(holder.Transform, true);
        return plane;
    }

    public static PlaneController Aeroplane(Scene scene, Vector3 position, float yaw = 0f, SceneObject? missile = null, string name = "Plane")
    {
        var root = scene.CreateObject(name);
        root.Tag = "Plane";
        root.Layer = AircraftLayer;
        root.Transform.Position = position;
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathUtil.Deg2Rad);
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = 1500f;
        rb.LinearDrag = 0.25f;
        rb.AngularDrag = 2f;
        rb.UseGravity = false;
        rb.FreezeRotation = Axis.All;
        var cap = root.AddComponent<CapsuleCollider>();
        cap.Radius = 0.8f;
        cap.Height = 8f;
        cap.Direction = Axis.Z;
        var gear = root.AddComponent<BoxCollider>();
        gear.Size = new Vector3(2.6f, 0.7f, 3.6f);
        gear.Center = new Vector3(0f, -1.15f, -0.4f);
        var body = SceneObject.Create("Body", root.Transform);
        body.Layer = AircraftLayer;
        var spawn = SceneObject.Create("MissileSpawn", root.Transform);
        spawn.Transform.LocalPosition = new Vector3(2.2f, -0.6f, -2.5f);
        var plane = root.AddComponent<PlaneController>();
        plane.planeBody = body.Transform;
        plane.missleSpawnLocation = spawn.Transform;
        plane.missile = missile;
        return plane;
    }
}
