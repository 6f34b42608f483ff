/*
 * Pairs a sample array with its rate; playing time is derived from the two, so 22050 samples at
 * 44100 Hz last 0.5 s.
 */
namespace Engine;

/// <summary>A mono sound held in memory as float samples in −1..1.</summary>
public sealed class AudioClip
{
    readonly float[] samples;

    public AudioClip(string name, float[] samples, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"clip '{name}': sample rate must be positive");
        Name = name ?? "";
        // The array is kept, not copied, so a caller that writes to it later changes this clip
        // too.
        this.samples = samples;
        SampleRate = sampleRate;
    }

    public const int DefaultSampleRate = 44100;

    public string Name { get; }
    public int SampleRate { get; }
    public ReadOnlySpan<float> Samples => samples;
    public int SampleCount => samples.Length;
    /// <summary>Duration in seconds at normal pitch.</summary>
    public float Length => samples.Length / (float)SampleRate;

    /// <summary>
    /// Hands out the stored array itself, so writes through it reach the clip.
    /// </summary>
    internal float[] RawSamples => samples;

    public override string ToString() => $"{Name} ({Length:0.00} s)";
}
