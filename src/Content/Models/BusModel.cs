/*
 * Builds a bus's static body mesh and holds the measurements its wheels and driver's cab are
 * placed by. Body resolves the colour name and passes it with the style to Build, which gathers
 * boxes in one PartBuilder: ground at y 0, front toward −Z, right side at +X. Many details are
 * single boxes running through the whole body and standing slightly proud of it, so how far each
 * one protrudes decides what covers what. Layout, Cab and Build use the same coordinates, so
 * moving the skin, glass or axles in one means checking the others.
 */
using System.Numerics;
using Engine;

namespace Content;

/// <summary>
/// A 12 × 2.55 × 3.2 m bus in four styles (city, school, tour, coach): body with wheel arches, a dark window band
/// with pillars, windscreen, bumpers, head and tail lights, doors, mirrors and roof details; wheels are separate.
/// </summary>
public static class BusModel
{
    public const float FrontAxle = -3.45f, RearAxle = 2.75f, WheelRadius = 0.52f, WheelWidth = 0.34f, WheelX = 1.06f;
    /// <summary>
    /// L and W are half the length and half the width, but H is the full height. Arch, the top of
    /// the wheel openings, leaves 8 cm above a tyre, whose top is at 2 × 0.52 = 1.04.
    /// </summary>
    const float L = 6f, W = 1.275f, H = 3.2f, Sill = 0.34f, Arch = 1.12f;

    /// <summary>
    /// Wheel centres stand one radius up, so the tyres touch y 0. The box spans y 0.5 to 3.1,
    /// keeping its underside above the sill, and is as wide as the body without its mirrors.
    /// </summary>
    public static readonly VehicleLayout Layout = new(12f, 2.55f, H, WheelRadius, WheelWidth,
        new[]
        {
            (new Vector3(-WheelX, WheelRadius, FrontAxle), true, false), (new Vector3(WheelX, WheelRadius, FrontAxle), true, false),
            (new Vector3(-WheelX, WheelRadius, RearAxle), false, true), (new Vector3(WheelX, WheelRadius, RearAxle), false, true),
        },
        new[] { (new Vector3(0f, 1.8f, 0f), new Vector3(2.55f, 2.6f, 12f)) });

    /// <summary>The driver's cab at the front left, behind the windscreen and the first side windows (every bus style on this layout).</summary>
    public static readonly CabLayout Cab = CabLayout.Of(
        new Vector3(-1.185f, 1.0f, -5.93f), new Vector3(1.185f, 2.88f, -4.05f),
        CabPane.Front(new Vector3(0f, 1.98f, -6.03f), 2.2f, 1.36f),
        CabPane.Sides(1.31f, 1.68f, 2.64f, -5.2f, -4.12f),
        hips: new Vector3(-0.62f, 1.56f, -4.6f), lean: 5f,
        wheel: new Vector3(-0.62f, 1.86f, -4.94f), wheelTilt: -52f, wheelRadius: 0.24f,
        pedals: new Vector3(-0.62f, 1.1f, -5.15f));

    /// <summary>
    /// The key names both style and colour because each changes the mesh; any further input to
    /// Build would have to join it.
    /// </summary>
    public static MeshData Body(string style, string colour) => ModelCache.Get($"bus {style} {colour}", () => Build(style, Palette.Vehicle(colour)));

