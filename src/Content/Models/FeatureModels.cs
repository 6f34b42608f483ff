using System.Numerics;
using Engine;

namespace Content;

/// <summary>
/// Draws a district's landmarks into the city's merged parts and adds their solids: runways and helipads as paint
/// on the lot (flat, nothing to collide with above the ground), hangars, a control tower, port cranes on their legs,
/// container stacks column by column, and rail sidings with their wagons. What is solid is exactly what
/// <see cref="DistrictFeature.Solids"/> says stops a vehicle, so the level checks and the world agree.
/// </summary>
internal static class FeatureModels
{
    // Paint lies in layers above the lot (0.016) far enough apart that distant pixels do not fight.
    const float PadY = 0.04f, PaintY = 0.06f, TopPaintY = 0.075f;

    static readonly Color RunwayAsphalt = Color.FromHex("#34373D");
    static readonly Color PadConcrete = Color.FromHex("#9EA3A8");
    static readonly Color PadGreen = Color.FromHex("#3F8F55");
    static readonly Color EdgeLight = Color.FromHex("#FFF6C8");
    static readonly Color ThresholdGreen = Color.FromHex("#5BE37A");
    static readonly Color HangarWall = Color.FromHex("#C8D0D8");
    static readonly Color HangarRoof = Color.FromHex("#5F6B78");
    static readonly Color HangarDoor = Color.FromHex("#E4E8EC");
    static readonly Color TowerWhite = Color.FromHex("#EEF0F2");
    static readonly Color CraneOrange = Color.FromHex("#F2772E");
    static readonly Color CraneDark = Color.FromHex("#3A3F46");
    static readonly Color Steel = Color.FromHex("#8E959C");
    static readonly Color Ballast = Color.FromHex("#8A8177");
    static readonly Color Sleeper = Color.FromHex("#5A4634");
    static readonly Color WagonBrown = Color.FromHex("#8C3B2A");
    static readonly Color WarnRed = Color.FromHex("#D8342B");

    /// <summary>Container colours, worn shades of the shipping lines' paint.</summary>
    static readonly Color[] ContainerColours =
    {
        Color.FromHex("#C8432F"), Color.FromHex("#2F64A8"), Color.FromHex("#3C8F5A"), Color.FromHex("#E08A2E"),
        Color.FromHex("#1E8C8A"), Color.FromHex("#D9D4CB"), Color.FromHex("#7A2E3A"), Color.FromHex("#E2C23A"),
    };

    static readonly MeshData UnitWedge = Meshes.Wedge(Vector3.One);

    /// <summary>A feature's own frame: forward along its heading, right across it, square to the map's axes.</summary>
    readonly struct Frame
    {
        readonly Vector2 c, f, r;
        readonly bool turned;
        public readonly Quaternion Rotation;

        public Frame(GroundPose pose)
        {
            c = pose.At;
            f = Snap(pose.Forward);
            r = Snap(pose.Right);
            turned = MathF.Abs(f.X) > 0.5f;
            Rotation = pose.Rotation;
        }

        static Vector2 Snap(Vector2 v) => new(MathF.Round(v.X), MathF.Round(v.Y));

        /// <summary>A point <paramref name="forward"/> along and <paramref name="right"/> across, at height y.</summary>
        public Vector3 P(float forward, float right, float y)
        {
            var q = c + f * forward + r * right;
            return new Vector3(q.X, y, q.Y);
        }

        /// <summary>A box's world size from its size across, up and along the feature.</summary>
        public Vector3 S(float across, float height, float along) => turned ? new Vector3(along, height, across) : new Vector3(across, height, along);

        public Vector2 Forward => f;
        public Vector2 Right => r;
    }

    public static void Build(DistrictLayout d, CityModel city, CityParts parts)
    {
        foreach (var (lawn, _) in d.Lawns)
        {
            parts.Ground.Top(new Vector3(lawn.Center.X, PadY, lawn.Center.Y), new Vector3(lawn.Width, 0f, lawn.Depth), Palette.Grass);
            parts.Map.Top(new Vector3(lawn.Center.X, CityParts.MapLawns, lawn.Center.Y), new Vector3(lawn.Width, 0f, lawn.Depth), Palette.Grass);
        }
        for (int k = 0; k < d.MooredBoats.Count; k++)
        {
            // Moored at the water line, solid as a hull-sized box.
            var boat = d.MooredBoats[k];
            var at = boat.Pose.Position(DistrictLayout.WaterLevel + 0.12f);
            var hull = BoatModel.Hull(BoatColours[k % BoatColours.Length]);
            parts.Facades.At(at).Mesh(hull, at, Color.White, boat.Pose.Rotation);
            city.Solids.Add((at + new Vector3(0f, 0.1f, 0f), Turned(new Vector3(BoatModel.Beam, 1f, BoatModel.Length), boat.Pose.Heading)));
            parts.Map.Top(new Vector3(at.X, CityParts.MapBlocks, at.Z), Turned(new Vector3(BoatModel.Beam, 0f, BoatModel.Length), boat.Pose.Heading), Palette.ConeWhite);
        }
        if (!d.FarBank.IsEmpty) FarBank(d, city, parts);
        foreach (var f in d.Features)
        {
            float ground = d.Quay.Inside(f.Area.Center) > 0f ? 0.02f : 0.016f;
            switch (f.Kind)
            {
                case DistrictFeature.Runway: Runway(parts, f); TaxiLines(d, parts, f); break;
                case DistrictFeature.Helipad: Helipad(parts, f); break;
                case DistrictFeature.Hangar: Hangar(city, parts, f, ground); StandMarkings(d, parts, f); break;
                case DistrictFeature.Tower: Tower(city, parts, f, ground); break;
                case DistrictFeature.Crane: Crane(city, parts, f, d.Data.QuayEdge); break;
                case DistrictFeature.Containers: Containers(city, parts, f, ground); break;
                case DistrictFeature.Rail: Rail(city, parts, f); break;
            }
        }
    }

