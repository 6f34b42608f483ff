namespace Content;

/// <summary>What the command line asked of the content layer (set by the executable before the first scene).</summary>
public static class LaunchOptions
{
    /// <summary>Drive the current vehicle along its route automatically.</summary>
    public static bool Autopilot { get; set; }
    /// <summary>The parking level (counted from 0) a parking scene opened without a menu plays ("--level N").</summary>
    public static int? ParkingLevel { get; set; }
    /// <summary>Exit code the content layer wants (e.g. the autopilot's result), or null.</summary>
    public static int? ExitCode { get; set; }
}
