using System.Runtime.CompilerServices;

namespace Engine;

internal enum Waveform { Sine, Triangle, Square, Saw, Pulse25 }

/// <summary>
/// A mono buffer that sounds are drawn into. With <see cref="Wrap"/> set, anything written past the end comes in
/// again at the start, so a loop's tails ring on into its beginning and the loop has no seam.
/// </summary>
internal sealed class SynthBuffer
{
    public readonly float[] Data;
    public readonly int Rate;
    public readonly bool Wrap;
    uint noiseState;

    public SynthBuffer(float seconds, int rate, bool wrap = false, uint seed = 0x9E3779B9u)
    {
        Data = new float[Math.Max(1, (int)MathF.Round(seconds * rate))];
        Rate = rate;
        Wrap = wrap;
        noiseState = seed == 0 ? 1u : seed;
    }

    public float Seconds => Data.Length / (float)Rate;

    /// <summary>White noise in −1..1 from the buffer's own seeded source (the same sound every time).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Noise()
    {
        noiseState ^= noiseState << 13;
        noiseState ^= noiseState >> 17;
        noiseState ^= noiseState << 5;
        return (noiseState & 0xFFFFFF) / (float)0x800000 - 1f;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Add(int i, float v)
    {
        if (i < 0) return;
        if (i >= Data.Length)
        {
            if (!Wrap) return;
            i %= Data.Length;
        }
        Data[i] += v;
    }

    /// <summary>
    /// A tone from <paramref name="start"/> for <paramref name="dur"/> seconds: linear attack, optional exponential
    /// decay (per second), linear release at the end, optional pitch glide to <paramref name="glideTo"/> and vibrato.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Tone(float start, float dur, float freq, float amp, Waveform wave = Waveform.Sine, float attack = 0.005f,
        float release = 0.03f, float decay = 0f, float glideTo = 0f, float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        int i0 = (int)(start * Rate), n = (int)(dur * Rate);
        float phase = 0f, inv = 1f / Rate;
        int att = Math.Max(1, (int)(attack * Rate)), rel = Math.Max(1, (int)(release * Rate));
        float invAtt = 1f / att, invRel = 1f / rel, invN = 1f / Math.Max(1, n);
        float decayMul = MathF.Exp(-decay * inv), env = 1f;
        float vibPhase = 0f, vibStep = vibratoHz * inv;
        for (int k = 0; k < n; k++)
        {
            float f = glideTo > 0f ? freq + (glideTo - freq) * (k * invN) : freq;
            if (vibratoDepth > 0f)
            {
                f *= 1f + vibratoDepth * Sin01(vibPhase);
                vibPhase += vibStep;
                if (vibPhase >= 1f) vibPhase -= 1f;
            }
            float dt = f * inv;
            float a = Math.Min(1f, k * invAtt) * Math.Min(1f, (n - k) * invRel) * env;
            Add(i0 + k, amp * a * Osc(wave, phase, dt));
            phase += dt;
            if (phase >= 1f) phase -= 1f;
            env *= decayMul;
        }
    }

    /// <summary>A struck bell or chime: inharmonic partials that die away, the higher ones faster.</summary>
    public void Bell(float start, float freq, float amp, float dur)
    {
        Tone(start, dur, freq, amp, Waveform.Sine, 0.002f, 0.05f, 4f);
        Tone(start, dur, freq * 2f, amp * 0.5f, Waveform.Sine, 0.002f, 0.05f, 6f);
        Tone(start, dur, freq * 2.76f, amp * 0.3f, Waveform.Sine, 0.002f, 0.05f, 9f);
        Tone(start, dur * 0.6f, freq * 5.4f, amp * 0.15f, Waveform.Sine, 0.001f, 0.03f, 14f);
    }

