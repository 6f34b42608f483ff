using System.Numerics;
using Engine;

namespace Content;

/// <summary>
/// Builds a district's look and solids from its layout: asphalt with lane markings and crossings, pavements with
/// kerbs, pastel buildings with window bands and roof trims, parks, lots, the quay with its edge, piers and the sea,
/// and a flat plan of it all for the minimap. The same layout always gives the same city.
/// Software GL pays for every triangle, so parts leave out the faces nobody sees (undersides, faces against other
/// parts, the sides of paint), and the look is merged per region of the map so what is out of view costs nothing.
/// </summary>
public static class CityGenerator
{
    const float Kerb = DistrictLayout.KerbHeight;
    const float Floor = 3.2f;

    public static CityModel Build(DistrictLayout d)
    {
        var city = new CityModel();
        var parts = new CityParts();
        var rng = new Random(20240611);

        // One slab of asphalt under the whole land; everything else lies on it.
        var land = d.Land;
        var landCentre = land.Center;
        parts.Ground.Box(new Vector3(landCentre.X, -0.25f, landCentre.Y), new Vector3(land.Width, 0.5f, land.Depth), Palette.Asphalt, BoxFaces.Standing);
        city.Solids.Add((new Vector3(landCentre.X, -0.5f, landCentre.Y), new Vector3(land.Width, 1f, land.Depth)));
        parts.Map.Top(new Vector3(landCentre.X, 0f, landCentre.Y), new Vector3(land.Width, 0f, land.Depth), Palette.Asphalt);

        AddMarkings(d, parts);
        foreach (var b in d.Blocks)
        {
            switch (b.Kind)
            {
                case BlockKind.Buildings: BuiltBlock(city, parts, b.Area, rng, allSides: true, d.Data.Theme); break;
                case BlockKind.Park: Park(city, parts, b.Area, rng); break;
                case BlockKind.Lot: Lot(city, parts, b); break;
            }
        }
        foreach (var o in d.Outer) BuiltBlock(city, parts, o, rng, allSides: false, d.Data.Theme);
        Harbour(d, city, parts);
        FeatureModels.Build(d, city, parts);
        foreach (var (pose, _) in city.Trees) parts.Map.Disc(new Vector3(pose.At.X, CityParts.MapTrees, pose.At.Y), 1.5f, Palette.Leaves);
        AddPropSolids(city);

        city.Ground.AddRange(parts.Ground.Build("city ground"));
        city.Buildings.AddRange(parts.Walls.Build("city buildings"));
        city.Facades.AddRange(parts.Facades.Build("city facades"));
        city.Water.Add(parts.Water.Build("harbour water"));
        city.Map = parts.Map.Build("city map");
        return city;
    }

    // ===== roads =====

    static void AddMarkings(DistrictLayout d, CityParts g)
    {
        float h = d.Data.RoadWidth * 0.5f;
        const float y = 0.012f;
        foreach (var road in d.Roads)
        {
            var a = road.Area;
            // The stretches between crossings: from one cross road's edge to the next.
            var crossings = road.NorthSouth ? d.Data.EastWestRoads : d.Data.NorthSouthRoads;
            float start = road.NorthSouth ? a.MinZ : a.MinX, end = road.NorthSouth ? a.MaxZ : a.MaxX;
            var cuts = new List<(float from, float to)>();
            float cursor = start;
            foreach (var c in crossings)
            {
                if (c + h <= start || c - h >= end) continue;
                if (c - h > cursor) cuts.Add((cursor, c - h));
                cursor = MathF.Max(cursor, c + h);
            }
            if (cursor < end) cuts.Add((cursor, end));
            foreach (var (from, to) in cuts)
            {
                float len = to - from;
                if (len < 4f) continue;
                float mid = (from + to) * 0.5f;
                // Double yellow centre line, white edge lines, dashed white lane lines.
                foreach (float off in new[] { -0.18f, 0.18f }) Line(g.Ground, road, mid, len - 3f, off, 0.12f, y, Palette.LaneYellow);
                foreach (float off in new[] { -h + 0.6f, h - 0.6f }) Line(g.Ground, road, mid, len - 1f, off, 0.15f, y, Palette.LaneWhite);
                for (float s = from + 3f; s + 3f < to - 2f; s += 7f)
                    foreach (float off in new[] { -h * 0.5f, h * 0.5f }) Line(g.Ground, road, s + 1.5f, 3f, off, 0.13f, y, Palette.LaneWhite);
                // On the map one line does for the double one; finer lines would only flicker at its scale.
                MapLine(g.Map, road, mid, len - 3f, 0f, 0.6f, CityParts.MapLines, Palette.LaneYellow);
                // Zebra crossings at the ends that meet a crossing road.
                foreach (float at in new[] { from + 2.2f, to - 2.2f })
                {
                    if (MathF.Abs(at - start) < 3f || MathF.Abs(at - end) < 3f) continue;
                    for (float off = -h + 1.5f; off <= h - 1.2f; off += 1.2f) Line(g.Ground, road, at, 2.6f, off, 0.55f, y + 0.001f, Palette.LaneWhite);
                    MapLine(g.Map, road, at, 2.6f, 0f, 2f * h - 2.4f, CityParts.MapLines, Color.Lerp(Palette.LaneWhite, Palette.Asphalt, 0.35f));
                }
            }
        }
    }

