/*
 * Builds sound effects from arithmetic alone: the name given to Make selects a recipe, which draws
 * tones, noise and bells into a SynthBuffer and finishes with ToClip. ToClip scales the loudest
 * sample to the peak passed to it, so amplitudes inside a recipe set the balance between layers,
 * not the final loudness. Where SoftClip runs first, the overall level also decides how hard the
 * layers saturate. Seeds are fixed, so a recipe yields the same samples on each call. EngineLoop
 * and Siren use wrapping buffers, which escape ToClip's edge fade and must therefore join end to
 * start by themselves.
 */
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>Recipes of the short effects and the two effect loops.</summary>
internal static class EffectSynth
{
    /// <summary>
    /// The loops that write Data themselves divide a sample index by this rate to get seconds, so
    /// it must be the rate their buffer was made with.
    /// </summary>
    const int R = AudioClip.DefaultSampleRate;

    /// <summary>
    /// Runs the recipe afresh on each call and keeps no copy, so a caller that wants to reuse a
    /// clip has to hold on to it. The match is case-sensitive; any other string, or null, ends in
    /// the exception.
    /// </summary>
    public static AudioClip Make(string name) => name switch
    {
        "Click" => Click(),
        "BackClick" => BackClick(),
        "Coin" => Coin(),
        "Star" => Star(),
        "Whoosh" => Whoosh(),
        "EngineLoop" => EngineLoop(),
        "Horn" => Horn(),
        "ParkingChime" => ParkingChime(),
        "FillTick" => FillTick(),
        "Celebration" => Celebration(),
        "WinFanfare" => WinFanfare(),
        "LoseSting" => LoseSting(),
        "CrashLight" => CrashLight(),
        "CrashMedium" => CrashMedium(),
        "CrashHeavy" => CrashHeavy(),
        "CountdownTick" => CountdownTick(),
        "Siren" => Siren(),
        "Explosion" => Explosion(),
        _ => throw new KeyNotFoundException($"no sound named '{name}'"),
    };

    /// <summary>
    /// The main tone slides from 1700 to 1250 Hz while its decay of 60 per second brings it down to
    /// e^-3.6, about 3%, by 0.06 s. A freqTo of 0 in the noise call means no glide, so that band
    /// stays at 5000 Hz.
    /// </summary>
    static AudioClip Click()
    {
        var b = new SynthBuffer(0.07f, R, seed: 11);
        b.Tone(0f, 0.06f, 1700f, 0.8f, Waveform.Sine, 0.0006f, 0.01f, 60f, glideTo: 1250f);
        b.Tone(0f, 0.03f, 3400f, 0.15f, Waveform.Sine, 0.0004f, 0.01f, 120f);
        b.Noise(0f, 0.012f, 0.25f, 5000f, 1f, 0f, 0.0003f, 0.005f, 300f);
        return b.ToClip("Click", 0.55f);
    }

    static AudioClip BackClick()
    {
        var b = new SynthBuffer(0.09f, R, seed: 12);
        b.Tone(0f, 0.08f, 1050f, 0.8f, Waveform.Sine, 0.0006f, 0.015f, 45f, glideTo: 620f);
        b.Tone(0f, 0.04f, 300f, 0.3f, Waveform.Triangle, 0.0005f, 0.01f, 80f);
        b.Noise(0f, 0.012f, 0.2f, 3500f, 1f, 0f, 0.0003f, 0.005f, 300f);
        return b.ToClip("BackClick", 0.55f);
    }

    static AudioClip Coin()
    {
        var b = new SynthBuffer(0.45f, R, seed: 13);
        b.Tone(0f, 0.08f, 987.8f, 0.35f, Waveform.Square, 0.002f, 0.01f);
        b.Tone(0f, 0.08f, 987.8f, 0.4f, Waveform.Sine, 0.002f, 0.01f);
        // The second note enters at 0.075 s, inside the first one's 10 ms release, so no gap opens
        // between them. It ends at 0.445 s, just within the 0.45 s buffer; a buffer that doesn't
        // wrap drops whatever is written past its end.
        b.Tone(0.075f, 0.37f, 1318.5f, 0.35f, Waveform.Square, 0.002f, 0.12f, 7f);
        b.Tone(0.075f, 0.37f, 1318.5f, 0.4f, Waveform.Sine, 0.002f, 0.12f, 7f);
        b.Tone(0.075f, 0.3f, 2637f, 0.08f, Waveform.Sine, 0.002f, 0.1f, 12f);
        b.LowPass(7000f);
        return b.ToClip("Coin", 0.6f);
    }

