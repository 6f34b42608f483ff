using System.Numerics;
using Engine;
using Game;
using Packages.Boat;

namespace Content;

/// <summary>
/// A 5 m open motorboat: a white hull with a pointed bow and a coloured sheer stripe, a timber deck, a centre
/// console with a windscreen and a wheel, a bench, and an outboard on the transom; its skipper sits at the wheel.
/// <see cref="Create"/> returns the boat's controller, floating (buoyancy points at the hull's bottom corners).
/// </summary>
public static class BoatModel
{
    public const float Length = 5f, Beam = 1.9f;

    public static MeshData Hull(string colour) => ModelCache.Get($"boat {colour}", () =>
    {
        var main = Palette.Vehicle(colour);
        var hull = Palette.ConeWhite;
        var p = new PartBuilder();
        // Hull: a box aft and three narrowing sections to the bow, the bottom a little narrower (a vee).
        p.Beveled(new Vector3(0f, 0.05f, 0.55f), new Vector3(Beam, 0.7f, 3.8f), 0.12f, hull);
        p.Beveled(new Vector3(0f, -0.28f, 0.55f), new Vector3(Beam - 0.5f, 0.2f, 3.7f), 0.08f, Palette.Shade(hull, 0.85f));
        p.Beveled(new Vector3(0f, 0.08f, -1.55f), new Vector3(Beam - 0.35f, 0.64f, 0.6f), 0.12f, hull);
        p.Beveled(new Vector3(0f, 0.12f, -2.0f), new Vector3(Beam - 0.85f, 0.6f, 0.5f), 0.12f, hull);
        p.Beveled(new Vector3(0f, 0.16f, -2.36f), new Vector3(0.42f, 0.52f, 0.36f), 0.1f, hull);
        // Sheer stripe along both sides and round the bow.
        foreach (float s in new[] { -1f, 1f })
        {
            p.Box(new Vector3(s * (Beam * 0.5f + 0.005f), 0.22f, 0.55f), new Vector3(0.02f, 0.12f, 3.7f), main);
            p.Box(new Vector3(s * ((Beam - 0.35f) * 0.5f + 0.005f), 0.25f, -1.55f), new Vector3(0.02f, 0.12f, 0.6f), main);
            p.Box(new Vector3(s * ((Beam - 0.85f) * 0.5f + 0.005f), 0.28f, -2.0f), new Vector3(0.02f, 0.12f, 0.5f), main);
        }
        // Deck and gunwale rail.
        p.Box(new Vector3(0f, 0.41f, 0.55f), new Vector3(Beam - 0.2f, 0.02f, 3.6f), Palette.Timber);
        p.Box(new Vector3(0f, 0.43f, -1.7f), new Vector3(Beam - 0.6f, 0.02f, 0.8f), Palette.Timber);
        foreach (float s in new[] { -1f, 1f })
            p.Box(new Vector3(s * (Beam * 0.5f - 0.04f), 0.46f, 0.4f), new Vector3(0.08f, 0.08f, 3.9f), Palette.Shade(main, 0.8f));
        // Console with windscreen and wheel, bench aft of it.
        p.Beveled(new Vector3(0f, 0.75f, -0.45f), new Vector3(0.75f, 0.66f, 0.6f), 0.08f, hull);
        p.Box(new Vector3(0f, 1.2f, -0.66f), new Vector3(0.72f, 0.3f, 0.03f), Palette.GlassLight, MathUtil.FromEuler(-20f, 0f, 0f));
        p.Box(new Vector3(0f, 1.08f, -0.42f), new Vector3(0.5f, 0.04f, 0.3f), Palette.Sign);
        p.Beveled(new Vector3(0f, 0.62f, 0.55f), new Vector3(1.0f, 0.1f, 0.45f), 0.04f, main);
        p.Beveled(new Vector3(0f, 0.5f, 0.55f), new Vector3(0.9f, 0.16f, 0.4f), 0.04f, hull);
        // Outboard on the transom.
        p.Beveled(new Vector3(0f, 0.72f, 2.62f), new Vector3(0.38f, 0.42f, 0.5f), 0.1f, Palette.Sign);
        p.Box(new Vector3(0f, 0.8f, 2.62f), new Vector3(0.4f, 0.05f, 0.52f), main);
        p.Box(new Vector3(0f, 0.02f, 2.68f), new Vector3(0.12f, 1.0f, 0.16f), Palette.HubDark);
        p.Box(new Vector3(0f, -0.5f, 2.68f), new Vector3(0.16f, 0.12f, 0.36f), Palette.HubDark);
        p.Box(new Vector3(0f, 0.66f, 2.3f), new Vector3(0.05f, 0.05f, 0.4f), Palette.Hub);
        // Bow cleat and a name board.
        p.Box(new Vector3(0f, 0.46f, -2.2f), new Vector3(0.18f, 0.05f, 0.05f), Palette.Hub);
        p.Box(new Vector3(0f, 0.2f, 2.46f), new Vector3(0.8f, 0.14f, 0.02f), main);
        return p.Build("boat");
    });