    /// <summary>A painted line along a road: centred at <paramref name="along"/> on the road's axis, offset across it.</summary>
    static void Line(RegionalParts g, RoadStrip road, float along, float length, float across, float width, float y, Color c)
    {
        if (road.NorthSouth) g.Top(new Vector3(road.Line + across, y, along), new Vector3(width, 0.02f, length), c);
        else g.Top(new Vector3(along, y, road.Line + across), new Vector3(length, 0.02f, width), c);
    }

    static void MapLine(PartBuilder map, RoadStrip road, float along, float length, float across, float width, float y, Color c)
    {
        if (road.NorthSouth) map.Top(new Vector3(road.Line + across, y, along), new Vector3(width, 0f, length), c);
        else map.Top(new Vector3(along, y, road.Line + across), new Vector3(length, 0f, width), c);
    }

    // ===== blocks =====

    static void Slab(CityModel city, CityParts g, MapRect r, float top, Color c, bool solid = true)
    {
        if (r.IsEmpty) return;
        g.Ground.Box(new Vector3(r.Center.X, top * 0.5f, r.Center.Y), new Vector3(r.Width, top, r.Depth), c, BoxFaces.Standing);
        if (solid) city.Solids.Add((new Vector3(r.Center.X, top * 0.5f, r.Center.Y), new Vector3(r.Width, top, r.Depth)));
        g.Map.Top(new Vector3(r.Center.X, CityParts.MapBlocks, r.Center.Y), new Vector3(r.Width, 0f, r.Depth), c);
    }

    /// <summary>A light kerb stone along each edge of a slab.</summary>
    static void KerbEdges(RegionalParts g, MapRect r, Sides sides)
    {
        const float w = 0.3f;
        float y = Kerb + 0.006f;
        if (sides.HasFlag(Sides.North)) g.Top(new Vector3(r.Center.X, y, r.MinZ + w * 0.5f), new Vector3(r.Width, 0.02f, w), Palette.Kerb);
        if (sides.HasFlag(Sides.South)) g.Top(new Vector3(r.Center.X, y, r.MaxZ - w * 0.5f), new Vector3(r.Width, 0.02f, w), Palette.Kerb);
        if (sides.HasFlag(Sides.West)) g.Top(new Vector3(r.MinX + w * 0.5f, y, r.Center.Y), new Vector3(w, 0.02f, r.Depth), Palette.Kerb);
        if (sides.HasFlag(Sides.East)) g.Top(new Vector3(r.MaxX - w * 0.5f, y, r.Center.Y), new Vector3(w, 0.02f, r.Depth), Palette.Kerb);
    }

    const Sides All = Sides.North | Sides.East | Sides.South | Sides.West;

    static void BuiltBlock(CityModel city, CityParts g, MapRect area, Random rng, bool allSides, string theme)
    {
        Slab(city, g, area, Kerb, Palette.Pavement);
        KerbEdges(g.Ground, area, All);
        var inner = area.Shrink(DistrictLayout.Pavement);
        if (inner.IsEmpty) return;
        // Split the block into lots along its longer side, each lot a building of its own height and colour.
        var lots = new List<MapRect>();
        // Halls and hangars want bigger plots than town houses.
        Split(inner, rng, lots, depth: 0, theme == DistrictData.CityTheme ? 26f : theme == DistrictData.IndustrialTheme ? 46f : 40f);
        switch (theme)
        {
            case DistrictData.AirfieldTheme:
                foreach (var lot in lots) ThemedBuildings.Airfield(city, g, lot.Shrink(0.8f), area, rng);
                break;
            case DistrictData.IndustrialTheme:
                // Works stand in yards behind a fence, with gates to the street.
                g.Ground.Top(new Vector3(inner.Center.X, Kerb + 0.01f, inner.Center.Y), new Vector3(inner.Width, 0f, inner.Depth), Palette.PavementDark);
                foreach (var lot in lots) ThemedBuildings.Industrial(city, g, lot.Shrink(2.2f), area, rng);
                // The band round the district is seen from one street only: its yards need no fence.
                if (!allSides) break;
                var c = inner.Center;
                Fence(city, g, new(inner.MinX, inner.MinZ), new(inner.MaxX, inner.MinZ), new(c.X, inner.MinZ), 6f, YardFence);
                Fence(city, g, new(inner.MinX, inner.MaxZ), new(inner.MaxX, inner.MaxZ), new(c.X, inner.MaxZ), 6f, YardFence);
                Fence(city, g, new(inner.MinX, inner.MinZ), new(inner.MinX, inner.MaxZ), new(inner.MinX, c.Y), 6f, YardFence);
                Fence(city, g, new(inner.MaxX, inner.MinZ), new(inner.MaxX, inner.MaxZ), new(inner.MaxX, c.Y), 6f, YardFence);
                break;
            default:
                foreach (var lot in lots) Building(city, g, lot.Shrink(0.6f), rng);
                break;
        }
        // Works and airfield streets are wider apart in feel: fewer trees and lights along their longer blocks.
        StreetFurniture(city, area, rng, allSides, theme == DistrictData.CityTheme ? 16f : 26f);
    }

