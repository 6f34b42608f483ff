using System.Numerics;
using Engine;

namespace Content;

/// <summary>
/// The buildings of the airfield and industrial districts, one per plot of a built-up block: hangars with big
/// doors, a terminal, low offices and fuel tanks by the runway; factories with saw-tooth roofs and chimneys,
/// warehouses with roller doors, and silos in the works. Each stands on the block's pavement (at kerb height), is
/// solid as drawn and shows on the minimap's plan.
/// </summary>
internal static class ThemedBuildings
{
    const float Kerb = DistrictLayout.KerbHeight;

    static readonly Color[] AirfieldWalls = { Color.FromHex("#DDE3E8"), Color.FromHex("#C9D7EE"), Color.FromHex("#E8E2D4"), Color.FromHex("#BFD3D6") };
    static readonly Color[] FactoryWalls = { Color.FromHex("#B86A4E"), Color.FromHex("#9FB0C0"), Color.FromHex("#D8CBB0"), Color.FromHex("#A9B89A"), Color.FromHex("#C7A27A") };
    static readonly Color[] ShedWalls = { Color.FromHex("#D2D6DA"), Color.FromHex("#7FA1C2"), Color.FromHex("#C9C08F"), Color.FromHex("#9CB7A4") };
    static readonly Color Roof = Color.FromHex("#5F6B78");
    static readonly Color RoofLight = Color.FromHex("#8A939C");
    static readonly Color RollerDoor = Color.FromHex("#B9BEC3");
    static readonly Color Brick = Color.FromHex("#9A4B36");
    static readonly Color TankWhite = Color.FromHex("#EEF0F0");
    static readonly Color SiloGrey = Color.FromHex("#B8BEC4");

    static readonly MeshData UnitWedge = Meshes.Wedge(Vector3.One);

    /// <summary>The compass heading from a plot toward the nearest edge of its block: where its doors face the street.</summary>
    static float StreetSide(MapRect plot, MapRect block)
    {
        var sides = new[] { (plot.MinZ - block.MinZ, 0f), (block.MaxX - plot.MaxX, 90f), (block.MaxZ - plot.MaxZ, 180f), (plot.MinX - block.MinX, 270f) };
        return sides.MinBy(s => s.Item1).Item2;
    }

    // ===== airfield =====

    public static void Airfield(CityModel city, CityParts g, MapRect r, MapRect block, Random rng)
    {
        if (r.IsEmpty) return;
        float small = MathF.Min(r.Width, r.Depth), large = MathF.Max(r.Width, r.Depth);
        double roll = rng.NextDouble();
        var wall = AirfieldWalls[rng.Next(AirfieldWalls.Length)];
        if (small >= 24f && roll < 0.5)
        {
            float heading = StreetSide(r, block);
            bool turned = heading is 90f or 270f;
            FeatureModels.Hangar(city, g, new GroundPose(r.Center, heading), turned ? r.Depth : r.Width, turned ? r.Width : r.Depth, Kerb, wall, Roof);
        }
        else if (large >= 40f && roll < 0.75)
            Terminal(city, g, r, wall);
        else if (roll > 0.85)
            FuelTanks(city, g, r, rng);
        else
            CityGenerator.Building(city, g, r, rng, floors: 2 + rng.Next(0, 2), colour: wall);
    }