    /// <summary>
    /// The canal's far bank: a quay wall down to the water, paving, and a row of fenced sheds and tanks seen across
    /// the water. Solid as one slab, so a boat stops at its wall.
    /// </summary>
    static void FarBank(DistrictLayout d, CityModel city, CityParts parts)
    {
        var bank = d.FarBank;
        float wl = DistrictLayout.WaterLevel;
        var g = parts.Ground;
        const float top = 0.3f;
        g.Top(new Vector3(bank.Center.X, top, bank.Center.Y), new Vector3(bank.Width, 0f, bank.Depth), Palette.Shade(Palette.QuayStone, 0.86f));
        g.Box(new Vector3(bank.Center.X, (top + wl - 3f) * 0.5f, bank.MinZ + 0.5f), new Vector3(bank.Width, top - wl + 3f, 1f), Palette.QuayWall, BoxFaces.Front);
        g.Box(new Vector3(bank.Center.X, top + 0.1f, bank.MinZ + 0.3f), new Vector3(bank.Width, 0.2f, 0.6f), Palette.QuayStone, BoxFaces.Top | BoxFaces.Front);
        parts.Water.Top(new Vector3(bank.Center.X, wl + 0.01f, bank.MinZ - 1.2f), new Vector3(bank.Width, 0.02f, 2.4f), Palette.WaterRim);
        city.Solids.Add((new Vector3(bank.Center.X, (top + wl - 6f) * 0.5f, bank.Center.Y), new Vector3(bank.Width, top - wl + 6f, bank.Depth)));
        parts.Map.Top(new Vector3(bank.Center.X, CityParts.MapBlocks, bank.Center.Y), new Vector3(bank.Width, 0f, bank.Depth), Palette.Shade(Palette.QuayStone, 0.86f));
        // Sheds along it, a yard's width back from the edge.
        var rng = new Random(7);
        var row = new MapRect(bank.MinX + 4f, bank.MinZ + 10f, bank.MaxX - 4f, bank.MaxZ - 14f);
        for (float x = row.MinX; x + 30f <= row.MaxX; x += 52f)
        {
            var plot = new MapRect(x, row.MinZ, x + 30f + (float)rng.NextDouble() * 16f, row.MaxZ);
            ThemedBuildings.Industrial(city, parts, plot, new MapRect(plot.MinX, bank.MinZ, plot.MaxX, bank.MaxZ), rng, top);
        }
    }

    static readonly string[] BoatColours = { "red", "blue", "teal", "orange", "green" };

    static Vector3 Turned(Vector3 size, float heading) =>
        (int)MathF.Round(MathUtil.Wrap360(heading) / 90f) % 2 == 1 ? new Vector3(size.Z, size.Y, size.X) : size;

    static void Flat(RegionalParts g, MapRect r, float y, Color c) =>
        g.Top(new Vector3(r.Center.X, y, r.Center.Y), new Vector3(r.Width, 0f, r.Depth), c);

    /// <summary>A painted rectangle in a feature's frame, centred <paramref name="forward"/> along and <paramref name="right"/> across.</summary>
    static void Paint(RegionalParts g, in Frame fr, float forward, float right, float across, float along, float y, Color c) =>
        g.Top(fr.P(forward, right, y), fr.S(across, 0f, along), c);

    static void MapPaint(PartBuilder map, in Frame fr, float forward, float right, float across, float along, float y, Color c) =>
        map.Top(fr.P(forward, right, y), fr.S(across, 0f, along), c);

    // ===== paving =====

