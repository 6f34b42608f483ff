namespace Content;

public static partial class LevelRules
{
    /// <summary>A helicopter, aeroplane or boat stage: where it may start, go and stop.</summary>
    static void CheckAirSeaStage(DistrictLayout d, LevelData level, int stage, Func<string, string, LevelDataException> fail)
    {
    }
}
