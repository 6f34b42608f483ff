/*
 * Describes one box truck in two matching ways: a layout of wheels and box colliders, and a body
 * mesh built from simple parts in one main colour. Both use metres with the origin on the ground
 * under the truck's centre and forward along −Z, so a part moved in the mesh usually needs its
 * collider or cab point moved too. The mesh contains no wheels; their places come only from the
 * layout, which shares the axle constants with the mudguards. Bodies are requested by colour name
 * through the model cache.
 */
using System.Numerics;
using Engine;

namespace Content;

/// <summary>A 10 × 2.5 × 3.5 m box truck: a coloured cab in front of a white cargo box on a dark chassis.</summary>
public static class TruckModel
{
    /// <summary>
    /// Axle positions are z coordinates, so the front one is negative. The tyres' outer faces lie
    /// at 1.02 + 0.19 = 1.21 m, just inside the 1.25 m half width.
    /// </summary>
    public const float FrontAxle = -3.55f, RearAxle = 3.0f, WheelRadius = 0.55f, WheelWidth = 0.38f, WheelX = 1.02f;
    const float L = 5f, W = 1.25f;

    /// <summary>
    /// Wheel centres sit one radius above the ground, so the tyres touch y = 0. The front pair
    /// steers and the rear pair drives.
    /// </summary>
    public static readonly VehicleLayout Layout = new(10f, 2.5f, 3.5f, WheelRadius, WheelWidth,
        new[]
        {
            (new Vector3(-WheelX, WheelRadius, FrontAxle), true, false), (new Vector3(WheelX, WheelRadius, FrontAxle), true, false),
            (new Vector3(-WheelX, WheelRadius, RearAxle), false, true), (new Vector3(WheelX, WheelRadius, RearAxle), false, true),
        },
        new[]
        {
            (new Vector3(0f, 1.6f, -3.6f), new Vector3(2.5f, 2.4f, 2.8f)), (new Vector3(0f, 2.25f, 1.3f), new Vector3(2.5f, 2.5f, 7.4f)),
            // The chassis under the cargo box, down to its rails: a cone cannot pass under the truck's rear.
            (new Vector3(0f, 0.75f, 1.3f), new Vector3(2.3f, 0.5f, 7.4f)),
        });

    /// <summary>The driver's seat high in the cab, behind the windscreen and the cab's side windows (every truck on this layout).</summary>
    public static readonly CabLayout Cab = CabLayout.Of(
        new Vector3(-1.12f, 1.2f, -4.93f), new Vector3(1.12f, 2.76f, -3.15f),
        CabPane.Front(new Vector3(0f, 2.34f, -5.04f), 2.1f, 0.72f),
        CabPane.Sides(1.28f, 2.04f, 2.66f, -4.6f, -3.55f),
        hips: new Vector3(-0.6f, 1.73f, -3.62f), lean: 5f,
        wheel: new Vector3(-0.6f, 2.07f, -3.98f), wheelTilt: -55f, wheelRadius: 0.22f,
        pedals: new Vector3(-0.6f, 1.3f, -4.2f));

    /// <summary>
    /// The colour is part of the cache key because it is baked into the mesh; anything else that
    /// comes to vary the body must join the key too.
    /// </summary>
    public static MeshData Body(string colour) => ModelCache.Get($"truck {colour}", () => Build(Palette.Vehicle(colour)));

