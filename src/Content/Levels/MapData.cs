namespace Content;

/// <summary>A transport map: its district and its levels, loaded from one data file.</summary>
public sealed record MapData(string File, int Map, string Scene, string Title, DistrictData District, IReadOnlyList<LevelData> Levels)
{
    /// <summary>A timed course: one level against the clock, run by the timed-run manager, numbered by the player's choice.</summary>
    public bool Timed { get; init; }

    /// <summary>Most stages any level has: the scene provides one ramp object per stage index up to this.</summary>
    public int MaxStages => Levels.Count == 0 ? 0 : Levels.Max(l => l.Stages.Count);
}
