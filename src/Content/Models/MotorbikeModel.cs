using System.Numerics;
using Engine;
using Game;
using Packages.Motorbike;

namespace Content;

/// <summary>
/// A road motorbike with its rider: tank, seat and tail, engine and exhaust, fairing with a headlight, a fork and
/// handlebar that steer, spoked wheels; the rider's hands on the grips and boots on the pegs are pinned by
/// <see cref="BikeAnimation1"/>. Ready to ride: <see cref="Create"/> returns the root with its controller.
/// Child order is part of the layout: the rider's head, which the bike camera looks over, is child 0, 4, 0, 0 of the
/// root (lean pivot → rider → torso → head).
/// </summary>
public static class MotorbikeModel
{
    public const float WheelRadius = 0.32f, WheelWidth = 0.14f, FrontAxle = -0.72f, RearAxle = 0.72f;
    static readonly Vector3 SteeringHead = new(0f, 0.98f, -0.56f);

    public static MeshData Frame(string colour) => ModelCache.Get($"motorbike {colour}", () =>
    {
        var main = Palette.Vehicle(colour);
        var p = new PartBuilder();
        var metal = Palette.Hub;
        // Engine and frame.
        p.Beveled(new Vector3(0f, 0.5f, 0f), new Vector3(0.3f, 0.32f, 0.42f), 0.05f, Palette.HubDark);
        p.Box(new Vector3(0f, 0.5f, 0f), new Vector3(0.34f, 0.08f, 0.3f), metal);
        p.Box(new Vector3(0f, 0.78f, -0.3f), new Vector3(0.08f, 0.08f, 0.6f), Palette.Bumper, MathUtil.FromEuler(-18f, 0f, 0f));
        // Swingarm to the rear axle.
        foreach (float s in new[] { -1f, 1f })
            p.Box(new Vector3(s * 0.09f, 0.38f, 0.4f), new Vector3(0.04f, 0.06f, 0.66f), Palette.Bumper, MathUtil.FromEuler(8f, 0f, 0f));
        // Tank, seat, tail.
        p.Beveled(new Vector3(0f, 0.88f, -0.22f), new Vector3(0.36f, 0.24f, 0.52f), 0.09f, main);
        p.Beveled(new Vector3(0f, 0.92f, -0.26f), new Vector3(0.2f, 0.05f, 0.3f), 0.02f, Palette.Shade(main, 1.4f));
        p.Beveled(new Vector3(0f, 0.86f, 0.24f), new Vector3(0.3f, 0.09f, 0.5f), 0.04f, Palette.Sign);
        p.Beveled(new Vector3(0f, 0.88f, 0.6f), new Vector3(0.24f, 0.14f, 0.34f), 0.05f, main);
        p.Box(new Vector3(0f, 0.86f, 0.78f), new Vector3(0.16f, 0.06f, 0.03f), Palette.Taillight);
        // Side panels under the seat.
        p.Beveled(new Vector3(0f, 0.7f, 0.26f), new Vector3(0.3f, 0.18f, 0.32f), 0.04f, Palette.Shade(main, 0.75f));
        // Exhaust along the right.
        p.Cylinder(new Vector3(0.19f, 0.42f, 0.28f), 0.05f, 0.62f, metal, PartBuilder.AlongZ, low: true);
        p.Cylinder(new Vector3(0.19f, 0.46f, 0.66f), 0.065f, 0.24f, Palette.HubDark, PartBuilder.AlongZ, low: true);
        // Rear mudguard and number plate.
        p.Box(new Vector3(0f, 0.68f, 0.84f), new Vector3(0.16f, 0.03f, 0.3f), main, MathUtil.FromEuler(-25f, 0f, 0f));
        p.Box(new Vector3(0f, 0.6f, 0.98f), new Vector3(0.18f, 0.1f, 0.02f), Palette.ConeWhite);
        // Footpegs.
        foreach (float s in new[] { -1f, 1f })
            p.Box(new Vector3(s * 0.2f, 0.36f, 0.1f), new Vector3(0.1f, 0.03f, 0.04f), Palette.HubDark);
        return p.Build("motorbike");
    });