    static void Runway(CityParts parts, DistrictFeature f)
    {
        var g = parts.Ground;
        var fr = new Frame(f.Data.Pose);
        float w = f.Data.Width, l = f.Data.Length, hl = l * 0.5f, hw = w * 0.5f;
        Flat(g, f.Area, PadY, RunwayAsphalt);
        parts.Map.Top(new Vector3(f.Area.Center.X, CityParts.MapLawns + CityParts.MapStep, f.Area.Center.Y), new Vector3(f.Area.Width, 0f, f.Area.Depth), RunwayAsphalt);
        // Side stripes, then the centre line in long dashes between the two touchdown zones.
        foreach (float side in new[] { -1f, 1f })
            Paint(g, fr, 0f, side * (hw - 1.4f), 0.9f, l - 8f, PaintY, Palette.LaneWhite);
        for (float s = -hl + 62f; s + 30f <= hl - 62f; s += 50f)
            Paint(g, fr, s + 15f, 0f, 0.9f, 30f, PaintY, Palette.LaneWhite);
        MapPaint(parts.Map, fr, 0f, 0f, 1.6f, l - 120f, CityParts.MapLines, Palette.LaneWhite);
        // At each end: the threshold's piano keys, the runway's number, and the aiming bars further in.
        foreach (float end in new[] { -1f, 1f })
        {
            float edge = end * hl;
            int keys = Math.Max(4, (int)((w - 6f) / 3.6f) & ~1);
            float pitch = (w - 6f) / keys;
            for (int k = 0; k < keys; k++)
            {
                float across = -hw + 3f + pitch * (k + 0.5f);
                if (MathF.Abs(across) < pitch * 0.6f) continue;   // the centre stays clear for the number's line
                Paint(g, fr, edge - end * 21f, across, pitch * 0.55f, 30f, PaintY, Palette.LaneWhite);
            }
            Paint(g, fr, edge - end * 2.5f, 0f, w - 2f, 1.6f, PaintY, Palette.LaneWhite);
            MapPaint(parts.Map, fr, edge - end * 21f, 0f, w - 6f, 30f, CityParts.MapLines, Palette.LaneWhite);
            // Landing toward the far end: the approach heading in tens of degrees ("09" flying east).
            float approach = MathUtil.Wrap360(f.Data.Pose.Heading + (end < 0f ? 0f : 180f));
            int number = (int)MathF.Round(approach / 10f);
            if (number == 0) number = 36;
            Number(g, fr, edge - end * 52f, end, number);
            foreach (float side in new[] { -1f, 1f })
                Paint(g, fr, edge - end * 120f, side * hw * 0.42f, 4f, 36f, PaintY, Palette.LaneWhite);
            // Threshold lights across the end, green toward the approach.
            for (float a = -hw + 1.5f; a <= hw - 1.5f; a += 3f)
                g.Box(fr.P(edge + end * 0.8f, a, 0.12f), new Vector3(0.35f, 0.16f, 0.35f), ThresholdGreen, BoxFaces.Standing);
        }
        // Edge lights along both sides, on short posts just outside the asphalt.
        for (float s = -hl + 10f; s <= hl - 10f; s += 30f)
        foreach (float side in new[] { -1f, 1f })
        {
            g.Box(fr.P(s, side * (hw + 1.2f), 0.1f), new Vector3(0.12f, 0.2f, 0.12f), Palette.Pole, BoxFaces.Sides);
            g.Box(fr.P(s, side * (hw + 1.2f), 0.26f), new Vector3(0.3f, 0.12f, 0.3f), EdgeLight, BoxFaces.Standing);
        }
    }

    static readonly Color TaxiYellow = Color.FromHex("#F2C230");

    /// <summary>The lot a feature stands on (the quay's features have none).</summary>
    static CityBlock? LotOf(DistrictLayout d, DistrictFeature f) =>
        d.Blocks.FirstOrDefault(b => b.Kind == BlockKind.Lot && b.Area.Inside(f.Area.Center) > 0f);

    /// <summary>
    /// On the paved side of a runway (where its lot has no grass), a yellow taxi line along it and links to the
    /// runway every third of its length, each with the double hold bar short of the runway's edge.
    /// </summary>
    static void TaxiLines(DistrictLayout d, CityParts parts, DistrictFeature f)
    {
        var lot = LotOf(d, f);
        if (lot is null) return;
        var fr = new Frame(f.Data.Pose);
        var g = parts.Ground;
        float hw = f.Data.Width * 0.5f, l = f.Data.Length;
        var paved = lot.Drivable;
        foreach (float side in new[] { -1f, 1f })
        {
            // How far the paving reaches beyond this edge.
            var probe = fr.P(0f, side * (hw + 1f), 0f);
            var p2 = new Vector2(probe.X, probe.Z);
            if (d.Lawns.Any(x => x.Area.Inside(p2) > 0f) || !paved.Contains(p2)) continue;
            var dir = side * fr.Right;
            float room = dir.X > 0.5f ? paved.MaxX - f.Area.MaxX : dir.X < -0.5f ? f.Area.MinX - paved.MinX : dir.Y > 0.5f ? paved.MaxZ - f.Area.MaxZ : f.Area.MinZ - paved.MinZ;
            if (room < 20f) continue;
            float off = hw + MathF.Min(16f, room * 0.45f);
            Paint(g, fr, 0f, side * off, 0.35f, l - 20f, PaintY, TaxiYellow);
            parts.Map.Top(fr.P(0f, side * off, CityParts.MapLines), fr.S(1.2f, 0f, l - 20f), TaxiYellow);
            foreach (float at in new[] { -l / 3f, 0f, l / 3f })
            {
                Paint(g, fr, at, side * (hw + (off - hw - 0.4f) * 0.5f), off - hw - 0.4f, 0.35f, PaintY, TaxiYellow);
                foreach (float bar in new[] { 4f, 5f })
                    Paint(g, fr, at, side * (hw + bar), 0.3f, 9f, TopPaintY, TaxiYellow);
            }
        }
    }

    /// <summary>A yellow lead-in line out of a hangar's doors and the outline of the stand in front of them.</summary>
    static void StandMarkings(DistrictLayout d, CityParts parts, DistrictFeature f)
    {
        var lot = LotOf(d, f);
        if (lot is null) return;
        var fr = new Frame(f.Data.Pose);
        var g = parts.Ground;
        float front = f.Data.Length * 0.5f, w = f.Data.Width;
        var dir = fr.Forward;
        var a = lot.Area;
        var face = f.Footprint.Pose.Local(front, 0f);
        float room = dir.X > 0.5f ? a.MaxX - face.X : dir.X < -0.5f ? face.X - a.MinX : dir.Y > 0.5f ? a.MaxZ - face.Y : face.Y - a.MinZ;
        float depth = MathF.Min(24f, room - 2f);
        if (depth < 6f) return;
        Paint(g, fr, front + (depth - 1f) * 0.5f, 0f, 0.35f, depth - 1f, PaintY, TaxiYellow);
        float sw = w * 0.9f;
        Paint(g, fr, front + depth - 0.5f, 0f, sw, 0.3f, PaintY, TaxiYellow);
        foreach (float side in new[] { -1f, 1f })
            Paint(g, fr, front + (depth - 0.65f) * 0.5f, side * sw * 0.5f, 0.3f, depth - 0.65f, PaintY, TaxiYellow);
        parts.Map.Top(fr.P(front + depth * 0.5f, 0f, CityParts.MapLines), fr.S(0.8f, 0f, depth), TaxiYellow);
    }

