/*
 * Measures the clips of SoundLibrary sample by sample: loudness, peak, length, clean ends and
 * smooth loop joins. Names feeds the library's own list to the main theory, so a new clip is
 * checked without further work. A new looping clip, however, must be added by hand both to loops
 * and to the seam test.
 */
namespace Engine.Tests.Audio;

public class SoundLibraryTests
{
    /// <summary>
    /// Excused from the start-and-end check: a loop may begin and end away from zero as long as its
    /// two ends meet, which LoopsJoinWithoutASeam tests.
    /// </summary>
    static readonly string[] loops = { "EngineLoop", "Siren", "BikeEngine", "Outboard", "Music0", "Music1", "Music2", "Music3", "Music4" };

    public static TheoryData<string> Names()
    {
        var d = new TheoryData<string>();
        foreach (var n in SoundLibrary.Names) d.Add(n);
        return d;
    }

    /// <summary>
    /// Returns the root mean square and the largest absolute sample, and fails on a sample that is
    /// NaN or infinite. An empty clip gives 0 / 0, which is NaN and fails the caller's rms check.
    /// </summary>
    static (double rms, float peak) Level(AudioClip c)
    {
        double sum = 0;
        float peak = 0f;
        foreach (var s in c.Samples)
        {
            Assert.True(float.IsFinite(s));
            sum += s * s;
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        return (Math.Sqrt(sum / c.SampleCount), peak);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void EveryClipIsAudibleOfSensibleLengthAndStartsAndEndsCleanly(string name)
    {
        var clip = SoundLibrary.Get(name);
        Assert.Same(clip, SoundLibrary.Get(name));            // made once, then kept
        Assert.Equal(name, clip.Name);
        var (rms, peak) = Level(clip);
        Assert.True(rms > 0.03, $"{name}: rms {rms:0.000}");
        Assert.InRange(peak, 0.2f, 0.9f);
        // The first matching arm wins; names without a special range, loops such as Siren
        // included, fall to the last one.
        var (min, max) = name switch
        {
            "Click" or "BackClick" or "FillTick" or "CountdownTick" => (0.03f, 0.2f),
            _ when name.StartsWith("Music") => (5f, 10f),
            _ when name.StartsWith("VoiceOver") => (1.5f, 4f),
            _ => (0.25f, 3.5f),
        };
        Assert.InRange(clip.Length, min, max);
        if (Array.IndexOf(loops, name) < 0)
        {
            var s = clip.Samples;
            Assert.True(MathF.Abs(s[0]) < 0.01f && MathF.Abs(s[^1]) < 0.01f, $"{name} starts or ends with a click");
        }
    }

    [Theory]
    [InlineData("EngineLoop")]
    [InlineData("Siren")]
    [InlineData("BikeEngine")]
    [InlineData("Outboard")]
    [InlineData("Music0")]
    [InlineData("Music1")]
    [InlineData("Music2")]
    [InlineData("Music3")]
    [InlineData("Music4")]
    public void LoopsJoinWithoutASeam(string name)
    {
        var s = SoundLibrary.Get(name).Samples;
        var steps = new float[s.Length - 1];
        for (int k = 0; k < steps.Length; k++) steps[k] = MathF.Abs(s[k + 1] - s[k]);
        Array.Sort(steps);
        // The step at 99.5% of the sorted list, about index 9950 out of 10000, so a few extreme
        // jumps inside the clip do not loosen the limit for the seam.
        float typical = steps[(int)(steps.Length * 0.995)];
        // On looping, the last sample is followed by the first, so this is the step heard at the
        // join.
        float seam = MathF.Abs(s[0] - s[^1]);
        Assert.True(seam <= typical, $"{name}: seam step {seam:0.0000} against a usual largest step of {typical:0.0000}");
    }

    [Fact]
    public void MusicSitsUnderTheEffectsAndEachVoiceOverIsItsOwn()
    {
        for (int k = 0; k < SoundLibrary.MusicCount; k++) Assert.True(Level(SoundLibrary.Music(k)).peak <= 0.35f);
        Assert.True(Level(SoundLibrary.WinFanfare).peak >= 0.6f);
        var seen = new HashSet<(int, double)>();
        for (int k = 0; k < SoundLibrary.VoiceOverCount; k++)
        {
            var v = SoundLibrary.VoiceOver(k);
            double sig = 0;
            var s = v.Samples;
            // Sums each 97th sample with a weight from 1 to 7 that depends on its place, so the
            // same values in another order give another sum. Together with the sample count this
            // is the voice-over's signature, and Add returns false if it was seen before.
            for (int i = 0; i < s.Length; i += 97) sig += s[i] * (i % 7 + 1);
            Assert.True(seen.Add((v.SampleCount, Math.Round(sig, 4))), $"voice-over {k} repeats another");
        }
    }

    [Fact]
    public void UnknownNamesAndIndexesAreRefused()
    {
        var e = Assert.Throws<KeyNotFoundException>(() => SoundLibrary.Get("Kazoo"));
        Assert.Contains("Kazoo", e.Message);
        // The limits are written out here, so adding a sixth track or a twenty-first voice-over
        // makes these indexes valid and the test fail.
        Assert.Throws<ArgumentOutOfRangeException>(() => SoundLibrary.Music(5));
        Assert.Throws<ArgumentOutOfRangeException>(() => SoundLibrary.VoiceOver(-1));
        Assert.Throws<ArgumentOutOfRangeException>(() => SoundLibrary.VoiceOver(20));
    }

    [Fact]
    public void WavExportWritesAReadableFile()
    {
        var path = Path.Combine(Path.GetTempPath(), $"coin-{Guid.NewGuid():N}.wav");
        try
        {
            WavFile.Save(SoundLibrary.Coin, path);
            var bytes = File.ReadAllBytes(path);
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
            // A 44-byte header, then two bytes for each sample.
            Assert.Equal(44 + 2 * SoundLibrary.Coin.SampleCount, bytes.Length);
            Assert.False(File.Exists(path + ".tmp"));
        }
        finally { File.Delete(path); }
    }
}
