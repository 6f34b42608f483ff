using System.Numerics;

namespace Content;

/// <summary>
/// A landmark of the district worked out from its data: the ground it covers and the parts of it that stop a road
/// vehicle. Runways, helipads and rail track are paving a vehicle drives over; hangars, towers and container stacks
/// stand whole; a crane stands on its four legs; a siding's wagons and buffer stop stand on its track. The city
/// generator draws and makes solid exactly these parts, so the level checks and the world agree.
/// </summary>
public sealed class DistrictFeature
{
    public const string Runway = "runway", Helipad = "helipad", Hangar = "hangar", Tower = "tower", Crane = "crane", Containers = "containers", Rail = "rail";

    /// <summary>Side of a crane leg's square foot.</summary>
    public const float CraneLeg = 1.4f;
    /// <summary>A rail wagon's length, width and gap to the next one.</summary>
    public const float WagonLength = 14f, WagonWidth = 3f, WagonGap = 1.5f;
    /// <summary>Depth of the buffer stop at the head of a siding.</summary>
    public const float BufferDepth = 1.6f;

    public DistrictFeature(FeatureData data)
    {
        Data = data;
        Footprint = new Footprint(data.Pose, data.Width, data.Length, $"the {Noun(data.Kind)} \"{data.Name}\"");
        bool turned = (int)MathF.Round(data.Pose.Heading / 90f) % 2 != 0;
        Area = MapRect.Around(data.Pose.At, turned ? data.Length : data.Width, turned ? data.Width : data.Length);
        switch (data.Kind)
        {
            case Hangar or Tower or Containers:
                Solids.Add(Footprint);
                break;
            case Crane:
                float l = data.Length * 0.5f - CraneLeg * 0.5f, w = data.Width * 0.5f - CraneLeg * 0.5f;
                foreach (var (f, r) in new[] { (l, w), (l, -w), (-l, w), (-l, -w) })
                    Solids.Add(new Footprint(new GroundPose(data.Pose.Local(f, r), data.Pose.Heading), CraneLeg, CraneLeg, $"a leg of the crane \"{data.Name}\""));
                break;
            case Rail:
                // The buffer stop closes the siding's head; the wagons stand behind it, the tail end left free.
                float head = data.Length * 0.5f;
                Solids.Add(new Footprint(new GroundPose(data.Pose.Local(head - BufferDepth * 0.5f, 0f), data.Pose.Heading), MathF.Min(data.Width, 3.2f), BufferDepth, $"the buffer stop of \"{data.Name}\""));
                int wagons = Math.Clamp((int)((data.Length - 20f) / (WagonLength + WagonGap)), 0, 3);
                float at = head - BufferDepth - 2f - WagonLength * 0.5f;
                for (int k = 0; k < wagons; k++, at -= WagonLength + WagonGap)
                    Solids.Add(new Footprint(new GroundPose(data.Pose.Local(at, 0f), data.Pose.Heading), WagonWidth, WagonLength, $"a wagon on \"{data.Name}\""));
                break;
        }
    }

    public FeatureData Data { get; }
    public string Kind => Data.Kind;
    public string Name => Data.Name;
    /// <summary>The whole ground the feature covers.</summary>
    public Footprint Footprint { get; }
    /// <summary>The same ground as a map rectangle (features stand square to the grid).</summary>
    public MapRect Area { get; }
    /// <summary>What stops a road vehicle: empty for paving (runway, helipad), the wagons and buffer stop of a siding.</summary>
    public List<Footprint> Solids { get; } = new();
    /// <summary>True for the kinds a vehicle drives over.</summary>
    public bool IsPaving => Kind is Runway or Helipad or Rail;

    /// <summary>The wagons of a siding, nearest the buffer stop first.</summary>
    public IEnumerable<Footprint> Wagons => Kind == Rail ? Solids.Skip(1) : Enumerable.Empty<Footprint>();

    public static string Noun(string kind) => kind switch
    {
        Tower => "control tower",
        Containers => "container stack",
        Rail => "rail siding",
        _ => kind,
    };
}