    /// <summary>
    /// A runway number in block digits lying on the asphalt, read by a pilot landing toward <paramref name="end"/>'s
    /// far side: its top points down the runway.
    /// </summary>
    static void Number(RegionalParts g, in Frame fr, float at, float end, int number)
    {
        string text = number.ToString("00");
        const float dw = 6f, dh = 14f, t = 1.4f, gap = 2.6f;
        // The reader faces away from the near end: "up" on the ground is toward the runway's middle.
        float up = -end;
        for (int i = 0; i < 2; i++)
        {
            // Left to right as read; the reader's right is the feature's right when landing forward.
            float cx = (i == 0 ? -1f : 1f) * (dw + gap) * 0.5f * up;
            foreach (var (x0, y0, x1, y1) in Segments(text[i] - '0', dw, dh, t))
            {
                float cxs = cx + (x0 + x1) * 0.5f * up, cys = (y0 + y1) * 0.5f * up;
                Paint(g, fr, at + cys, cxs, x1 - x0, y1 - y0, PaintY, Palette.LaneWhite);
            }
        }
    }

    /// <summary>The bars of a seven-segment digit as (x0, y0, x1, y1), centred, y up.</summary>
    static IEnumerable<(float, float, float, float)> Segments(int digit, float w, float h, float t)
    {
        // a top, b top right, c bottom right, d bottom, e bottom left, f top left, g middle.
        string[] on = { "abcdef", "bc", "abged", "abgcd", "fgbc", "afgcd", "afgedc", "abc", "abcdefg", "abcdfg" };
        float hw = w * 0.5f, hh = h * 0.5f;
        foreach (char s in on[digit])
            yield return s switch
            {
                'a' => (-hw, hh - t, hw, hh),
                'd' => (-hw, -hh, hw, -hh + t),
                'g' => (-hw, -t * 0.5f, hw, t * 0.5f),
                'b' => (hw - t, 0f, hw, hh),
                'c' => (hw - t, -hh, hw, 0f),
                'e' => (-hw, -hh, -hw + t, 0f),
                _ => (-hw, 0f, -hw + t, hh),
            };
    }

    static void Helipad(CityParts parts, DistrictFeature f)
    {
        var g = parts.Ground;
        var fr = new Frame(f.Data.Pose);
        var c = f.Area.Center;
        float r = MathF.Min(f.Data.Width, f.Data.Length) * 0.5f;
        Flat(g, f.Area, PadY, PadConcrete);
        // A yellow ring, a green touchdown circle inside it, a white H, and lights round the edge.
        g.At(new Vector3(c.X, 0f, c.Y)).Cylinder(new Vector3(c.X, PaintY - 0.004f, c.Y), r * 0.86f, 0.008f, Palette.LaneYellow);
        g.At(new Vector3(c.X, 0f, c.Y)).Cylinder(new Vector3(c.X, PaintY + 0.004f, c.Y), r * 0.74f, 0.008f, PadGreen);
        float hs = r * 0.62f, bar = r * 0.12f;
        foreach (float side in new[] { -1f, 1f })
            Paint(g, fr, 0f, side * (hs * 0.5f - bar * 0.5f), bar, hs, TopPaintY, Palette.LaneWhite);
        Paint(g, fr, 0f, 0f, hs - bar, bar, TopPaintY, Palette.LaneWhite);
        for (int k = 0; k < 12; k++)
        {
            float a = k * MathF.PI / 6f;
            var p = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (r * 0.93f);
            g.Box(new Vector3(p.X, PadY + 0.08f, p.Y), new Vector3(0.35f, 0.16f, 0.35f), k % 3 == 0 ? ThresholdGreen : EdgeLight, BoxFaces.Standing);
        }
        var map = parts.Map;
        map.Top(new Vector3(c.X, CityParts.MapLawns, c.Y), new Vector3(f.Area.Width, 0f, f.Area.Depth), PadConcrete);
        map.Disc(new Vector3(c.X, CityParts.MapLines, c.Y), r * 0.86f, Palette.LaneYellow);
        map.Disc(new Vector3(c.X, CityParts.MapLines + CityParts.MapStep, c.Y), r * 0.72f, PadGreen);
        foreach (float side in new[] { -1f, 1f })
            MapPaint(map, fr, 0f, side * (hs * 0.5f - bar * 0.5f), bar * 1.4f, hs, CityParts.MapTrees, Palette.LaneWhite);
        MapPaint(map, fr, 0f, 0f, hs - bar, bar * 1.4f, CityParts.MapTrees, Palette.LaneWhite);
    }

    // ===== buildings =====