    /// <summary>
    /// L and W are half the length and half the width, so the faces lie at ±5 m and ±1.25 m.
    /// </summary>
    static MeshData Build(Color main)
    {
        var p = new PartBuilder();
        // Chassis and mudguards.
        p.Span(new Vector3(-0.9f, 0.45f, -L + 0.3f), new Vector3(0.9f, 0.9f, L - 0.1f), Palette.Bumper);
        foreach (float s in new[] { -1f, 1f })
        {
            // The conditionals keep the smaller x in the first corner on both sides: 0.8 to 1.25
            // on the right, −1.25 to −0.8 on the left.
            p.Span(new Vector3(s > 0 ? W - 0.45f : -W, 1.0f, FrontAxle - 0.7f), new Vector3(s > 0 ? W : -W + 0.45f, 1.15f, FrontAxle + 0.7f), Palette.Shade(main, 0.7f));
            p.Span(new Vector3(s > 0 ? W - 0.45f : -W, 1.15f, RearAxle - 0.75f), new Vector3(s > 0 ? W : -W + 0.45f, 1.25f, RearAxle + 0.75f), Palette.Bumper);
            p.Span(new Vector3(s > 0 ? W - 0.2f : -W, 0.55f, -1.7f), new Vector3(s > 0 ? W : -W + 0.2f, 0.95f, 1.8f), Palette.HubDark);
        }
        // Cab.
        float cabBack = -2.3f;
        // The cab runs from z = −5 to −2.3, hence a depth of cabBack + L = 2.7 m; the cargo box
        // starts 0.1 m behind it.
        p.Beveled(new Vector3(0f, 1.95f, (-L + cabBack) * 0.5f), new Vector3(W * 2f, 1.9f, cabBack + L), 0.12f, main);
        p.Span(new Vector3(-W, 1.0f, -L), new Vector3(W, 1.15f, cabBack), main);
        p.Beveled(new Vector3(0f, 3.05f, -3.9f), new Vector3(W * 2f - 0.2f, 0.35f, 1.9f), 0.12f, Palette.Shade(main, 0.85f));
        // The glass stands 3 cm proud of the cab's front, since a pane flush with it would flicker
        // against the paint.
        p.Span(new Vector3(-W + 0.12f, 1.95f, -L - 0.03f), new Vector3(W - 0.12f, 2.75f, -L + 0.1f), Palette.GlassLight);
        foreach (float s in new[] { -1f, 1f })
            p.Span(new Vector3(s > 0 ? W - 0.02f : -W - 0.02f, 2.0f, -L + 0.35f), new Vector3(s > 0 ? W + 0.02f : -W + 0.02f, 2.7f, -L + 1.5f), Palette.Glass);
        p.Beveled(new Vector3(0f, 0.7f, -L - 0.05f), new Vector3(W * 2f, 0.4f, 0.2f), 0.05f, Palette.Bumper);
        p.Box(new Vector3(-0.9f, 1.05f, -L - 0.04f), new Vector3(0.4f, 0.2f, 0.08f), Palette.Headlight);
        p.Box(new Vector3(0.9f, 1.05f, -L - 0.04f), new Vector3(0.4f, 0.2f, 0.08f), Palette.Headlight);
        p.Box(new Vector3(0f, 1.45f, -L - 0.03f), new Vector3(1.3f, 0.3f, 0.06f), Palette.Shade(main, 0.6f));
        // Cargo box with ribs and a coloured band.
        p.Beveled(new Vector3(0f, 2.25f, (cabBack + 0.1f + L) * 0.5f), new Vector3(W * 2f, 2.5f, L - cabBack - 0.1f), 0.06f, Palette.ConeWhite);
        p.Span(new Vector3(-W - 0.015f, 1.25f, cabBack + 0.3f), new Vector3(W + 0.015f, 1.55f, L - 0.2f), main);
        // Ribs fall at z = −1.1, 0.1, 1.3, 2.5 and 3.7. They stand 1 cm further out than the
        // coloured band, so they cross over it.
        for (float z = cabBack + 1.2f; z < L - 0.3f; z += 1.2f)
            p.Span(new Vector3(-W - 0.025f, 1.05f, z - 0.04f), new Vector3(W + 0.025f, 3.48f, z + 0.04f), Palette.Kerb);
        p.Box(new Vector3(-1.05f, 1.2f, L + 0.03f), new Vector3(0.22f, 0.35f, 0.08f), Palette.Taillight);
        p.Box(new Vector3(1.05f, 1.2f, L + 0.03f), new Vector3(0.22f, 0.35f, 0.08f), Palette.Taillight);
        // Rear doors: a frame, the split between the doors, handles and hinges.
        var frame = Palette.Shade(Palette.ConeWhite, 0.72f);
        p.Span(new Vector3(-W, 1.0f, L - 0.01f), new Vector3(W, 1.14f, L + 0.04f), frame);
        p.Span(new Vector3(-W, 3.36f, L - 0.01f), new Vector3(W, 3.5f, L + 0.04f), frame);
        p.Span(new Vector3(-W, 1.0f, L - 0.01f), new Vector3(-W + 0.12f, 3.5f, L + 0.04f), frame);
        p.Span(new Vector3(W - 0.12f, 1.0f, L - 0.01f), new Vector3(W, 3.5f, L + 0.04f), frame);
        // The split reaches 5 mm beyond the frame, and the handles and hinges further still, so no
        // two outer faces share a plane.
        p.Span(new Vector3(-0.03f, 1.1f, L + 0.01f), new Vector3(0.03f, 3.4f, L + 0.045f), Palette.HubDark);
        foreach (float x in new[] { -0.22f, 0.22f })
            p.Span(new Vector3(x - 0.03f, 1.5f, L + 0.03f), new Vector3(x + 0.03f, 2.9f, L + 0.07f), Palette.Pole);
        foreach (float x in new[] { -1.1f, 1.1f })
        foreach (float y in new[] { 1.5f, 2.3f, 3.1f })
            p.Box(new Vector3(x, y, L + 0.05f), new Vector3(0.16f, 0.12f, 0.04f), Palette.HubDark);
        p.Box(new Vector3(0f, 0.78f, L - 0.05f), new Vector3(0.56f, 0.14f, 0.02f), Palette.ConeWhite);
        return p.Build("truck");
    }
}
