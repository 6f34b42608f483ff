/*
 * Checks how an AudioSource keeps its position and state while it is played, paused, looped,
 * switched off or given one-shots. Tone makes clips of known length and the headless clock moves
 * only when stepped, so an expected position is stepped time multiplied by pitch. IsPlaying is
 * true for the main clip and for one-shots alike, which is why tests that mix them also read
 * OneShotCount.
 */
namespace Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>Half a second of a quiet tone at a low rate: small and exact to reason about.</summary>
    static AudioClip Tone(float seconds = 0.5f, string name = "tone")
    {
        const int rate = 1000;
        // The length is samples divided by rate: 0.5 s at 1000 a second gives 500 samples.
        var s = new float[(int)(seconds * rate)];
        for (int k = 0; k < s.Length; k++) s[k] = 0.5f * MathF.Sin(k * 0.3f);
        return new AudioClip(name, s, rate);
    }

    static AudioSource Source(AvHost h) => h.Create("speaker").AddComponent<AudioSource>();

    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(2f, 0.25f)]
    [InlineData(0.5f, 1f)]
    public void NonLoopingClipStopsAfterLengthOverPitch(float pitch, float seconds)
    {
        using var h = new AvHost(frameTime: 0.01f);
        var src = Source(h);
        src.Clip = Tone();
        src.Pitch = pitch;
        src.Play();
        Assert.True(src.IsPlaying);
        // Stops 0.03 s before the expected end, then steps 0.05 s to land 0.02 s past it, so frame
        // rounding cannot decide the result.
        h.Seconds(seconds - 0.03f);
        Assert.True(src.IsPlaying);
        // Time counts seconds of the clip, not of the clock: at pitch 2, 0.22 s of stepping gives
        // a position of 0.44 s.
        Assert.InRange(src.Time, (seconds - 0.03f) * pitch - 0.01f, (seconds - 0.03f) * pitch + 0.01f);
        h.Seconds(0.05f);
        Assert.False(src.IsPlaying);
        Assert.Equal(0f, src.Time);
    }

    [Fact]
    public void LoopPlaysUntilStoppedAndWrapsItsPosition()
    {
        using var h = new AvHost(frameTime: 0.01f);
        var src = Source(h);
        src.Clip = Tone();
        src.Loop = true;
        src.Play();
        h.Seconds(1.7f);
        Assert.True(src.IsPlaying);
        // 1.7 s is three passes of 0.5 s and 0.2 s of the fourth.
        Assert.InRange(src.Time, 0.19f, 0.21f);
        src.Stop();
        Assert.False(src.IsPlaying);
        h.Frames(2);
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void PauseKeepsPositionAndSoundRunsInRealTimeWhileTheGameIsFrozen()
    {
        using var h = new AvHost(frameTime: 0.01f);
        var src = Source(h);
        src.Clip = Tone();
        src.Play();
        h.Seconds(0.2f);
        src.Pause();
        Assert.False(src.IsPlaying);
        Assert.True(src.IsPaused);
        // Twice the clip's length, so a position that kept moving during the pause would show.
        h.Seconds(1f);
        Assert.InRange(src.Time, 0.19f, 0.21f);
        src.Resume();
        Assert.True(src.IsPlaying);
        Time.Scale = 0f;                        // a pause screen freezes the game, not its sounds
        h.Seconds(0.2f);
        Assert.InRange(src.Time, 0.39f, 0.41f);
        // Carries the clip from 0.4 s past its end at 0.5 s, with the game's time still frozen.
        h.Seconds(0.15f);
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void ApplicationPauseHoldsEverySound()
    {
        using var h = new AvHost(frameTime: 0.01f);
        var src = Source(h);
        src.Clip = Tone();
        src.Play();
        src.PlayOneShot(Tone(0.3f));
        h.Seconds(0.1f);
        h.Host.Runtime.SetAppPaused(true);      // window minimised
        h.Seconds(1f);
        Assert.InRange(src.Time, 0.09f, 0.11f);
        Assert.Equal(1, src.OneShotCount);
        h.Host.Runtime.SetAppPaused(false);
        // The one-shot had 0.2 s left and ends within this step; the main clip had 0.4 s left and
        // goes on.
        h.Seconds(0.25f);
        Assert.Equal(0, src.OneShotCount);
        Assert.True(src.IsPlaying);
    }

    [Fact]
    public void OneShotsOverlapAndEndOnTheirOwn()
    {
        using var h = new AvHost(frameTime: 0.01f);
        var src = Source(h);
        var shortClip = Tone(0.2f, "short");
        src.Clip = Tone(2f, "music");
        src.Loop = true;
        src.Play();
        src.PlayOneShot(shortClip);
        h.Seconds(0.1f);
        src.PlayOneShot(shortClip, 0.5f);
        src.PlayOneShot(Tone(0.5f));
        // The music is not counted: these are the two short clips and the 0.5 s tone.
        Assert.Equal(3, src.OneShotCount);
        h.Seconds(0.15f);
        Assert.Equal(2, src.OneShotCount);      // the first short one has ended
        // Clearing the clip ends the music and leaves the one-shots (a celebration plays over a cleared source).
        src.Clip = null;
        Assert.True(src.IsPlaying);
        Assert.Equal(0f, src.Time);
        // The last tone started 0.65 s ago by now and has ended, and with no clip set nothing else
        // keeps the source playing.
        h.Seconds(0.5f);
        Assert.Equal(0, src.OneShotCount);
        Assert.False(src.IsPlaying);
        // Stop ends one-shots too.
        src.PlayOneShot(shortClip);
        src.Stop();
        Assert.False(src.IsPlaying);
        // Never more than the cap at once: the oldest gives way.
        for (int k = 0; k < AudioSource.MaxOneShots + 3; k++) src.PlayOneShot(shortClip);
        Assert.Equal(AudioSource.MaxOneShots, src.OneShotCount);
        // A null clip must neither throw nor push out a one-shot that is still running.
        src.PlayOneShot(null);
        Assert.Equal(AudioSource.MaxOneShots, src.OneShotCount);
    }

    [Fact]
    public void SwitchedOffSourceIsSilentAndPlayOnStartPlaysWhenSwitchedOn()
    {
        using var h = new AvHost();
        var o = h.Create("speaker");
        var src = o.AddComponent<AudioSource>();
        src.Clip = Tone();
        src.Loop = true;
        src.Play();
        o.SwitchOff();
        Assert.False(src.IsPlaying);
        // Calls made while the object is off must not start anything.
        src.Play();
        src.PlayOneShot(Tone());
        Assert.False(src.IsPlaying);
        src.PlayOnStart = true;
        o.SwitchOn();
        Assert.True(src.IsPlaying);
        // Disabling the component is enough to silence it, even though its object stays on.
        src.Enabled = false;
        Assert.False(src.IsPlaying);
    }

    sealed class StartsMusicOnCreate : Component
    {
        /// <summary>
        /// Static because the component is made inside the scene builder; it has to be set before
        /// the scene is loaded.
        /// </summary>
        public static AudioClip? Clip;
        protected internal override void OnCreate()
        {
            // Relies on create handlers running after the builder has added both components;
            // otherwise there would be no source to find yet.
            var s = GetComponent<AudioSource>()!;
            s.Clip = Clip;
            s.Play();
        }
    }

    [Fact]
    public void PlayFromAnEarlierComponentsCreateHandlerIsKept()
    {
        // A manager created before the source on the same object starts the level music.
        using var h = new AvHost();
        StartsMusicOnCreate.Clip = Tone();
        h.Host.Runtime.Scenes.Register("Level", Build);
        h.Host.Runtime.Scenes.LoadNow("Level");
        h.Frames(1);
        var src = Find.Object("manager")!.GetComponent<AudioSource>()!;
        Assert.True(src.IsPlaying);

        static IEnumerable<float> Build(Scene sc)
        {
            var o = sc.CreateObject("manager");
            // Has to be added before the AudioSource: Play then arrives ahead of the source's own
            // creation, which must not wipe it out.
            o.AddComponent<StartsMusicOnCreate>();
            o.AddComponent<AudioSource>();
            yield return 1f;
        }
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void VolumeStaysInRange(float set, float expected)
    {
        using var h = new AvHost();
        var src = Source(h);
        src.Volume = set;
        Assert.Equal(expected, src.Volume);
        AudioSettings.MasterVolume = set;
        Assert.Equal(expected, AudioSettings.MasterVolume);
    }

    [Fact]
    public void ClipRejectsBadInput()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("x", new float[10], 0));
        Assert.Throws<ArgumentNullException>(() => new AudioClip("x", null!, 100));
        // 50 samples at 100 a second last 0.5 s; a rate of 0 would leave no length to work out.
        Assert.Equal(0.5f, new AudioClip("x", new float[50], 100).Length);
    }
}
