using System.Text.Json;
using Engine;

namespace Packages.Analytics;

/// <summary>
/// The analytics service stand-in: every progression event is kept in memory and appended as one JSON line to
/// "analytics.jsonl" in the data folder, so a person or a test can read what the game reported.
/// Sending never throws into game code: a failed write is logged and the event stays in memory.
/// </summary>
public static class Analytics
{
    public const string FileName = "analytics.jsonl";

    static readonly List<AnalyticsEvent> events = new();
    static Runtime? owner;
    static bool initialized;

    /// <summary>Events sent since the current runtime started, oldest first.</summary>
    public static IReadOnlyList<AnalyticsEvent> Events
    {
        get { Sync(); return events; }
    }

    /// <summary>True once <see cref="Initialize"/> has run in the current runtime.</summary>
    public static bool IsInitialized
    {
        get { Sync(); return initialized; }
    }

    /// <summary>The event file of the current runtime's data folder, or null with no runtime.</summary>
    public static string? FilePath => Runtime.Current is { } rt ? Path.Combine(rt.Options.DataDir, FileName) : null;

    /// <summary>Starts the service. Events sent before it are still recorded; calling it again does nothing.</summary>
    public static void Initialize()
    {
        Sync();
        if (initialized) return;
        initialized = true;
        var dir = Runtime.Current?.Options.DataDir;
        if (dir is null) return;
        try { Directory.CreateDirectory(dir); }
        catch (Exception e) { Log.Error($"analytics: cannot create {dir}: {e.Message}"); }
    }

    public static void Progression(ProgressionStatus status, string text1) => Send(status, text1, null, null);

    public static void Progression(ProgressionStatus status, string text1, string text2) => Send(status, text1, text2, null);

    public static void Progression(ProgressionStatus status, string text1, int score) => Send(status, text1, null, score);

    static void Send(ProgressionStatus status, string? text1, string? text2, int? score)
    {
        Sync();
        var e = new AnalyticsEvent(status, text1 ?? "", text2, score, Time.SinceStart);
        events.Add(e);
        var path = FilePath;
        if (path is not null) Append(path, ToJsonLine(e));
    }

    internal static string StatusWord(ProgressionStatus s) => s switch
    {
        ProgressionStatus.Start => "start",
        ProgressionStatus.Complete => "complete",
        ProgressionStatus.Fail => "fail",
        _ => s.ToString().ToLowerInvariant(),
    };

    internal static byte[] ToJsonLine(AnalyticsEvent e)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("status", StatusWord(e.Status));
            w.WriteString("text1", e.Text1);
            if (e.Text2 is null) w.WriteNull("text2"); else w.WriteString("text2", e.Text2);
            if (e.Score is null) w.WriteNull("score"); else w.WriteNumber("score", e.Score.Value);
            w.WriteNumber("time", MathF.Round(e.Time, 3));
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    static void Append(string path, byte[] line)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using var f = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
            // A line cut short by an earlier crash must not swallow this one: start on a fresh line.
            bool needsNewline = false;
            if (f.Length > 0)
            {
                f.Seek(-1, SeekOrigin.End);
                needsNewline = f.ReadByte() != '\n';
            }
            f.Seek(0, SeekOrigin.End);
            if (needsNewline) f.WriteByte((byte)'\n');
            f.Write(line);
            f.Flush();
        }
        catch (Exception ex)
        {
            Log.Error($"analytics: cannot write {path}: {ex.Message}");
        }
    }

    /// <summary>State belongs to one runtime: a new runtime (a new test, a restarted host) starts empty.</summary>
    static void Sync()
    {
        var rt = Runtime.Current;
        if (ReferenceEquals(rt, owner)) return;
        owner = rt;
        events.Clear();
        initialized = false;
    }
}
