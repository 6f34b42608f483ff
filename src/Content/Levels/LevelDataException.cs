namespace Content;

/// <summary>A level data file that cannot be used: the message names the file, the level and the field.</summary>
public sealed class LevelDataException : Exception
{
    public LevelDataException(string file, string where, string problem)
        : base($"{file}: {where}: {problem}")
    {
        File = file;
        Where = where;
        Problem = problem;
    }

    /// <summary>The file's name.</summary>
    public string File { get; }
    /// <summary>The level and field, e.g. "level 4 \"Harbour Rush\", stage 2, spot.size".</summary>
    public string Where { get; }
    public string Problem { get; }
}