    /// <summary>A long, low terminal: a glass front on every side under a deep roof that overhangs it.</summary>
    static void Terminal(CityModel city, CityParts g, MapRect r, Color wall)
    {
        float h = 11f;
        var c = new Vector3(r.Center.X, Kerb, r.Center.Y);
        var walls = g.Walls.At(c);
        var b = g.Facades.At(c);
        walls.Box(c + new Vector3(0f, h * 0.5f, 0f), new Vector3(r.Width, h, r.Depth), wall, BoxFaces.Sides);
        city.Solids.Add((c + new Vector3(0f, h * 0.5f, 0f), new Vector3(r.Width, h, r.Depth)));
        // Two storeys of glass with a white band between, mullions every few metres.
        b.Box(c + new Vector3(0f, 2.6f, 0f), new Vector3(r.Width + 0.08f, 4.2f, r.Depth + 0.08f), Palette.GlassLight, BoxFaces.Sides);
        b.Box(c + new Vector3(0f, 7.3f, 0f), new Vector3(r.Width + 0.08f, 3.6f, r.Depth + 0.08f), Palette.Glass, BoxFaces.Sides);
        for (float x = r.MinX + 3f; x < r.MaxX - 1f; x += 3f)
        {
            b.Box(new Vector3(x, Kerb + 4.8f, r.MinZ), new Vector3(0.25f, 9.4f, 0.16f), Palette.RoofTrim, BoxFaces.Front);
            b.Box(new Vector3(x, Kerb + 4.8f, r.MaxZ), new Vector3(0.25f, 9.4f, 0.16f), Palette.RoofTrim, BoxFaces.Back);
        }
        for (float z = r.MinZ + 3f; z < r.MaxZ - 1f; z += 3f)
        {
            b.Box(new Vector3(r.MinX, Kerb + 4.8f, z), new Vector3(0.16f, 9.4f, 0.25f), Palette.RoofTrim, BoxFaces.Left);
            b.Box(new Vector3(r.MaxX, Kerb + 4.8f, z), new Vector3(0.16f, 9.4f, 0.25f), Palette.RoofTrim, BoxFaces.Right);
        }
        b.Box(c + new Vector3(0f, 4.9f, 0f), new Vector3(r.Width + 0.2f, 0.4f, r.Depth + 0.2f), Palette.RoofTrim, BoxFaces.Sides);
        // The deep roof, kept within the plot's pavement so it hangs over no road.
        var roof = new Vector3(r.Width + 2.4f, 0.7f, r.Depth + 2.4f);
        b.Box(c + new Vector3(0f, h + 0.35f, 0f), roof, Palette.RoofTrim);
        b.Box(c + new Vector3(0f, h + 0.76f, 0f), new Vector3(r.Width - 2f, 0.12f, r.Depth - 2f), RoofLight, BoxFaces.Top);
        // Skylight ridges along the roof.
        bool alongX = r.Width >= r.Depth;
        for (float s = -0.3f; s <= 0.31f; s += 0.3f)
        {
            var at = c + (alongX ? new Vector3(0f, h + 1.2f, r.Depth * s) : new Vector3(r.Width * s, h + 1.2f, 0f));
            b.Box(at, alongX ? new Vector3(r.Width - 8f, 0.8f, 1.6f) : new Vector3(1.6f, 0.8f, r.Depth - 8f), Palette.GlassLight, BoxFaces.Standing);
        }
        g.Map.Top(new Vector3(c.X, CityParts.MapRoofs, c.Z), new Vector3(roof.X, 0f, roof.Z), Palette.RoofTrim);
        g.Map.Top(new Vector3(c.X, CityParts.MapRoofs + CityParts.MapStep, c.Z), new Vector3(r.Width - 2f, 0f, r.Depth - 2f), RoofLight);
    }

    /// <summary>A tank farm: white tanks with a red band inside a low bund wall.</summary>
    static void FuelTanks(CityModel city, CityParts g, MapRect r, Random rng)
    {
        var c = new Vector3(r.Center.X, Kerb, r.Center.Y);
        var b = g.Facades.At(c);
        var walls = g.Walls.At(c);
        // The bund: four low walls round the plot.
        const float t = 0.4f, bund = 1.1f;
        foreach (var (pos, size) in new[]
        {
            (new Vector3(r.Center.X, Kerb + bund * 0.5f, r.MinZ + t * 0.5f), new Vector3(r.Width, bund, t)),
            (new Vector3(r.Center.X, Kerb + bund * 0.5f, r.MaxZ - t * 0.5f), new Vector3(r.Width, bund, t)),
            (new Vector3(r.MinX + t * 0.5f, Kerb + bund * 0.5f, r.Center.Y), new Vector3(t, bund, r.Depth - 2f * t)),
            (new Vector3(r.MaxX - t * 0.5f, Kerb + bund * 0.5f, r.Center.Y), new Vector3(t, bund, r.Depth - 2f * t)),
        })
        {
            b.Box(pos, size, Palette.QuayWall, BoxFaces.Standing);
            city.Solids.Add((pos, size));
        }
        b.Top(c + new Vector3(0f, 0.01f, 0f), new Vector3(r.Width - 2f * t, 0f, r.Depth - 2f * t), Palette.PavementDark);
        g.Map.Top(new Vector3(c.X, CityParts.MapRoofs, c.Z), new Vector3(r.Width, 0f, r.Depth), Palette.PavementDark);
        bool alongX = r.Width >= r.Depth;
        float len = MathF.Max(r.Width, r.Depth), depth = MathF.Min(r.Width, r.Depth);
        float radius = MathF.Min(depth * 0.5f - 1.6f, 6f);
        if (radius < 1.5f) return;
        int n = Math.Max(1, (int)((len - 2f) / (radius * 2f + 2f)));
        float step = len / n;
        for (int k = 0; k < n; k++)
        {
            float s = -len * 0.5f + step * (k + 0.5f);
            var at = c + (alongX ? new Vector3(s, 0f, 0f) : new Vector3(0f, 0f, s));
            float h = 7f + (float)rng.NextDouble() * 4f;
            // Stacked drums of one radius: a band of the same facets never pokes through the shell.
            walls.Cylinder(at + new Vector3(0f, h * 0.34f, 0f), radius, h * 0.68f, TankWhite);
            walls.Cylinder(at + new Vector3(0f, h * 0.72f, 0f), radius, 0.9f, Palette.BarrierRed);
            walls.Cylinder(at + new Vector3(0f, (h * 0.76f + h) * 0.5f + 0.1f, 0f), radius, h * 0.24f - 0.2f, TankWhite);
            b.Cylinder(at + new Vector3(0f, h + 0.25f, 0f), radius * 0.92f, 0.5f, Palette.Shade(TankWhite, 0.85f));
            city.Solids.Add((at + new Vector3(0f, h * 0.5f, 0f), new Vector3(radius * 1.6f, h, radius * 1.6f)));
            g.Map.Disc(new Vector3(at.X, CityParts.MapRoofs + CityParts.MapStep, at.Z), radius, TankWhite);
        }
    }

