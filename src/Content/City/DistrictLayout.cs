using System.Numerics;

namespace Content;

/// <summary>
/// The geometry of a district worked out from its data: road strips, blocks, the quay and piers, the outer band
/// of buildings, and what is drivable. Pure data, shared by the scene builder, the level checks and the autopilot.
/// </summary>
public sealed class DistrictLayout
{
    /// <summary>Pavement ring around a built-up block or park.</summary>
    public const float Pavement = 4f;
    /// <summary>Border strip along a lot's closed sides.</summary>
    public const float LotBorder = 3f;
    /// <summary>Depth of the built-up band around the road grid.</summary>
    public const float OuterBand = 60f;
    /// <summary>Height of pavements and kerbs above the road.</summary>
    public const float KerbHeight = 0.15f;
    /// <summary>Water level below the quay.</summary>
    public const float WaterLevel = -1.6f;

    readonly List<MapRect> drivable = new();

    public DistrictLayout(DistrictData data)
    {
        Data = data;
        float h = data.RoadWidth * 0.5f;
        var xs = data.NorthSouthRoads;
        var zs = data.EastWestRoads;
        float west = xs[0] - h, east = xs[^1] + h, north = zs[0] - h, harbour = zs[^1];
        Land = new MapRect(west - OuterBand, north - OuterBand, east + OuterBand, data.QuayEdge);
        foreach (var x in xs) Roads.Add(new RoadStrip(new MapRect(x - h, north, x + h, harbour + h), true, x));
        for (int k = 0; k < zs.Count; k++)
        {
            // The harbour road runs the whole width of the district; the others end at the outer roads.
            bool isHarbour = k == zs.Count - 1;
            Roads.Add(new RoadStrip(new MapRect(isHarbour ? Land.MinX : west, zs[k] - h, isHarbour ? Land.MaxX : east, zs[k] + h), false, zs[k]));
        }
        for (int c = 0; c + 1 < xs.Count; c++)
        for (int r = 0; r + 1 < zs.Count; r++)
        {
            string label = $"{(char)('A' + c)}{r + 1}";
            var area = new MapRect(xs[c] + h, zs[r] + h, xs[c + 1] - h, zs[r + 1] - h);
            var lot = data.Lots.FirstOrDefault(l => l.Block == label);
            var park = data.Parks.FirstOrDefault(p => p.Block == label);
            Blocks.Add(lot is not null ? new CityBlock(label, area, BlockKind.Lot, lot.Name, lot.Open)
                : park is not null ? new CityBlock(label, area, BlockKind.Park, park.Name, Sides.None)
                : new CityBlock(label, area, BlockKind.Buildings, $"block {label}", Sides.None));
        }
        Outer.Add(new MapRect(Land.MinX, Land.MinZ, Land.MaxX, north));
        Outer.Add(new MapRect(Land.MinX, north, west, harbour - h));
        Outer.Add(new MapRect(east, north, Land.MaxX, harbour - h));
        Quay = new MapRect(Land.MinX, harbour + h, Land.MaxX, data.QuayEdge);
        foreach (var p in data.Piers) Piers.Add(new MapRect(p.West, data.QuayEdge - 0.01f, p.East, data.QuayEdge + p.Length));

        foreach (var r in Roads) drivable.Add(r.Area);
        foreach (var b in Blocks) if (b.Kind == BlockKind.Lot) drivable.Add(b.Drivable);
        drivable.Add(Quay);
        drivable.AddRange(Piers);

        // The airfield's harbour and the works' canal have boats moored along the west side of each pier; the east
        // side stays free as a berth.
        if (data.Theme != DistrictData.CityTheme)
            foreach (var pier in Piers)
            {
                const float length = 5f, beam = 1.9f, step = length + 3f;
                float x = pier.MinX - 1.2f - beam * 0.5f;
                for (float z = pier.MinZ + 4f + length * 0.5f; z + length * 0.5f <= pier.MaxZ - 2f && MooredBoats.Count < 3 * Piers.Count; z += step)
                    MooredBoats.Add(new Footprint(new GroundPose(new Vector2(x, z), MooredBoats.Count % 2 == 0 ? 180f : 0f), beam, length, $"the boat moored at {PierName(pier)}"));
            }

        // The works lie on a canal: its far bank runs the width of the land across the water, open to the sea at both ends.
        if (data.Theme == DistrictData.IndustrialTheme)
            FarBank = new MapRect(Land.MinX, data.QuayEdge + CanalWidth, Land.MaxX, data.QuayEdge + CanalWidth + FarBankDepth);

        foreach (var f in data.Features) Features.Add(new DistrictFeature(f));
        foreach (var f in Features)
        {
            Obstacles.AddRange(f.Solids);
            if (f.Kind == DistrictFeature.Runway) AddRunwayGrass(f);
        }
    }

