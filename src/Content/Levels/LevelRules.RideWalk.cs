namespace Content;

public static partial class LevelRules
{
    /// <summary>A motorbike or walking-robot stage: where it may start, go and stop.</summary>
    static void CheckRideWalkStage(DistrictLayout d, LevelData level, int stage, Func<string, string, LevelDataException> fail)
    {
    }
}