    /// <summary>
    /// A hangar: walls, a low gable roof on its length, and big sliding doors across the front (the heading's end),
    /// one leaf pushed aside to show the dark hall. Solid as its walls up to the eaves and the roof's middle.
    /// </summary>
    internal static void Hangar(CityModel city, CityParts parts, GroundPose pose, float width, float length, float ground, Color wall, Color roof)
    {
        var fr = new Frame(pose);
        float eave = Math.Clamp(width * 0.28f, 7f, 14f), rise = width * 0.1f;
        var walls = parts.Walls;
        var b = parts.Facades;
        var body = fr.P(0f, 0f, ground + eave * 0.5f);
        walls.Box(body, fr.S(width, eave, length), wall, BoxFaces.Sides);
        city.Solids.Add((body, fr.S(width, eave, length)));
        b.Box(fr.P(0f, 0f, ground + eave - 0.05f), fr.S(width, 0.1f, length), Palette.Shade(roof, 0.8f), BoxFaces.Top);
        // Two wedges meet at the ridge along the length; their ends close the gables.
        foreach (float side in new[] { -1f, 1f })
        {
            var local = Quaternion.CreateFromAxisAngle(Vector3.UnitY, side * MathF.PI / 2f);
            var rot = Quaternion.Concatenate(local, fr.Rotation);
            b.Mesh(UnitWedge, fr.P(0f, side * width * 0.25f, ground + eave + rise * 0.5f), new Vector3(length + 0.6f, rise, width * 0.5f + 0.3f), rot, roof);
        }
        city.Solids.Add((fr.P(0f, 0f, ground + eave + rise * 0.35f), fr.S(width * 0.5f, rise * 0.7f, length)));
        // The doors: a frame, a row of leaves, and the opening where one leaf stands aside.
        float doorH = eave * 0.82f, doorW = width * 0.86f, front = length * 0.5f;
        b.Box(fr.P(front + 0.05f, 0f, ground + doorH + 0.35f), fr.S(doorW + 1.2f, 0.7f, 0.3f), Palette.Shade(wall, 0.75f), BoxFaces.Standing);
        int leaves = Math.Max(4, (int)(doorW / 6f));
        float leaf = doorW / leaves;
        int open = leaves / 2;
        for (int k = 0; k < leaves; k++)
        {
            float a = -doorW * 0.5f + leaf * (k + 0.5f);
            if (k == open)
            {
                b.Box(fr.P(front + 0.04f, a, ground + doorH * 0.5f), fr.S(leaf, doorH, 0.1f), Color.FromHex("#1E2329"), BoxFaces.Sides);
                continue;
            }
            b.Box(fr.P(front + 0.12f, a, ground + doorH * 0.5f), fr.S(leaf - 0.16f, doorH, 0.16f), HangarDoor, BoxFaces.Sides);
            b.Box(fr.P(front + 0.22f, a, ground + doorH * 0.5f), fr.S(0.12f, doorH - 0.4f, 0.06f), Palette.Shade(HangarDoor, 0.8f), BoxFaces.Sides);
        }
        // A band of high windows along both long sides.
        foreach (float side in new[] { -1f, 1f })
            b.Box(fr.P(0f, side * width * 0.5f, ground + eave - 1.6f), fr.S(0.08f, 1.2f, length * 0.8f), Palette.GlassLight, BoxFaces.Sides);
        var c = fr.P(0f, 0f, 0f);
        parts.Map.Top(new Vector3(c.X, CityParts.MapRoofs, c.Z), fr.S(width, 0f, length), roof);
        parts.Map.Top(new Vector3(c.X, CityParts.MapRoofs + CityParts.MapStep, c.Z), fr.S(0.6f, 0f, length), Palette.Shade(roof, 1.25f));
    }

    static void Hangar(CityModel city, CityParts parts, DistrictFeature f, float ground) =>
        Hangar(city, parts, f.Data.Pose, f.Data.Width, f.Data.Length, ground, HangarWall, HangarRoof);

    static void Tower(CityModel city, CityParts parts, DistrictFeature f, float ground)
    {
        var fr = new Frame(f.Data.Pose);
        float w = f.Data.Width, l = f.Data.Length;
        float shaft = MathF.Min(w, l) * 0.42f, height = 22f + MathF.Min(w, l);
        var walls = parts.Walls;
        var b = parts.Facades;
        // A low base block, the shaft, and the glazed cab with its overhanging roof and mast.
        walls.Box(fr.P(0f, 0f, ground + 2.5f), fr.S(w, 5f, l), TowerWhite, BoxFaces.Sides);
        b.Box(fr.P(0f, 0f, ground + 5.1f), fr.S(w + 0.3f, 0.2f, l + 0.3f), Palette.RoofTrim, BoxFaces.Standing);
        b.Box(fr.P(0f, 0f, ground + 1.8f), fr.S(w + 0.06f, 1.6f, l + 0.06f), Palette.WindowBand, BoxFaces.Sides);
        city.Solids.Add((fr.P(0f, 0f, ground + 2.6f), fr.S(w, 5.2f, l)));
        walls.Box(fr.P(0f, 0f, ground + 5.2f + (height - 5.2f) * 0.5f), new Vector3(shaft, height - 5.2f, shaft), TowerWhite, BoxFaces.Sides);
        for (float y = 9f; y < height - 2f; y += 4f)
            b.Box(fr.P(0f, 0f, ground + y), new Vector3(shaft + 0.06f, 0.5f, shaft + 0.06f), Palette.WindowBand, BoxFaces.Sides);
        city.Solids.Add((fr.P(0f, 0f, ground + height * 0.5f), new Vector3(shaft, height, shaft)));
        float cab = MathF.Min(w, l) * 0.85f, cabY = ground + height;
        b.Box(fr.P(0f, 0f, cabY + 0.5f), new Vector3(cab, 1f, cab), TowerWhite, BoxFaces.Standing | BoxFaces.Bottom);
        b.Box(fr.P(0f, 0f, cabY + 2.5f), new Vector3(cab - 0.4f, 3f, cab - 0.4f), Palette.GlassLight, BoxFaces.Sides);
        foreach (var (x, z) in new[] { (-1f, -1f), (-1f, 1f), (1f, -1f), (1f, 1f) })
            b.Box(fr.P(0f, 0f, cabY + 2.5f) + new Vector3(x * (cab * 0.5f - 0.35f), 0f, z * (cab * 0.5f - 0.35f)), new Vector3(0.3f, 3f, 0.3f), TowerWhite, BoxFaces.Sides);
        b.Box(fr.P(0f, 0f, cabY + 4.3f), new Vector3(cab + 1.2f, 0.6f, cab + 1.2f), Palette.Shade(TowerWhite, 0.85f));
        city.Solids.Add((fr.P(0f, 0f, cabY + 2.3f), new Vector3(cab + 1.2f, 4.6f, cab + 1.2f)));
        b.Box(fr.P(0f, 0f, cabY + 5.1f), new Vector3(cab * 0.4f, 1f, cab * 0.4f), Palette.HubDark, BoxFaces.Standing);
        b.Cylinder(fr.P(0f, 0f, cabY + 7.6f), 0.08f, 4f, Palette.Pole);
        b.At(fr.P(0f, 0f, 0f)).Knob(fr.P(0f, 0f, cabY + 9.7f), new Vector3(0.35f, 0.35f, 0.35f), WarnRed);
        var c = fr.P(0f, 0f, 0f);
        parts.Map.Top(new Vector3(c.X, CityParts.MapRoofs, c.Z), fr.S(w, 0f, l), Palette.RoofTrim);
        parts.Map.Disc(new Vector3(c.X, CityParts.MapRoofs + CityParts.MapStep, c.Z), cab * 0.62f, Palette.GlassLight);
    }