    /// <summary>Fork, fairing, headlight and bars, in the steering head's frame (turns with the steering).</summary>
    public static MeshData Front(string colour) => ModelCache.Get($"motorbike front {colour}", () =>
    {
        var main = Palette.Vehicle(colour);
        var p = new PartBuilder();
        var axle = new Vector3(0f, WheelRadius - SteeringHead.Y, FrontAxle - SteeringHead.Z);
        foreach (float s in new[] { -1f, 1f })
        {
            var top = new Vector3(s * 0.09f, 0.02f, 0f);
            var bottom = axle + new Vector3(s * 0.09f, 0f, 0f);
            var mid = (top + bottom) * 0.5f;
            float tilt = MathF.Atan2(bottom.Z - top.Z, top.Y - bottom.Y) * MathUtil.Rad2Deg;
            p.Cylinder(mid, 0.028f, Vector3.Distance(top, bottom), Palette.Hub, MathUtil.FromEuler(-tilt, 0f, 0f), low: true);
        }
        p.Box(axle + new Vector3(0f, WheelRadius + 0.06f, 0f), new Vector3(0.16f, 0.03f, 0.34f), main);
        // Fairing with the headlight and screen.
        p.Beveled(new Vector3(0f, 0.0f, -0.1f), new Vector3(0.34f, 0.3f, 0.2f), 0.07f, main);
        p.Beveled(new Vector3(0f, 0.0f, -0.205f), new Vector3(0.17f, 0.11f, 0.03f), 0.02f, Palette.Headlight);
        p.Box(new Vector3(0f, 0.2f, -0.08f), new Vector3(0.26f, 0.16f, 0.02f), Palette.GlassLight, MathUtil.FromEuler(-30f, 0f, 0f));
        // Bars and grips.
        p.Cylinder(new Vector3(0f, 0.1f, 0.06f), 0.018f, 0.6f, Palette.Hub, PartBuilder.AlongX, low: true);
        foreach (float s in new[] { -1f, 1f })
            p.Cylinder(new Vector3(s * 0.3f, 0.1f, 0.06f), 0.026f, 0.11f, Palette.Bumper, PartBuilder.AlongX, low: true);
        foreach (float s in new[] { -1f, 1f })
            p.Box(new Vector3(s * 0.2f, 0.16f, 0.02f), new Vector3(0.08f, 0.04f, 0.02f), Palette.Bumper);
        return p.Build("motorbike front");
    });

    /// <summary>A bike with its rider, ready to ride (switched off when <paramref name="on"/> is false).</summary>
    public static BikeController Create(Scene scene, string name, Transform? parent, string colour = "red", string jacket = "blue", bool on = true)
    {
        var root = scene.CreateObject(name, parent);
        root.Tag = "Player";
        var rb = root.AddComponent<Rigidbody>();
        rb.AngularDrag = 0.05f;
        SceneKit.Box(root, new Vector3(0f, 0.75f, 0f), new Vector3(0.4f, 0.5f, 1.5f)).Material = new PhysicsMaterial(0.3f, 0f);
        var bike = root.AddComponent<BikeController>();
        var lean = SceneKit.Node(scene, "Lean", root.Transform);
        bike.LeanPivot = lean.Transform;
        SceneKit.Drawn(scene, "Frame", lean.Transform, Frame(colour));
        var bar = SceneKit.Node(scene, "Handlebar", lean.Transform, SteeringHead);
        SceneKit.Draw(bar, Front(colour));
        var wheel = WheelModel.Get(WheelRadius, WheelWidth);
        var fw = SceneKit.Node(scene, "WheelFront", lean.Transform, new Vector3(0f, WheelRadius, FrontAxle));
        var rw = SceneKit.Node(scene, "WheelRear", lean.Transform, new Vector3(0f, WheelRadius, RearAxle));
        SceneKit.Draw(fw, wheel, shadows: false);
        SceneKit.Draw(rw, wheel, shadows: false);
        bike.AddWheels(new Vector3(0f, WheelRadius, FrontAxle), new Vector3(0f, WheelRadius, RearAxle), WheelRadius, fw.Transform, rw.Transform, bar.Transform);

        // The rider: hips over the seat, leant toward the bars; hands and boots pinned to the grips and pegs.
        var rider = FigureModel.Create(scene, "Rider", lean.Transform, new Vector3(0f, 0.93f, 0.2f), 28f,
            Palette.Vehicle(jacket), Palette.Trousers, Palette.Vehicle(colour == "white" ? "red" : "white"), helmeted: true);
        var ik = rider.Root.AddComponent<BikeAnimation1>();
        ik.myBike = root.Transform;
        ik.player = rider.Root.Transform;
        var grip = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        ik.IKPoints.leftHand = FigureModel.Point(scene, "GripL", bar.Transform, new Vector3(-0.3f, 0.1f, 0.06f), grip);
        ik.IKPoints.rightHand = FigureModel.Point(scene, "GripR", bar.Transform, new Vector3(0.3f, 0.1f, 0.06f), grip);
        ik.IKPoints.leftFoot = FigureModel.Point(scene, "PegL", lean.Transform, new Vector3(-0.22f, 0.4f, 0.06f));
        // Stopped, the left boot goes down to the road and the bike rests on it.
        var down = ik.IKPoints.leftFoot.Owner.AddComponent<FootDown>();
        down.Bike = bike;
        down.Peg = new Vector3(-0.22f, 0.4f, 0.06f);
        down.Ground = new Vector3(-0.36f, 0.12f, 0.08f);
        ik.IKPoints.rightFoot = FigureModel.Point(scene, "PegR", lean.Transform, new Vector3(0.22f, 0.4f, 0.06f));

        var engine = root.AddComponent<AudioSource>();
        engine.Clip = SoundLibrary.BikeEngine;
        engine.Loop = true;
        engine.Volume = 0.4f;
        bike.EngineSound = engine;
        if (!on) root.SetOn(false);
        return bike;
    }
}
