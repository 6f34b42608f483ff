using System.Diagnostics;
using Raylib_cs;

namespace Engine;

/// <summary>
/// Runs the frame loop in a resizable window: the real-time clock drives <see cref="Runtime.Frame"/>, each frame is drawn
/// by <see cref="Runtime.Draw"/> (with a small frame-rate counter in the bottom-left corner when <see cref="ShowFrameRate"/>
/// is set), the game switches fullscreen and the windowed size through <see cref="Application"/>, and losing focus or being
/// minimised pauses the application (<see cref="Runtime.SetAppPaused"/>: time stands still, sound is held). Ends on the window's close button, <see cref="Application.Quit"/> or
/// <see cref="RequestStop"/>.
/// </summary>
public sealed unsafe class WindowedHost : IDisposable
{
    public const int DefaultWidth = 1280, DefaultHeight = 720;
    const float MaxFrameTime = 0.1f;

    readonly Stopwatch clock = Stopwatch.StartNew();
    readonly byte[] fpsText = new byte[32];
    readonly AppPauseTracker appPause = new();
    int fpsShown = -1;
    volatile bool stopRequested;
    bool disposed;

    /// <summary>Null when a window can be opened here, else why not (one line).</summary>
    public static string? DisplayProblem() => DisplayCheck.Problem();

