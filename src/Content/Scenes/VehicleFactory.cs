using System.Numerics;
using Engine;
using Packages.VehiclePhysics;

namespace Content;

/// <summary>
/// Builds drivable vehicles: a root with the rigid body, body colliders and the car controller (tuned for a bus, a
/// truck or a car), a drawn body, wheel colliders with visible wheels that turn and steer, and an engine sound.
/// </summary>
public static class VehicleFactory
{
    public static SceneObject Create(Scene scene, string name, Transform? parent, VehicleType vehicle, bool on = true) =>
        vehicle.Kind.IsRoad() ? Create(scene, name, parent, vehicle.Definition, vehicle.Colour, on)
        : SpecialVehicles.Create(scene, name, parent, vehicle, on);

    /// <summary>A drivable vehicle of the registry in a paint, with tyres of a style (0 the plain ones).</summary>
    public static SceneObject Create(Scene scene, string name, Transform? parent, VehicleDefinition vehicle, string colour, bool on = true, int tyres = 0) =>
        Build(scene, name, parent, vehicle.Layout, vehicle.Body(colour), vehicle.Handling(), on, tyres);

    public static SceneObject Car(Scene scene, string name, Transform? parent, string colour, bool on = true) =>
        Build(scene, name, parent, CarModel.Layout, CarModel.Body(colour), CarSetup.Car(), on);

    static SceneObject Build(Scene scene, string name, Transform? parent, VehicleLayout layout, MeshData body, CarSetup setup, bool on, int tyres = 0)
    {
        var root = scene.CreateObject(name, parent);
        root.Tag = "Player";
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = setup.Mass;
        rb.CenterOfMass = setup.CenterOfMass;
        rb.AngularDrag = 0.05f;
        var skin = new PhysicsMaterial(0.25f, 0f);
        foreach (var (c, s) in layout.Colliders)
        {
            var col = SceneKit.Box(root, c, s);
            col.Material = skin;
        }
        SceneKit.Drawn(scene, "Body", root.Transform, body);

        var car = root.AddComponent<CarController>();
        car.Setup = setup;
        var wheelMesh = tyres == 0 ? WheelModel.Get(layout.WheelRadius, layout.WheelWidth) : TyreModels.Get(layout.WheelRadius, layout.WheelWidth, tyres);
        for (int k = 0; k < layout.Wheels.Count; k++)
        {
            var (centre, steers, drives) = layout.Wheels[k];
            var visual = SceneKit.Node(scene, "WheelVisual " + k, root.Transform, centre);
            // Under the body its shadow would fall inside the body's own.
            SceneKit.Draw(visual, wheelMesh, shadows: false);
            car.AddWheel(centre, layout.WheelRadius, visual.Transform, steers, drives);
        }

        var engine = root.AddComponent<AudioSource>();
        engine.Clip = SoundLibrary.EngineLoop;
        engine.Loop = true;
        engine.Volume = 0.35f;
        car.EngineSound = engine;
        root.AddComponent<EngineHum>().Source = engine;
        if (!on) root.SetOn(false);
        return root;
    }

    /// <summary>A parked car: a solid obstacle, drawn with its wheels, that does not move.</summary>
    public static SceneObject ParkedCar(Scene scene, string name, Transform? parent, string colour, GroundPose pose, bool on = true)
    {
        var o = SceneKit.At(scene, name, parent, pose, on: on);
        SceneKit.Draw(o, CarModel.Parked(colour));
        SceneKit.Box(o, new Vector3(0f, 0.8f, 0f), new Vector3(ParkedCarData.Width, 1.3f, ParkedCarData.Length));
        return o;
    }
}