    // ===== port and rail =====

    /// <summary>
    /// A gantry crane on four legs, the boom running along its heading out over the water, a machinery house at the
    /// back and a trolley with its spreader hanging above the quay edge. Solid at the legs and the beams above.
    /// </summary>
    static void Crane(CityModel city, CityParts parts, DistrictFeature f, float quayEdge)
    {
        var fr = new Frame(f.Data.Pose);
        float w = f.Data.Width, l = f.Data.Length, leg = DistrictFeature.CraneLeg;
        float portal = 26f, boomY = portal + 4f, hl = l * 0.5f - leg * 0.5f, hw = w * 0.5f - leg * 0.5f;
        var g = parts.Ground;
        var b = parts.Facades;
        var walls = parts.Walls;
        foreach (var (fo, ri) in new[] { (hl, hw), (hl, -hw), (-hl, hw), (-hl, -hw) })
        {
            walls.Box(fr.P(fo, ri, portal * 0.5f + 0.6f), new Vector3(leg, portal - 1.2f, leg), CraneOrange, BoxFaces.Sides);
            // The bogie on the rail at its foot.
            b.Box(fr.P(fo, ri, 0.6f), fr.S(leg + 0.6f, 1.2f, leg + 2.4f), CraneDark, BoxFaces.Standing);
            city.Solids.Add((fr.P(fo, ri, portal * 0.5f), new Vector3(leg, portal, leg)));
        }
        // Cross beams at the portal's top tie the legs together on each side and end.
        foreach (float ri in new[] { hw, -hw })
            b.Box(fr.P(0f, ri, portal + 0.6f), fr.S(leg + 0.2f, 1.2f, l), CraneOrange);
        foreach (float fo in new[] { hl, -hl })
            b.Box(fr.P(fo, 0f, portal + 0.6f), fr.S(w, 1.2f, leg + 0.2f), CraneOrange);
        city.Solids.Add((fr.P(0f, 0f, portal + 0.6f), fr.S(w, 1.2f, l)));
        // The boom: from behind the back legs to far over the water.
        float back = -hl - 14f, reach = hl + 36f;
        float boomLen = reach - back, boomMid = (reach + back) * 0.5f;
        foreach (float ri in new[] { 1.6f, -1.6f })
            b.Box(fr.P(boomMid, ri, boomY), fr.S(0.9f, 1.6f, boomLen), CraneOrange);
        for (float s = back + 3f; s < reach; s += 6f)
            b.Box(fr.P(s, 0f, boomY + 0.6f), fr.S(3.2f, 0.3f, 0.3f), CraneOrange, BoxFaces.Standing);
        city.Solids.Add((fr.P(boomMid, 0f, boomY), fr.S(4.1f, 1.6f, boomLen)));
        // Posts from the portal to the boom at each leg.
        foreach (var (fo, ri) in new[] { (hl, hw), (hl, -hw), (-hl, hw), (-hl, -hw) })
            b.Box(fr.P(fo, ri * 0.55f + MathF.Sign(ri) * 0.4f, portal + 2.6f), new Vector3(0.5f, 2.8f, 0.5f), CraneOrange, BoxFaces.Sides);
        // The apex frame above the back legs and the stays down to the boom's tip and tail.
        float apexY = boomY + 14f;
        foreach (float ri in new[] { 1.6f, -1.6f })
        {
            b.Box(fr.P(-hl + 1f, ri, (boomY + apexY) * 0.5f), new Vector3(0.7f, apexY - boomY, 0.7f), CraneOrange, BoxFaces.Sides);
            Stay(b, fr, new Vector3(-hl + 1f, apexY, ri), new Vector3(reach - 2f, boomY + 0.8f, ri), 0.25f, CraneDark);
            Stay(b, fr, new Vector3(-hl + 1f, apexY, ri), new Vector3(back + 1f, boomY + 0.8f, ri), 0.25f, CraneDark);
        }
        b.Box(fr.P(-hl + 1f, 0f, apexY + 0.3f), fr.S(4f, 0.6f, 0.8f), CraneOrange);
        // Machinery house at the tail, cab and trolley on the boom above the quay's edge.
        b.Box(fr.P(back + 5f, 0f, boomY + 2.6f), fr.S(5.5f, 3.6f, 8f), Color.FromHex("#E8E4DC"), BoxFaces.Standing);
        float edgeAlong = Vector2.Dot(new Vector2(0f, quayEdge) - f.Data.Pose.At, fr.Forward);
        float trolley = Math.Clamp(edgeAlong + 6f, hl, reach - 4f);
        b.Box(fr.P(trolley, 0f, boomY - 1.4f), fr.S(3.6f, 1.4f, 4f), CraneDark, BoxFaces.All);
        b.Box(fr.P(hl - 1f, -2.6f, boomY - 2f), fr.S(2f, 2.2f, 2.4f), Palette.GlassLight);
        float spreaderY = 12f;
        foreach (var (fo, ri) in new[] { (1.2f, 1.1f), (1.2f, -1.1f), (-1.2f, 1.1f), (-1.2f, -1.1f) })
            b.Box(fr.P(trolley + fo, ri, (spreaderY + boomY - 2.1f) * 0.5f), new Vector3(0.1f, boomY - 2.1f - spreaderY, 0.1f), CraneDark, BoxFaces.Sides);
        b.Box(fr.P(trolley, 0f, spreaderY - 0.3f), fr.S(2.6f, 0.6f, 12.2f), Palette.LaneYellow);
        // Its rails on the quay, flush with the paving, running past the legs both ways.
        foreach (float fo in new[] { hl, -hl })
            Paint(g, fr, fo, 0f, w + 40f, 0.25f, 0.045f, Steel);
        var map = parts.Map;
        foreach (var (fo, ri) in new[] { (hl, hw), (hl, -hw), (-hl, hw), (-hl, -hw) })
            map.Top(fr.P(fo, ri, CityParts.MapRoofs), new Vector3(leg + 0.8f, 0f, leg + 0.8f), CraneOrange);
        map.Top(fr.P(boomMid, 0f, CityParts.MapRoofs + CityParts.MapStep), fr.S(3.6f, 0f, boomLen), CraneOrange);
    }

