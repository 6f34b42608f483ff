/*
 * Builds vehicle meshes out of coloured boxes, cylinders and spheres, and holds the
 * collision-style boxes, axle positions and driver's cab measurements that go with several of
 * them. A public mesh method passes a model name, a colour name and a build step to Cached, which
 * resolves the colour, runs the step inside ModelCache.Get and turns the returned PartBuilder into
 * a MeshData. The truck and vintage bodies place their own skirts and lamps, while the other
 * builders share ArchedSkirt and Ends. Builders keep no state between calls. Layouts, cabs and
 * meshes repeat the same measurements as separate numbers, so a change to one has to be carried by
 * hand to the others.
 */
using System.Numerics;
using Engine;

namespace Content;

/// <summary>
/// The garage's vehicles beyond the four bus styles and the box truck: each its own silhouette (a second deck, a
/// bonnet, a tank, a ladder, a low roof), built from coloured parts like <see cref="BusModel"/> and
/// <see cref="TruckModel"/>; root on the ground under the centre, forward −Z, wheels separate.
/// </summary>
public static class ShowroomModels
{
    static readonly (Vector3, Vector3)[] none = System.Array.Empty<(Vector3, Vector3)>();

    /// <summary>
    /// The numbers mirror BuildDecker: 11.5 and 2.55 are twice its L and W, and -3.3 and 2.7 are
    /// the axle centres it gives ArchedSkirt. The pair of vectors is a box as centre and size, here
    /// 2.45 ± 1.95, so 0.5 to 4.4 m high.
    /// </summary>
    public static readonly VehicleLayout DeckerLayout = VehicleRegistry.FourWheels(11.5f, 2.55f, 4.4f, 0.52f, 0.34f, -3.3f, 2.7f, 1.06f,
        (new Vector3(0f, 2.45f, 0f), new Vector3(2.55f, 3.9f, 11.5f)));
    /// <summary>
    /// Follows BuildMinibus: 7.5 is twice 3.75, 2.2 is twice 1.1, and the axles at -2.45 and 2.0
    /// are the centres of its wheel arches.
    /// </summary>
    public static readonly VehicleLayout MinibusLayout = VehicleRegistry.FourWheels(7.5f, 2.2f, 2.8f, 0.42f, 0.28f, -2.45f, 2.0f, 0.92f,
        (new Vector3(0f, 1.6f, 0f), new Vector3(2.2f, 2.2f, 7.5f)));
    /// <summary>
    /// Follows BuildExpress, with arches at -4.3 and 3.3. The box runs from 0.5 to 3.6 m, which
    /// takes in the roof at 3.5.
    /// </summary>
    public static readonly VehicleLayout ExpressLayout = VehicleRegistry.FourWheels(13.5f, 2.55f, 3.6f, 0.54f, 0.36f, -4.3f, 3.3f, 1.06f,
        (new Vector3(0f, 2.05f, 0f), new Vector3(2.55f, 3.1f, 13.5f)));
    /// <summary>
    /// Two boxes follow the stepped outline: the low bonnet spans z -5.25 to -3.35 and the tall
    /// body -3.45 to 5.25. They overlap by 0.1 m, so no gap opens between them.
    /// </summary>
    public static readonly VehicleLayout VintageLayout = VehicleRegistry.FourWheels(10.5f, 2.45f, 3.1f, 0.55f, 0.3f, -3.55f, 2.7f, 1.0f,
        (new Vector3(0f, 1.15f, -4.3f), new Vector3(2.0f, 1.3f, 1.9f)), (new Vector3(0f, 1.8f, 0.9f), new Vector3(2.45f, 2.6f, 8.7f)));
    /// <summary>
    /// The axles sit at equal distances from the centre, as the arches in BuildShuttle do, and the
    /// box is the full 12 by 2.9 m plan.
    /// </summary>
    public static readonly VehicleLayout ShuttleLayout = VehicleRegistry.FourWheels(12f, 2.9f, 2.9f, 0.45f, 0.32f, -3.9f, 3.9f, 1.2f,
        (new Vector3(0f, 1.65f, 0f), new Vector3(2.9f, 2.5f, 12f)));
    /// <summary>
    /// Shared measurements for both forms of BuildVan, whose skirt has its arches at the same -1.9
    /// and 1.75.
    /// </summary>
    public static readonly VehicleLayout VanLayout = VehicleRegistry.FourWheels(5.6f, 2.0f, 2.5f, 0.38f, 0.25f, -1.9f, 1.75f, 0.85f,
        (new Vector3(0f, 1.4f, 0f), new Vector3(2.0f, 2.0f, 5.6f)));
    /// <summary>
    /// Matches BuildSports, with L 2.2 and W 0.95 doubled and arches at ±1.35. The box is only 0.7
    /// m high, from 0.3 to 1.0.
    /// </summary>
    public static readonly VehicleLayout SportsLayout = VehicleRegistry.FourWheels(4.4f, 1.9f, 1.2f, 0.33f, 0.26f, -1.35f, 1.35f, 0.8f,
        (new Vector3(0f, 0.65f, 0f), new Vector3(1.9f, 0.7f, 4.4f)));

