/*
 * Filters a signal one sample at a time. A Set method computes the coefficients, with Omega
 * supplying the shared terms, and Process applies them to the new input and the two previous
 * inputs and outputs. Setting new coefficients leaves that history alone, so a filter can be swept
 * while it runs.
 */
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>A second-order filter section (RBJ cookbook forms), for formants, tone shaping and sweeps.</summary>
internal struct Biquad
{
    /// <summary>
    /// Coefficients are stored already divided by a0. Copying the struct copies the history too,
    /// and the copies then run apart.
    /// </summary>
    float b0, b1, b2, a1, a2, x1, x2, y1, y2;

    public static Biquad BandPass(float freq, float q, int rate)
    {
        var f = new Biquad();
        f.SetBandPass(freq, q, rate);
        return f;
    }

    public static Biquad LowPass(float freq, float q, int rate)
    {
        var f = new Biquad();
        f.SetLowPass(freq, q, rate);
        return f;
    }

    public static Biquad HighPass(float freq, float q, int rate)
    {
        var f = new Biquad();
        f.SetHighPass(freq, q, rate);
        return f;
    }

    /// <summary>Band-pass with 0 dB peak gain: the centre passes unchanged.</summary>
    public void SetBandPass(float freq, float q, int rate)
    {
        Omega(freq, q, rate, out float cos, out float alpha);
        float a0 = 1f + alpha;
        b0 = alpha / a0; b1 = 0f; b2 = -alpha / a0;
        a1 = -2f * cos / a0; a2 = (1f - alpha) / a0;
    }

    public void SetLowPass(float freq, float q, int rate)
    {
        Omega(freq, q, rate, out float cos, out float alpha);
        float a0 = 1f + alpha;
        b0 = (1f - cos) * 0.5f / a0; b1 = (1f - cos) / a0; b2 = b0;
        a1 = -2f * cos / a0; a2 = (1f - alpha) / a0;
    }

    public void SetHighPass(float freq, float q, int rate)
    {
        Omega(freq, q, rate, out float cos, out float alpha);
        float a0 = 1f + alpha;
        b0 = (1f + cos) * 0.5f / a0; b1 = -(1f + cos) / a0; b2 = b0;
        a1 = -2f * cos / a0; a2 = (1f - alpha) / a0;
    }

    static void Omega(float freq, float q, int rate, out float cos, out float alpha)
    {
        // Keeps the frequency below half the sample rate: at 44100 Hz the ceiling is 19845 Hz. The
        // floor on q below prevents division by zero.
        float w = 2f * MathF.PI * Math.Clamp(freq, 10f, rate * 0.45f) / rate;
        cos = MathF.Cos(w);
        alpha = MathF.Sin(w) / (2f * MathF.Max(q, 0.05f));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public float Process(float x)
    {
        float y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        // The older value must be shifted first, or both history slots would hold the newest
        // sample.
        x2 = x1; x1 = x;
        y2 = y1; y1 = y;
        return y;
    }
}