    static readonly Color MeshFence = Color.FromHex("#7C8A86");

    /// <summary>Height of the fence round an industrial yard.</summary>
    public const float YardFence = 2f;

    static void Split(MapRect r, Random rng, List<MapRect> into, int depth, float least = 26f)
    {
        bool alongX = r.Width >= r.Depth;
        float len = alongX ? r.Width : r.Depth;
        if (len < least || depth > 3)
        {
            into.Add(r);
            return;
        }
        float t = 0.38f + (float)rng.NextDouble() * 0.24f;
        if (alongX)
        {
            float x = r.MinX + r.Width * t;
            Split(new MapRect(r.MinX, r.MinZ, x, r.MaxZ), rng, into, depth + 1, least);
            Split(new MapRect(x, r.MinZ, r.MaxX, r.MaxZ), rng, into, depth + 1, least);
        }
        else
        {
            float z = r.MinZ + r.Depth * t;
            Split(new MapRect(r.MinX, r.MinZ, r.MaxX, z), rng, into, depth + 1, least);
            Split(new MapRect(r.MinX, z, r.MaxX, r.MaxZ), rng, into, depth + 1, least);
        }
    }

    internal static void Building(CityModel city, CityParts g, MapRect r, Random rng, int? floors = null, Color? colour = null)
    {
        if (r.IsEmpty) return;
        int drawnFloors = 3 + rng.Next(0, 7);
        var drawnColour = Palette.Buildings[rng.Next(Palette.Buildings.Length)];
        Building(city, g, r, rng, floors ?? drawnFloors, colour ?? drawnColour);
    }

    static void Building(CityModel city, CityParts g, MapRect r, Random rng, int floors, Color colour)
    {
        float h = floors * Floor + 1.2f;
        var c = new Vector3(r.Center.X, Kerb, r.Center.Y);
        // The walls alone cast the building's shadow; the roof trim covers their top, the pavement their foot.
        var walls = g.Walls.At(c);
        var b = g.Facades.At(c);
        walls.Box(c + new Vector3(0f, h * 0.5f, 0f), new Vector3(r.Width, h, r.Depth), colour, BoxFaces.Sides);
        city.Solids.Add((c + new Vector3(0f, h * 0.5f, 0f), new Vector3(r.Width, h, r.Depth)));
        // Ground floor shop fronts, then a dark window band on every floor above: only their fronts stand proud of the wall.
        b.Box(c + new Vector3(0f, 1.5f, 0f), new Vector3(r.Width + 0.08f, 2.2f, r.Depth + 0.08f), Palette.Shade(Palette.WindowBand, 1.12f), BoxFaces.Sides);
        b.Box(c + new Vector3(0f, 2.75f, 0f), new Vector3(r.Width + 0.3f, 0.22f, r.Depth + 0.3f), Palette.Shade(colour, 0.8f));
        for (int f = 1; f < floors; f++)
            b.Box(c + new Vector3(0f, f * Floor + 1.55f, 0f), new Vector3(r.Width + 0.08f, 1.25f, r.Depth + 0.08f), Palette.WindowBand, BoxFaces.Sides);
        // Pillars break the bands into windows. They stand 3 cm proud of the bands, so their front face alone shows.
        float step = 3.4f;
        for (float x = r.MinX + step; x < r.MaxX - 1f; x += step)
        {
            b.Box(new Vector3(x, Kerb + (Floor + h) * 0.5f, r.MinZ), new Vector3(0.5f, h - Floor - 0.2f, 0.14f), colour, BoxFaces.Front);
            b.Box(new Vector3(x, Kerb + (Floor + h) * 0.5f, r.MaxZ), new Vector3(0.5f, h - Floor - 0.2f, 0.14f), colour, BoxFaces.Back);
        }
        for (float z = r.MinZ + step; z < r.MaxZ - 1f; z += step)
        {
            b.Box(new Vector3(r.MinX, Kerb + (Floor + h) * 0.5f, z), new Vector3(0.14f, h - Floor - 0.2f, 0.5f), colour, BoxFaces.Left);
            b.Box(new Vector3(r.MaxX, Kerb + (Floor + h) * 0.5f, z), new Vector3(0.14f, h - Floor - 0.2f, 0.5f), colour, BoxFaces.Right);
        }
        // Roof trim and a few roof boxes.
        b.Box(c + new Vector3(0f, h + 0.2f, 0f), new Vector3(r.Width + 0.5f, 0.4f, r.Depth + 0.5f), Palette.RoofTrim);
        b.Box(c + new Vector3(0f, h + 0.45f, 0f), new Vector3(r.Width - 0.6f, 0.12f, r.Depth - 0.6f), Palette.Shade(colour, 0.7f), BoxFaces.Standing);
        int boxes = rng.Next(1, 4);
        for (int k = 0; k < boxes; k++)
        {
            float bx = r.MinX + 2f + (float)rng.NextDouble() * MathF.Max(0.1f, r.Width - 4f);
            float bz = r.MinZ + 2f + (float)rng.NextDouble() * MathF.Max(0.1f, r.Depth - 4f);
            b.Box(new Vector3(bx, Kerb + h + 0.9f, bz), new Vector3(1.6f, 1.1f, 1.6f), Palette.HubDark, BoxFaces.Standing);
            g.Map.Top(new Vector3(bx, CityParts.MapRoofs + 2f * CityParts.MapStep, bz), new Vector3(1.6f, 0f, 1.6f), Palette.HubDark);
        }
        // Seen from above: the light trim round the roof.
        g.Map.Top(new Vector3(c.X, CityParts.MapRoofs, c.Z), new Vector3(r.Width + 0.5f, 0f, r.Depth + 0.5f), Palette.RoofTrim);
        g.Map.Top(new Vector3(c.X, CityParts.MapRoofs + CityParts.MapStep, c.Z), new Vector3(r.Width - 0.6f, 0f, r.Depth - 0.6f), Palette.Shade(colour, 0.7f));
    }

