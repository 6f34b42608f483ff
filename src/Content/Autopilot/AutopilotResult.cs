using Engine;

namespace Content;

/// <summary>How an autopilot run ends: the <c>result:</c> line for scripts, and the exit code when the run owns the game.</summary>
public static class AutopilotResult
{
    /// <summary>Logs <paramref name="line"/> (and prints it when the log does not reach the console) and, if <paramref name="quit"/>, quits with <paramref name="code"/>.</summary>
    public static void Announce(string line, int code, bool quit)
    {
        Log.Info(line);
        if (!Log.ToConsole) Console.Out.WriteLine(line);
        if (!quit) return;
        LaunchOptions.ExitCode = code;
        Application.Quit(code);
    }
}