    // The driver's cabs, each behind its body's windscreen and first side windows, the driver on the left.
    public static readonly CabLayout DeckerCab = CabLayout.Of(
        new Vector3(-1.165f, 0.95f, -5.68f), new Vector3(1.165f, 2.4f, -3.9f),
        CabPane.Front(new Vector3(0f, 1.84f, -5.78f), 2.2f, 0.98f),
        CabPane.Sides(1.31f, 1.6f, 2.3f, -5.35f, -4.1f),
        hips: new Vector3(-0.62f, 1.45f, -4.45f), lean: 5f,
        wheel: new Vector3(-0.62f, 1.75f, -4.79f), wheelTilt: -52f, wheelRadius: 0.24f,
        pedals: new Vector3(-0.62f, 1.05f, -5.0f));
    /// <summary>
    /// The front pane has to lie on the raked windscreen in BuildMinibus: 0.45 rad there is 25.8
    /// degrees here, and the centre is moved about 0.055 m out along the glass's normal, just past
    /// half its 0.1 m thickness. The side panes end at z -1.3, before the first window pillar,
    /// which starts at -1.27.
    /// </summary>
    public static readonly CabLayout MinibusCab = CabLayout.Of(
        new Vector3(-0.95f, 0.85f, -2.8f), new Vector3(0.95f, 2.55f, -1.15f),
        CabPane.Front(new Vector3(0f, 1.975f, -2.75f), 1.9f, 0.95f, rake: 25.8f),
        CabPane.Sides(1.125f, 1.6f, 2.36f, -2.4f, -1.3f),
        hips: new Vector3(-0.5f, 1.38f, -1.55f), lean: 4f,
        wheel: new Vector3(-0.5f, 1.68f, -1.96f), wheelTilt: -40f, wheelRadius: 0.2f,
        pedals: new Vector3(-0.5f, 0.97f, -2.1f));
    /// <summary>
    /// The 6.9 degree rake is the 0.12 rad of the windscreen in BuildExpress, and z -6.86 is that
    /// glass's centre, -6.8, less half its 0.12 m thickness.
    /// </summary>
    public static readonly CabLayout ExpressCab = CabLayout.Of(
        new Vector3(-1.105f, 1.1f, -6.68f), new Vector3(1.105f, 3.3f, -4.9f),
        CabPane.Front(new Vector3(0f, 2.25f, -6.86f), 2.2f, 1.75f, rake: 6.9f),
        CabPane.Sides(1.31f, 2.05f, 3.25f, -6.3f, -5.0f),
        hips: new Vector3(-0.62f, 1.75f, -5.4f), lean: 5f,
        wheel: new Vector3(-0.62f, 2.05f, -5.74f), wheelTilt: -52f, wheelRadius: 0.24f,
        pedals: new Vector3(-0.62f, 1.25f, -6.0f));
    /// <summary>
    /// The cab starts behind the bonnet, so its front pane is at z -3.43, 0.01 m ahead of the
    /// body's windscreen. The side panes stop at -2.1, short of the first pillar at -2.02.
    /// </summary>
    public static readonly CabLayout VintageCab = CabLayout.Of(
        new Vector3(-1.19f, 1.0f, -3.32f), new Vector3(1.19f, 2.56f, -2.0f),
        CabPane.Front(new Vector3(0f, 2.1f, -3.43f), 2.0f, 0.92f),
        CabPane.Sides(1.245f, 1.8f, 2.5f, -3.05f, -2.1f),
        hips: new Vector3(-0.55f, 1.5f, -2.35f), lean: 4f,
        wheel: new Vector3(-0.55f, 1.8f, -2.72f), wheelTilt: -45f, wheelRadius: 0.24f,
        pedals: new Vector3(-0.55f, 1.1f, -2.85f));
    /// <summary>
    /// The front pane is 0.01 m ahead of the screen face at -6.03. The side panes end at z -4.3,
    /// well before the first door, which starts at -3.3.
    /// </summary>
    public static readonly CabLayout ShuttleCab = CabLayout.Of(
        new Vector3(-1.14f, 0.8f, -5.93f), new Vector3(1.14f, 2.48f, -4.2f),
        CabPane.Front(new Vector3(0f, 1.75f, -6.04f), 2.4f, 1.6f),
        CabPane.Sides(1.47f, 1.2f, 2.5f, -5.35f, -4.3f),
        hips: new Vector3(-0.75f, 1.3f, -4.75f), lean: 5f,
        wheel: new Vector3(-0.75f, 1.6f, -5.11f), wheelTilt: -55f, wheelRadius: 0.22f,
        pedals: new Vector3(-0.75f, 0.9f, -5.25f));
    /// <summary>
    /// Serves both the van and the ambulance. The 28.6 degree rake is the 0.5 rad of the windscreen
    /// in BuildVan, and the side panes sit 0.03 to 0.04 m inside the edges of the cab window there.
    /// </summary>
    public static readonly CabLayout VanCab = CabLayout.Of(
        new Vector3(-0.89f, 0.75f, -1.9f), new Vector3(0.89f, 2.28f, -0.55f),
        CabPane.Front(new Vector3(0f, 1.88f, -1.85f), 1.8f, 0.75f, rake: 28.6f),
        CabPane.Sides(1.03f, 1.54f, 2.06f, -1.62f, -0.93f),
        hips: new Vector3(-0.45f, 1.22f, -0.95f), lean: 3f,
        wheel: new Vector3(-0.45f, 1.52f, -1.37f), wheelTilt: -35f, wheelRadius: 0.19f,
        pedals: new Vector3(-0.45f, 0.85f, -1.5f));
    /// <summary>
    /// Fits the upright windscreen of the Pickup case in BuildCar: that glass has its front at z
    /// -1.32 and runs from 1.2 to 1.72 m, so the pane at -1.33 is centred on 1.46.
    /// </summary>
    public static readonly CabLayout PickupCab = CabLayout.Of(
        new Vector3(-0.75f, 0.6f, -1.25f), new Vector3(0.75f, 1.78f, 0.15f),
        CabPane.Front(new Vector3(0f, 1.46f, -1.33f), 1.5f, 0.46f),
        CabPane.Sides(0.92f, 1.28f, 1.67f, -1.15f, 0.05f),
        hips: new Vector3(-0.4f, 0.85f, -0.22f), lean: 2f,
        wheel: new Vector3(-0.4f, 1.22f, -0.66f), wheelTilt: -25f, wheelRadius: 0.18f,
        pedals: new Vector3(-0.4f, 0.65f, -0.95f));
    /// <summary>
    /// Fits the Suv case in BuildCar, whose windscreen is tilted 0.35 rad, or 20 degrees. The pane
    /// is pushed out along that slope to clear the glass's front face.
    /// </summary>
    public static readonly CabLayout SuvCab = CabLayout.Of(
        new Vector3(-0.73f, 0.6f, -1.45f), new Vector3(0.73f, 1.78f, 0.0f),
        CabPane.Front(new Vector3(0f, 1.517f, -1.6f), 1.5f, 0.5f, rake: 20f),
        CabPane.Sides(0.92f, 1.34f, 1.76f, -1.25f, -0.1f),
        hips: new Vector3(-0.4f, 0.8f, -0.4f), lean: 2f,
        wheel: new Vector3(-0.4f, 1.15f, -0.85f), wheelTilt: -25f, wheelRadius: 0.18f,
        pedals: new Vector3(-0.4f, 0.58f, -1.1f));
    /// <summary>
    /// The lowest seat of the cabs, with the hips at 0.3 m, and the one with a negative lean. The
    /// panes lie 0.01 m outside the canopy in BuildSports, whose front is at z -0.65 and sides at
    /// ±0.75.
    /// </summary>
    public static readonly CabLayout SportsCab = CabLayout.Of(
        new Vector3(-0.58f, 0.2f, -0.62f), new Vector3(0.58f, 1.1f, 0.6f),
        CabPane.Front(new Vector3(0f, 0.95f, -0.66f), 1.1f, 0.3f),
        CabPane.Sides(0.76f, 0.8f, 1.08f, -0.5f, 0.45f),
        hips: new Vector3(-0.3f, 0.3f, 0.2f), lean: -25f,
        wheel: new Vector3(-0.3f, 0.72f, -0.03f), wheelTilt: -20f, wheelRadius: 0.17f,
        pedals: new Vector3(-0.3f, 0.3f, -0.58f));

