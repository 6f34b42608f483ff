namespace Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The engine log: plain lines to standard output and to the log file of the state folder.
/// Warnings and errors are marked ("WARNING: ", "ERROR: ") so they stand out; info lines are the texts as given.
/// </summary>
public static class Log
{
    static readonly object gate = new();
    static StreamWriter? file;
    static readonly List<string> recent = new();
    const int RecentLimit = 20000;

    /// <summary>Write to standard output (off in quiet test runs).</summary>
    public static bool ToConsole { get; set; } = true;

    /// <summary>Every line logged since the runtime started (bounded), for tests and the test driver.</summary>
    public static IReadOnlyList<string> Lines { get { lock (gate) return recent.ToArray(); } }

    public static event Action<LogLevel, string>? Written;

    /// <summary>Opens (appends to) the log file; failures fall back to standard output only.</summary>
    public static void OpenFile(string path)
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
            try
            {
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
                file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (Exception e)
            {
                Console.Error.WriteLine($"ERROR: cannot open log file {path}: {e.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (gate) { file?.Dispose(); file = null; }
    }

    public static void ClearRecent() { lock (gate) recent.Clear(); }

    public static void Info(string line) => Write(LogLevel.Info, line);
    public static void Warning(string line) => Write(LogLevel.Warning, line);
    public static void Error(string line) => Write(LogLevel.Error, line);

    public static void Write(LogLevel level, string line)
    {
        string text = level switch
        {
            LogLevel.Error => "ERROR: " + line,
            LogLevel.Warning => "WARNING: " + line,
            _ => line,
        };
        lock (gate)
        {
            if (recent.Count >= RecentLimit) recent.RemoveRange(0, RecentLimit / 2);
            recent.Add(text);
            if (ToConsole)
            {
                if (level == LogLevel.Error) Console.Error.WriteLine(text);
                else Console.Out.WriteLine(text);
            }
            try { file?.WriteLine(text); } catch { /* a failing log file never stops the game */ }
        }
        Written?.Invoke(level, text);
    }
}