    static void StreetFurniture(CityModel city, MapRect area, Random rng, bool allSides, float spacing = 16f)
    {
        // Trees and lights along the kerbs, lights with their arms over the road.
        float inset = 1.4f;
        void Along(Vector2 a, Vector2 b, float roadHeading)
        {
            float len = Vector2.Distance(a, b);
            int n = (int)(len / spacing);
            for (int k = 1; k < n; k++)
            {
                var p = Vector2.Lerp(a, b, k / (float)n);
                if (k % 2 == 1) city.Trees.Add((new GroundPose(p, 0f), rng.Next(2)));
                else city.StreetLights.Add(new GroundPose(p, roadHeading));
            }
        }
        Along(new(area.MinX + 3f, area.MinZ + inset), new(area.MaxX - 3f, area.MinZ + inset), 0f);
        Along(new(area.MinX + 3f, area.MaxZ - inset), new(area.MaxX - 3f, area.MaxZ - inset), 180f);
        if (allSides)
        {
            Along(new(area.MinX + inset, area.MinZ + 3f), new(area.MinX + inset, area.MaxZ - 3f), 270f);
            Along(new(area.MaxX - inset, area.MinZ + 3f), new(area.MaxX - inset, area.MaxZ - 3f), 90f);
            // A street sign on the north-west and south-east corners, its plate toward the crossing.
            city.Signs.Add(new GroundPose(new(area.MinX + 1.1f, area.MinZ + 1.1f), 315f));
            city.Signs.Add(new GroundPose(new(area.MaxX - 1.1f, area.MaxZ - 1.1f), 135f));
        }
    }

    // ===== what stops a vehicle =====

    /// <summary>
    /// Solids for the repeated props, each a box a little inside what is drawn so that a vehicle stops where it
    /// visibly touches: a tree's trunk and crown, a lamp post, a bench, a sign post.
    /// </summary>
    static void AddPropSolids(CityModel city)
    {
        foreach (var (pose, variant) in city.Trees)
        {
            var at = new Vector3(pose.At.X, Kerb, pose.At.Y);
            city.Solids.Add((at + new Vector3(0f, 1.3f, 0f), new Vector3(0.4f, 2.6f, 0.4f)));
            if (variant % 2 == 0) city.Solids.Add((at + new Vector3(0f, 3.7f, 0f), new Vector3(2.3f, 2.3f, 2.3f)));
            else city.Solids.Add((at + new Vector3(0f, 3.3f, 0f), new Vector3(1.8f, 2.6f, 1.8f)));
        }
        foreach (var pose in city.StreetLights)
            city.Solids.Add((new Vector3(pose.At.X, Kerb + 3.1f, pose.At.Y), new Vector3(0.3f, 6.2f, 0.3f)));
        foreach (var pose in city.Benches)
            city.Solids.Add((new Vector3(pose.At.X, Kerb + 0.45f, pose.At.Y), Turned(new Vector3(1.8f, 0.9f, 0.5f), pose.Heading)));
        foreach (var pose in city.Signs)
            city.Solids.Add((new Vector3(pose.At.X, Kerb + 1.4f, pose.At.Y), new Vector3(0.25f, 2.8f, 0.25f)));
    }