    /// <summary>Filtered noise: band-pass around <paramref name="freq"/> (gliding to <paramref name="freqTo"/>), or wide when freq is 0.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Noise(float start, float dur, float amp, float freq = 0f, float q = 0.7f, float freqTo = 0f,
        float attack = 0.002f, float release = 0.05f, float decay = 0f)
    {
        int i0 = (int)(start * Rate), n = (int)(dur * Rate);
        int att = Math.Max(1, (int)(attack * Rate)), rel = Math.Max(1, (int)(release * Rate));
        float decayMul = MathF.Exp(-decay / Rate), env = 1f;
        var bp = freq > 0f ? Biquad.BandPass(freq, q, Rate) : default;
        for (int k = 0; k < n; k++)
        {
            if (freq > 0f && freqTo > 0f && (k & 31) == 0)
                bp.SetBandPass(freq * MathF.Pow(freqTo / freq, k / (float)n), q, Rate);
            float x = Noise();
            if (freq > 0f) x = bp.Process(x) * 1.5f;
            float a = Math.Min(1f, k / (float)att) * Math.Min(1f, (n - k) / (float)rel) * env;
            Add(i0 + k, amp * a * x);
            env *= decayMul;
        }
    }

    // ----- drums -----

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public void Kick(float start, float amp)
    {
        int i0 = (int)(start * Rate), n = (int)(0.28f * Rate);
        float phase = 0f, inv = 1f / Rate;
        float sweep = 1f, sweepMul = MathF.Exp(-28f * inv), env = 1f, envMul = MathF.Exp(-13f * inv);
        for (int k = 0; k < n; k++)
        {
            float f = 48f + 110f * sweep;
            phase += f * inv;
            if (phase >= 1f) phase -= 1f;
            Add(i0 + k, amp * env * Math.Min(1f, k / 40f) * Sin01(phase));
            sweep *= sweepMul;
            env *= envMul;
        }
    }

    public void Snare(float start, float amp)
    {
        Noise(start, 0.18f, amp * 0.8f, 3000f, 0.6f, 0f, 0.001f, 0.02f, 22f);
        Tone(start, 0.12f, 190f, amp * 0.5f, Waveform.Triangle, 0.001f, 0.02f, 30f);
    }

    public void Hat(float start, float amp, bool open = false)
    {
        Noise(start, open ? 0.2f : 0.05f, amp, 9000f, 1.2f, 0f, 0.0005f, 0.01f, open ? 14f : 70f);
    }

    public void Clap(float start, float amp)
    {
        for (int k = 0; k < 3; k++) Noise(start + k * 0.011f, 0.03f, amp * 0.6f, 1500f, 0.9f, 0f, 0.001f, 0.01f, 60f);
        Noise(start + 0.033f, 0.16f, amp, 1400f, 0.8f, 0f, 0.001f, 0.03f, 18f);
    }

    // ----- finishing -----

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public void LowPass(float freq, float q = 0.707f)
    {
        var f = Biquad.LowPass(freq, q, Rate);
        if (Wrap) for (int k = 0; k < Data.Length; k++) f.Process(Data[k]);   // settle the filter on the loop's end
        for (int k = 0; k < Data.Length; k++) Data[k] = f.Process(Data[k]);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public void HighPass(float freq, float q = 0.707f)
    {
        var f = Biquad.HighPass(freq, q, Rate);
        if (Wrap) for (int k = 0; k < Data.Length; k++) f.Process(Data[k]);
        for (int k = 0; k < Data.Length; k++) Data[k] = f.Process(Data[k]);
    }

    /// <summary>Gentle saturation that keeps peaks round.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void SoftClip(float drive = 1.5f)
    {
        float norm = 1f / MathF.Tanh(drive);
        for (int k = 0; k < Data.Length; k++) Data[k] = MathF.Tanh(Data[k] * drive) * norm;
    }

    /// <summary>Scales to <paramref name="peak"/> and, for one-off sounds, fades the very edges so they start and end at rest.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public AudioClip ToClip(string name, float peak)
    {
        float max = 0f;
        for (int k = 0; k < Data.Length; k++) max = MathF.Max(max, MathF.Abs(Data[k]));
        float g = max > 1e-9f ? peak / max : 0f;
        for (int k = 0; k < Data.Length; k++) Data[k] *= g;
        if (!Wrap)
        {
            int fade = Math.Min(Data.Length / 2, Rate / 500);
            for (int k = 0; k < fade; k++)
            {
                float w = k / (float)fade;
                Data[k] *= w;
                Data[Data.Length - 1 - k] *= w;
            }
        }
        return new AudioClip(name, Data, Rate);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    static float Osc(Waveform wave, float p, float dt)
    {
        switch (wave)
        {
            case Waveform.Sine: return Sin01(p);
            case Waveform.Triangle: return 1f - 4f * MathF.Abs(p - 0.5f);
            case Waveform.Saw: return 2f * p - 1f - Blep(p, dt);
            case Waveform.Square:
            {
                float q = p + 0.5f; if (q >= 1f) q -= 1f;
                return (p < 0.5f ? 1f : -1f) + Blep(p, dt) - Blep(q, dt);
            }
            default:
            {
                float q = p + 0.75f; if (q >= 1f) q -= 1f;
                return (p < 0.25f ? 1f : -1f) + Blep(p, dt) - Blep(q, dt) + 0.5f;
            }
        }
    }

    const int TableSize = 4096;
    static readonly float[] sine = BuildSine();

    static float[] BuildSine()
    {
        var t = new float[TableSize + 1];
        for (int k = 0; k <= TableSize; k++) t[k] = MathF.Sin(2f * MathF.PI * k / TableSize);
        return t;
    }

    /// <summary>sin(2π·p) for p in 0..1, from a table (synthesis spends most of its time here).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Sin01(float p)
    {
        float x = p * TableSize;
        int i = (int)x;
        if ((uint)i >= TableSize) { p -= MathF.Floor(p); x = p * TableSize; i = Math.Min((int)x, TableSize - 1); }
        float f = x - i;
        return sine[i] + (sine[i + 1] - sine[i]) * f;
    }

    /// <summary>Polynomial band-limited step: removes most of the aliasing of the saw and square edges.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float Blep(float t, float dt)
    {
        if (dt <= 0f) return 0f;
        if (t < dt) { t /= dt; return t + t - t * t - 1f; }
        if (t > 1f - dt) { t = (t - 1f) / dt; return t * t + t + t + 1f; }
        return 0f;
    }
}