    // ===== industrial =====

    /// <summary>A works building on a plot of a block, standing at <paramref name="ground"/> (the pavement's kerb by default).</summary>
    public static void Industrial(CityModel city, CityParts g, MapRect r, MapRect block, Random rng, float ground = Kerb)
    {
        if (r.IsEmpty) return;
        float small = MathF.Min(r.Width, r.Depth), large = MathF.Max(r.Width, r.Depth);
        double roll = rng.NextDouble();
        if (small >= 20f && roll < 0.6) Factory(city, g, r, block, rng, ground);
        else if (large < 28f && roll > 0.7) Silos(city, g, r, rng, ground);
        else Warehouse(city, g, r, block, rng, ground);
    }

    /// <summary>
    /// A factory hall under a saw-tooth roof, its glazed faces to the north, with a brick chimney at one corner and a
    /// roller door to the street.
    /// </summary>
    static void Factory(CityModel city, CityParts g, MapRect r, MapRect block, Random rng, float ground)
    {
        float h = 8f + (float)rng.NextDouble() * 3f;
        var wall = FactoryWalls[rng.Next(FactoryWalls.Length)];
        var c = new Vector3(r.Center.X, ground, r.Center.Y);
        var walls = g.Walls.At(c);
        var b = g.Facades.At(c);
        walls.Box(c + new Vector3(0f, h * 0.5f, 0f), new Vector3(r.Width, h, r.Depth), wall, BoxFaces.Sides);
        city.Solids.Add((c + new Vector3(0f, h * 0.5f, 0f), new Vector3(r.Width, h, r.Depth)));
        b.Box(c + new Vector3(0f, h - 0.05f, 0f), new Vector3(r.Width, 0.1f, r.Depth), Roof, BoxFaces.Top);
        // A band of windows and a plinth round the hall.
        b.Box(c + new Vector3(0f, h * 0.62f, 0f), new Vector3(r.Width + 0.08f, 1.6f, r.Depth + 0.08f), Palette.WindowBand, BoxFaces.Sides);
        b.Box(c + new Vector3(0f, 0.6f, 0f), new Vector3(r.Width + 0.12f, 1.2f, r.Depth + 0.12f), Palette.Shade(wall, 0.75f), BoxFaces.Sides);
        // The teeth run east–west; each has a vertical glazed face to the north and a sloping roof to the south.
        const float tooth = 6f, rise = 3f;
        int teeth = Math.Max(1, (int)(r.Depth / tooth));
        float depth = r.Depth / teeth;
        for (int k = 0; k < teeth; k++)
        {
            float z = r.MinZ + depth * (k + 0.5f);
            g.Facades.Mesh(UnitWedge, new Vector3(c.X, ground + h + rise * 0.5f, z), new Vector3(r.Width, rise, depth), Quaternion.Identity, Roof);
            b.Box(new Vector3(c.X, ground + h + rise * 0.5f, z - depth * 0.5f - 0.03f), new Vector3(r.Width - 0.8f, rise - 0.6f, 0.06f), Palette.GlassLight, BoxFaces.Front | BoxFaces.Back);
            g.Map.Top(new Vector3(c.X, CityParts.MapRoofs + CityParts.MapStep, z + depth * 0.1f), new Vector3(r.Width, 0f, depth * 0.8f), Roof);
            g.Map.Top(new Vector3(c.X, CityParts.MapRoofs + CityParts.MapStep, z - depth * 0.4f), new Vector3(r.Width, 0f, depth * 0.2f), Palette.GlassLight);
        }
        city.Solids.Add((c + new Vector3(0f, h + rise * 0.5f, 0f), new Vector3(r.Width, rise, r.Depth)));
        // The chimney, at the corner away from the street.
        float street = StreetSide(r, block);
        var corner = new Vector2(street == 90f ? r.MinX + 3f : r.MaxX - 3f, street == 180f ? r.MinZ + 3f : r.MaxZ - 3f);
        float ch = h + 14f + (float)rng.NextDouble() * 8f;
        var foot = new Vector3(corner.X, ground, corner.Y);
        // Eight facets are plenty for a chimney, and there are dozens of them.
        walls.Cylinder(foot + new Vector3(0f, (ch - 2f) * 0.5f, 0f), 1.3f, ch - 2f, Brick, low: true);
        walls.Cylinder(foot + new Vector3(0f, ch - 1.5f, 0f), 1.3f, 1f, Palette.ConeWhite, low: true);
        walls.Cylinder(foot + new Vector3(0f, ch - 0.5f, 0f), 1.3f, 1f, Palette.BarrierRed, low: true);
        b.Cylinder(foot + new Vector3(0f, ch + 0.02f, 0f), 0.9f, 0.04f, Color.FromHex("#1E2024"), low: true);
        city.Solids.Add((foot + new Vector3(0f, ch * 0.5f, 0f), new Vector3(2f, ch, 2f)));
        g.Map.Disc(new Vector3(foot.X, CityParts.MapRoofs + 3f * CityParts.MapStep, foot.Z), 1.4f, Brick);
        RollerDoors(g, r, street, 1, h, ground);
        g.Map.Top(new Vector3(c.X, CityParts.MapRoofs, c.Z), new Vector3(r.Width, 0f, r.Depth), Palette.Shade(wall, 0.8f));
    }