    /// <summary>A box's size turned to a compass heading in steps of 90°.</summary>
    static Vector3 Turned(Vector3 size, float heading)
    {
        int q = (int)MathF.Round(MathUtil.Wrap360(heading) / 90f) % 2;
        return q == 1 ? new Vector3(size.Z, size.Y, size.X) : size;
    }

    /// <summary>Height of the railing round a park's lawn.</summary>
    public const float FenceHeight = 1.0f;

    /// <summary>
    /// A railing along one side of a lawn, from <paramref name="a"/> to <paramref name="b"/>, broken where a footpath
    /// crosses (a gap of <paramref name="gap"/> metres centred on <paramref name="gapAt"/>) with a bollard in the gap,
    /// so walkers pass and vehicles do not. Drawn as posts and two rails, solid as one box per run.
    /// </summary>
    static void Fence(CityModel city, CityParts g, Vector2 a, Vector2 b, Vector2 gapAt, float gap, float height = FenceHeight)
    {
        var dir = Vector2.Normalize(b - a);
        float len = Vector2.Distance(a, b);
        float cut = Vector2.Dot(gapAt - a, dir);
        foreach (var (from, to) in new[] { (0f, cut - gap * 0.5f), (cut + gap * 0.5f, len) })
        {
            if (to - from < 0.3f) continue;
            var p0 = a + dir * from;
            var p1 = a + dir * to;
            var mid = (p0 + p1) * 0.5f;
            bool alongX = MathF.Abs(dir.X) > 0.5f;
            var run = to - from;
            var railSize = alongX ? new Vector3(run, 0.08f, 0.08f) : new Vector3(0.08f, 0.08f, run);
            var rails = g.Ground.At(new Vector3(mid.X, 0f, mid.Y), run);
            foreach (float y in new[] { 0.45f, height - 0.08f })
                rails.Box(new Vector3(mid.X, Kerb + y, mid.Y), railSize, Palette.Pole, BoxFaces.All);
            // A tall fence is wire mesh between its rails, drawn as one thin panel.
            if (height > 1.5f)
                rails.Box(new Vector3(mid.X, Kerb + (0.45f + height - 0.08f) * 0.5f, mid.Y), alongX ? new Vector3(run, height - 0.53f, 0.03f) : new Vector3(0.03f, height - 0.53f, run), MeshFence, BoxFaces.Sides);
            int posts = Math.Max(1, (int)MathF.Ceiling(run / (height > 1.5f ? 5f : 2.4f)));
            for (int k = 0; k <= posts; k++)
            {
                var p = Vector2.Lerp(p0, p1, k / (float)posts);
                g.Ground.Box(new Vector3(p.X, Kerb + height * 0.5f, p.Y), new Vector3(0.12f, height, 0.12f), Palette.Shade(Palette.Pole, 0.8f), BoxFaces.Standing);
            }
            var solidSize = alongX ? new Vector3(run, height, 0.2f) : new Vector3(0.2f, height, run);
            city.Solids.Add((new Vector3(mid.X, Kerb + height * 0.5f, mid.Y), solidSize));
            g.Map.Top(new Vector3(mid.X, CityParts.MapLines, mid.Y), alongX ? new Vector3(run, 0f, 0.3f) : new Vector3(0.3f, 0f, run), Palette.Pole);
        }
        city.Bollards.Add(new GroundPose(gapAt, 0f));
    }