    /// <summary>
    /// Takes a colour name, not a Color: Cached looks it up in the palette, and the same text goes
    /// into the cache key, so "decker" in "red" is stored under "showroom decker red".
    /// </summary>
    public static MeshData Decker(string colour) => Cached("decker", colour, BuildDecker);
    public static MeshData Minibus(string colour) => Cached("minibus", colour, BuildMinibus);
    public static MeshData Express(string colour) => Cached("express", colour, BuildExpress);
    /// <summary>
    /// The electric bus and the trolleybus share one builder. Their different names keep them
    /// apart, since the flag passed to the builder is not part of the cache key.
    /// </summary>
    public static MeshData Electric(string colour) => Cached("electric", colour, c => BuildCityVariant(c, electric: true));
    public static MeshData Trolley(string colour) => Cached("trolley", colour, c => BuildCityVariant(c, electric: false));
    public static MeshData Vintage(string colour) => Cached("vintage", colour, BuildVintage);
    public static MeshData Shuttle(string colour) => Cached("shuttle", colour, BuildShuttle);
    /// <summary>
    /// The four trucks differ by their Cargo value, which picks the body behind the cab and also
    /// the cab's colour and, for the ladder, its length.
    /// </summary>
    public static MeshData Tanker(string colour) => Cached("tanker", colour, c => BuildTruck(c, Cargo.Tank));
    public static MeshData Flatbed(string colour) => Cached("flatbed", colour, c => BuildTruck(c, Cargo.Flat));
    public static MeshData Tipper(string colour) => Cached("tipper", colour, c => BuildTruck(c, Cargo.Tipper));
    public static MeshData FireEngine(string colour) => Cached("fire engine", colour, c => BuildTruck(c, Cargo.Ladder));
    /// <summary>
    /// The flag changes the body colour and the markings, while the shell and BuildVan's
    /// measurements stay those of the plain van.
    /// </summary>
    public static MeshData Ambulance(string colour) => Cached("ambulance", colour, c => BuildVan(c, ambulance: true));
    public static MeshData Van(string colour) => Cached("van", colour, c => BuildVan(c, ambulance: false));
    public static MeshData Pickup(string colour) => Cached("pickup", colour, c => BuildCar(c, CarShape.Pickup));
    public static MeshData Suv(string colour) => Cached("suv", colour, c => BuildCar(c, CarShape.Suv));
    public static MeshData Taxi(string colour) => Cached("taxi", colour, c => BuildCar(c, CarShape.Taxi));
    public static MeshData Sports(string colour) => Cached("sports", colour, BuildSports);

    /// <summary>
    /// Anything that alters a mesh must show in the name or the colour, because the key is made of
    /// those two alone. The colour lookup and the build sit inside the lambda, so they run when
    /// ModelCache calls it.
    /// </summary>
    static MeshData Cached(string name, string colour, Func<Color, PartBuilder> build) =>
        ModelCache.Get($"showroom {name} {colour}", () => build(Palette.Vehicle(colour)).Build(name));

    // ----- shared parts -----

    /// <summary>Lower body in sections around two wheel arches (dark wells behind the wheels).</summary>
    static void ArchedSkirt(PartBuilder p, float halfL, float halfW, float sill, float top, float front, float rear, float arch, Color main)
    {
        // Six cut points make five stretches that alternate body, arch, body, arch, body. For the
        // double-decker they are -5.75, -4.02, -2.58, 1.98, 3.42 and 5.75. The axles must be in
        // this order, with room for both arches between the ends, or a stretch would have its
        // corners reversed.
        float[] cuts = { -halfL, front - arch, front + arch, rear - arch, rear + arch, halfL };
        // Stepping by two picks the body stretches, 0–1, 2–3 and 4–5, and leaves out the two
        // arches.
        for (int k = 0; k < cuts.Length - 1; k += 2)
            p.Span(new Vector3(-halfW, sill, cuts[k]), new Vector3(halfW, top, cuts[k + 1]), main);
        // The well is 0.04 m narrower on each side and starts 0.08 m above the sill, so it reads
        // as a recess. It still reaches the top of the skirt, which closes the gap left by the
        // cuts.
        p.Span(new Vector3(-halfW + 0.04f, sill + 0.08f, cuts[1]), new Vector3(halfW - 0.04f, top, cuts[2]), Palette.Tyre);
        p.Span(new Vector3(-halfW + 0.04f, sill + 0.08f, cuts[3]), new Vector3(halfW - 0.04f, top, cuts[4]), Palette.Tyre);
    }

    /// <summary>A window band along both sides with pillars every <paramref name="pitch"/> metres.</summary>
    static void WindowBand(PartBuilder p, float halfW, float low, float high, float z0, float z1, float pitch, Color pillar)
    {
        // One slab of glass goes right through the body and shows 0.012 m proud on both sides. If
        // it were flush, it would share a plane with the body panel.
        p.Span(new Vector3(-halfW - 0.012f, low, z0), new Vector3(halfW + 0.012f, high, z1), Palette.Glass);
        // Pillars start one pitch in and stop 0.3 m short of the end, so no sliver of glass is
        // left there. The double-decker's lower band, -4.65 to 5.35 with a pitch of 1.6, gets six,
        // the last at 4.95. They stand 0.008 m further out than the glass. The pitch must be above
        // zero, or the loop would not end.
        for (float z = z0 + pitch; z < z1 - 0.3f; z += pitch)
            p.Span(new Vector3(-halfW - 0.02f, low, z - 0.07f), new Vector3(halfW + 0.02f, high, z + 0.07f), pillar);
    }

    /// <summary>Bumpers, head and tail lights at the two ends.</summary>
    static void Ends(PartBuilder p, float halfL, float halfW, float bumperY, float lightY, float lightX)
    {
        // The bumpers reach 0.14 m past halfL at both ends, so the finished mesh is a little
        // longer than the body length in the layouts.
        p.Beveled(new Vector3(0f, bumperY, -halfL - 0.05f), new Vector3(halfW * 2f - 0.02f, 0.3f, 0.18f), 0.04f, Palette.Bumper);
        p.Beveled(new Vector3(0f, bumperY, halfL + 0.05f), new Vector3(halfW * 2f - 0.02f, 0.3f, 0.18f), 0.04f, Palette.Bumper);
        // The sign mirrors the lamps across the centre line, and lightX is the distance from that
        // line to a lamp's middle. Headlights go on the -Z end and tail lights on the +Z end, each
        // standing 0.07 m out from the body.
        foreach (float s in new[] { -1f, 1f })
        {
            p.Box(new Vector3(s * lightX, lightY, -halfL - 0.03f), new Vector3(0.36f, 0.18f, 0.08f), Palette.Headlight);
            p.Box(new Vector3(s * lightX, lightY, halfL + 0.03f), new Vector3(0.22f, 0.36f, 0.08f), Palette.Taillight);
        }
    }

    // ----- buses -----

