/*
 * Builds the aeroplane's meshes from primitive parts and hangs them, with a spinning propeller and
 * an engine sound, under an existing PlaneController. Attach is the entry point: it gets the body
 * and propeller through ModelCache, places them with Drawn, then wires a RotorSpin to the
 * propeller and to the audio source. The nose points along −Z, and the propeller is a separate
 * mesh built around its own hub so that it can turn about Z. Each call to Attach adds new objects
 * and components, so call it once per aeroplane.
 */
using System.Numerics;
using Engine;
using Packages.Flight;

namespace Content;

/// <summary>
/// A 10 m single-engine aeroplane: a rounded fuselage with a bubble canopy, low wings with a missile under each,
/// a tail with fin, tricycle gear and a three-blade propeller that spins with the throttle. Its origin is the
/// fuselage's middle, the wheels 1.5 m below.
/// </summary>
public static class PlaneModel
{
    /// <summary>
    /// The nose cone ends at z = −4.85, so this hub lies just inside its tip and the spinner,
    /// reaching from about −5.13 to −4.68, covers the join.
    /// </summary>
    public static readonly Vector3 PropellerHub = new(0f, 0f, -4.75f);

    /// <summary>
    /// The colour name is part of the cache key, since the paint is baked into the vertices and two
    /// colours cannot share a mesh.
    /// </summary>
    public static MeshData Body(string colour) => ModelCache.Get($"plane {colour}", () => BuildBody(Palette.Vehicle(colour)));
    public static MeshData Propeller => ModelCache.Get("plane propeller", BuildPropeller);

    /// <summary>Hangs the model, its propeller and the engine sound under an aeroplane built by <see cref="FlightRigs"/>.</summary>
    public static void Attach(PlaneController plane, string colour = "blue")
    {
        // Without a separate body transform the model hangs directly on the aeroplane's own.
        var body = plane.planeBody ?? plane.Transform;
        Drawn("Mesh", body, Body(colour), Vector3.Zero);
        // The owner object is kept rather than the renderer, because the disc is parented to it
        // and the spin component is added to it.
        var prop = Drawn("Propeller", body, Propeller, PropellerHub).Owner;
        // The radius of 1.3 equals the blades' reach, so the faint disc fills exactly the circle
        // they sweep.
        var disc = Drawn("Disc", prop.Transform, ModelCache.Get("plane propeller disc", () => Meshes.Cylinder(1.3f, 0.02f, 20)), Vector3.Zero,
            ModelCache.Material("rotor blur", () => new Material(new Color(0.12f, 0.12f, 0.14f, 0.16f), "rotor blur") { Transparent = true }));
        // A cylinder stands along Y; a quarter turn about X lays its axis along Z, the axis the
        // propeller spins on.
        disc.Owner.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        disc.CastShadows = false;
        var spin = prop.AddComponent<RotorSpin>();
        spin.Axis = Vector3.UnitZ;
        spin.MaxSpeed = 2400f;
        spin.IdleFraction = 0.12f;

        // The source sits on the aeroplane itself, and RotorSpin receives a reference to it
        // together with the pitch range.
        var sound = plane.Owner.AddComponent<AudioSource>();
        sound.Clip = FlightSounds.JetLoop;
        sound.Loop = true;
        sound.Volume = 0.6f;
        sound.PlayOnStart = true;
        spin.EngineSound = sound;
        spin.MinPitch = 0.7f;
        spin.MaxPitch = 1.4f;
    }

    /// <summary>
    /// Creates a child object with one renderer, placed in its parent's space; without a material
    /// it falls back to the one that shows vertex colours.
    /// </summary>
    static MeshRenderer Drawn(string name, Transform parent, MeshData mesh, Vector3 at, Material? material = null)
    {
        var o = SceneObject.Create(name, parent);
        o.Transform.LocalPosition = at;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material ?? ModelCache.VertexColoured;
        return r;
    }