    /// <summary>Opens the window, then starts the runtime (so its systems may upload to the GPU).</summary>
    /// <remarks>
    /// When the window system refuses the window after the display check passed, the process stops here with one line
    /// on standard error and exit code 1: the drawing library cannot be returned from safely (see <see cref="WindowOpening"/>).
    /// </remarks>
    /// <exception cref="InvalidOperationException">No display can be opened, or the window failed to open.</exception>
    public WindowedHost(RuntimeOptions? options = null, string title = "Bus Parking Mission",
        int width = DefaultWidth, int height = DefaultHeight, int targetFps = 60, bool antialias = false)
    {
        var problem = DisplayCheck.Problem();
        if (problem is not null) throw new InvalidOperationException(problem);
        TargetFps = targetFps;

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Multisampling doubles the frame time on software GL, so it is asked for, not assumed.
        Raylib.SetConfigFlags(antialias ? ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint : ConfigFlags.ResizableWindow);
        WindowOpening.Open(width, height, title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window could not be opened");
        Raylib.SetWindowMinSize(HostWindow.MinWidth, HostWindow.MinHeight);
        Raylib.SetExitKey(KeyboardKey.Null);   // Escape is the game's back button, not "close"
        Raylib.SetTargetFPS(0);                // the loop paces itself so frame times can be measured

        options ??= new RuntimeOptions();
        options.Windowed = true;
        try
        {
            Runtime = new Runtime(options);
            Runtime.InputSys.UseBackend(new RaylibInputBackend());
            Runtime.Window = new RaylibHostWindow(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }
        catch
        {
            Raylib.CloseWindow();
            throw;
        }
    }

    public Runtime Runtime { get; }
    /// <summary>Frames per second the loop aims at; 0 runs as fast as it can.</summary>
    public int TargetFps { get; set; }
    /// <summary>Draws an "NN FPS" counter in the bottom-left corner (off: a player sees only the game).</summary>
    public bool ShowFrameRate { get; set; }
    /// <summary>Frames run so far.</summary>
    public long FramesRun { get; private set; }
    /// <summary>Called after each frame with the milliseconds it took to update and draw (pacing excluded).</summary>
    public Action<double>? FrameTimed { get; set; }

    /// <summary>True once the loop ended because the player closed the window.</summary>
    public bool ClosedByUser { get; private set; }

    /// <summary>Ends the loop after the current frame; safe from any thread (signal handlers).</summary>
    public void RequestStop() => stopRequested = true;

    /// <summary>Runs frames until the window closes, the game quits, a stop is requested or a limit is reached.</summary>
    /// <param name="maxFrames">Stop after this many frames (0: no limit).</param>
    /// <param name="maxSeconds">Stop once this many real seconds have passed (0: no limit).</param>
    /// <param name="screenshotPath">Write the last frame drawn to this PNG file.</param>
    /// <returns>False when the screenshot was asked for and could not be written.</returns>
    public bool Run(long maxFrames = 0, double maxSeconds = 0, string? screenshotPath = null)
    {
        double start = Seconds, last = start - 1.0 / Math.Max(TargetFps, 60), next = start;
        bool shot = screenshotPath is null, shotOk = true;
        while (!stopRequested)
        {
            if (Raylib.WindowShouldClose()) { ClosedByUser = true; break; }
            double now = Seconds;
            float dt = (float)Math.Clamp(now - last, 0.0, MaxFrameTime);
            last = now;

            Runtime.Window.Poll();
            UpdateAppPause();
            Runtime.Frame(dt);
            FramesRun++;
            bool final = stopRequested || Runtime.QuitRequested
                || (maxFrames > 0 && FramesRun >= maxFrames)
                || (maxSeconds > 0 && Seconds - start >= maxSeconds);

            Raylib.BeginDrawing();
            DrawContents();
            if (final && !shot) { shot = true; shotOk = Capture(screenshotPath!); }
            Raylib.EndDrawing();
            FrameTimed?.Invoke((Seconds - now) * 1000.0);
            if (final) break;
            next = Pace(next);
        }
        if (!shot && !disposed)
        {
            // Closed from outside: draw the state once more for the picture (the window still exists).
            Raylib.BeginDrawing();
            DrawContents();
            shotOk = Capture(screenshotPath!);
            Raylib.EndDrawing();
        }
        return shotOk;
    }

    double Seconds => clock.Elapsed.TotalSeconds;

    void DrawContents()
    {
        Runtime.Draw();
        if (ShowFrameRate) DrawFrameRate();
    }

    /// <summary>Polled once a frame for focus and minimising; tests swap in their own to play a focus change.</summary>
    internal IWindowFocus Focus { get; set; } = RaylibWindowFocus.Instance;

    void UpdateAppPause() => appPause.Update(Runtime, Focus);

    /// <summary>Sleeps, then spins, until the next frame is due; returns the due time after that.</summary>
    double Pace(double due)
    {
        if (TargetFps <= 0) return Seconds;
        double period = 1.0 / TargetFps;
        due += period;
        double now = Seconds;
        if (due < now) due = now;   // behind (a slow frame): go on from here rather than rush to catch up
        double wait = due - now;
        if (wait > 0.002) Thread.Sleep(TimeSpan.FromSeconds(wait - 0.001));
        while (Seconds < due) Thread.SpinWait(50);
        return due;
    }

    void DrawFrameRate()
    {
        int fps = Raylib.GetFPS();
        if (fps != fpsShown)
        {
            fpsShown = fps;
            // Rebuilt only when the number changes; no managed allocation per frame.
            int n = 0;
            Span<char> digits = stackalloc char[12];
            fps.TryFormat(digits, out int len, provider: System.Globalization.CultureInfo.InvariantCulture);
            for (int k = 0; k < len; k++) fpsText[n++] = (byte)digits[k];
            foreach (char c in " FPS") fpsText[n++] = (byte)c;
            fpsText[n] = 0;
        }
        int y = Raylib.GetScreenHeight() - 22;
        fixed (byte* p = fpsText)
        {
            Raylib.DrawText((sbyte*)p, 9, y + 1, 16, new Raylib_cs.Color(0, 0, 0, 160));
            Raylib.DrawText((sbyte*)p, 8, y, 16, new Raylib_cs.Color(255, 255, 255, 220));
        }
    }

    bool Capture(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Rlgl.DrawRenderBatchActive();   // flush what is batched so the picture holds all of this frame
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (ok) Log.Info($"screenshot saved: {full}");
            else Log.Error($"screenshot could not be written: {full}");
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"screenshot could not be written: {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>Stops the runtime (its systems release GPU data), then closes the window.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        try { Runtime.Dispose(); }
        finally { Raylib.CloseWindow(); }
    }
}