    static void Park(CityModel city, CityParts g, MapRect area, Random rng)
    {
        Slab(city, g, area, Kerb, Palette.Pavement);
        KerbEdges(g.Ground, area, All);
        var lawn = area.Shrink(DistrictLayout.Pavement);
        g.Ground.Top(new Vector3(lawn.Center.X, Kerb + 0.01f, lawn.Center.Y), new Vector3(lawn.Width, 0.02f, lawn.Depth), Palette.Grass);
        // Two crossing paths, trees and benches.
        g.Ground.Top(new Vector3(lawn.Center.X, Kerb + 0.02f, lawn.Center.Y), new Vector3(3f, 0.02f, lawn.Depth), Palette.PavementDark);
        g.Ground.Top(new Vector3(lawn.Center.X, Kerb + 0.02f, lawn.Center.Y), new Vector3(lawn.Width, 0.02f, 3f), Palette.PavementDark);
        g.Map.Top(new Vector3(lawn.Center.X, CityParts.MapLawns, lawn.Center.Y), new Vector3(lawn.Width, 0f, lawn.Depth), Palette.Grass);
        g.Map.Top(new Vector3(lawn.Center.X, CityParts.MapLines, lawn.Center.Y), new Vector3(3f, 0f, lawn.Depth), Palette.PavementDark);
        g.Map.Top(new Vector3(lawn.Center.X, CityParts.MapLines, lawn.Center.Y), new Vector3(lawn.Width, 0f, 3f), Palette.PavementDark);
        // A railing round the lawn, open only to walkers where the paths come out.
        var c = lawn.Center;
        Fence(city, g, new(lawn.MinX, lawn.MinZ), new(lawn.MaxX, lawn.MinZ), new(c.X, lawn.MinZ), 3f);
        Fence(city, g, new(lawn.MinX, lawn.MaxZ), new(lawn.MaxX, lawn.MaxZ), new(c.X, lawn.MaxZ), 3f);
        Fence(city, g, new(lawn.MinX, lawn.MinZ), new(lawn.MinX, lawn.MaxZ), new(lawn.MinX, c.Y), 3f);
        Fence(city, g, new(lawn.MaxX, lawn.MinZ), new(lawn.MaxX, lawn.MaxZ), new(lawn.MaxX, c.Y), 3f);
        for (float x = lawn.MinX + 5f; x < lawn.MaxX - 3f; x += 9f)
        for (float z = lawn.MinZ + 5f; z < lawn.MaxZ - 3f; z += 9f)
        {
            if (MathF.Abs(x - lawn.Center.X) < 4f || MathF.Abs(z - lawn.Center.Y) < 4f) continue;
            var jitter = new Vector2((float)rng.NextDouble() * 3f - 1.5f, (float)rng.NextDouble() * 3f - 1.5f);
            city.Trees.Add((new GroundPose(new Vector2(x, z) + jitter, 0f), rng.Next(2)));
        }
        city.Benches.Add(new GroundPose(new Vector2(lawn.Center.X - 3f, lawn.Center.Y - 6f), 90f));
        city.Benches.Add(new GroundPose(new Vector2(lawn.Center.X + 3f, lawn.Center.Y + 6f), 270f));
        StreetFurniture(city, area, rng, allSides: true);
    }

    static void Lot(CityModel city, CityParts parts, CityBlock b)
    {
        var a = b.Area;
        var paved = b.Drivable;
        var g = parts.Ground;
        g.Top(new Vector3(a.Center.X, 0.008f, a.Center.Y), new Vector3(a.Width, 0.016f, a.Depth), Palette.AsphaltLot);
        parts.Map.Top(new Vector3(a.Center.X, CityParts.MapBlocks, a.Center.Y), new Vector3(a.Width, 0f, a.Depth), Palette.AsphaltLot);
        // Border strips with hedges on the closed sides.
        const float t = DistrictLayout.LotBorder;
        var strips = new List<(MapRect r, Sides kerb)>();
        if (!b.Open.HasFlag(Sides.North)) strips.Add((new MapRect(a.MinX, a.MinZ, a.MaxX, a.MinZ + t), Sides.South));
        if (!b.Open.HasFlag(Sides.South)) strips.Add((new MapRect(a.MinX, a.MaxZ - t, a.MaxX, a.MaxZ), Sides.North));
        if (!b.Open.HasFlag(Sides.West)) strips.Add((new MapRect(a.MinX, a.MinZ, a.MinX + t, a.MaxZ), Sides.East));
        if (!b.Open.HasFlag(Sides.East)) strips.Add((new MapRect(a.MaxX - t, a.MinZ, a.MaxX, a.MaxZ), Sides.West));
        foreach (var (r, kerb) in strips)
        {
            Slab(city, parts, r, Kerb, Palette.Pavement);
            KerbEdges(g, r, kerb);
            var hedge = r.Shrink(0.7f);
            g.Box(new Vector3(hedge.Center.X, Kerb + 0.45f, hedge.Center.Y), new Vector3(hedge.Width, 0.9f, hedge.Depth), Palette.Hedge, BoxFaces.Standing);
            city.Solids.Add((new Vector3(hedge.Center.X, Kerb + 0.45f, hedge.Center.Y), new Vector3(hedge.Width, 0.9f, hedge.Depth)));
            parts.Map.Top(new Vector3(hedge.Center.X, CityParts.MapLawns, hedge.Center.Y), new Vector3(hedge.Width, 0f, hedge.Depth), Palette.Hedge);
        }
        // A painted edge line where the lot meets the road.
        const float y = 0.02f;
        if (b.Open.HasFlag(Sides.North)) g.Top(new Vector3(paved.Center.X, y, a.MinZ + 0.3f), new Vector3(paved.Width, 0.02f, 0.2f), Palette.LaneWhite);
        if (b.Open.HasFlag(Sides.South)) g.Top(new Vector3(paved.Center.X, y, a.MaxZ - 0.3f), new Vector3(paved.Width, 0.02f, 0.2f), Palette.LaneWhite);
        if (b.Open.HasFlag(Sides.West)) g.Top(new Vector3(a.MinX + 0.3f, y, paved.Center.Y), new Vector3(0.2f, 0.02f, paved.Depth), Palette.LaneWhite);
        if (b.Open.HasFlag(Sides.East)) g.Top(new Vector3(a.MaxX - 0.3f, y, paved.Center.Y), new Vector3(0.2f, 0.02f, paved.Depth), Palette.LaneWhite);
    }