    static PartBuilder BuildDecker(Color main)
    {
        var p = new PartBuilder();
        // L and W are half the length and half the width, as ArchedSkirt, WindowBand and Ends
        // expect.
        const float L = 5.75f, W = 1.275f, roof = 4.3f;
        ArchedSkirt(p, L, W, 0.34f, 1.1f, -3.3f, 2.7f, 0.72f, main);
        // The body begins at 1.1, the top of the skirt, and ends at the roof: centre 2.7 and
        // height 3.2 give 1.1 to 4.3. The 1.1 in the skirt call has to change along with it.
        p.Beveled(new Vector3(0f, (1.1f + roof) * 0.5f, 0f), new Vector3(W * 2f, roof - 1.1f, L * 2f), 0.1f, main);
        p.Beveled(new Vector3(0f, roof + 0.05f, 0f), new Vector3(W * 2f - 0.1f, 0.12f, L * 2f - 0.2f), 0.05f, Palette.Shade(main, 0.8f));
        // Two window bands: the lower deck and the upper deck, split by a cream band.
        WindowBand(p, W, 1.55f, 2.35f, -L + 1.1f, L - 0.4f, 1.6f, main);
        // The upper windows start 0.3 m from the nose, but the lower ones start 1.1 m back, which
        // leaves the front corner for the door and the driver.
        WindowBand(p, W, 2.95f, 3.85f, -L + 0.3f, L - 0.4f, 1.6f, main);
        p.Span(new Vector3(-W - 0.015f, 2.45f, -L + 0.05f), new Vector3(W + 0.015f, 2.8f, L - 0.05f), Palette.ConeWhite);
        p.Span(new Vector3(-W + 0.12f, 1.3f, -L - 0.02f), new Vector3(W - 0.12f, 2.35f, -L + 0.08f), Palette.GlassLight);
        p.Span(new Vector3(-W + 0.12f, 2.95f, -L - 0.02f), new Vector3(W - 0.12f, 3.9f, -L + 0.08f), Palette.GlassLight);
        // The entrance is on the right (+X), across from the driver. It stands 0.025 m out, more
        // than the glass at 0.012 and the pillars at 0.02, so it covers the part of the window
        // band it overlaps.
        p.Span(new Vector3(W - 0.01f, 0.45f, -L + 0.35f), new Vector3(W + 0.025f, 2.35f, -L + 1.3f), Palette.GlassLight);
        p.Span(new Vector3(-0.9f, 2.5f, -L - 0.05f), new Vector3(0.9f, 2.78f, -L + 0.02f), Palette.Sign);
        // The lettering's front is 0.01 m ahead of the sign board's; without that step the two
        // faces would coincide.
        p.Span(new Vector3(-0.7f, 2.55f, -L - 0.06f), new Vector3(0.7f, 2.73f, -L), Palette.SignText);
        Ends(p, L, W, 0.5f, 0.85f, 0.92f);
        return p;
    }