    /// <summary>A thin straight bar between two points given as (along, height, across) in the feature's frame.</summary>
    static void Stay(RegionalParts g, in Frame fr, Vector3 a, Vector3 b, float thickness, Color c)
    {
        var pa = fr.P(a.X, a.Z, a.Y);
        var pb = fr.P(b.X, b.Z, b.Y);
        var d = pb - pa;
        float len = d.Length();
        // A unit box along +Y, turned onto the bar's direction.
        var axis = Vector3.Cross(Vector3.UnitY, d / len);
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.UnitY, d / len), -1f, 1f));
        var rot = axis.LengthSquared() < 1e-8f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle);
        g.At((pa + pb) * 0.5f, 0f).Box((pa + pb) * 0.5f, new Vector3(thickness, len, thickness), c, BoxFaces.Sides, rot);
    }

    /// <summary>
    /// Containers in columns across and along the stack's ground, one to four high, each column one solid as tall
    /// as what is drawn. Forty-footers where the length takes them, twenty-footers otherwise.
    /// </summary>
    static void Containers(CityModel city, CityParts parts, DistrictFeature f, float ground)
    {
        const float cw = 2.44f, ch = 2.59f, gap = 0.3f;
        var fr = new Frame(f.Data.Pose);
        float w = f.Data.Width, l = f.Data.Length;
        float cl = l >= 12.19f ? 12.19f : 6.06f;
        int across = Math.Max(1, (int)((w + gap) / (cw + gap)));
        int along = Math.Max(1, (int)((l + gap) / (cl + gap)));
        var rng = new Random(StableHash(f.Name));
        var b = parts.Walls;
        var trim = parts.Facades;
        float x0 = -(across * (cw + gap) - gap) * 0.5f + cw * 0.5f;
        float z0 = -(along * (cl + gap) - gap) * 0.5f + cl * 0.5f;
        for (int i = 0; i < across; i++)
        {
            // Neighbours in a row of the same height share one solid: the gaps between them fit no vehicle.
            int runFrom = 0, runHigh = 0;
            for (int j = 0; j <= along; j++)
            {
                int high = 0;
                float ri = x0 + i * (cw + gap), fo = z0 + j * (cl + gap);
                if (j < along)
                {
                    // Taller in the middle of the stack, lower at its edges, as a yard crane leaves them.
                    bool edge = i == 0 || i == across - 1 || j == 0 || j == along - 1;
                    high = edge ? 1 + rng.Next(0, 3) : 2 + rng.Next(0, 3);
                    for (int k = 0; k < high; k++)
                    {
                        var colour = ContainerColours[rng.Next(ContainerColours.Length)];
                        float y = ground + k * ch + ch * 0.5f;
                        var size = fr.S(cw, ch - 0.04f, cl);
                        b.Box(fr.P(fo, ri, y), size, colour, k == high - 1 ? BoxFaces.Standing : BoxFaces.Sides);
                        // A rail along the long sides and the door frame at one end read as a container's steel.
                        trim.Box(fr.P(fo, ri, y), fr.S(cw + 0.06f, 0.16f, cl - 0.2f), Palette.Shade(colour, 0.78f), BoxFaces.Sides);
                        trim.Box(fr.P(fo + cl * 0.5f, ri, y), fr.S(cw - 0.3f, ch - 0.4f, 0.06f), Palette.Shade(colour, 0.7f), BoxFaces.Sides);
                        if (k == high - 1)
                            parts.Map.Top(fr.P(fo, ri, CityParts.MapRoofs + k * CityParts.MapStep), fr.S(cw, 0f, cl), colour);
                    }
                }
                if (j > 0 && high != runHigh)
                {
                    float from = z0 + runFrom * (cl + gap) - cl * 0.5f, to = z0 + (j - 1) * (cl + gap) + cl * 0.5f;
                    city.Solids.Add((fr.P((from + to) * 0.5f, ri, ground + runHigh * ch * 0.5f), fr.S(cw, runHigh * ch, to - from)));
                    runFrom = j;
                }
                runHigh = high;
            }
        }
    }

    static int StableHash(string s)
    {
        int h = 17;
        foreach (char c in s) h = unchecked(h * 31 + c);
        return h;
    }

    /// <summary>
    /// A siding: ballast, sleepers and rails flush with the lot so vehicles drive over them; a buffer stop at its
    /// head and its wagons behind it, each solid as drawn.
    /// </summary>
    static void Rail(CityModel city, CityParts parts, DistrictFeature f)
    {
        var g = parts.Ground;
        var fr = new Frame(f.Data.Pose);
        float l = f.Data.Length, hl = l * 0.5f;
        const float gauge = 1.435f;
        Paint(g, fr, 0f, 0f, 3.4f, l, PadY, Ballast);
        for (float s = -hl + 0.4f; s < hl - 0.2f; s += 0.7f)
            Paint(g, fr, s, 0f, 2.5f, 0.24f, PaintY, Sleeper);
        foreach (float side in new[] { -1f, 1f })
            Paint(g, fr, 0f, side * gauge * 0.5f, 0.1f, l, TopPaintY, Steel);
        parts.Map.Top(fr.P(0f, 0f, CityParts.MapLines), fr.S(3.4f, 0f, l), Ballast);
        parts.Map.Top(fr.P(0f, 0f, CityParts.MapLines + CityParts.MapStep), fr.S(0.6f, 0f, l), Steel);
        // The buffer stop: a red and white beam on a steel frame.
        var stop = f.Solids[0];
        float stopAt = Vector2.Dot(stop.Pose.At - f.Data.Pose.At, fr.Forward);
        var walls = parts.Walls;
        walls.Box(fr.P(stopAt, 0f, 0.6f), fr.S(stop.Width - 0.6f, 1.2f, stop.Length), Palette.Shade(Steel, 0.7f), BoxFaces.Standing);
        parts.Facades.Box(fr.P(stopAt - stop.Length * 0.5f, 0f, 1.05f), fr.S(stop.Width, 0.5f, 0.3f), WarnRed, BoxFaces.Standing);
        parts.Facades.Box(fr.P(stopAt - stop.Length * 0.5f - 0.01f, 0f, 1.05f), fr.S(stop.Width * 0.3f, 0.5f, 0.3f), Palette.ConeWhite, BoxFaces.Standing);
        city.Solids.Add((fr.P(stopAt, 0f, 0.75f), fr.S(stop.Width, 1.5f, stop.Length)));
        int n = 0;
        foreach (var wagon in f.Wagons)
        {
            float at = Vector2.Dot(wagon.Pose.At - f.Data.Pose.At, fr.Forward);
            Wagon(city, parts, fr, at, n++);
        }
    }

    static void Wagon(CityModel city, CityParts parts, in Frame fr, float at, int n)
    {
        float len = DistrictFeature.WagonLength, w = DistrictFeature.WagonWidth;
        var walls = parts.Walls;
        var b = parts.Facades;
        // Two bogies with their wheels, the frame, and either a covered van or a flat wagon with a container.
        foreach (float s in new[] { -len * 0.33f, len * 0.33f })
        {
            b.Box(fr.P(at + s, 0f, 0.55f), fr.S(w - 0.7f, 0.5f, 2.6f), CraneDark, BoxFaces.Standing);
            foreach (float ax in new[] { -0.9f, 0.9f })
            foreach (float side in new[] { -0.72f, 0.72f })
                b.At(fr.P(at, 0f, 0f)).Cylinder(fr.P(at + s + ax, side, 0.45f), 0.45f, 0.14f, Palette.Tyre, fr.Rotation * PartBuilder.AlongX, low: true);
        }
        walls.Box(fr.P(at, 0f, 1.0f), fr.S(w - 0.2f, 0.4f, len), Palette.Shade(CraneDark, 1.1f), BoxFaces.Standing);
        float top;
        if (n % 2 == 0)
        {
            walls.Box(fr.P(at, 0f, 2.65f), fr.S(w, 2.9f, len - 0.6f), WagonBrown, BoxFaces.Sides);
            b.Box(fr.P(at, 0f, 4.2f), fr.S(w + 0.1f, 0.2f, len - 0.4f), Palette.Shade(WagonBrown, 0.75f), BoxFaces.Standing);
            b.Box(fr.P(at, 0f, 2.5f), fr.S(w + 0.04f, 2.2f, 2.6f), Palette.Shade(WagonBrown, 0.8f), BoxFaces.Sides);
            top = 4.3f;
        }
        else
        {
            var c = ContainerColours[(n * 3 + 1) % ContainerColours.Length];
            walls.Box(fr.P(at, 0f, 1.2f + 1.3f), fr.S(2.44f, 2.59f, 12.19f), c, BoxFaces.Standing);
            b.Box(fr.P(at, 0f, 2.5f), fr.S(2.5f, 0.16f, 12f), Palette.Shade(c, 0.78f), BoxFaces.Sides);
            top = 3.8f;
        }
        city.Solids.Add((fr.P(at, 0f, top * 0.5f), fr.S(w, top, len)));
        parts.Map.Top(fr.P(at, 0f, CityParts.MapRoofs), fr.S(w, 0f, len), n % 2 == 0 ? WagonBrown : ContainerColours[(n * 3 + 1) % ContainerColours.Length]);
    }
}