    // ===== harbour =====

    static void Harbour(DistrictLayout d, CityModel city, CityParts parts)
    {
        var g = parts.Ground;
        var w = parts.Water;
        var map = parts.Map;
        var q = d.Quay;
        float edge = d.Data.QuayEdge;
        float wl = DistrictLayout.WaterLevel;
        g.Top(new Vector3(q.Center.X, 0.01f, q.Center.Y), new Vector3(q.Width, 0.02f, q.Depth), Palette.Shade(Palette.QuayStone, 0.86f));
        map.Top(new Vector3(q.Center.X, CityParts.MapBlocks, q.Center.Y), new Vector3(q.Width, 0f, q.Depth), Palette.Shade(Palette.QuayStone, 0.86f));
        // Paving joints across the quay.
        for (float x = q.MinX + 6f; x < q.MaxX; x += 6f)
            g.Top(new Vector3(x, 0.022f, q.Center.Y), new Vector3(0.08f, 0.02f, q.Depth - 1f), Palette.Shade(Palette.QuayStone, 0.74f));
        // Edge stone, the wall down to the water (seen from the water only), bollards between the piers.
        float rimZ = edge - 0.3f;
        g.Box(new Vector3(q.Center.X, 0.1f, rimZ), new Vector3(q.Width, 0.2f, 0.6f), Palette.QuayStone, BoxFaces.Top | BoxFaces.Front | BoxFaces.Back);
        map.Top(new Vector3(q.Center.X, CityParts.MapLines, rimZ), new Vector3(q.Width, 0f, 0.6f), Palette.QuayStone);
        foreach (var span in Spans(q.MinX, q.MaxX, d.Piers))
            city.Solids.Add((new Vector3((span.a + span.b) * 0.5f, 0.1f, rimZ), new Vector3(span.b - span.a, 0.2f, 0.6f)));
        g.Box(new Vector3(q.Center.X, wl * 0.5f - 1.5f, edge - 0.5f), new Vector3(q.Width, -wl + 3f, 1f), Palette.QuayWall, BoxFaces.Back | BoxFaces.Left | BoxFaces.Right);
        foreach (var span in Spans(q.MinX + 4f, q.MaxX - 4f, d.Piers))
            for (float x = span.a + 4f; x < span.b - 3f; x += 12f)
                city.Bollards.Add(new GroundPose(new Vector2(x, edge - 0.9f), 0f));

        foreach (var (pier, data) in d.Piers.Zip(d.Data.Piers))
        {
            float deckTop = 0f;
            g.Box(new Vector3(pier.Center.X, deckTop - 0.3f, pier.Center.Y), new Vector3(pier.Width, 0.6f, pier.Depth), Palette.Timber, BoxFaces.Standing);
            map.Top(new Vector3(pier.Center.X, CityParts.MapBlocks, pier.Center.Y), new Vector3(pier.Width, 0f, pier.Depth), Palette.Timber);
            for (float z = pier.MinZ + 0.6f; z < pier.MaxZ; z += 1.2f)
                g.Top(new Vector3(pier.Center.X, 0.004f, z), new Vector3(pier.Width - 0.2f, 0.02f, 0.08f), Palette.Shade(Palette.Timber, 0.75f));
            // The deck and its posts stop a boat: solid from the deck down into the water, so nothing sails under it.
            float under = wl - 2f;
            city.Solids.Add((new Vector3(pier.Center.X, (deckTop + under) * 0.5f, pier.Center.Y), new Vector3(pier.Width, deckTop - under, pier.Depth)));
            // Posts from under the deck into the water: their ends are never seen.
            for (float z = pier.MinZ + 4f; z < pier.MaxZ; z += 6f)
            foreach (float x in new[] { pier.MinX + 0.5f, pier.MaxX - 0.5f })
                g.Tube(new Vector3(x, (wl - 1.5f) * 0.5f - 0.3f, z), 0.3f, -wl + 1.5f, Palette.Shade(Palette.Timber, 0.6f));
            // Low kerb timbers along both sides keep wheels on the deck.
            foreach (float x in new[] { pier.MinX + 0.2f, pier.MaxX - 0.2f })
            {
                g.Box(new Vector3(x, 0.12f, pier.Center.Y), new Vector3(0.4f, 0.24f, pier.Depth), Palette.Shade(Palette.Timber, 0.85f), BoxFaces.Standing);
                city.Solids.Add((new Vector3(x, 0.12f, pier.Center.Y), new Vector3(0.4f, 0.24f, pier.Depth)));
            }
            if (data.Name.Contains("Lighthouse", StringComparison.OrdinalIgnoreCase)) Lighthouse(parts, city, new Vector2(pier.MaxX + 12f, pier.MaxZ + 4f));
        }

        // Deep water with a lighter rim where it laps the quay and the piers: only its surface is ever seen.
        float seaDepth = 500f;
        var seaCentre = new Vector3(d.Land.Center.X, wl, edge + seaDepth * 0.5f);
        w.Top(seaCentre - new Vector3(0f, 0.05f, 0f), new Vector3(d.Land.Width + 800f, 0.1f, seaDepth), Palette.Water);
        w.Top(new Vector3(q.Center.X, wl + 0.01f, edge + 1.2f), new Vector3(q.Width, 0.02f, 2.4f), Palette.WaterRim);
        map.Top(new Vector3(seaCentre.X, CityParts.MapWater, seaCentre.Z), new Vector3(d.Land.Width + 800f, 0f, seaDepth), Palette.Water);
        map.Top(new Vector3(q.Center.X, CityParts.MapWater + CityParts.MapStep, edge + 1.2f), new Vector3(q.Width, 0f, 2.4f), Palette.WaterRim);
        foreach (var pier in d.Piers)
        {
            w.Top(new Vector3(pier.MinX - 0.9f, wl + 0.012f, pier.Center.Y), new Vector3(1.8f, 0.02f, pier.Depth), Palette.WaterRim);
            w.Top(new Vector3(pier.MaxX + 0.9f, wl + 0.012f, pier.Center.Y), new Vector3(1.8f, 0.02f, pier.Depth), Palette.WaterRim);
            w.Top(new Vector3(pier.Center.X, wl + 0.012f, pier.MaxZ + 0.9f), new Vector3(pier.Width + 3.6f, 0.02f, 1.8f), Palette.WaterRim);
            map.Top(new Vector3(pier.Center.X, CityParts.MapWater + CityParts.MapStep, pier.Center.Y + 0.9f), new Vector3(pier.Width + 3.6f, 0f, pier.Depth + 1.8f), Palette.WaterRim);
        }
        // A floor under the water so that a fallen vehicle comes to rest.
        city.Solids.Add((new Vector3(seaCentre.X, wl - 6f, seaCentre.Z), new Vector3(d.Land.Width + 200f, 1f, seaDepth)));
        city.Sea = (new Vector3(seaCentre.X, wl - 1.5f, seaCentre.Z), new Vector3(d.Land.Width + 200f, 3f, seaDepth));
    }

