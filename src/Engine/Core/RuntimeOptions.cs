namespace Engine;

/// <summary>How a runtime is set up by its host.</summary>
public sealed class RuntimeOptions
{
    /// <summary>Folder of the stored settings and the service stand-ins' files.</summary>
    public string DataDir { get; set; } = Paths.DefaultDataDir;
    /// <summary>Folder of the log file.</summary>
    public string StateDir { get; set; } = Paths.DefaultStateDir;
    /// <summary>True when a window and GPU exist; false for the headless host (null drawing and audio).</summary>
    public bool Windowed { get; set; }
    /// <summary>Seed of the game's random source.</summary>
    public int Seed { get; set; } = 12345;
    /// <summary>Builder steps run per frame by an asynchronous load in the headless host (deterministic).</summary>
    public int LoadStepsPerFrame { get; set; } = 8;
    /// <summary>Real milliseconds an asynchronous load may use per frame in the windowed host.</summary>
    public double LoadBudgetMs { get; set; } = 6;
    /// <summary>Log to standard output.</summary>
    public bool LogToConsole { get; set; } = true;
    /// <summary>Open the log file in <see cref="StateDir"/>.</summary>
    public bool LogToFile { get; set; } = true;
}

public static class Paths
{
    public const string GameFolder = "bus-parking-mission";

    public static string DefaultDataDir => Combine(Environment.GetEnvironmentVariable("XDG_DATA_HOME"), ".local/share");
    public static string DefaultStateDir => Combine(Environment.GetEnvironmentVariable("XDG_STATE_HOME"), ".local/state");

    static string Combine(string? xdg, string fallback)
    {
        var root = !string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg)
            ? xdg
            : System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), fallback);
        return System.IO.Path.Combine(root, GameFolder);
    }
}