    static AudioClip Star()
    {
        var b = new SynthBuffer(1.0f, R, seed: 14);
        float[] notes = { 1046.5f, 1318.5f, 1568f, 2093f, 2637f };
        for (int k = 0; k < notes.Length; k++) b.Bell(k * 0.055f, notes[k], 0.5f, 0.75f);
        for (int k = 0; k < 14; k++)
        {
            float t = 0.12f + k * 0.045f;
            // (k * 7) % 5 runs 0, 2, 4, 1, 3 and repeats, so the sparkles hop between 3000, 4400,
            // 5800, 3700 and 5100 Hz instead of climbing in order.
            b.Tone(t, 0.12f, 3000f + 700f * ((k * 7) % 5), 0.06f, Waveform.Sine, 0.002f, 0.05f, 25f);
        }
        return b.ToClip("Star", 0.6f);
    }

    static AudioClip Whoosh()
    {
        var b = new SynthBuffer(0.6f, R, seed: 15);
        // Attack and release fill 0.58 of the 0.6 s, so this layer only swells and fades, peaking
        // near the middle. Its band rises while the quieter one below falls.
        b.Noise(0f, 0.6f, 1f, 350f, 1.4f, 2600f, attack: 0.3f, release: 0.28f);
        b.Noise(0f, 0.6f, 0.4f, 900f, 0.8f, 400f, attack: 0.25f, release: 0.3f);
        return b.ToClip("Whoosh", 0.55f);
    }

