namespace Engine;

/// <summary>
/// Runs the frame loop with no window, GPU or sound device: a fixed frame time, null drawing and audio backends
/// that still keep their state. Time advances only when told.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(RuntimeOptions? options = null, float frameTime = 1f / 60f)
    {
        options ??= new RuntimeOptions();
        options.Windowed = false;
        FrameTime = frameTime;
        Runtime = new Runtime(options);
    }

    public Runtime Runtime { get; }
    /// <summary>Keys, mouse and gamepad as the test driver or a tool sets them.</summary>
    internal InjectedInputBackend Input => Runtime.InputSys.Injected;
    /// <summary>Real seconds per frame.</summary>
    public float FrameTime { get; set; }

    public void Step() => Runtime.Frame(FrameTime);

    public void StepFrames(int n)
    {
        for (int k = 0; k < n && !Runtime.QuitRequested; k++) Step();
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> real seconds have passed.</summary>
    public void StepSeconds(float seconds) => StepFrames((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    public void Dispose() => Runtime.Dispose();
}