    static IEnumerable<(float a, float b)> Spans(float from, float to, List<MapRect> piers)
    {
        float cursor = from;
        foreach (var p in piers.OrderBy(p => p.MinX))
        {
            if (p.MinX > cursor) yield return (cursor, p.MinX);
            cursor = MathF.Max(cursor, p.MaxX);
        }
        if (cursor < to) yield return (cursor, to);
    }

    static void Lighthouse(CityParts parts, CityModel city, Vector2 at)
    {
        var g = parts.Ground;
        float wl = DistrictLayout.WaterLevel;
        var c = new Vector3(at.X, 0f, at.Y);
        g.Cylinder(c + new Vector3(0f, wl + 0.6f, 0f), 5f, 2.4f, Palette.QuayWall, low: true);
        for (int k = 0; k < 6; k++)
            g.Cylinder(c + new Vector3(0f, wl + 1.8f + k * 2.4f + 1.2f, 0f), 2.1f - k * 0.12f, 2.4f, k % 2 == 0 ? Palette.ConeWhite : Palette.BarrierRed);
        float top = wl + 1.8f + 6 * 2.4f;
        g.Cylinder(c + new Vector3(0f, top + 0.9f, 0f), 1.2f, 1.8f, Palette.Lamp);
        g.Cone(c + new Vector3(0f, top + 2.4f, 0f), 1.6f, 1.3f, Palette.BarrierRed);
        city.Solids.Add((c + new Vector3(0f, wl + 8f, 0f), new Vector3(4f, 16f, 4f)));
        parts.Map.Disc(new Vector3(c.X, CityParts.MapRoofs, c.Z), 5f, Palette.QuayWall);
        parts.Map.Disc(new Vector3(c.X, CityParts.MapRoofs + CityParts.MapStep, c.Z), 2.1f, Palette.BarrierRed);
    }
}
