using System.Numerics;
using Engine;

namespace Content;

/// <summary>
/// The spots of the helicopter, aeroplane and boat stages: a helipad (a yellow ring round a white "H" on a dark
/// square), a runway stop (a box of yellow chevrons pointing the way the aeroplane stops facing, with a hold bar at
/// its end) and a berth (a floating frame of white fenders with an orange buoy at each outer corner), and the buoys
/// that mark a boat's course. Drawn in the spot's frame: the parked vehicle faces −Z.
/// </summary>
public static class AirSeaMarkers
{
    const float Lift = 0.03f;

    public static MeshData Helipad(float width, float length) => ModelCache.Get($"helipad {width} {length}", () =>
    {
        var p = new PartBuilder();
        float s = MathF.Min(width, length);
        p.Box(new Vector3(0f, Lift - 0.01f, 0f), new Vector3(width, 0.02f, length), Palette.Shade(Palette.Asphalt, 0.8f));
        // A ring of short segments (a disc of triangles would need a hole).
        float r = s * 0.42f, band = MathF.Max(0.35f, s * 0.035f);
        const int segments = 40;
        for (int k = 0; k < segments; k++)
        {
            float a = (k + 0.5f) * MathF.Tau / segments;
            var c = new Vector3(MathF.Sin(a) * r, Lift, MathF.Cos(a) * r);
            p.Box(c, new Vector3(band, 0.02f, r * MathF.Tau / segments + 0.05f), Palette.LaneYellow, Quaternion.CreateFromAxisAngle(Vector3.UnitY, a));
        }
        // The "H", its bar across the way the helicopter faces.
        float h = s * 0.36f, u = s * 0.06f;
        p.Box(new Vector3(-h * 0.35f, Lift + 0.004f, 0f), new Vector3(u, 0.02f, h), Palette.SpotLine);
        p.Box(new Vector3(h * 0.35f, Lift + 0.004f, 0f), new Vector3(u, 0.02f, h), Palette.SpotLine);
        p.Box(new Vector3(0f, Lift + 0.004f, 0f), new Vector3(h * 0.7f, 0.02f, u), Palette.SpotLine);
        // Corner marks square the pad with its heading.
        foreach (float sx in new[] { -1f, 1f })
        foreach (float sz in new[] { -1f, 1f })
        {
            p.Box(new Vector3(sx * (width * 0.5f - 0.6f), Lift, sz * (length * 0.5f - 1.2f)), new Vector3(0.3f, 0.02f, 1.8f), Palette.SpotLine);
            p.Box(new Vector3(sx * (width * 0.5f - 1.2f), Lift, sz * (length * 0.5f - 0.6f)), new Vector3(1.8f, 0.02f, 0.3f), Palette.SpotLine);
        }
        return p.Build("helipad");
    });

    public static MeshData RunwayStop(float width, float length) => ModelCache.Get($"runway stop {width} {length}", () =>
    {
        var p = new PartBuilder();
        float hw = width * 0.5f, hl = length * 0.5f, t = 0.35f;
        p.Box(new Vector3(-hw, Lift, 0f), new Vector3(t, 0.02f, length), Palette.LaneYellow);
        p.Box(new Vector3(hw, Lift, 0f), new Vector3(t, 0.02f, length), Palette.LaneYellow);
        // The hold bar where the nose stops, a dashed line at the entry.
        p.Box(new Vector3(0f, Lift, -hl), new Vector3(width + t, 0.02f, 0.9f), Palette.LaneYellow);
        for (float x = -hw + 0.8f; x < hw - 0.4f; x += 2.4f)
            p.Box(new Vector3(x + 0.6f, Lift, hl), new Vector3(1.2f, 0.02f, t), Palette.LaneYellow);
        // Chevrons pointing along −Z.
        float arm = hw * 0.62f;
        for (float z = hl - 5f; z > -hl + 4f; z -= 6f)
            foreach (float s in new[] { -1f, 1f })
                p.Box(new Vector3(s * arm * 0.5f, Lift + 0.003f, z + arm * 0.35f), new Vector3(0.5f, 0.02f, arm * 1.2f), Palette.SpotLine,
                    Quaternion.CreateFromAxisAngle(Vector3.UnitY, s * 55f * MathUtil.Deg2Rad));
        return p.Build("runway stop");
    });

    /// <summary>A berth floating on the water: fenders along both sides and the far end, buoys at the open end.</summary>
    public static MeshData Berth(float width, float length) => ModelCache.Get($"berth {width} {length}", () =>
    {
        var p = new PartBuilder();
        float hw = width * 0.5f, hl = length * 0.5f;
        foreach (float sx in new[] { -1f, 1f })
            for (float z = -hl + 0.5f; z < hl; z += 1.5f)
                p.Cylinder(new Vector3(sx * hw, 0.05f, z), 0.22f, 0.5f, k(z) ? Palette.SpotLine : Palette.SpotBlue, PartBuilder.AlongZ, low: true);
        for (float x = -hw + 0.5f; x < hw; x += 1.5f)
            p.Cylinder(new Vector3(x, 0.05f, -hl), 0.22f, 0.5f, Palette.SpotLine, PartBuilder.AlongX, low: true);
        // A thin line on the water along the sides shows the berth from far off.
        foreach (float sx in new[] { -1f, 1f }) p.Box(new Vector3(sx * hw, 0.02f, 0f), new Vector3(0.12f, 0.04f, length), Palette.SpotLine);
        foreach (float sx in new[] { -1f, 1f }) AddBuoy(p, new Vector3(sx * hw, 0f, hl), 0.8f);
        return p.Build("berth");

        static bool k(float z) => ((int)MathF.Floor(z / 1.5f) & 1) == 0;
    });

    /// <summary>A course buoy: an orange float with a white band and a small top mark, its base at the waterline.</summary>
    public static MeshData Buoy => ModelCache.Get("buoy", () =>
    {
        var p = new PartBuilder();
        AddBuoy(p, Vector3.Zero, 1f);
        return p.Build("buoy");
    });

    static void AddBuoy(PartBuilder p, Vector3 at, float scale)
    {
        p.Cylinder(at + new Vector3(0f, 0.1f, 0f) * scale, 0.55f * scale, 0.5f * scale, Palette.ConeOrange, low: true);
        p.Cylinder(at + new Vector3(0f, 0.42f, 0f) * scale, 0.45f * scale, 0.16f * scale, Palette.ConeWhite, low: true);
        p.Cone(at + new Vector3(0f, 0.85f, 0f) * scale, 0.42f * scale, 0.75f * scale, Palette.ConeOrange);
        p.Cylinder(at + new Vector3(0f, 1.35f, 0f) * scale, 0.06f * scale, 0.4f * scale, Palette.HubDark);
        p.Sphere(at + new Vector3(0f, 1.6f, 0f) * scale, new Vector3(0.22f, 0.22f, 0.22f) * scale, Palette.BarrierRed);
    }
}
