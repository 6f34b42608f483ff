/*
 * Generates a helicopter's meshes and hangs them on an existing HeliController1. Attach is the way
 * in: it places the body, main rotor, blur disc and tail rotor through Drawn, then adds a
 * RotorSpin to each rotor and a looping sound whose pitch range is set on the main one. The three
 * Build methods shape the meshes with PartBuilder, and ModelCache keeps the results, so
 * helicopters of one colour share them. Forward is −Z, and each rotor is modelled around its own
 * hub so that it can turn in place.
 */
using System.Numerics;
using Engine;
using Packages.Flight;

namespace Content;

/// <summary>
/// A 12 m light helicopter: a rounded cabin with a glass nose, a tail boom with fin and tail rotor, skids, and a
/// two-blade main rotor that spins with the engine force. Its origin is the cabin's middle, the skids 1 m below.
/// </summary>
public static class HeliModel
{
    /// <summary>
    /// The hub, 0.18 tall, spans 1.63 to 1.81 here and so overlaps the mast, whose top is at 1.75.
    /// Move both together.
    /// </summary>
    public static readonly Vector3 RotorHub = new(0f, 1.72f, 0f);
    /// <summary>
    /// Offset to the side so the rotor clears the fin: the fin's face is at x 0.07, and the hub,
    /// 0.12 wide, starts at 0.20.
    /// </summary>
    public static readonly Vector3 TailHub = new(0.26f, 1.05f, 5.85f);
    /// <summary>
    /// Sizes both the blades and the blur disc, so the two keep the same reach.
    /// </summary>
    public const float RotorRadius = 4.8f;

    /// <summary>
    /// The colour name is the key and is looked up in the palette only when that mesh is first
    /// built.
    /// </summary>
    public static MeshData Body(string colour) => ModelCache.Get($"heli {colour}", () => BuildBody(Palette.Vehicle(colour)));
    public static MeshData Rotor => ModelCache.Get("heli rotor", BuildRotor);
    public static MeshData TailRotor => ModelCache.Get("heli tail rotor", BuildTailRotor);

    /// <summary>Hangs the model, its spinning rotors and the rotor sound under a helicopter built by <see cref="FlightRigs"/>.</summary>
    public static void Attach(HeliController1 heli, string colour = "red")
    {
        // The visuals go under copterBody when it is set, else under the helicopter itself. Each
        // call adds new objects and components, so call it once per helicopter.
        var body = heli.copterBody ?? heli.Transform;
        Drawn("Mesh", body, Body(colour), Vector3.Zero);
        var rotor = Drawn("Rotor", body, Rotor, RotorHub).Owner;
        // A faint disc across the whole rotor stands in for the blur of the blades. It has no
        // vertex colours of its own from PartBuilder, so it brings its own transparent material.
        var disc = Drawn("Disc", rotor.Transform, ModelCache.Get("heli rotor disc", () => Meshes.Cylinder(RotorRadius, 0.02f, 24)), Vector3.Zero,
            ModelCache.Material("rotor blur", () => new Material(new Color(0.12f, 0.12f, 0.14f, 0.16f), "rotor blur") { Transparent = true }));
        // With shadows on, a disc this wide could darken the ground as one solid round patch.
        disc.CastShadows = false;
        var spin = rotor.AddComponent<RotorSpin>();
        spin.Axis = Vector3.UnitY;
        spin.MaxSpeed = 1500f;
        var tail = Drawn("TailRotor", body, TailRotor, TailHub).Owner;
        var tailSpin = tail.AddComponent<RotorSpin>();
        // The tail blades lie in the YZ plane, so they turn about X, while the main blades lie
        // flat and turn about Y.
        tailSpin.Axis = Vector3.UnitX;
        tailSpin.MaxSpeed = 2600f;

        var sound = heli.Owner.AddComponent<AudioSource>();
        sound.Clip = FlightSounds.RotorLoop;
        sound.Loop = true;
        sound.Volume = 0.7f;
        sound.PlayOnStart = true;
        // Only the main rotor is given the sound, so a single RotorSpin holds the pitch range.
        spin.EngineSound = sound;
        spin.MinPitch = 0.6f;
        spin.MaxPitch = 1.2f;
    }

    /// <summary>
    /// Returns the renderer, from which callers reach the new object through Owner. Without a
    /// material it uses the shared vertex-coloured one, which suits meshes coloured by PartBuilder;
    /// editing that material would affect other models too.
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