    static PartBuilder BuildMinibus(Color main)
    {
        var p = new PartBuilder();
        const float L = 3.75f, W = 1.1f, roof = 2.72f;
        ArchedSkirt(p, L, W, 0.3f, 0.95f, -2.45f, 2.0f, 0.55f, main);
        // A sloped nose: a short bonnet under a raked windscreen.
        p.Beveled(new Vector3(0f, 1.2f, -L + 0.5f), new Vector3(W * 2f, 0.6f, 1.0f), 0.12f, main);
        // The body is shifted back by 0.45 and shortened by 0.9, so its tail still ends at 3.75
        // while its front is at -2.85. That leaves the nose to the bonnet, which overlaps it by
        // 0.1 m.
        p.Beveled(new Vector3(0f, (0.95f + roof) * 0.5f + 0.1f, 0.45f), new Vector3(W * 2f, roof - 1.15f, L * 2f - 0.9f), 0.14f, main);
        // A positive turn about X leans the top of the glass back, towards +Z. The cab's front
        // pane in MinibusCab uses the same angle in degrees, so the two must change together.
        p.Box(new Vector3(0f, 1.95f, -L + 1.05f), new Vector3(W * 2f - 0.16f, 1.1f, 0.1f), Palette.GlassLight, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.45f));
        WindowBand(p, W, 1.55f, 2.4f, -L + 1.3f, L - 0.35f, 1.25f, main);
        p.Span(new Vector3(W - 0.01f, 0.5f, -0.9f), new Vector3(W + 0.025f, 2.4f, 0.3f), Palette.GlassLight);
        p.Box(new Vector3(0f, roof + 0.12f, 0.8f), new Vector3(1.5f, 0.06f, 3.2f), Palette.Pole);
        p.Span(new Vector3(-W - 0.015f, 1.15f, -L + 0.1f), new Vector3(W + 0.015f, 1.28f, L - 0.1f), Palette.ConeWhite);
        Ends(p, L, W, 0.45f, 1.05f, 0.78f);
        return p;
    }

    static PartBuilder BuildExpress(Color main)
    {
        var p = new PartBuilder();
        const float L = 6.75f, W = 1.275f, roof = 3.5f;
        var dark = Palette.Shade(main, 0.7f);
        ArchedSkirt(p, L, W, 0.36f, 1.25f, -4.3f, 3.3f, 0.74f, main);
        p.Beveled(new Vector3(0f, (1.25f + roof) * 0.5f, 0f), new Vector3(W * 2f, roof - 1.25f, L * 2f), 0.16f, main);
        // A high deck: tall tinted windows and luggage bays between the axles.
        WindowBand(p, W, 2.0f, 3.3f, -L + 0.9f, L - 0.5f, 2.4f, dark);
        // Three panels start at -2.9, -1.2 and 0.5, each 1.5 m long with 0.2 m between them. The
        // last ends at 2.0, and they all stay between the arches, which end at -3.56 and begin
        // again at 2.56.
        for (float z = -2.9f; z < 2.2f; z += 1.7f)
            p.Span(new Vector3(-W - 0.02f, 0.55f, z), new Vector3(W + 0.02f, 1.6f, z + 1.5f), Palette.Shade(main, 0.88f));
        // Leans back by 0.12 rad; the front pane in ExpressCab repeats this slope and position.
        p.Box(new Vector3(0f, 2.25f, -L - 0.05f), new Vector3(W * 2f - 0.2f, 1.9f, 0.12f), Palette.GlassLight, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.12f));
        p.Span(new Vector3(-W - 0.016f, 1.7f, -L + 0.3f), new Vector3(W + 0.016f, 1.86f, L - 0.2f), Palette.ConeWhite);
        p.Beveled(new Vector3(0f, roof + 0.12f, 3.5f), new Vector3(2.1f, 0.22f, 2.6f), 0.08f, dark);
        Ends(p, L, W, 0.55f, 0.95f, 0.95f);
        return p;
    }

    /// <summary>A city bus with battery packs on the roof (electric) or two current-collector poles (trolleybus).</summary>
    static PartBuilder BuildCityVariant(Color main, bool electric)
    {
        var p = new PartBuilder();
        const float L = 6f, W = 1.275f, roof = 2.98f;
        // The arches follow BusModel's axles, so moving those moves the cut-outs of both city
        // buses too. The arch half-length of 0.72 stays fixed here.
        ArchedSkirt(p, L, W, 0.34f, 1.12f, BusModel.FrontAxle, BusModel.RearAxle, 0.72f, main);
        p.Beveled(new Vector3(0f, (1.12f + roof) * 0.5f, 0f), new Vector3(W * 2f, roof - 1.12f, L * 2f), 0.12f, main);
        WindowBand(p, W, 1.5f, 2.75f, -L + 0.75f, L - 0.5f, 1.9f, main);
        p.Span(new Vector3(-W + 0.1f, 1.0f, -L - 0.03f), new Vector3(W - 0.1f, 2.8f, -L + 0.08f), Palette.GlassLight);
        p.Span(new Vector3(W - 0.01f, 0.45f, -L + 0.55f), new Vector3(W + 0.025f, 2.75f, -L + 1.6f), Palette.GlassLight);
        // A second door at the middle of the right side, standing further out than the window band
        // so that it hides the glass and any pillar behind it.
        p.Span(new Vector3(W - 0.01f, 0.45f, -0.6f), new Vector3(W + 0.025f, 2.75f, 0.6f), Palette.GlassLight);
        if (electric)
        {
            // Battery packs and a charging rail; a lighter skirt instead of the diesel's grille.
            for (int k = 0; k < 3; k++)
                p.Beveled(new Vector3(0f, roof + 0.22f, -3.2f + k * 2.6f), new Vector3(2.0f, 0.38f, 2.2f), 0.1f, Palette.Shade(main, 1.5f));
            p.Box(new Vector3(0f, roof + 0.5f, -4.7f), new Vector3(0.9f, 0.1f, 0.6f), Palette.Pole);
            p.Span(new Vector3(-W - 0.015f, 0.4f, -L + 0.1f), new Vector3(W + 0.015f, 0.62f, L - 0.1f), Palette.Shade(main, 1.4f));
        }
        else
        {
            p.Beveled(new Vector3(0f, roof + 0.2f, 0.5f), new Vector3(1.6f, 0.3f, 2.4f), 0.08f, Palette.Shade(main, 0.75f));
            // The negative turn about X lifts the rear end. Over a length of 5.2 m, 0.28 rad moves
            // the ends about 0.72 m down and up, so a pole rises from 3.26 m, inside the roof
            // housing, to about 4.7 m near the tail.
            foreach (float x in new[] { -0.35f, 0.35f })
                p.Box(new Vector3(x, roof + 1.0f, 3.0f), new Vector3(0.06f, 0.06f, 5.2f), Palette.Bumper, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.28f));
            p.Span(new Vector3(-W - 0.015f, 1.2f, -L + 0.1f), new Vector3(W + 0.015f, 1.32f, L - 0.1f), Palette.ConeWhite);
        }
        Ends(p, L, W, 0.5f, 0.88f, 0.92f);
        return p;
    }

    /// <summary>
    /// Places its own skirt, mudguards and lamps, because the narrow bonnet in front of a wider
    /// body does not suit the straight-sided shape that ArchedSkirt and Ends assume.
    /// </summary>
    static PartBuilder BuildVintage(Color main)
    {
        var p = new PartBuilder();
        const float W = 1.225f;
        var cream = Palette.ConeWhite;
        // A long bonnet with a chrome grille and round lamps in front of a rounded, two-tone body.
        p.Beveled(new Vector3(0f, 1.15f, -4.3f), new Vector3(1.9f, 1.2f, 1.9f), 0.3f, main);
        p.Box(new Vector3(0f, 1.15f, -5.23f), new Vector3(1.1f, 0.9f, 0.06f), Palette.Hub);
        // Five bars from 0.8 to 1.52 m high, set just ahead of the grille plate, which covers 0.7
        // to 1.6.
        for (int k = 0; k < 5; k++) p.Box(new Vector3(0f, 0.8f + k * 0.18f, -5.27f), new Vector3(1.0f, 0.05f, 0.04f), Palette.HubDark);
        foreach (float s in new[] { -1f, 1f })
        {
            p.Sphere(new Vector3(s * 0.78f, 1.5f, -5.15f), new Vector3(0.32f, 0.32f, 0.2f), Palette.Headlight);
            // Mudguards centred on the front axle at -3.55 take the place of a front arch.
            p.Beveled(new Vector3(s * 1.0f, 0.75f, -3.55f), new Vector3(0.5f, 0.5f, 1.5f), 0.2f, Palette.Bumper);
        }
        // This short piece ends at -2.83, where the next one starts, so the side is unbroken from
        // -3.4 to the rear arch at 2.0.
        p.Span(new Vector3(-W, 0.45f, -3.4f), new Vector3(W, 1.15f, -3.55f + 0.72f), main);
        p.Span(new Vector3(-W, 0.45f, -2.83f), new Vector3(W, 1.15f, 2.0f), main);
        p.Span(new Vector3(-W, 0.45f, 3.4f), new Vector3(W, 1.15f, 5.2f), main);
        // The dark rear well fills 2.0 to 3.4, centred on the 2.7 axle of VintageLayout. If the
        // axle moves, the ends of the two panels beside it must move as well.
        p.Span(new Vector3(-W + 0.04f, 0.5f, 2.0f), new Vector3(W - 0.04f, 1.15f, 3.4f), Palette.Tyre);
        p.Beveled(new Vector3(0f, 2.0f, 0.9f), new Vector3(W * 2f, 1.8f, 8.6f), 0.35f, cream);
        // A band 0.01 m proud of the cream body paints its lower part in the main colour, which
        // gives the two tones without splitting the body.
        p.Span(new Vector3(-W - 0.01f, 1.1f, -3.3f), new Vector3(W + 0.01f, 1.45f, 5.15f), main);
        WindowBand(p, W, 1.75f, 2.55f, -3.1f, 5.0f, 1.15f, cream);
        p.Span(new Vector3(-W + 0.15f, 1.6f, -3.42f), new Vector3(W - 0.15f, 2.6f, -3.3f), Palette.GlassLight);
        p.Beveled(new Vector3(0f, 3.0f, 0.9f), new Vector3(W * 2f - 0.3f, 0.2f, 8.2f), 0.1f, main);
        p.Box(new Vector3(0f, 3.2f, 1.5f), new Vector3(1.8f, 0.06f, 4f), Palette.Pole);
        p.Box(new Vector3(-0.9f, 1.25f, 5.23f), new Vector3(0.2f, 0.3f, 0.06f), Palette.Taillight);
        p.Box(new Vector3(0.9f, 1.25f, 5.23f), new Vector3(0.2f, 0.3f, 0.06f), Palette.Taillight);
        return p;
    }

    static PartBuilder BuildShuttle(Color main)
    {
        var p = new PartBuilder();
        const float L = 6f, W = 1.45f, roof = 2.8f;
        // The stripe is blue whatever colour is asked for, so it does not depend on the cache key.
        var band = Palette.Vehicle("blue");
        ArchedSkirt(p, L, W, 0.3f, 0.95f, -3.9f, 3.9f, 0.6f, main);
        p.Beveled(new Vector3(0f, (0.95f + roof) * 0.5f, 0f), new Vector3(W * 2f, roof - 0.95f, L * 2f), 0.3f, main);
        // Wide, low and glassy with three double doors on each side.
        p.Span(new Vector3(-W - 0.012f, 1.15f, -L + 0.6f), new Vector3(W + 0.012f, 2.55f, L - 0.6f), Palette.Glass);
        // Three positions on two sides make six doors. The conditionals keep the smaller x first
        // on both sides: 1.44 to 1.475 on the right, -1.475 to -1.44 on the left.
        foreach (float z in new[] { -2.6f, 0f, 2.6f })
        foreach (float s in new[] { -1f, 1f })
            p.Span(new Vector3(s > 0 ? W - 0.01f : -W - 0.025f, 0.4f, z - 0.7f), new Vector3(s > 0 ? W + 0.025f : -W + 0.01f, 2.55f, z + 0.7f), Palette.GlassLight);
        p.Span(new Vector3(-W - 0.016f, 0.55f, -L + 0.2f), new Vector3(W + 0.016f, 0.8f, L - 0.2f), band);
        p.Span(new Vector3(-W + 0.2f, 0.9f, -L - 0.03f), new Vector3(W - 0.2f, 2.6f, -L + 0.1f), Palette.GlassLight);
        // The rear gets the same screen as the front, so the lamps added by Ends are what tell the
        // two apart.
        p.Span(new Vector3(-W + 0.2f, 0.9f, L - 0.1f), new Vector3(W - 0.2f, 2.6f, L + 0.03f), Palette.GlassLight);
        p.Box(new Vector3(0f, roof + 0.1f, 0f), new Vector3(2.2f, 0.18f, 4f), Palette.Shade(main, 0.85f));
        Ends(p, L, W, 0.42f, 0.75f, 1.1f);
        return p;
    }

    // ----- trucks (the box truck's cab and chassis, a different body behind it) -----

    enum Cargo { Tank, Flat, Tipper, Ladder }

    /// <summary>
    /// The chassis, cab and lamps come first, then the switch adds the load. The axles are
    /// TruckModel's, so the mudguards follow any change made there.
    /// </summary>
    static PartBuilder BuildTruck(Color main, Cargo cargo)
    {
        var p = new PartBuilder();
        const float L = 5f, W = 1.25f, cabBack = -2.3f;
        var cab = cargo == Cargo.Ladder ? main : Palette.Shade(main, cargo == Cargo.Tank ? 0.6f : 1f);
        // A tanker's cab is red for any colour, and the requested colour goes on the tank. On the
        // other trucks the cab takes the requested colour.
        if (cargo == Cargo.Tank) cab = Palette.Vehicle("red");
        p.Span(new Vector3(-0.9f, 0.45f, -L + 0.3f), new Vector3(0.9f, 0.9f, L - 0.1f), Palette.Bumper);
        foreach (float s in new[] { -1f, 1f })
        {
            // The conditionals pick the outer 0.45 m on each side, 0.8 to 1.25 on the right and
            // its mirror image on the left, with the smaller x first.
            p.Span(new Vector3(s > 0 ? W - 0.45f : -W, 1.0f, TruckModel.FrontAxle - 0.7f), new Vector3(s > 0 ? W : -W + 0.45f, 1.15f, TruckModel.FrontAxle + 0.7f), Palette.Shade(cab, 0.7f));
            p.Span(new Vector3(s > 0 ? W - 0.45f : -W, 1.15f, TruckModel.RearAxle - 0.75f), new Vector3(s > 0 ? W : -W + 0.45f, 1.25f, TruckModel.RearAxle + 0.75f), Palette.Bumper);
        }
        // Cab (a crew cab for the fire engine).
        float back = cargo == Cargo.Ladder ? -1.2f : cabBack;
        // The length is back minus -L, hence back + L: 2.7 m for the ordinary cab and 3.8 m for
        // the crew cab. The side windows also end relative to back, so they grow with it.
        p.Beveled(new Vector3(0f, 1.95f, (-L + back) * 0.5f), new Vector3(W * 2f, 1.9f, back + L), 0.12f, cab);
        p.Span(new Vector3(-W + 0.12f, 1.95f, -L - 0.03f), new Vector3(W - 0.12f, 2.75f, -L + 0.1f), Palette.GlassLight);
        foreach (float s in new[] { -1f, 1f })
            p.Span(new Vector3(s > 0 ? W - 0.02f : -W - 0.02f, 2.0f, -L + 0.35f), new Vector3(s > 0 ? W + 0.02f : -W + 0.02f, 2.7f, back - 0.3f), Palette.Glass);
        p.Beveled(new Vector3(0f, 0.7f, -L - 0.05f), new Vector3(W * 2f, 0.4f, 0.2f), 0.05f, Palette.Bumper);
        p.Box(new Vector3(-0.9f, 1.05f, -L - 0.04f), new Vector3(0.4f, 0.2f, 0.08f), Palette.Headlight);
        p.Box(new Vector3(0.9f, 1.05f, -L - 0.04f), new Vector3(0.4f, 0.2f, 0.08f), Palette.Headlight);
        p.Box(new Vector3(-1.05f, 1.2f, L + 0.03f), new Vector3(0.22f, 0.35f, 0.08f), Palette.Taillight);
        p.Box(new Vector3(1.05f, 1.2f, L + 0.03f), new Vector3(0.22f, 0.35f, 0.08f), Palette.Taillight);
        // The load starts 0.15 m behind the cab and runs to the tail. For an ordinary cab z0 is
        // -2.15, mid 1.425 and len 7.15; for the crew cab they are -1.05, 1.975 and 6.05.
        float z0 = back + 0.15f, mid = (z0 + L) * 0.5f, len = L - z0;
        switch (cargo)
        {
            case Cargo.Tank:
                p.Cylinder(new Vector3(0f, 2.2f, mid), 1.15f, len - 0.2f, main, PartBuilder.AlongZ);
                // Hoops at -1.35, 0.65 and 2.65, with a radius 0.04 m larger than the tank's so
                // that they show around it.
                for (float z = z0 + 0.8f; z < L - 0.5f; z += 2f)
                    p.Cylinder(new Vector3(0f, 2.2f, z), 1.19f, 0.12f, Palette.Hub, PartBuilder.AlongZ);
                p.Box(new Vector3(0f, 3.4f, mid), new Vector3(0.5f, 0.1f, len - 1f), Palette.Pole);
                p.Span(new Vector3(-1.0f, 0.95f, z0), new Vector3(1.0f, 1.1f, L), Palette.Bumper);
                break;
            case Cargo.Flat:
                p.Span(new Vector3(-W, 1.05f, z0), new Vector3(W, 1.3f, L), Palette.Timber);
                p.Span(new Vector3(-W, 1.3f, z0), new Vector3(W, 2.4f, z0 + 0.15f), Palette.Pole);
                // The crates rest on the 1.3 m deck: this one spans 1.3 to 2.5, and the small one
                // added last sits on top of it. Their heights are fixed numbers, so raising the
                // deck means raising them too.
                p.Box(new Vector3(0f, 1.9f, 0.6f), new Vector3(1.9f, 1.2f, 1.8f), Palette.Crate);
                p.Box(new Vector3(0f, 1.8f, 3.2f), new Vector3(1.7f, 1.0f, 1.9f), Palette.CrateDark);
                p.Box(new Vector3(0f, 2.7f, 0.6f), new Vector3(1.5f, 0.4f, 1.4f), Palette.Crate);
                break;
            case Cargo.Tipper:
                p.Span(new Vector3(-W, 1.05f, z0), new Vector3(W, 1.3f, L), Palette.Bumper);
                // The slight negative turn lifts the rear of the body by about 0.14 m and lowers
                // the front by as much.
                p.Box(new Vector3(0f, 2.15f, mid + 0.1f), new Vector3(W * 2f, 1.7f, len - 0.2f), main, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.04f));
                p.Box(new Vector3(0f, 2.95f, z0 + 0.2f), new Vector3(W * 2f, 0.3f, 0.9f), Palette.Shade(main, 0.75f));
                p.Box(new Vector3(0f, 2.75f, mid + 0.2f), new Vector3(W * 2f - 0.4f, 0.3f, len - 0.9f), Palette.CrateDark);
                break;
            case Cargo.Ladder:
                p.Beveled(new Vector3(0f, 1.9f, mid), new Vector3(W * 2f, 1.8f, len), 0.08f, main);
                // Five locker panels a side, from -0.75 in steps of 1.15, each 1 m long. The last
                // one ends at 4.85, inside the tail at 5.
                for (float z = z0 + 0.3f; z < L - 0.4f; z += 1.15f)
                    foreach (float s in new[] { -1f, 1f })
                        p.Span(new Vector3(s > 0 ? W : -W - 0.02f, 1.1f, z), new Vector3(s > 0 ? W + 0.02f : -W, 2.6f, z + 1f), Palette.Shade(main, 0.85f));
                p.Span(new Vector3(-W - 0.02f, 1.45f, z0), new Vector3(W + 0.02f, 1.6f, L), Palette.ConeWhite);
                // The rails run from about -2.83 to 5.78, over the crew cab's roof and 0.78 m past
                // the tail. Their underside at 2.99 m clears the cab's top at 2.9.
                foreach (float x in new[] { -0.5f, 0.5f })
                    p.Box(new Vector3(x, 3.05f, mid - 0.5f), new Vector3(0.1f, 0.12f, 8.6f), Palette.Hub);
                // Fourteen rungs join the rails. The start and the limit are both measured from
                // mid, as the rails are, so ladder and rungs shift together when the cab length
                // changes.
                for (float z = mid - 4.5f; z < mid + 3.8f; z += 0.6f)
                    p.Box(new Vector3(0f, 3.05f, z), new Vector3(1.0f, 0.06f, 0.06f), Palette.Hub);
                p.Box(new Vector3(0f, 3.0f, -L + 1.1f), new Vector3(1.2f, 0.16f, 0.3f), Palette.Indicator);
                break;
        }
        return p;
    }

    // ----- vans and cars -----

    static PartBuilder BuildVan(Color main, bool ambulance)
    {
        var p = new PartBuilder();
        const float L = 2.8f, W = 1.0f;
        ArchedSkirt(p, L, W, 0.28f, 0.85f, -1.9f, 1.75f, 0.48f, main);
        p.Beveled(new Vector3(0f, 1.25f, -L + 0.55f), new Vector3(W * 2f, 0.8f, 1.1f), 0.12f, main);
        p.Box(new Vector3(0f, 1.85f, -L + 1.0f), new Vector3(W * 2f - 0.1f, 0.85f, 0.1f), Palette.GlassLight, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f));
        // The body runs from -1.7, where the bonnet ends, to the tail at 2.8. An ambulance is
        // white here, so the requested colour remains on its skirt and bonnet.
        p.Beveled(new Vector3(0f, 1.55f, 0.55f), new Vector3(W * 2f, 1.7f, L * 2f - 1.1f), 0.1f, ambulance ? Palette.ConeWhite : main);
        p.Span(new Vector3(-W - 0.012f, 1.5f, -L + 1.15f), new Vector3(W + 0.012f, 2.1f, -L + 1.9f), Palette.Glass);
        if (ambulance)
        {
            p.Span(new Vector3(-W - 0.015f, 1.05f, -L + 0.1f), new Vector3(W + 0.015f, 1.3f, L - 0.05f), Palette.Taillight);
            foreach (float s in new[] { -1f, 1f })
            {
                // Two bars with the same centre and swapped height and length form a cross. They
                // stand 0.03 m out from the side, in front of the body and the stripe.
                p.Box(new Vector3(s * (W + 0.01f), 1.85f, 0.8f), new Vector3(0.04f, 0.6f, 0.18f), Palette.Taillight);
                p.Box(new Vector3(s * (W + 0.01f), 1.85f, 0.8f), new Vector3(0.04f, 0.18f, 0.6f), Palette.Taillight);
            }
            p.Box(new Vector3(-0.45f, 2.45f, -L + 1.25f), new Vector3(0.5f, 0.14f, 0.22f), Palette.SpotBlue);
            p.Box(new Vector3(0.45f, 2.45f, -L + 1.25f), new Vector3(0.5f, 0.14f, 0.22f), Palette.Taillight);
        }
        else
        {
            p.Span(new Vector3(W - 0.01f, 0.5f, -0.7f), new Vector3(W + 0.02f, 2.1f, 0.6f), Palette.Shade(main, 0.85f));
            p.Span(new Vector3(-W - 0.015f, 1.6f, -0.4f), new Vector3(W + 0.015f, 1.9f, 2.4f), Palette.ConeWhite);
            p.Box(new Vector3(0f, 2.45f, 0.6f), new Vector3(1.4f, 0.05f, 2.8f), Palette.Pole);
        }
        Ends(p, L, W, 0.42f, 0.95f, 0.7f);
        return p;
    }

    enum CarShape { Pickup, Suv, Taxi }

    static PartBuilder BuildCar(Color main, CarShape shape)
    {
        var p = new PartBuilder();
        const float L = 2.25f, W = 0.9f;
        // Raises the pickup and the SUV by 0.18 m. It feeds the skirt, the arch covers and the
        // lamps, but the heights inside the switch are fixed numbers that already include it: the
        // pickup's bed floor at 1.03 is 0.85 + 0.18. Changing the ride height means changing those
        // as well.
        float ride = shape == CarShape.Taxi ? 0f : 0.18f;
        ArchedSkirt(p, L, W, 0.3f + ride, 0.85f + ride, CarModel.FrontAxle, CarModel.RearAxle, 0.4f, main);
        // Bonnet and boot close over the arches: the dark wells stop a hand above the tyres.
        float lid = 0.85f + ride - 0.14f;
        // The covers use the same 0.4 half-length as the arches and full body width. For the
        // pickup they run from 0.89 to 1.035 m, and the extra 0.005 keeps their tops from sharing
        // a plane with the top of the dark wells.
        foreach (float axle in new[] { CarModel.FrontAxle, CarModel.RearAxle })
            p.Span(new Vector3(-W, lid, axle - 0.4f), new Vector3(W, 0.85f + ride + 0.005f, axle + 0.4f), main);
        switch (shape)
        {
            case CarShape.Pickup:
                p.Beveled(new Vector3(0f, 1.45f, -0.55f), new Vector3(W * 2f - 0.04f, 0.75f, 1.5f), 0.12f, main);
                p.Span(new Vector3(-W + 0.06f, 1.2f, -1.32f), new Vector3(W - 0.06f, 1.72f, -1.26f), Palette.GlassLight);
                p.Span(new Vector3(-W - 0.01f, 1.25f, -1.2f), new Vector3(W + 0.01f, 1.7f, 0.1f), Palette.Glass);
                // Two sides, a tailgate and a floor make an open bed, which starts at 0.25, just
                // behind the cab's rear at 0.2.
                p.Span(new Vector3(-W, 1.03f, 0.25f), new Vector3(-W + 0.1f, 1.4f, L), main);
                p.Span(new Vector3(W - 0.1f, 1.03f, 0.25f), new Vector3(W, 1.4f, L), main);
                p.Span(new Vector3(-W, 1.03f, L - 0.1f), new Vector3(W, 1.4f, L), main);
                p.Span(new Vector3(-W + 0.1f, 1.03f, 0.25f), new Vector3(W - 0.1f, 1.08f, L - 0.1f), Palette.Bumper);
                break;
            case CarShape.Suv:
                p.Beveled(new Vector3(0f, 1.5f, 0.25f), new Vector3(W * 2f - 0.04f, 0.85f, 3.6f), 0.14f, main);
                p.Span(new Vector3(-W - 0.01f, 1.3f, -1.3f), new Vector3(W + 0.01f, 1.8f, 1.9f), Palette.Glass);
                p.Box(new Vector3(0f, 1.5f, -1.55f), new Vector3(W * 2f - 0.12f, 0.62f, 0.1f), Palette.GlassLight, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.35f));
                foreach (float x in new[] { -0.6f, 0.6f }) p.Box(new Vector3(x, 1.97f, 0.3f), new Vector3(0.06f, 0.06f, 2.6f), Palette.Pole);
                // The spare wheel lies along Z and starts 0.01 m behind the tail at 2.25, so it
                // reaches 2.48.
                p.Cylinder(new Vector3(0f, 1.2f, L + 0.12f), 0.32f, 0.22f, Palette.Tyre, PartBuilder.AlongZ);
                break;
            case CarShape.Taxi:
                p.Beveled(new Vector3(0f, 1.13f, 0.15f), new Vector3(W * 2f - 0.14f, 0.55f, 2.3f), 0.14f, Palette.Glass);
                p.Beveled(new Vector3(0f, 1.43f, 0.2f), new Vector3(W * 2f - 0.3f, 0.08f, 1.7f), 0.03f, main);
                // The taxi's cabin is a single glass block, so these two painted bars across it
                // serve as the door pillars.
                foreach (float z in new[] { -0.35f, 0.65f })
                    p.Span(new Vector3(-W + 0.05f, 0.88f, z - 0.05f), new Vector3(W - 0.05f, 1.4f, z + 0.05f), main);
                // The sign spans 1.47 to 1.69 m and so stands right on the roof panel. The
                // lettering on the next line ends at z 0.05, the sign's front face.
                p.Beveled(new Vector3(0f, 1.58f, 0.2f), new Vector3(0.7f, 0.22f, 0.3f), 0.04f, Palette.Sign);
                p.Box(new Vector3(0f, 1.58f, 0.04f), new Vector3(0.5f, 0.12f, 0.02f), Palette.SignText);
                // Six chequers along the right side from -1.5 to 1.5, even ones in the sign colour
                // and odd ones in white.
                for (int k = 0; k < 6; k++)
                    p.Box(new Vector3(W + 0.005f, 0.72f, -1.5f + k * 0.6f), new Vector3(0.02f, 0.12f, 0.3f), k % 2 == 0 ? Palette.Sign : Palette.ConeWhite);
                break;
        }
        Ends(p, L, W, 0.45f + ride, 0.72f + ride, 0.6f);
        return p;
    }

    static PartBuilder BuildSports(Color main)
    {
        var p = new PartBuilder();
        const float L = 2.2f, W = 0.95f;
        ArchedSkirt(p, L, W, 0.22f, 0.7f, -1.35f, 1.35f, 0.4f, main);
        // Low wedge: a long nose, a bubble canopy set back, a rear wing.
        p.Box(new Vector3(0f, 0.72f, -1.4f), new Vector3(W * 2f - 0.1f, 0.2f, 1.6f), main, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.1f));
        // SportsCab's panes are set 0.01 m outside this block, so moving or resizing the canopy
        // calls for the same change there.
        p.Beveled(new Vector3(0f, 0.95f, 0.25f), new Vector3(1.5f, 0.42f, 1.8f), 0.16f, Palette.Glass);
        p.Beveled(new Vector3(0f, 1.15f, 0.35f), new Vector3(1.2f, 0.06f, 1.0f), 0.02f, main);
        p.Box(new Vector3(0f, 1.12f, L - 0.15f), new Vector3(W * 2f, 0.06f, 0.35f), Palette.Bumper);
        // The struts reach from 0.8 to 1.1 m and so run just into the wing, whose underside is at
        // 1.09.
        foreach (float x in new[] { -0.7f, 0.7f }) p.Box(new Vector3(x, 0.95f, L - 0.15f), new Vector3(0.06f, 0.3f, 0.2f), Palette.Bumper);
        p.Span(new Vector3(-0.12f, 0.83f, -L), new Vector3(0.12f, 0.84f, -0.6f), Palette.ConeWhite);
        Ends(p, L, W, 0.32f, 0.62f, 0.65f);
        return p;
    }
}