    public static BoatController Create(Scene scene, string name, Transform? parent, string colour = "blue", bool on = true)
    {
        var root = scene.CreateObject(name, parent);
        root.Tag = "Player";
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = 600f;
        rb.CenterOfMass = new Vector3(0f, -0.1f, 0f);
        SceneKit.Box(root, new Vector3(0f, 0.15f, 0f), new Vector3(Beam, 0.9f, Length));
        var buoy = root.AddComponent<Buoyancy>();
        buoy.FloatPoints = new[]
        {
            new Vector3(-0.8f, -0.3f, -2.2f), new Vector3(0.8f, -0.3f, -2.2f), new Vector3(-0.8f, -0.3f, 2.2f),
            new Vector3(0.8f, -0.3f, 2.2f), new Vector3(0f, -0.3f, 0f),
        };
        buoy.Draft = 0.6f;
        buoy.Displacement = 0.9f;   // settles with the float points 0.4 m under, the outboard leg well down
        var boat = root.AddComponent<BoatController>();
        boat.MotorPosition = new Vector3(0f, -0.5f, 2.68f);
        SceneKit.Drawn(scene, "Hull", root.Transform, Hull(colour));

        // The skipper on the bench, hands on the console's wheel, boots on the deck.
        var skipper = FigureModel.Create(scene, "Skipper", root.Transform, new Vector3(0f, 0.72f, 0.42f), 12f,
            Palette.HiVis, Palette.Trousers, Color.FromHex("#5A3A22"), helmeted: false);
        var ik = skipper.Root.AddComponent<IKDriver>();
        var wheel = FigureModel.Point(scene, "Wheel", root.Transform, new Vector3(0f, 1.1f, -0.12f));
        SceneKit.Draw(wheel.Owner, ModelCache.Get("boat wheel", () =>
        {
            var p = new PartBuilder();
            p.Cylinder(Vector3.Zero, 0.16f, 0.03f, Palette.Bumper, PartBuilder.AlongZ);
            p.Cylinder(Vector3.Zero, 0.1f, 0.035f, Palette.HubDark, PartBuilder.AlongZ, low: true);
            return p.Build("boat wheel");
        }));
        ik.leftHandObj = FigureModel.Point(scene, "HandL", wheel, new Vector3(-0.14f, 0.03f, 0.02f));
        ik.rightHandObj = FigureModel.Point(scene, "HandR", wheel, new Vector3(0.14f, 0.03f, 0.02f));
        ik.leftFootObj = FigureModel.Point(scene, "FootL", root.Transform, new Vector3(-0.14f, 0.5f, 0.05f));
        ik.rightFootObj = FigureModel.Point(scene, "FootR", root.Transform, new Vector3(0.14f, 0.5f, 0.05f));

        var motor = root.AddComponent<AudioSource>();
        motor.Clip = SoundLibrary.Outboard;
        motor.Loop = true;
        motor.Volume = 0.4f;
        boat.EngineSound = motor;
        if (!on) root.SetOn(false);
        return boat;
    }
}