    /// <summary>
    /// Parts overlap so that no gaps show: the boom starts at z 1.3, inside the cabin, which ends
    /// at 1.4. The straight skids, centred at −0.93 with radius 0.07, put their underside at −1.0.
    /// </summary>
    static MeshData BuildBody(Color main)
    {
        var p = new PartBuilder();
        var dark = Palette.Shade(main, 0.7f);
        var grey = Palette.Hub;
        // Cabin, glass nose, side windows, belly.
        p.Beveled(new Vector3(0f, 0.1f, -0.2f), new Vector3(2.0f, 1.8f, 3.2f), 0.35f, main);
        p.Beveled(new Vector3(0f, 0.25f, -1.85f), new Vector3(1.8f, 1.3f, 1.1f), 0.4f, Palette.GlassLight);
        p.Beveled(new Vector3(0f, -0.35f, -1.7f), new Vector3(1.7f, 0.6f, 1.0f), 0.25f, main);
        foreach (float s in new[] { -1f, 1f })
        {
            // The cabin side is at 1.0 and this pane reaches 1.025, so it stands just proud of the
            // wall instead of sharing its surface.
            p.Box(new Vector3(s * 1.005f, 0.35f, -0.9f), new Vector3(0.04f, 0.8f, 1.1f), Palette.Glass);
            p.Box(new Vector3(s * 1.005f, 0.35f, 0.4f), new Vector3(0.04f, 0.7f, 0.9f), Palette.Glass);
            p.Box(new Vector3(s * 1.01f, -0.35f, -0.2f), new Vector3(0.04f, 0.18f, 3.0f), Palette.ConeWhite);
        }
        // Engine housing and mast.
        p.Beveled(new Vector3(0f, 1.15f, 0.35f), new Vector3(1.2f, 0.55f, 2.0f), 0.2f, dark);
        p.Box(new Vector3(0f, 1.1f, 1.45f), new Vector3(0.7f, 0.35f, 0.3f), Palette.Bumper);
        p.Cylinder(new Vector3(0f, 1.55f, 0f), 0.11f, 0.4f, grey);
        // Tail boom, stabiliser, fin.
        p.Box(new Vector3(0f, 0.55f, 3.6f), new Vector3(0.42f, 0.42f, 4.6f), main);
        p.Box(new Vector3(0f, 0.55f, 5.2f), new Vector3(1.8f, 0.08f, 0.5f), dark);
        p.Beveled(new Vector3(0f, 1.05f, 5.75f), new Vector3(0.14f, 1.3f, 0.8f), 0.05f, dark);
        p.Box(new Vector3(0f, 1.55f, 5.85f), new Vector3(0.16f, 0.2f, 0.5f), Palette.Taillight);
        // Skids on struts.
        var along = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        foreach (float s in new[] { -1f, 1f })
        {
            p.Cylinder(new Vector3(s * 0.95f, -0.93f, -0.2f), 0.07f, 3.6f, Palette.Pole, along);
            p.Cylinder(new Vector3(s * 0.95f, -0.93f, -2.0f), 0.07f, 0.35f, Palette.Pole,
                Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f - 0.6f));
            // The 0.3 rad tilt, mirrored by s, spreads the struts outward: half of 0.65 at that
            // angle moves the foot from x 0.85 to about 0.95 and from y −0.62 to −0.93, onto the
            // skid's centre line.
            foreach (float z in new[] { -1.1f, 0.8f })
                p.Cylinder(new Vector3(s * 0.85f, -0.62f, z), 0.05f, 0.65f, Palette.Pole, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, s * 0.3f));
        }
        p.Box(new Vector3(0f, -0.78f, -1.7f), new Vector3(0.25f, 0.12f, 0.2f), Palette.Headlight);
        return p.Build("heli body");
    }

    static MeshData BuildRotor()
    {
        var p = new PartBuilder();
        p.Cylinder(Vector3.Zero, 0.22f, 0.18f, Palette.Bumper);
        // One box through the hub makes both blades, 9.6 from tip to tip.
        p.Box(new Vector3(0f, 0.04f, 0f), new Vector3(RotorRadius * 2f, 0.05f, 0.32f), Palette.Bumper);
        // The tip covers 4.4 to 4.8, flush with the blade's end. Its top is at 0.0725 against the
        // blade's 0.065, so the two colours do not flicker in one plane.
        p.Box(new Vector3(RotorRadius - 0.2f, 0.045f, 0f), new Vector3(0.4f, 0.055f, 0.33f), Palette.Indicator);
        p.Box(new Vector3(-RotorRadius + 0.2f, 0.045f, 0f), new Vector3(0.4f, 0.055f, 0.33f), Palette.Indicator);
        return p.Build("heli rotor");
    }

    static MeshData BuildTailRotor()
    {
        var p = new PartBuilder();
        // Cylinders stand along Y, so a quarter turn about Z lays this hub along X, the axis the
        // tail rotor spins on.
        p.Cylinder(Vector3.Zero, 0.08f, 0.12f, Palette.Bumper, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f));
        p.Box(Vector3.Zero, new Vector3(0.04f, 1.5f, 0.16f), Palette.Bumper);
        p.Box(Vector3.Zero, new Vector3(0.04f, 0.16f, 1.5f), Palette.Bumper);
        return p.Build("heli tail rotor");
    }
}