    /// <summary>A warehouse: pale cladding, a low gable roof, roller doors and a canopy along its street side.</summary>
    static void Warehouse(CityModel city, CityParts g, MapRect r, MapRect block, Random rng, float ground)
    {
        float h = 7f + (float)rng.NextDouble() * 2.5f;
        var wall = ShedWalls[rng.Next(ShedWalls.Length)];
        var c = new Vector3(r.Center.X, ground, r.Center.Y);
        var walls = g.Walls.At(c);
        var b = g.Facades.At(c);
        walls.Box(c + new Vector3(0f, h * 0.5f, 0f), new Vector3(r.Width, h, r.Depth), wall, BoxFaces.Sides);
        city.Solids.Add((c + new Vector3(0f, h * 0.5f, 0f), new Vector3(r.Width, h, r.Depth)));
        // Horizontal cladding lines.
        for (float y = 2.2f; y < h - 0.8f; y += 2.2f)
            b.Box(c + new Vector3(0f, y, 0f), new Vector3(r.Width + 0.06f, 0.12f, r.Depth + 0.06f), Palette.Shade(wall, 0.82f), BoxFaces.Sides);
        // The ridge runs along the longer side.
        bool alongX = r.Width >= r.Depth;
        float span = alongX ? r.Depth : r.Width, len = alongX ? r.Width : r.Depth, rise = span * 0.12f;
        foreach (float side in new[] { -1f, 1f })
        {
            // Unturned, a wedge runs along x with its tall side north; turned a quarter it runs along z.
            var rot = alongX
                ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, side > 0f ? 0f : MathF.PI)
                : Quaternion.CreateFromAxisAngle(Vector3.UnitY, side > 0f ? MathF.PI / 2f : -MathF.PI / 2f);
            var at = c + (alongX ? new Vector3(0f, h + rise * 0.5f, side * span * 0.25f) : new Vector3(side * span * 0.25f, h + rise * 0.5f, 0f));
            g.Facades.Mesh(UnitWedge, at, new Vector3(len + 0.4f, rise, span * 0.5f + 0.25f), rot, Roof);
        }
        city.Solids.Add((c + new Vector3(0f, h + rise * 0.35f, 0f), alongX ? new Vector3(len, rise * 0.7f, span * 0.5f) : new Vector3(span * 0.5f, rise * 0.7f, len)));
        float street = StreetSide(r, block);
        float front = street is 0f or 180f ? r.Width : r.Depth;
        RollerDoors(g, r, street, Math.Clamp((int)(front / 9f), 1, 5), h, ground);
        g.Map.Top(new Vector3(c.X, CityParts.MapRoofs, c.Z), new Vector3(r.Width, 0f, r.Depth), Roof);
        g.Map.Top(new Vector3(c.X, CityParts.MapRoofs + CityParts.MapStep, c.Z), alongX ? new Vector3(len, 0f, 0.6f) : new Vector3(0.6f, 0f, len), RoofLight);
    }

    /// <summary>Roller doors spread along the side of a hall that faces <paramref name="heading"/>, each under a small canopy.</summary>
    static void RollerDoors(CityParts g, MapRect r, float heading, int count, float hallHeight, float ground)
    {
        bool alongX = heading is 0f or 180f;
        float len = alongX ? r.Width : r.Depth;
        float doorW = MathF.Min(5f, len / count - 1.5f), doorH = MathF.Min(5f, hallHeight - 2f);
        if (doorW < 2f) return;
        var b = g.Facades.At(new Vector3(r.Center.X, 0f, r.Center.Y));
        for (int k = 0; k < count; k++)
        {
            float s = (alongX ? r.MinX : r.MinZ) + len * (k + 0.5f) / count;
            Vector3 at = heading switch
            {
                0f => new Vector3(s, ground + doorH * 0.5f, r.MinZ - 0.06f),
                180f => new Vector3(s, ground + doorH * 0.5f, r.MaxZ + 0.06f),
                90f => new Vector3(r.MaxX + 0.06f, ground + doorH * 0.5f, s),
                _ => new Vector3(r.MinX - 0.06f, ground + doorH * 0.5f, s),
            };
            var size = alongX ? new Vector3(doorW, doorH, 0.12f) : new Vector3(0.12f, doorH, doorW);
            b.Box(at, size, RollerDoor, BoxFaces.Sides);
            for (float y = -doorH * 0.5f + 1.1f; y < doorH * 0.5f - 0.3f; y += 1.1f)
                b.Box(at + new Vector3(0f, y, 0f), alongX ? new Vector3(doorW, 0.05f, 0.16f) : new Vector3(0.16f, 0.05f, doorW), Palette.Shade(RollerDoor, 0.8f), BoxFaces.Sides);
            var out1 = heading switch { 0f => new Vector3(0f, 0f, -0.6f), 180f => new Vector3(0f, 0f, 0.6f), 90f => new Vector3(0.6f, 0f, 0f), _ => new Vector3(-0.6f, 0f, 0f) };
            b.Box(at + out1 + new Vector3(0f, doorH * 0.5f + 0.4f, 0f), alongX ? new Vector3(doorW + 1f, 0.16f, 1.2f) : new Vector3(1.2f, 0.16f, doorW + 1f), Palette.HiVis);
        }
    }

    /// <summary>Two to four tall silos with conical tops and a walkway across them.</summary>
    static void Silos(CityModel city, CityParts g, MapRect r, Random rng, float ground)
    {
        var c = new Vector3(r.Center.X, ground, r.Center.Y);
        var walls = g.Walls.At(c);
        var b = g.Facades.At(c);
        bool alongX = r.Width >= r.Depth;
        float len = MathF.Max(r.Width, r.Depth), depth = MathF.Min(r.Width, r.Depth);
        float radius = MathF.Min(depth * 0.5f - 0.5f, 4.5f);
        if (radius < 1.5f) return;
        int n = Math.Clamp((int)(len / (radius * 2f + 0.6f)), 1, 4);
        float h = 16f + (float)rng.NextDouble() * 6f;
        float step = len / n;
        for (int k = 0; k < n; k++)
        {
            float s = -len * 0.5f + step * (k + 0.5f);
            var at = c + (alongX ? new Vector3(s, 0f, 0f) : new Vector3(0f, 0f, s));
            walls.Cylinder(at + new Vector3(0f, h * 0.42f, 0f), radius, h * 0.84f, SiloGrey);
            walls.Cylinder(at + new Vector3(0f, h * 0.92f, 0f), radius, h * 0.16f, Palette.Shade(SiloGrey, 0.82f));
            b.Cone(at + new Vector3(0f, h + 1.2f, 0f), radius, 2.4f, Palette.Shade(SiloGrey, 0.9f));
            city.Solids.Add((at + new Vector3(0f, (h + 1.2f) * 0.5f, 0f), new Vector3(radius * 1.6f, h + 1.2f, radius * 1.6f)));
            g.Map.Disc(new Vector3(at.X, CityParts.MapRoofs + CityParts.MapStep, at.Z), radius, SiloGrey);
        }
        if (n > 1)
            b.Box(c + new Vector3(0f, h + 2.6f, 0f), alongX ? new Vector3(len - step, 0.8f, 1.2f) : new Vector3(1.2f, 0.8f, len - step), Palette.HubDark);
    }
}
