namespace Engine;

/// <summary>Game time. Scaled time drives frames, physics and scaled waits; real time drives real waits and loading.</summary>
public static class Time
{
    /// <summary>Fixed physics step in seconds (50 Hz).</summary>
    public const float FixedStep = 0.02f;

    internal static float delta, realDelta, scale = 1f, sinceStart, realSinceStart;
    internal static bool inPhysicsStep, appPaused;
    internal static long frameCount;

    /// <summary>Scaled duration of this frame (inside a physics step: the fixed step, or 0 at time scale 0).</summary>
    public static float Delta => inPhysicsStep ? FixedStep : delta;
    /// <summary>Real duration of this frame, whatever the time scale.</summary>
    public static float RealDelta => realDelta;
    /// <summary>
    /// Multiplier of game time: 0 freezes physics and scaled waits. Reads 0 while the application is paused (focus lost,
    /// minimised); a value set meanwhile (a pause screen opening) is kept and takes effect when the application resumes.
    /// </summary>
    public static float Scale
    {
        get => appPaused ? 0f : scale;
        set => scale = value < 0 || float.IsNaN(value) ? 0f : value;
    }
    /// <summary>Scaled seconds since the runtime started.</summary>
    public static float SinceStart => sinceStart;
    public static float RealSinceStart => realSinceStart;
    public static long FrameCount => frameCount;

    internal static void Reset()
    {
        delta = realDelta = sinceStart = realSinceStart = 0f;
        scale = 1f;
        frameCount = 0;
        inPhysicsStep = appPaused = false;
    }
}
