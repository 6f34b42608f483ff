using System.Numerics;
using Engine.Tests.Rendering;

namespace Engine.Tests.Hosting;

/// <summary>Losing the window's focus or minimising it pauses the game; coming back resumes it.</summary>
public class AppPauseTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("app-pause-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    sealed class FakeWindow : IWindowFocus
    {
        public bool IsFocused { get; set; } = true;
        public bool IsMinimized { get; set; }
    }

    sealed class PauseCounter : Component
    {
        public int Paused, Resumed;
        protected internal override void OnAppPause() => Paused++;
        protected internal override void OnAppResume() => Resumed++;
    }

    static AudioClip Tone()
    {
        var s = new float[22050];
        for (int k = 0; k < s.Length; k++) s[k] = 0.2f * MathF.Sin(k * 0.05f);
        return new AudioClip("tone", s, 22050);
    }

    /// <summary>A ball rolling along +X on the ground, a looping sound, and a component that counts pauses.</summary>
    static void BuildRollingBall(Scene sc)
    {
        Make.Ground(sc);
        var ball = sc.CreateObject("ball");
        ball.Transform.Position = new Vector3(0f, 0.5f, 0f);
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        var rb = ball.AddComponent<Rigidbody>();
        rb.Mass = 5f;
        rb.Velocity = new Vector3(3f, 0f, 0f);
        var speaker = sc.CreateObject("speaker");
        var src = speaker.AddComponent<AudioSource>();
        src.Clip = Tone();
        src.Loop = true;
        src.PlayOnStart = true;
        speaker.AddComponent<PauseCounter>();
    }

    [WindowedTheory]
    [InlineData(false, true)]    // focus lost (after it was had)
    [InlineData(true, false)]    // minimised
    public void FocusLossStopsTheWorldAndItsSoundUntilTheWindowComesBack(bool minimise, bool loseFocus)
    {
        var window = new FakeWindow();
        using var host = new WindowedHost(new RuntimeOptions { DataDir = dir, StateDir = dir, LogToConsole = false }, "pause test", 320, 180, targetFps: 60);
        host.ShowFrameRate = false;
        host.Focus = window;
        host.Runtime.Scenes.Register("Roll", sc => { BuildRollingBall(sc); return new[] { 1f }; });
        host.Runtime.Scenes.LoadNow("Roll");
        var ball = Find.Object("ball")!.Transform;
        var src = Find.Object("speaker")!.GetComponent<AudioSource>()!;
        var counter = Find.Object("speaker")!.GetComponent<PauseCounter>()!;
        var audio = host.Runtime.Audio;

        // Paced frames, and as many as it takes: an unpaced burst of fast frames may not add up to a physics step.
        host.Run(maxFrames: 20);
        for (int k = 0; k < 30 && ball.Position.X <= 0.01f; k++) host.Run(maxFrames: host.FramesRun + 10);
        float x0 = ball.Position.X;
        Assert.True(x0 > 0.01f, $"the ball should roll while focused (x = {x0})");
        Assert.True(src.IsPlaying);
        Assert.Equal(1f, audio.AppliedMasterVolume);

        window.IsMinimized = minimise;
        window.IsFocused = !loseFocus;
        host.Run(maxFrames: host.FramesRun + 20);
        Assert.Equal((1, 0), (counter.Paused, counter.Resumed));
        Assert.True(host.Runtime.IsAppPaused);
        Assert.Equal(0f, Time.Scale);
        float x1 = ball.Position.X, t1 = src.Time;
        host.Run(maxFrames: host.FramesRun + 20);
        Assert.Equal(x1, ball.Position.X);              // the world stands still
        Assert.Equal(t1, src.Time);                     // the sound holds its place
        Assert.Equal(0f, audio.AppliedMasterVolume);    // and the device is silent
        if (audio.DeviceReady) Assert.Equal(0f, Raylib_cs.Raylib.GetMasterVolume());

        window.IsMinimized = false;
        window.IsFocused = true;
        host.Run(maxFrames: host.FramesRun + 20);
        for (int k = 0; k < 30 && ball.Position.X <= x1 + 0.01f; k++) host.Run(maxFrames: host.FramesRun + 10);
        Assert.Equal((1, 1), (counter.Paused, counter.Resumed));
        Assert.Equal(1f, Time.Scale);
        Assert.True(ball.Position.X > x1 + 0.01f, "the ball should roll on after the window comes back");
        Assert.True(src.Time != t1 && src.IsPlaying, "the sound should go on after the window comes back");
        Assert.Equal(1f, audio.AppliedMasterVolume);
        if (audio.DeviceReady) Assert.Equal(1f, Raylib_cs.Raylib.GetMasterVolume());
    }

    /// <summary>The game's own time scale survives an application pause; one set meanwhile (a pause screen) wins.</summary>
    [Theory]
    [InlineData(1f, -1f, 1f)]     // nothing changed: back to normal speed
    [InlineData(0.5f, -1f, 0.5f)] // a slow-motion scale comes back as it was
    [InlineData(1f, 0f, 0f)]      // a pause screen opened on the pause stays paused after it
    [InlineData(0f, 1f, 1f)]      // a load finished meanwhile sets normal speed for when the game resumes
    public void TimeScaleIsHeldNotLost(float before, float setWhilePaused, float after)
    {
        using var host = new HeadlessHost(new RuntimeOptions { DataDir = dir, StateDir = dir, LogToConsole = false });
        Time.Scale = before;
        host.Runtime.SetAppPaused(true);
        Assert.Equal(0f, Time.Scale);
        if (setWhilePaused >= 0) Time.Scale = setWhilePaused;
        float t = Time.SinceStart;
        host.StepSeconds(0.5f);
        Assert.Equal(t, Time.SinceStart);
        Assert.Equal(0f, Time.Scale);
        host.Runtime.SetAppPaused(false);
        Assert.Equal(after, Time.Scale);
    }

    [WindowedFact]
    public void AWindowThatNeverHadFocusIsNotPaused()
    {
        // A virtual display without a window manager never gives focus: that is not a focus loss.
        var window = new FakeWindow { IsFocused = false };
        using var host = new WindowedHost(new RuntimeOptions { DataDir = dir, StateDir = dir, LogToConsole = false }, "pause test", 320, 180, targetFps: 60);
        host.ShowFrameRate = false;
        host.Focus = window;
        host.Runtime.Scenes.Register("Roll", sc => { BuildRollingBall(sc); return new[] { 1f }; });
        host.Runtime.Scenes.LoadNow("Roll");
        host.Run(maxFrames: 10);
        Assert.False(host.Runtime.IsAppPaused);
        Assert.True(Find.Object("ball")!.Transform.Position.X > 0.01f);
    }
}