    static MeshData Build(string style, Color main)
    {
        var p = new PartBuilder();
        var dark = Palette.Shade(main, 0.78f);
        var light = Palette.Shade(main, 1.35f);
        bool tall = style is "coach" or "tour";
        float roof = tall ? 3.05f : 2.98f;

        // Lower body in sections around the wheel arches, then the full-length upper body above them.
        float[] cuts = { -L, FrontAxle - 0.72f, FrontAxle + 0.72f, RearAxle - 0.72f, RearAxle + 0.72f, L };
        // Steps of two pick the solid stretches: −6 to −4.17, −2.73 to 2.03 and 3.47 to 6. The
        // skipped pairs are the wheel openings, so the cuts must stay in rising order.
        for (int k = 0; k < cuts.Length - 1; k += 2)
            p.Span(new Vector3(-W, Sill, cuts[k]), new Vector3(W, Arch, cuts[k + 1]), main);
        // A dark block set 4 cm in from the sides makes the opening look like a recess instead of
        // a gap right through the bus.
        p.Span(new Vector3(-W + 0.04f, Sill + 0.1f, cuts[1]), new Vector3(W - 0.04f, Arch, cuts[2]), Palette.Tyre);
        p.Span(new Vector3(-W + 0.04f, Sill + 0.1f, cuts[3]), new Vector3(W - 0.04f, Arch, cuts[4]), Palette.Tyre);
        p.Beveled(new Vector3(0f, (Arch + roof) * 0.5f, 0f), new Vector3(W * 2f, roof - Arch, L * 2f), 0.08f, main);
        // The cap starts 1 cm below the roof line, so no seam opens, and ends at roof + 0.19, the
        // height to reckon from when placing roof fittings.
        p.Beveled(new Vector3(0f, roof + 0.09f, 0f), new Vector3(W * 2f - 0.12f, 0.2f, L * 2f - 0.3f), 0.07f, style == "school" ? main : Palette.Shade(main, 1.55f));

        // Window band with pillars, windscreen and rear window.
        float winLow = tall ? 1.55f : 1.62f, winHigh = tall ? 2.85f : 2.7f;
        // One box glazes both sides, 12 mm proud of the skin. In every style it must enclose the
        // cab's side panes, y 1.68 to 2.64 and z −5.2 to −4.12.
        p.Span(new Vector3(-W - 0.012f, winLow, -L + 0.75f), new Vector3(W + 0.012f, winHigh, L - 0.45f), Palette.Glass);
        // Pillars stand 8 mm further out than the glass. The first has its front edge at −3.97,
        // just behind the cab's side panes; tall styles get them at −3.9, −1.7, 0.5, 2.7 and 4.9.
        for (float z = -L + 2.1f; z < L - 0.6f; z += tall ? 2.2f : 1.55f)
            p.Span(new Vector3(-W - 0.02f, winLow, z - 0.07f), new Vector3(W + 0.02f, winHigh, z + 0.07f), main);
        p.Span(new Vector3(-W + 0.12f, 1.22f, -L - 0.02f), new Vector3(W - 0.12f, winHigh + 0.05f, -L + 0.1f), Palette.GlassLight);
        p.Span(new Vector3(-W + 0.25f, winLow + 0.25f, L - 0.08f), new Vector3(W - 0.25f, winHigh, L + 0.02f), Palette.Glass);

        // Doors on the kerb side (right): front and middle.
        p.Span(new Vector3(W - 0.01f, Sill + 0.12f, -L + 0.55f), new Vector3(W + 0.025f, winHigh, -L + 1.6f), Palette.GlassLight);
        // Doors protrude 25 mm, more than pillars (20), livery strips (15) and glass (12), so they
        // cover whatever crosses them.
        if (style != "coach")
            p.Span(new Vector3(W - 0.01f, Sill + 0.12f, -0.55f), new Vector3(W + 0.025f, winHigh, 0.55f), Palette.GlassLight);

        // Front: bumper, lights, destination sign, mirrors.
        p.Beveled(new Vector3(0f, 0.5f, -L - 0.06f), new Vector3(W * 2f - 0.02f, 0.36f, 0.2f), 0.05f, Palette.Bumper);
        p.Box(new Vector3(-0.92f, 0.88f, -L - 0.04f), new Vector3(0.42f, 0.2f, 0.08f), Palette.Headlight);
        p.Box(new Vector3(0.92f, 0.88f, -L - 0.04f), new Vector3(0.42f, 0.2f, 0.08f), Palette.Headlight);
        p.Box(new Vector3(-1.12f, 1.05f, -L - 0.04f), new Vector3(0.14f, 0.1f, 0.08f), Palette.Indicator);
        p.Box(new Vector3(1.12f, 1.05f, -L - 0.04f), new Vector3(0.14f, 0.1f, 0.08f), Palette.Indicator);
        // The sign fits between windscreen and roof line: y 2.77 to 2.96 on a city bus, 2.92 to
        // 3.03 on a tall one. A school bus carries a roof board instead, added in the switch
        // below.
        if (style != "school")
        {
            p.Span(new Vector3(-0.95f, winHigh + 0.07f, -L - 0.04f), new Vector3(0.95f, roof - 0.02f, -L + 0.05f), Palette.Sign);
            p.Span(new Vector3(-0.7f, winHigh + 0.11f, -L - 0.05f), new Vector3(0.7f, roof - 0.07f, -L), Palette.SignText);
        }
        foreach (float s in new[] { -1f, 1f })
        {
            p.Box(new Vector3(s * (W + 0.18f), 2.55f, -L + 0.25f), new Vector3(0.36f, 0.06f, 0.06f), Palette.Bumper);
            // The housings reach x ±1.665, well outside the 2.55 m body width.
            p.Beveled(new Vector3(s * (W + 0.34f), 2.25f, -L + 0.25f), new Vector3(0.1f, 0.5f, 0.22f), 0.03f, Palette.Bumper);
        }

        // Back: bumper and tail lights.
        p.Beveled(new Vector3(0f, 0.5f, L + 0.06f), new Vector3(W * 2f - 0.02f, 0.36f, 0.2f), 0.05f, Palette.Bumper);
        p.Box(new Vector3(-1.05f, 1.1f, L + 0.03f), new Vector3(0.22f, 0.5f, 0.08f), Palette.Taillight);
        p.Box(new Vector3(1.05f, 1.1f, L + 0.03f), new Vector3(0.22f, 0.5f, 0.08f), Palette.Taillight);
        p.Box(new Vector3(-1.05f, 1.44f, L + 0.03f), new Vector3(0.22f, 0.14f, 0.08f), Palette.Indicator);
        p.Box(new Vector3(1.05f, 1.44f, L + 0.03f), new Vector3(0.22f, 0.14f, 0.08f), Palette.Indicator);
        // Engine grille, number plate and the route display above the rear window.
        for (int k = 0; k < 4; k++)
            p.Box(new Vector3(0f, 0.8f + k * 0.12f, L + 0.02f), new Vector3(1.4f, 0.05f, 0.05f), Palette.Bumper);
        // The bumper's rear face is at L + 0.16, exactly where the plate begins.
        p.Box(new Vector3(0f, 0.5f, L + 0.17f), new Vector3(0.56f, 0.14f, 0.02f), Palette.ConeWhite);
        p.Span(new Vector3(-0.55f, winHigh + 0.06f, L - 0.02f), new Vector3(0.55f, roof - 0.03f, L + 0.03f), Palette.Sign);
        p.Span(new Vector3(-0.35f, winHigh + 0.1f, L + 0.03f), new Vector3(0.35f, roof - 0.07f, L + 0.035f), Palette.SignText);

        // Livery and roof details by style.
        switch (style)
        {
            case "school":
                p.Span(new Vector3(-W - 0.015f, 1.3f, -L + 0.1f), new Vector3(W + 0.015f, 1.4f, L - 0.1f), Palette.Sign);
                p.Span(new Vector3(-W - 0.015f, 0.86f, -L + 0.1f), new Vector3(W + 0.015f, 0.94f, L - 0.1f), Palette.Sign);
                p.Span(new Vector3(-0.8f, roof - 0.02f, -L - 0.05f), new Vector3(0.8f, roof + 0.28f, -L + 0.06f), Palette.Sign);
                // The lamps reach 3 cm in front of the board, which ends at −L − 0.05.
                p.Box(new Vector3(-0.55f, roof + 0.13f, -L - 0.06f), new Vector3(0.2f, 0.16f, 0.04f), Palette.Taillight);
                p.Box(new Vector3(0.55f, roof + 0.13f, -L - 0.06f), new Vector3(0.2f, 0.16f, 0.04f), Palette.Taillight);
                p.Box(new Vector3(0f, roof + 0.22f, 1.5f), new Vector3(0.9f, 0.08f, 0.9f), Palette.Shade(main, 0.85f));
                break;
            case "tour":
                p.Span(new Vector3(-W - 0.015f, 1.2f, -L + 0.8f), new Vector3(W + 0.015f, 1.36f, L - 0.2f), light);
                for (float z = -4.2f; z <= 4.2f; z += 1.4f)
                    p.Box(new Vector3(0f, roof + 0.32f, z), new Vector3(2.1f, 0.06f, 0.08f), Palette.Pole);
                p.Box(new Vector3(-1.05f, roof + 0.27f, 0f), new Vector3(0.06f, 0.12f, 9f), Palette.Pole);
                p.Box(new Vector3(1.05f, roof + 0.27f, 0f), new Vector3(0.06f, 0.12f, 9f), Palette.Pole);
                // The luggage sinks 2 cm into the rack's slats, so it rests without a gap.
                p.Box(new Vector3(0f, roof + 0.45f, -1.5f), new Vector3(1.6f, 0.24f, 2.4f), Palette.CrateDark);
                break;
            case "coach":
                p.Span(new Vector3(-W - 0.015f, 1.2f, -L + 0.3f), new Vector3(W + 0.015f, 1.42f, L - 0.2f), dark);
                // This strip starts where the dark one ends, at 1.42, and stops at 1.5, just under
                // the window band at 1.55.
                p.Span(new Vector3(-W - 0.016f, 1.42f, -1.5f), new Vector3(W + 0.016f, 1.5f, L - 0.2f), light);
                p.Beveled(new Vector3(0f, roof + 0.22f, 4.8f), new Vector3(2.2f, 0.18f, 1.6f), 0.06f, dark);
                break;
            // City buses land here, as does any unrecognised style, which also gets the lower
            // roof, middle door and front sign.
            default:
                p.Span(new Vector3(-W - 0.015f, 1.18f, -L + 0.1f), new Vector3(W + 0.015f, 1.32f, L - 0.1f), Palette.ConeWhite);
                p.Beveled(new Vector3(0f, roof + 0.3f, 0.5f), new Vector3(1.7f, 0.32f, 3.2f), 0.08f, Palette.Shade(main, 1.6f));
                p.Box(new Vector3(0f, roof + 0.47f, 0.5f), new Vector3(1.2f, 0.04f, 2.6f), Palette.HubDark);
                break;
        }
        return p.Build($"bus {style}");
    }
}
