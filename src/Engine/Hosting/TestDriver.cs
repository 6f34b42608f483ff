using System.Numerics;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Plays the game the way a player does, over a <see cref="HeadlessHost"/> with its own temporary data folder
/// (created with the driver and deleted with it): load scenes, step time, press keys and on-screen controls, move and
/// click the mouse on the 1920×1080 headless screen, read the stored settings, the log and the analytics events.
/// </summary>
public sealed partial class TestDriver : IDisposable
{
    readonly InjectedInputBackend input;
    bool disposed;

    /// <param name="registerScenes">Adds the scenes the test plays to the build list.</param>
    /// <param name="frameTime">Real seconds per frame.</param>
    /// <param name="seed">Seed of the game's random source.</param>
    public TestDriver(Action<Runtime>? registerScenes = null, float frameTime = 1f / 60f, int seed = 12345)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "busgame-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        try
        {
            Host = new HeadlessHost(new RuntimeOptions
            {
                DataDir = DataDir,
                StateDir = DataDir,
                LogToConsole = false,
                Seed = seed,
            }, frameTime);
            input = Host.Input;
            registerScenes?.Invoke(Host.Runtime);
        }
        catch
        {
            Host?.Dispose();
            TryDeleteDataDir();
            throw;
        }
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    /// <summary>The isolated data (and state) folder of this driver.</summary>
    public string DataDir { get; }
    /// <summary>Every log line since the driver started.</summary>
    public IReadOnlyList<string> LogLines => Log.Lines;

    /// <summary>Every stored setting now: key → int, float or string.</summary>
    public IReadOnlyDictionary<string, object> StoredSettings
    {
        get
        {
            var all = new SortedDictionary<string, object>(StringComparer.Ordinal);
            foreach (var (key, v) in Runtime.Store.Snapshot())
                all[key] = v.Kind switch { SettingKind.Int => v.Int, SettingKind.Float => v.Float, _ => v.Text! };
            return all;
        }
    }

    // ===== scenes and time =====

    /// <summary>Builds and activates the scene now; its start handlers run on the next step.</summary>
    public void LoadScene(string name) => Runtime.Scenes.LoadNow(name);

    public void Step() => Host.Step();

    public void StepFrames(int frames)
    {
        for (int k = 0; k < frames; k++) Host.Step();
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> real seconds have passed.</summary>
    public void StepSeconds(float seconds) => StepFrames(FramesFor(seconds));

    /// <summary>Steps until <paramref name="condition"/> holds (checked before every frame) or the time is up.</summary>
    /// <returns>Whether the condition held.</returns>
    public bool StepUntil(Func<bool> condition, float maxSeconds)
    {
        int frames = FramesFor(maxSeconds);
        for (int k = 0; k < frames; k++)
        {
            if (condition()) return true;
            Host.Step();
        }
        return condition();
    }

    int FramesFor(float seconds) => Math.Max(0, (int)MathF.Ceiling(seconds / Host.FrameTime - 1e-4f));

    // ===== the window =====

    /// <summary>The player drags the window to this size (headless: only the kept size changes), then one frame runs.</summary>
    public void ResizeWindow(int width, int height)
    {
        Runtime.Window.WindowWasResized(width, height);
        Step();
    }

    // ===== keyboard and virtual controls =====

    public void PressKey(Key key) => input.SetKey(key, true);
    public void ReleaseKey(Key key) => input.SetKey(key, false);

    /// <summary>Presses the key for one frame and lets go (the release shows on the frame after).</summary>
    public void TapKey(Key key)
    {
        PressKey(key);
        Step();
        ReleaseKey(key);
        Step();
    }

    /// <summary>Holds the key for <paramref name="seconds"/>, then releases it and steps one frame.</summary>
    public void HoldKey(Key key, float seconds)
    {
        PressKey(key);
        StepSeconds(seconds);
        ReleaseKey(key);
        Step();
    }

    public void SetAxis(string name, float value) => VirtualInput.SetAxis(name, value);
    public void SetVirtualButton(string name, bool down) => VirtualInput.SetButton(name, down);
    public void SetVirtualKey(Key key, bool down) => VirtualInput.SetKey(key, down);

    /// <summary>Connects a gamepad with this stick and these triggers (0..1), or disconnects it when null.</summary>
    public void SetGamepad(Vector2? leftStick, float leftTrigger = 0f, float rightTrigger = 0f, bool jump = false)
    {
        input.GamepadConnected = leftStick.HasValue;
        input.GamepadLeftStick = leftStick ?? Vector2.Zero;
        input.GamepadLeftTrigger = leftTrigger;
        input.GamepadRightTrigger = rightTrigger;
        input.GamepadJump = jump;
    }

    // ===== mouse (one finger) =====

    /// <summary>Moves the pointer to a point of the screen (pixels, origin top-left); seen on the next frame.</summary>
    public void MouseMove(float x, float y) => input.MousePosition = new Vector2(x, y);
    public void MouseMove(Vector2 point) => input.MousePosition = point;

    public void MouseDown(int button = 0) => input.SetMouseButton(button, true);
    public void MouseUp(int button = 0) => input.SetMouseButton(button, false);

    /// <summary>Moves there, presses for one frame and releases (stepping two frames), like a tap of a finger.</summary>
    public void MouseClick(Vector2 point, int button = 0)
    {
        MouseMove(point);
        MouseDown(button);
        Step();
        MouseUp(button);
        Step();
    }

    // ===== analytics =====

    /// <summary>The events in "analytics.jsonl" of the data folder, oldest first (none when it does not exist).</summary>
    public IReadOnlyList<AnalyticsRecord> AnalyticsEvents => ReadAnalytics(Path.Combine(DataDir, "analytics.jsonl"));

    internal static List<AnalyticsRecord> ReadAnalytics(string path)
    {
        var list = new List<AnalyticsRecord>();
        if (!File.Exists(path)) return list;
        int lineNo = 0;
        foreach (var line in File.ReadLines(path))
        {
            lineNo++;
            if (string.IsNullOrWhiteSpace(line)) continue;
            try
            {
                using var doc = JsonDocument.Parse(line);
                var root = doc.RootElement;
                list.Add(new AnalyticsRecord(Text(root, "status"), Text(root, "text1"), Text(root, "text2"), Score(root)));
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
            {
                throw new InvalidDataException($"{path} line {lineNo}: not an analytics event ({e.Message})", e);
            }
        }
        return list;
    }

    static string Text(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var v)) return "";
        return v.ValueKind switch
        {
            JsonValueKind.String => v.GetString()!,
            JsonValueKind.Null => "",
            _ => v.GetRawText(),
        };
    }

    static int? Score(JsonElement root)
    {
        if (!root.TryGetProperty("score", out var v) || v.ValueKind == JsonValueKind.Null) return null;
        return v.ValueKind == JsonValueKind.String ? int.Parse(v.GetString()!, System.Globalization.CultureInfo.InvariantCulture) : v.GetInt32();
    }

    // ===== end =====

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Host.Dispose();
        TryDeleteDataDir();
    }

    void TryDeleteDataDir()
    {
        try { if (Directory.Exists(DataDir)) Directory.Delete(DataDir, recursive: true); }
        catch (IOException) { /* a file still held open; the temp folder is cleaned by the system */ }
        catch (UnauthorizedAccessException) { }
    }
}
