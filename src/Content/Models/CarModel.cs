/*
 * Builds the car's mesh from primitive parts and describes the same car as data: wheel positions,
 * one box and the driver's cab. Parked and Body both go through ModelCache to Build and differ
 * only in whether the four wheels are merged into the mesh. Layout repeats the axle constants
 * Build uses, so wheels placed from it sit where the parked car has them. The origin is at ground
 * level in the middle of the car, with the front toward -Z.
 */
using System.Numerics;
using Engine;

namespace Content;

/// <summary>A 4.5 × 1.8 × 1.5 m car with its wheels in the mesh (parked cars do not drive).</summary>
public static class CarModel
{
    public const float FrontAxle = -1.4f, RearAxle = 1.35f, WheelRadius = 0.33f, WheelX = 0.76f;
    /// <summary>
    /// Half the length and half the width. Layout writes the full sizes, 4.5 and 1.8, as literals,
    /// so a change here must be repeated there.
    /// </summary>
    const float L = 2.25f, W = 0.9f;

    public static MeshData Parked(string colour) => ModelCache.Get($"car {colour}", () => Build(Palette.Vehicle(colour), wheels: true));
    /// <summary>
    /// The key differs from Parked's because both variants share one cache; with equal keys,
    /// whichever was built first would be returned for both.
    /// </summary>
    public static MeshData Body(string colour) => ModelCache.Get($"car body {colour}", () => Build(Palette.Vehicle(colour), wheels: false));

    /// <summary>
    /// The box spans heights 0.35 to 1.25 (0.8 ± 0.45), so it stops short of the roof's top at
    /// 1.47.
    /// </summary>
    public static readonly VehicleLayout Layout = new(4.5f, 1.8f, 1.5f, WheelRadius, 0.24f,
        new[]
        {
            (new Vector3(-WheelX, WheelRadius, FrontAxle), true, false), (new Vector3(WheelX, WheelRadius, FrontAxle), true, false),
            (new Vector3(-WheelX, WheelRadius, RearAxle), false, true), (new Vector3(WheelX, WheelRadius, RearAxle), false, true),
        },
        new[] { (new Vector3(0f, 0.8f, 0f), new Vector3(1.8f, 0.9f, 4.5f)) });

    /// <summary>The front of the cabin, the driver on the left (the taxi shares the shape).</summary>
    public static readonly CabLayout Cab = new(
        new Vector3(-0.69f, 0.4f, -0.97f), new Vector3(0.69f, 1.37f, 0.4f),
        new[] { CabPane.Front(new Vector3(0f, 1.13f, -1.0f), 1.4f, 0.4f) }
            .Concat(CabPane.Sides(0.84f, 0.93f, 1.33f, -0.9f, -0.42f)).Concat(CabPane.Sides(0.84f, 0.93f, 1.33f, -0.28f, 0.32f)).ToArray(),
        Hips: new Vector3(-0.36f, 0.5f, 0.0f), Lean: 2f,
        Wheel: new Vector3(-0.36f, 0.9f, -0.42f), WheelTilt: -25f, WheelRadius: 0.18f,
        Pedals: new Vector3(-0.36f, 0.42f, -0.65f));

    static MeshData Build(Color main, bool wheels)
    {
        var p = new PartBuilder();
        p.Beveled(new Vector3(0f, 0.6f, 0f), new Vector3(W * 2f, 0.55f, L * 2f), 0.12f, main);
        // Span takes two opposite corners, while Box and Beveled take a centre and a size.
        p.Span(new Vector3(-W + 0.04f, 0.3f, FrontAxle - 0.38f), new Vector3(W - 0.04f, 0.7f, FrontAxle + 0.38f), Palette.Tyre);
        p.Span(new Vector3(-W + 0.04f, 0.3f, RearAxle - 0.38f), new Vector3(W - 0.04f, 0.7f, RearAxle + 0.38f), Palette.Tyre);
        // The glass starts at 0.855, just under the body's top at 0.875, and ends at 1.405, inside
        // the roof slab that begins at 1.39, so no gap shows.
        p.Beveled(new Vector3(0f, 1.13f, 0.15f), new Vector3(W * 2f - 0.14f, 0.55f, 2.3f), 0.14f, Palette.Glass);
        p.Beveled(new Vector3(0f, 1.43f, 0.2f), new Vector3(W * 2f - 0.3f, 0.08f, 1.7f), 0.03f, main);
        // The pillars reach 0.85 to each side, 0.02 beyond the glass (0.83), so they show through
        // its surface as solid bars.
        foreach (float z in new[] { -0.35f, 0.65f })
            p.Span(new Vector3(-W + 0.05f, 0.88f, z - 0.05f), new Vector3(W - 0.05f, 1.4f, z + 0.05f), main);
        // Centred 0.02 past the body's end and 0.12 deep, the bumper stands out 0.08; the lamps
        // stand out 0.04.
        p.Box(new Vector3(0f, 0.45f, -L - 0.02f), new Vector3(W * 2f - 0.1f, 0.2f, 0.12f), Palette.Bumper);
        p.Box(new Vector3(0f, 0.45f, L + 0.02f), new Vector3(W * 2f - 0.1f, 0.2f, 0.12f), Palette.Bumper);
        p.Box(new Vector3(-0.6f, 0.7f, -L - 0.01f), new Vector3(0.34f, 0.12f, 0.06f), Palette.Headlight);
        p.Box(new Vector3(0.6f, 0.7f, -L - 0.01f), new Vector3(0.34f, 0.12f, 0.06f), Palette.Headlight);
        p.Box(new Vector3(-0.62f, 0.72f, L + 0.01f), new Vector3(0.3f, 0.12f, 0.06f), Palette.Taillight);
        p.Box(new Vector3(0.62f, 0.72f, L + 0.01f), new Vector3(0.3f, 0.12f, 0.06f), Palette.Taillight);
        if (wheels)
        {
            var wheel = WheelModel.Simple(WheelRadius, 0.24f);
            // Raising each centre by the radius rests the tyre on y = 0.
            foreach (float x in new[] { -WheelX, WheelX })
            foreach (float z in new[] { FrontAxle, RearAxle })
                p.Mesh(wheel, new Vector3(x, WheelRadius, z), Color.White);
        }
        return p.Build("car");
    }
}
