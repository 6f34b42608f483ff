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
    /// <summary>A truck stage anywhere makes it a truck level.</summary>
    public bool IsTruckLevel => Stages.Any(s => s.Vehicle.Kind == VehicleKind.Truck);

    /// <summary>"level 4 \"Harbour Rush\"" (numbered from 1, as the player sees it).</summary>
    public string Label => $"level {Index + 1} \"{Title}\"";
}
