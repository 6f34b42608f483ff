namespace Content;

/// <summary>One level of a map as its data file tells it.</summary>
public sealed record LevelData(
    int Index,
    string Title,
    string Objective,
    int Music,
    bool ResetArrows,
    IReadOnlyList<StageData> Stages,
    IReadOnlyList<PropData> Props,
    IReadOnlyList<ParkedCarData> ParkedCars)
{
    /// <summary>A truck level hands the player trucks only; one bus stage among them makes it a bus level.</summary>
    public bool IsTruckLevel => Stages.Count > 0 && Stages.All(s => s.Vehicle.Kind == VehicleKind.Truck);

    /// <summary>
    /// The kind that sets the level's mode (bike, boat, heli, plane, robot), or null for a level of buses and trucks.
    /// A level hands the player road vehicles only, or one other kind only (the reader checks it).
    /// </summary>
    public VehicleKind? SpecialKind => Stages.Count > 0 && !Stages[0].Vehicle.Kind.IsRoad() ? Stages[0].Vehicle.Kind : null;

    public const float DefaultCountdown = 300f;

    /// <summary>Seconds a timed course allows (0: no clock); the transport maps run no clock.</summary>
    public float Countdown { get; init; } = DefaultCountdown;

    /// <summary>"level 4 \"Harbour Rush\"" (numbered from 1, as the player sees it).</summary>
    public string Label => $"level {Index + 1} \"{Title}\"";
}
