using System.Buffers;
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
    public static string? FilePath
    {
        get
        {
            if (Runtime.Current is not { } rt) return null;
            var dir = rt.Options.DataDir;
            if (!ReferenceEquals(dir, pathDir)) (pathDir, pathCache) = (dir, Path.Combine(dir, FileName));
            return pathCache;
        }
    }

    static string? pathDir, pathCache;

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
        if (path is not null) Append(path, e);
    }

    internal static string StatusWord(ProgressionStatus s) => s switch
    {
        ProgressionStatus.Start => "start",
        ProgressionStatus.Complete => "complete",
        ProgressionStatus.Fail => "fail",
        _ => s.ToString().ToLowerInvariant(),
    };

    // One writer and one buffer, reused for every line: an event costs its record and nothing more.
    static readonly ArrayBufferWriter<byte> lineBuffer = new(256);
    static Utf8JsonWriter? jsonWriter;
    static FileStream? file;
    static string? filePath;

    internal static byte[] ToJsonLine(AnalyticsEvent e)
    {
        lock (lineBuffer)
        {
            WriteLine(e);
            return lineBuffer.WrittenSpan.ToArray();
        }
    }

    static void WriteLine(AnalyticsEvent e)
    {
        lineBuffer.ResetWrittenCount();
        var w = jsonWriter ??= new Utf8JsonWriter(lineBuffer);
        w.Reset(lineBuffer);
        w.WriteStartObject();
        w.WriteString(StatusName, StatusWord(e.Status));
        w.WriteString(Text1Name, e.Text1);
        if (e.Text2 is null) w.WriteNull(Text2Name); else w.WriteString(Text2Name, e.Text2);
        if (e.Score is null) w.WriteNull(ScoreName); else w.WriteNumber(ScoreName, e.Score.Value);
        w.WriteNumber(TimeName, MathF.Round(e.Time, 3));
        w.WriteEndObject();
        w.Flush();
        lineBuffer.GetSpan(1)[0] = (byte)'\n';
        lineBuffer.Advance(1);
    }

    static readonly JsonEncodedText StatusName = JsonEncodedText.Encode("status");
    static readonly JsonEncodedText Text1Name = JsonEncodedText.Encode("text1");
    static readonly JsonEncodedText Text2Name = JsonEncodedText.Encode("text2");
    static readonly JsonEncodedText ScoreName = JsonEncodedText.Encode("score");
    static readonly JsonEncodedText TimeName = JsonEncodedText.Encode("time");

    static void Append(string path, AnalyticsEvent e)
    {
        try
        {
            var f = Open(path);
            lock (lineBuffer)
            {
                WriteLine(e);
                f.Write(lineBuffer.WrittenSpan);
            }
            // Each line reaches the system at once, so a crash of the game loses none.
            f.Flush();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            CloseFile();
            Log.Error($"analytics: cannot write {path}: {ex.Message}");
        }
    }

    /// <summary>The event file, kept open for appending while the data folder stays the same.</summary>
    static FileStream Open(string path)
    {
        if (file is not null && filePath == path) return file;
        CloseFile();
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var f = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
        try
        {
            // A line cut short by an earlier crash must not swallow the next one: start on a fresh line.
            if (f.Length > 0)
            {
                f.Seek(-1, SeekOrigin.End);
                bool needsNewline = f.ReadByte() != '\n';
                f.Seek(0, SeekOrigin.End);
                if (needsNewline) f.WriteByte((byte)'\n');
            }
        }
        catch
        {
            f.Dispose();
            throw;
        }
        file = f;
        filePath = path;
        return f;
    }

    static void CloseFile()
    {
        try { file?.Dispose(); }
        catch (IOException) { /* the handle goes anyway */ }
        file = null;
        filePath = null;
    }

    /// <summary>State belongs to one runtime: a new runtime (a new test, a restarted host) starts empty.</summary>
    static void Sync()
    {
        var rt = Runtime.Current;
        if (ReferenceEquals(rt, owner)) return;
        owner = rt;
        CloseFile();
        events.Clear();
        initialized = false;
    }
}
