using System.Numerics;
using Engine;

namespace Content;

/// <summary>What marks a motorbike's bay and a robot's pad on the ground.</summary>
public static class RideWalkModels
{
    const float Lift = 0.03f;
    static readonly Color PadPlate = Color.FromHex("#3A3F47"), PadRing = Color.FromHex("#27D3C3"), PadHazard = Color.FromHex("#F2C230");

    /// <summary>A bike bay's extras: a yellow wheel stop across the far end and a bike outline on the ground.</summary>
    public static MeshData BikeStand(float width, float length) => ModelCache.Get($"bike stand {width} {length}", () =>
    {
        var p = new PartBuilder();
        float hl = length * 0.5f;
        // The front wheel stops at the far (−Z) end: a low rail with its two feet.
        p.Box(new Vector3(0f, 0.05f, -hl + 0.25f), new Vector3(MathF.Min(width - 0.4f, 0.9f), 0.06f, 0.12f), PadHazard);
        // A painted motorbike in side view lying along the bay: two wheels and a frame line.
        var paint = Palette.SpotLine;
        p.Disc(new Vector3(0f, Lift, -0.55f), 0.32f, paint);
        p.Disc(new Vector3(0f, Lift, 0.55f), 0.32f, paint);
        p.Disc(new Vector3(0f, Lift + 0.004f, -0.55f), 0.2f, Palette.SpotBlue);
        p.Disc(new Vector3(0f, Lift + 0.004f, 0.55f), 0.2f, Palette.SpotBlue);
        p.Box(new Vector3(0f, Lift, 0f), new Vector3(0.1f, 0.01f, 1.1f), paint);
        return p.Build("bike stand");
    });

    /// <summary>
    /// A robot's pad: a dark round plate edged in hazard yellow with a glowing ring, and an arrow pointing the way
    /// the robot must face (−Z) to be parked.
    /// </summary>
    public static MeshData RobotPad(float width, float length) => ModelCache.Get($"robot pad {width} {length}", () =>
    {
        var p = new PartBuilder();
        float r = MathF.Min(width, length) * 0.5f;
        p.Cylinder(new Vector3(0f, 0.02f, 0f), r, 0.04f, PadHazard);
        p.Cylinder(new Vector3(0f, 0.03f, 0f), r - 0.12f, 0.04f, PadPlate);
        p.Tube(new Vector3(0f, 0.035f, 0f), r - 0.3f, 0.04f, PadRing);
        p.Disc(new Vector3(0f, 0.052f, 0f), r * 0.18f, PadRing);
        // The arrow: a shaft and two barbs toward −Z.
        float a = r * 0.55f;
        p.Box(new Vector3(0f, 0.054f, 0f), new Vector3(0.14f, 0.01f, a * 1.3f), PadRing);
        p.Box(new Vector3(-a * 0.22f, 0.055f, -a * 0.45f), new Vector3(0.14f, 0.01f, a * 0.6f), PadRing, MathUtil.FromEuler(0f, -40f, 0f));
        p.Box(new Vector3(a * 0.22f, 0.055f, -a * 0.45f), new Vector3(0.14f, 0.01f, a * 0.6f), PadRing, MathUtil.FromEuler(0f, 40f, 0f));
        return p.Build("robot pad");
    });
}
