using System.Numerics;
using Engine;
using Game;
using Packages.VehiclePhysics;

namespace Content;

/// <summary>
/// Builds drivable vehicles: a root with the rigid body, body colliders and the car controller (tuned for a bus, a
/// truck or a car), a drawn body, wheel colliders with visible wheels that turn and steer, and an engine sound;
/// behind see-through cab glass, a driver with hands on the steering wheel and feet on the pedals.
/// </summary>
public static class VehicleFactory
{
    public static SceneObject Create(Scene scene, string name, Transform? parent, VehicleType vehicle, bool on = true) =>
        vehicle.Kind.IsRoad() ? Create(scene, name, parent, vehicle.Definition, vehicle.Colour, on)
        : SpecialVehicles.Create(scene, name, parent, vehicle, on);

    /// <summary>A drivable vehicle of the registry in a paint, with tyres of a style (0 the plain ones).</summary>
    public static SceneObject Create(Scene scene, string name, Transform? parent, VehicleDefinition vehicle, string colour, bool on = true, int tyres = 0) =>
        Build(scene, name, parent, vehicle.Layout, vehicle.CabBody(colour), vehicle.Cab, vehicle.Handling(), on, tyres);

    public static SceneObject Car(Scene scene, string name, Transform? parent, string colour, bool on = true) =>
        Build(scene, name, parent, CarModel.Layout, CabModel.Body(CarModel.Body(colour), CarModel.Cab), CarModel.Cab, CarSetup.Car(), on);

    static SceneObject Build(Scene scene, string name, Transform? parent, VehicleLayout layout, MeshData body, CabLayout cab, CarSetup setup, bool on, int tyres = 0)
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
        SeatDriver(scene, root, car, cab);
        if (!on) root.SetOn(false);
        return root;
    }

    /// <summary>The cab's glass, its steering wheel turned by the controller's steering, and the driver holding it.</summary>
    static void SeatDriver(Scene scene, SceneObject root, CarController car, CabLayout cab)
    {
        SceneKit.Drawn(scene, "CabGlass", root.Transform, CabModel.Glass(cab), CabModel.GlassMaterial, shadows: false);
        var wheel = SceneKit.Node(scene, "SteeringWheel", root.Transform, cab.Wheel, MathUtil.FromEuler(cab.WheelTilt, 0f, 0f));
        SceneKit.Draw(wheel, CabModel.SteeringWheel(cab.WheelRadius), shadows: false);

        var driver = FigureModel.Create(scene, "Driver", root.Transform, cab.Hips, cab.Lean, DriverShirt, Palette.Trousers, DriverHair, helmeted: false, shadows: false, headOnTorso: true);
        var ik = driver.Root.AddComponent<IKDriver>();
        ik.steeringWheel = wheel.Transform;
        ik.defaultSteering = new Vector3(cab.WheelTilt, 0f, 0f);
        ik.steeringWheelRotation = SteeringWheelTurn;
        ik._VehicleController = car;
        // The hands hold the rim (they turn with it), fingers round it; the boots rest flat on the tipped pedals.
        var grip = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        ik.leftHandObj = FigureModel.Point(scene, "HandL", wheel.Transform, cab.Grip(-1f), grip);
        ik.rightHandObj = FigureModel.Point(scene, "HandR", wheel.Transform, cab.Grip(1f), grip);
        var sole = MathUtil.FromEuler(25f, 0f, 0f);
        ik.leftFootObj = FigureModel.Point(scene, "FootL", root.Transform, cab.Pedal(-1f) + Ankle, sole);
        ik.rightFootObj = FigureModel.Point(scene, "FootR", root.Transform, cab.Pedal(1f) + Ankle, sole);
        driver.Root.AddComponent<DriverPose>().Wheel = wheel.Transform;
    }

    /// <summary>Degrees the steering wheel turns at full lock.</summary>
    public const float SteeringWheelTurn = 60f;
    /// <summary>Where the ankle is above a pedal's centre when the boot's sole rests on it.</summary>
    static readonly Vector3 Ankle = new(0f, 0.09f, 0.05f);
    static readonly Color DriverShirt = Color.FromHex("#4F86C6"), DriverHair = Color.FromHex("#4A3222");

    /// <summary>A parked car: a solid obstacle, drawn with its wheels, that does not move.</summary>
    public static SceneObject ParkedCar(Scene scene, string name, Transform? parent, string colour, GroundPose pose, bool on = true)
    {
        var o = SceneKit.At(scene, name, parent, pose, on: on);
        SceneKit.Draw(o, CarModel.Parked(colour));
        SceneKit.Box(o, new Vector3(0f, 0.8f, 0f), new Vector3(ParkedCarData.Width, 1.3f, ParkedCarData.Length));
        return o;
    }
}