    /// <summary>
    /// Grass strips along a runway, only where its lot has room for them: between the runway's long sides and the
    /// lot's closed borders. Open sides stay paved as the taxiway to the road.
    /// </summary>
    void AddRunwayGrass(DistrictFeature runway)
    {
        var lot = Blocks.FirstOrDefault(b => b.Kind == BlockKind.Lot && b.Area.Inside(runway.Area.Center) > 0f);
        if (lot is null) return;
        var paved = lot.Drivable;
        var a = runway.Area;
        bool alongX = a.Width >= a.Depth;
        const float least = 3f;
        if (alongX)
        {
            if (!lot.Open.HasFlag(Sides.North) && a.MinZ - paved.MinZ >= least) Lawns.Add((new MapRect(a.MinX, paved.MinZ, a.MaxX, a.MinZ), runway.Name));
            if (!lot.Open.HasFlag(Sides.South) && paved.MaxZ - a.MaxZ >= least) Lawns.Add((new MapRect(a.MinX, a.MaxZ, a.MaxX, paved.MaxZ), runway.Name));
        }
        else
        {
            if (!lot.Open.HasFlag(Sides.West) && a.MinX - paved.MinX >= least) Lawns.Add((new MapRect(paved.MinX, a.MinZ, a.MinX, a.MaxZ), runway.Name));
            if (!lot.Open.HasFlag(Sides.East) && paved.MaxX - a.MaxX >= least) Lawns.Add((new MapRect(a.MaxX, a.MinZ, paved.MaxX, a.MaxZ), runway.Name));
        }
    }

    public DistrictData Data { get; }
    public List<RoadStrip> Roads { get; } = new();
    public List<CityBlock> Blocks { get; } = new();
    /// <summary>The built-up band around the grid (north, west, east).</summary>
    public List<MapRect> Outer { get; } = new();
    /// <summary>The paved quay between the harbour road and the water.</summary>
    public MapRect Quay { get; }
    public List<MapRect> Piers { get; } = new();
    /// <summary>All land, up to the quay edge (piers stand beyond it).</summary>
    public MapRect Land { get; }
    public IReadOnlyList<MapRect> DrivableAreas => drivable;
    /// <summary>The district's landmarks, in the order of its data.</summary>
    public List<DistrictFeature> Features { get; } = new();
    /// <summary>Grass beside the runways (which runway each strip belongs to): not paving, so not drivable.</summary>
    public List<(MapRect Area, string Runway)> Lawns { get; } = new();
    /// <summary>
    /// Every part of a landmark that stops a road vehicle (hangars, towers, crane legs, container stacks, wagons,
    /// buffer stops), each named for messages. Runways, helipads and track are paving and are not in it.
    /// </summary>
    public List<Footprint> Obstacles { get; } = new();

    /// <summary>Water between the quay edge and the far bank of an industrial district's canal.</summary>
    public const float CanalWidth = 110f;
    public const float FarBankDepth = 50f;

    /// <summary>The canal's far bank (industrial districts only; empty elsewhere, where the water is open sea).</summary>
    public MapRect FarBank { get; }

    /// <summary>Small boats moored beside the piers: obstacles on the water for whatever sails there.</summary>
    public List<Footprint> MooredBoats { get; } = new();

    string PierName(MapRect pier) => Data.Piers[Piers.IndexOf(pier)].Name;

    /// <summary>The first obstacle within <paramref name="margin"/> of the point, or null when it is clear.</summary>
    public Footprint? ObstacleNear(Vector2 p, float margin = 0f)
    {
        foreach (var o in Obstacles) if (o.Distance(p) <= margin) return o;
        return null;
    }

    public CityBlock? Block(string label) => Blocks.FirstOrDefault(b => b.Label == label);

    /// <summary>
    /// True when a disc of <paramref name="margin"/> around the point lies on roads, lots, the quay or piers
    /// (checked at the point and eight points round it, enough for the widths used here).
    /// </summary>
    public bool IsDrivable(Vector2 p, float margin = 0f)
    {
        if (!OnDrivable(p)) return false;
        if (margin <= 0f) return true;
        for (int k = 0; k < 8; k++)
        {
            float a = k * MathF.PI / 4f;
            if (!OnDrivable(p + new Vector2(MathF.Cos(a), MathF.Sin(a)) * margin)) return false;
        }
        return true;
    }

    bool OnDrivable(Vector2 p)
    {
        foreach (var (lawn, _) in Lawns) if (lawn.Inside(p) > 0f) return false;
        foreach (var r in drivable) if (r.Contains(p)) return true;
        return false;
    }

    /// <summary>What lies at a point, in words, for messages.</summary>
    public string Describe(Vector2 p)
    {
        foreach (var (lawn, runway) in Lawns) if (lawn.Inside(p) > 0f) return $"the grass beside \"{runway}\"";
        foreach (var b in Blocks) if (b.Area.Contains(p)) return b.Kind == BlockKind.Lot ? $"the border of {b.Name}" : b.Name;
        foreach (var o in Outer) if (o.Contains(p)) return "the buildings round the district";
        if (!FarBank.IsEmpty && FarBank.Contains(p)) return "the far bank of the canal";
        if (p.Y > Data.QuayEdge) return "the water";
        if (!Land.Contains(p)) return "outside the district";
        return "the kerb";
    }
}