    static MeshData BuildBody(Color main)
    {
        var p = new PartBuilder();
        var white = Palette.ConeWhite;
        var dark = Palette.Shade(main, 0.7f);
        var noseDown = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);   // a cone's +Y turned to −Z
        // Fuselage: a rounded body tapering to the tail, nose cowling, canopy.
        p.Beveled(new Vector3(0f, 0f, -1.2f), new Vector3(1.5f, 1.5f, 5.0f), 0.45f, white);
        // Starts at z = 1.1 while the main fuselage ends at 1.3; the 0.2 m overlap hides the
        // joint, and the cowling in front overlaps by the same amount.
        p.Beveled(new Vector3(0f, 0.1f, 2.6f), new Vector3(0.9f, 0.9f, 3.0f), 0.3f, white);
        p.Beveled(new Vector3(0f, 0f, -3.95f), new Vector3(1.3f, 1.3f, 0.9f), 0.4f, main);
        p.Mesh(Meshes.Cone(0.32f, 0.5f, 12), new Vector3(0f, 0f, -4.6f), Palette.Bumper, noseDown);
        p.Sphere(new Vector3(0f, 0.75f, -1.4f), new Vector3(0.95f, 0.8f, 2.2f), Palette.GlassLight);
        // Slightly wider than the fuselage (1.53 against 1.5), so the stripe stands 0.015 m proud
        // on each side instead of flickering in the same plane.
        p.Box(new Vector3(0f, 0.02f, -1.2f), new Vector3(1.53f, 0.22f, 5.0f), main);
        // Wings with coloured tips and a missile under each.
        p.Beveled(new Vector3(0f, -0.35f, -0.6f), new Vector3(10.4f, 0.2f, 1.8f), 0.08f, white);
        foreach (float s in new[] { -1f, 1f })
        {
            p.Box(new Vector3(s * 4.85f, -0.35f, -0.6f), new Vector3(0.7f, 0.22f, 1.82f), main);
            p.Box(new Vector3(s * 2.2f, -0.5f, -1.6f), new Vector3(0.08f, 0.22f, 0.6f), Palette.Pole);
            // Runs from z = −2.7 to −1.1; the red tip below is 0.3 long around −2.85, so its base
            // meets the front end exactly.
            p.Cylinder(new Vector3(s * 2.2f, -0.68f, -1.9f), 0.11f, 1.6f, Palette.Kerb, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
            p.Mesh(Meshes.Cone(0.11f, 0.3f, 10), new Vector3(s * 2.2f, -0.68f, -2.85f), Palette.BarrierRed, noseDown);
        }
        // Tail: stabiliser and fin.
        p.Beveled(new Vector3(0f, 0.2f, 3.75f), new Vector3(3.6f, 0.12f, 1.0f), 0.04f, white);
        p.Beveled(new Vector3(0f, 1.0f, 3.85f), new Vector3(0.14f, 1.6f, 1.2f), 0.05f, main);
        p.Box(new Vector3(0f, 1.45f, 4.25f), new Vector3(0.16f, 0.5f, 0.5f), dark);
        // Gear: nose wheel and two main wheels on struts.
        var axle = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        p.Cylinder(new Vector3(0f, -1.0f, -3.0f), 0.06f, 0.8f, Palette.Pole);
        // The wheel's bottom is at −1.25 − 0.25 = −1.5, level with the main wheels at −1.2 − 0.3;
        // change a radius and its centre together.
        p.Cylinder(new Vector3(0f, -1.25f, -3.0f), 0.25f, 0.18f, Palette.Tyre, axle);
        foreach (float s in new[] { -1f, 1f })
        {
            // The lean of 0.35 rad moves the strut's lower end outward by about 0.45 × sin 0.35 =
            // 0.15, from x = 1.1 to the wheel at 1.25.
            p.Cylinder(new Vector3(s * 1.1f, -0.95f, 0.1f), 0.07f, 0.9f, Palette.Pole, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, s * 0.35f));
            p.Cylinder(new Vector3(s * 1.25f, -1.2f, 0.1f), 0.3f, 0.22f, Palette.Tyre, axle);
            p.Cylinder(new Vector3(s * 1.25f, -1.2f, 0.1f), 0.14f, 0.24f, Palette.Hub, axle);
        }
        return p.Build("plane body");
    }

    static MeshData BuildPropeller()
    {
        var p = new PartBuilder();
        p.Mesh(Meshes.Cone(0.3f, 0.45f, 12), new Vector3(0f, 0f, -0.15f), Palette.Indicator, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f));
        for (int k = 0; k < 3; k++)
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, k * MathF.PI * 2f / 3f);
            // The turn is applied to the centre and to the box alike, so the blade still points
            // away from the hub: at 120° its centre moves to about (−0.56, −0.33).
            p.Box(Vector3.Transform(new Vector3(0f, 0.65f, 0f), turn), new Vector3(0.16f, 1.3f, 0.05f), Palette.Bumper, turn);
            p.Box(Vector3.Transform(new Vector3(0f, 1.22f, 0f), turn), new Vector3(0.165f, 0.16f, 0.055f), Palette.Indicator, turn);
        }
        return p.Build("plane propeller");
    }
}