    /// <summary>
    /// One second of a diesel idle: every partial is a whole number of hertz, so the second repeats without a seam;
    /// the rumble noise is filtered across the loop point. Raising the pitch with speed raises the firing rate.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static AudioClip EngineLoop()
    {
        // Keep this a multiple of 4: the throb runs at f0 / 4, here 9 Hz, and must complete whole
        // cycles in the one-second buffer, as the partials from 36 to 432 Hz do.
        const float f0 = 36f;
        var b = new SynthBuffer(1f, R, wrap: true, seed: 16);
        int n = b.Data.Length;
        float[] amps = { 1f, 0.75f, 0.55f, 0.5f, 0.32f, 0.25f, 0.2f, 0.14f, 0.1f, 0.08f, 0.06f, 0.05f };
        // Fractions of a turn, added before the multiplication by 2π. They stagger the partials so
        // that these don't all start from zero together.
        float[] phases = { 0f, 0.3f, 0.7f, 0.1f, 0.5f, 0.9f, 0.2f, 0.6f, 0.4f, 0.8f, 0.15f, 0.65f };
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)R;
            float s = 0f;
            for (int h = 0; h < amps.Length; h++) s += amps[h] * MathF.Sin(2f * MathF.PI * (f0 * (h + 1) * t + phases[h]));
            // Four cylinders: a gentle throb at a quarter of the firing rate.
            float throb = 0.8f + 0.2f * MathF.Sin(2f * MathF.PI * (f0 / 4f) * t);
            b.Data[i] = s * throb;
        }
        var rumble = new SynthBuffer(1f, R, wrap: true, seed: 17);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)R;
            float firing = 0.5f + 0.5f * MathF.Sin(2f * MathF.PI * f0 * t);
            // Squaring the 0..1 firing wave narrows the bursts: where it stands at 0.5, only 0.25
            // of the noise gets through.
            rumble.Data[i] = rumble.Noise() * firing * firing;
        }
        // Two passes cut more steeply above 700 Hz than one. Both rely on the buffer's wrap flag,
        // which makes LowPass run through the loop once beforehand so that the filter enters
        // sample 0 as if coming from the last one.
        rumble.LowPass(700f);
        rumble.LowPass(700f);
        for (int i = 0; i < n; i++) b.Data[i] += rumble.Data[i] * 2.5f;
        b.LowPass(2200f);
        // The partial amplitudes add up to 4, so loud moments reach far into the tanh curve.
        // Changing them or the rumble gain alters the distortion as well as the balance.
        b.SoftClip(1.3f);
        return b.ToClip("EngineLoop", 0.5f);
    }

    static AudioClip Horn()
    {
        var b = new SynthBuffer(0.75f, R, seed: 18);
        // Two saws about a major third apart over a square an octave below the lower one. Their
        // vibrato rates differ, so they waver against each other instead of in step.
        b.Tone(0f, 0.72f, 311.1f, 0.5f, Waveform.Saw, 0.02f, 0.08f, vibratoHz: 6f, vibratoDepth: 0.003f);
        b.Tone(0f, 0.72f, 392f, 0.45f, Waveform.Saw, 0.02f, 0.08f, vibratoHz: 5.5f, vibratoDepth: 0.003f);
        b.Tone(0f, 0.72f, 155.6f, 0.2f, Waveform.Square, 0.02f, 0.08f);
        b.LowPass(2400f, 1.1f);
        b.SoftClip(2f);
        return b.ToClip("Horn", 0.65f);
    }

    static AudioClip ParkingChime()
    {
        var b = new SynthBuffer(1.5f, R, seed: 19);
        b.Bell(0f, 659.3f, 0.6f, 1.0f);
        b.Bell(0.16f, 830.6f, 0.6f, 1.0f);
        // The last step strikes two bells at once; they end at 1.47 s, inside the 1.5 s buffer.
        b.Bell(0.32f, 987.8f, 0.7f, 1.15f);
        b.Bell(0.32f, 1318.5f, 0.25f, 1.15f);
        return b.ToClip("ParkingChime", 0.65f);
    }

    static AudioClip FillTick()
    {
        var b = new SynthBuffer(0.05f, R, seed: 20);
        b.Tone(0f, 0.045f, 2100f, 0.7f, Waveform.Sine, 0.0005f, 0.01f, 90f);
        b.Noise(0f, 0.006f, 0.2f, 6000f, 1f, 0f, 0.0002f, 0.003f, 400f);
        return b.ToClip("FillTick", 0.45f);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    static AudioClip Celebration()
    {
        var b = new SynthBuffer(3f, R, seed: 21);
        // Confetti pop.
        b.Noise(0f, 0.12f, 1f, 0f, 0.7f, 0f, 0.0005f, 0.05f, 40f);
        b.Tone(0f, 0.1f, 180f, 0.6f, Waveform.Sine, 0.0005f, 0.03f, 40f, glideTo: 70f);
        // Party horn.
        b.Tone(0.08f, 0.55f, 466f, 0.25f, Waveform.Saw, 0.02f, 0.1f, glideTo: 560f, vibratoHz: 9f, vibratoDepth: 0.01f);
        // Applause: many short claps, densest in the middle.
        uint rng = 99;
        for (int k = 0; k < 110; k++)
        {
            // Each clap takes four draws: two for its time, then one for level and one for band
            // centre. The cheers below continue the same sequence, so a different clap count
            // changes them too.
            float u = Next(ref rng), v = Next(ref rng);
            // The mean of two uniform draws is most often near 0.5, so claps span 0.1 to 2.7 s and
            // crowd around 1.4 s.
            float t = 0.1f + 2.6f * (0.5f * (u + v));
            b.Noise(t, 0.04f, 0.18f + 0.12f * Next(ref rng), 1200f + 1400f * Next(ref rng), 1f, 0f, 0.0008f, 0.02f, 70f);
        }
        // Cheering "yay"s: voiced glides through an open vowel.
        for (int k = 0; k < 7; k++)
        {
            float t = 0.15f + 0.22f * k + 0.1f * Next(ref rng);
            float f = 260f + 140f * Next(ref rng);
            // A buffer and a filter pair for each voice keep one cheer's filter state out of the
            // next. The buffer outlasts the tone by 0.05 s so the filters can ring out.
            var voice = new SynthBuffer(0.7f, R, seed: (uint)(200 + k));
            voice.Tone(0f, 0.65f, f, 0.5f, Waveform.Saw, 0.05f, 0.25f, glideTo: f * 1.35f, vibratoHz: 5.5f, vibratoDepth: 0.02f);
            var f1 = Biquad.BandPass(850f, 4f, R);
            var f2 = Biquad.BandPass(1500f, 5f, R);
            int i0 = (int)(t * R);
            for (int i = 0; i < voice.Data.Length; i++)
            {
                float x = voice.Data[i];
                b.Add(i0 + i, 0.5f * f1.Process(x) + 0.3f * f2.Process(x));
            }
        }
        // A bright arpeggio over it.
        float[] notes = { 523.3f, 659.3f, 784f, 1046.5f, 784f, 1046.5f, 1318.5f };
        for (int k = 0; k < notes.Length; k++) b.Bell(0.1f + k * 0.1f, notes[k], 0.25f, 0.6f);
        b.LowPass(9000f);
        b.SoftClip(1.2f);
        return b.ToClip("Celebration", 0.7f);
    }

    static AudioClip WinFanfare()
    {
        var b = new SynthBuffer(2.6f, R, seed: 22);
        // Layers a saw with a quieter square an octave lower, both drawn straight into the
        // enclosing b.
        void Brass(float t, float dur, float f, float a)
        {
            b.Tone(t, dur, f, a, Waveform.Saw, 0.025f, 0.12f, vibratoHz: 5.5f, vibratoDepth: 0.004f);
            b.Tone(t, dur, f * 0.5f, a * 0.35f, Waveform.Square, 0.03f, 0.12f);
        }
        float tr = 0.13f;
        Brass(0f, tr, 392f, 0.5f);
        Brass(tr, tr, 392f, 0.5f);
        Brass(2 * tr, tr, 392f, 0.5f);
        Brass(3 * tr, 0.4f, 523.3f, 0.55f);
        Brass(3 * tr + 0.4f, tr * 1.5f, 466.2f, 0.5f);
        Brass(3 * tr + 0.4f + tr * 1.5f, tr * 1.5f, 523.3f, 0.5f);
        // The notes before the final chord take 0.39 + 0.4 + 0.39 = 1.18 s. The chord's length is
        // worked out from this, 2.6 - 1.18 - 0.05 = 1.37 s, so a small change to tr still ends it
        // 0.05 s before the buffer does.
        float hold = 3 * tr + 0.4f + tr * 3f;
        Brass(hold, 2.6f - hold - 0.05f, 659.3f, 0.55f);
        Brass(hold, 2.6f - hold - 0.05f, 523.3f, 0.4f);
        Brass(hold, 2.6f - hold - 0.05f, 784f, 0.4f);
        // Filter the brass before the kicks and the cymbal noise go in; run after them, this would
        // dull the 8000 Hz crash.
        b.LowPass(3200f, 0.9f);
        b.Kick(0f, 0.5f);
        b.Kick(3 * tr, 0.6f);
        b.Kick(hold, 0.7f);
        b.Noise(hold, 1.4f, 0.25f, 8000f, 0.6f, 0f, 0.001f, 0.3f, 2.5f);
        b.SoftClip(1.3f);
        return b.ToClip("WinFanfare", 0.7f);
    }

    /// <summary>The sad trombone: four falling notes, each opening and closing like a mute.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static AudioClip LoseSting()
    {
        var b = new SynthBuffer(2.4f, R, seed: 23);
        float[] notes = { 196f, 185f, 174.6f, 164.8f };
        float[] starts = { 0f, 0.38f, 0.76f, 1.14f };
        float[] lengths = { 0.36f, 0.36f, 0.36f, 1.2f };
        for (int k = 0; k < notes.Length; k++)
        {
            var note = new SynthBuffer(lengths[k] + 0.05f, R, seed: (uint)(300 + k));
            bool last = k == notes.Length - 1;
            // The first three notes sag by 1.5% without vibrato; the last falls 6%, about a
            // semitone, and wavers through a longer release.
            note.Tone(0f, lengths[k], notes[k], 0.6f, Waveform.Saw, 0.03f, last ? 0.4f : 0.06f,
                glideTo: last ? notes[k] * 0.94f : notes[k] * 0.985f, vibratoHz: last ? 6f : 0f, vibratoDepth: last ? 0.012f : 0f);
            var f = Biquad.LowPass(500f, 2f, R);
            int i0 = (int)(starts[k] * R);
            for (int i = 0; i < note.Data.Length; i++)
            {
                // The cutoff is recomputed once in 32 samples, which saves work and is still fine
                // enough to sound smooth. Sample 0 qualifies, so the 500 Hz given above is
                // replaced before anything is filtered.
                if ((i & 31) == 0)
                {
                    float u = i / (float)note.Data.Length;
                    // The short notes go 450, 1950, 450 Hz as u runs 0, 0.5, 1. The last starts at
                    // 1200 Hz, reaches about 1890 at u = 1/6 and is back at 1200 from u = 1/3 on,
                    // where Min holds the sine at zero.
                    float open = last ? 0.5f + 0.5f * MathF.Sin(MathF.PI * MathF.Min(1f, u * 3f)) * (1f - 0.5f * u) : MathF.Sin(MathF.PI * u);
                    f.SetLowPass(450f + 1500f * open, 2f, R);
                }
                b.Add(i0 + i, f.Process(note.Data[i]));
            }
        }
        b.SoftClip(1.4f);
        return b.ToClip("LoseSting", 0.65f);
    }

    static AudioClip CrashLight()
    {
        var b = new SynthBuffer(0.32f, R, seed: 24);
        b.Tone(0f, 0.18f, 140f, 0.7f, Waveform.Sine, 0.0008f, 0.03f, 25f, glideTo: 90f);
        b.Noise(0f, 0.08f, 0.5f, 1600f, 0.9f, 0f, 0.0005f, 0.02f, 45f);
        // The rings at 610 and 930 Hz are not in a simple ratio, which makes them read as struck
        // metal more than as a musical note.
        b.Tone(0f, 0.25f, 610f, 0.22f, Waveform.Sine, 0.0005f, 0.04f, 22f);
        b.Tone(0f, 0.2f, 930f, 0.14f, Waveform.Sine, 0.0005f, 0.04f, 30f);
        return b.ToClip("CrashLight", 0.6f);
    }

    static AudioClip CrashMedium()
    {
        var b = new SynthBuffer(0.7f, R, seed: 25);
        b.Tone(0f, 0.35f, 95f, 0.9f, Waveform.Sine, 0.0008f, 0.05f, 12f, glideTo: 55f);
        b.Noise(0f, 0.4f, 0.7f, 900f, 0.5f, 0f, 0.0005f, 0.1f, 11f);
        b.Noise(0.02f, 0.3f, 0.35f, 3500f, 0.8f, 0f, 0.0005f, 0.1f, 16f);
        float[] ring = { 420f, 1130f, 1870f };
        for (int k = 0; k < ring.Length; k++) b.Tone(0f, 0.6f, ring[k], 0.18f / (k + 1), Waveform.Sine, 0.0005f, 0.1f, 9f);
        b.SoftClip(1.5f);
        return b.ToClip("CrashMedium", 0.7f);
    }

    static AudioClip CrashHeavy()
    {
        var b = new SynthBuffer(1.4f, R, seed: 26);
        b.Tone(0f, 0.6f, 62f, 1f, Waveform.Sine, 0.0008f, 0.1f, 6f, glideTo: 38f);
        b.Noise(0f, 1.1f, 0.9f, 0f, 0.7f, 0f, 0.0005f, 0.4f, 4.5f);
        b.Noise(0f, 0.5f, 0.6f, 700f, 0.6f, 0f, 0.0005f, 0.2f, 8f);
        float[] ring = { 311f, 787f, 1460f, 2210f, 3070f };
        // Higher rings start quieter and die sooner: from 0.22 with a decay of 3.5 at 311 Hz to
        // about 0.065 with 7.5 at 3070 Hz.
        for (int k = 0; k < ring.Length; k++) b.Tone(0f, 1.3f, ring[k], 0.22f / (1 + 0.6f * k), Waveform.Sine, 0.0005f, 0.2f, 3.5f + k);
        uint rng = 7;
        for (int k = 0; k < 9; k++)
            b.Bell(0.15f + 0.8f * Next(ref rng), 1800f + 2500f * Next(ref rng), 0.08f, 0.3f);
        b.LowPass(6000f);
        b.SoftClip(1.8f);
        return b.ToClip("CrashHeavy", 0.8f);
    }

    static AudioClip CountdownTick()
    {
        var b = new SynthBuffer(0.14f, R, seed: 27);
        b.Tone(0f, 0.12f, 880f, 0.5f, Waveform.Square, 0.002f, 0.04f, 8f);
        b.Tone(0f, 0.12f, 880f, 0.5f, Waveform.Sine, 0.002f, 0.04f, 8f);
        b.LowPass(4000f);
        return b.ToClip("CountdownTick", 0.5f);
    }

    /// <summary>Hi-lo siren: each half-second tone holds a whole number of cycles, so the two-second loop has no seam.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static AudioClip Siren()
    {
        var b = new SynthBuffer(2f, R, wrap: true, seed: 28);
        float[] tones = { 588f, 440f, 588f, 440f };
        // The buffer length should divide by four, since leftover samples would stay silent at the
        // loop point. Half a second holds 294 cycles of 588 Hz or 220 of 440 Hz, so each tone ends
        // where the next begins, at phase 0.
        int seg = b.Data.Length / tones.Length;
        for (int s = 0; s < tones.Length; s++)
        {
            for (int i = 0; i < seg; i++)
            {
                float p = tones[s] * i / R;
                p -= MathF.Floor(p);
                float tri = 1f - 4f * MathF.Abs(p - 0.5f);
                b.Data[s * seg + i] = 0.6f * tri + 0.4f * MathF.Sin(2f * MathF.PI * p);
            }
        }
        b.LowPass(3000f);
        b.SoftClip(1.6f);
        return b.ToClip("Siren", 0.5f);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    static AudioClip Explosion()
    {
        var b = new SynthBuffer(2.6f, R, seed: 29);
        b.Noise(0f, 0.06f, 1f, 0f, 0.7f, 0f, 0.0003f, 0.03f, 30f);
        b.Tone(0f, 1.6f, 70f, 1.2f, Waveform.Sine, 0.002f, 0.3f, 2.8f, glideTo: 28f);
        var f = Biquad.LowPass(3500f, 0.8f, R);
        int n = (int)(2.5f * R);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)R;
            // The cutoff sinks from 3480 Hz towards 180, passing about 546 Hz after one second, so
            // the blast grows duller as it fades.
            if ((i & 31) == 0) f.SetLowPass(180f + 3300f * MathF.Exp(-t * 2.2f), 0.8f, R);
            // The fade-in is counted in samples, 200 of them, not in seconds. The two slow sines,
            // in radians per second, multiply into an uneven flutter between 0.7 and 1.3 times the
            // level.
            float env = MathF.Exp(-t * 1.6f) * Math.Min(1f, i / 200f) * (1f + 0.3f * MathF.Sin(t * 23f) * MathF.Sin(t * 7f));
            // These samples continue the noise sequence that the opening burst began, so changing
            // the burst's length changes the roar as well.
            b.Add(i, 1.4f * env * f.Process(b.Noise()));
        }
        b.SoftClip(2.2f);
        return b.ToClip("Explosion", 0.85f);
    }

    /// <summary>A small deterministic source for the recipes' scatter (clap times, debris).</summary>
    internal static float Next(ref uint state)
    {
        // Relies on uint arithmetic wrapping round at 32 bits. The state is passed by ref and has
        // to be carried from call to call, or the same number comes back.
        state = state * 1664525u + 1013904223u;
        // Keeps the top 24 bits, which a float holds exactly, so the result runs from 0 up to but
        // never reaching 1. Phrase in MusicSynth needs that bound when it scales a draw to an
        // array index. A state of 0 gives 3960563 / 16777216, about 0.236.
        return (state >> 8) / (float)(1 << 24);
    }
}
