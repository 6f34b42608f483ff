/*
 * Builds a clip of wordless, speech-like sound from an index, which seeds both the random plan and
 * the buffer's noise. Phrase works in two passes. It first lays out the syllables (start, length,
 * vowel, consonant, pitch), since their total time sets the buffer's length, then renders them in
 * order. Consonantal puts each consonant into the same buffer just ahead of its vowel. Oscillator
 * phase, filters and the last vowel's formants carry over from one syllable to the next, so the
 * syllables must be rendered in sequence.
 */
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Spoken-style phrases: a voiced source (a soft sawtooth with a little breath) through three formant filters per
/// vowel, with consonant bursts between syllables. Each level's phrase has its own words' rhythm and its own melody.
/// </summary>
internal static class VoiceSynth
{
    const int R = 22050;

    // F1, F2, F3 of a, e, i, o, u (an adult voice, slightly raised for a bright narrator).
    static readonly float[,] vowels =
    {
        { 800f, 1250f, 2600f },
        { 480f, 2000f, 2700f },
        { 320f, 2300f, 3000f },
        { 520f, 900f, 2650f },
        { 360f, 800f, 2500f },
    };

    /// <summary>
    /// Phrase casts a random 0..4 to this, so the number of members must match the 5 used there.
    /// </summary>
    enum Consonant { None, Plosive, Fricative, Sh, Nasal }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public static AudioClip Phrase(int index)
    {
        uint rng = (uint)(index + 1) * 2246822519u + 374761393u;
        float Rand() => EffectSynth.Next(ref rng);

        // Words of one to three syllables; 7..11 syllables in all.
        int syllables = 7 + (int)(Rand() * 5);
        // Start is where the consonant begins; the vowel follows after the consonant's length and
        // then lasts the full dur.
        var plan = new List<(float start, float dur, int vowel, Consonant cons, float f0)>();
        float t = 0.08f;
        float baseF0 = 185f + 25f * Rand();
        // The melody: a contour shape per level (rise-fall, steps up, question-like rise, falling cascade...).
        int shape = index % 5;
        int inWord = 0, wordLen = 1 + (int)(Rand() * 3);
        for (int s = 0; s < syllables; s++)
        {
            // Runs from 0 at the first syllable to 1 at the last; with at least 7 syllables the
            // divisor cannot be zero.
            float u = s / (float)(syllables - 1);
            // Offsets in semitones. Shape 1 with 7 syllables goes 0, 1.5, 3, then drops to -1.5:
            // three-step climbs on a falling line.
            float semis = shape switch
            {
                0 => 6f * MathF.Sin(MathF.PI * u) - 2f * u,
                1 => 2f * (s % 3) - 3f * u,
                2 => -1f + 7f * u * u,
                3 => 5f - 8f * u + 2f * (s % 2),
                _ => 3f * MathF.Sin(2f * MathF.PI * u * 1.5f),
            };
            // The integer division lifts the tune 0.7 semitones for every five indices, so index 5
            // reuses shape 0 slightly higher.
            semis += 2.5f * (Rand() - 0.5f) + (index / 5) * 0.7f;
            float f0 = baseF0 * MathF.Pow(2f, semis / 12f);
            bool last = s == syllables - 1;
            float dur = (last ? 0.32f : 0.14f) + 0.09f * Rand();
            var cons = (Consonant)(int)(Rand() * 5);
            // Inside a word a missing consonant becomes a nasal, so joined syllables are still
            // marked off from each other.
            if (inWord > 0 && cons == Consonant.None) cons = Consonant.Nasal;
            plan.Add((t, dur, (int)(Rand() * 5), cons, f0));
            t += dur + 0.03f;
            if (++inWord >= wordLen) { t += 0.07f + 0.05f * Rand(); inWord = 0; wordLen = 1 + (int)(Rand() * 3); }
        }

        // The longest consonant pushes a vowel 0.09 s past its planned time; the tail leaves room
        // for that after the last syllable.
        var b = new SynthBuffer(t + 0.25f, R, seed: (uint)(900 + index));
        var f1 = Biquad.BandPass(500f, 6f, R);
        var f2 = Biquad.BandPass(1500f, 9f, R);
        var f3 = Biquad.BandPass(2500f, 12f, R);
        var tilt = Biquad.LowPass(2800f, 0.7f, R);
        float phase = 0f;
        // The first syllable has no predecessor, so its glide starts from the first vowel in the
        // table.
        float pf1 = vowels[0, 0], pf2 = vowels[0, 1], pf3 = vowels[0, 2];
        foreach (var (start, dur, vowel, cons, f0) in plan)
        {
            float consDur = cons switch { Consonant.Plosive => 0.04f, Consonant.Fricative => 0.08f, Consonant.Sh => 0.09f, Consonant.Nasal => 0.06f, _ => 0f };
            float voiceStart = start + consDur;
            Consonantal(b, cons, start, consDur);

            int i0 = (int)(voiceStart * R), n = (int)(dur * R);
            float tf1 = vowels[vowel, 0], tf2 = vowels[vowel, 1], tf3 = vowels[vowel, 2];
            float nextF0 = f0 * 0.93f;
            for (int k = 0; k < n; k++)
            {
                float u = k / (float)n;
                // Filters are retuned only every 16 samples, which saves work. k = 0 always
                // qualifies, so each syllable starts on the previous formants.
                if ((k & 15) == 0)
                {
                    // Glide from the previous vowel's formants over the first 40 ms.
                    float g = Math.Min(1f, k / (0.04f * R));
                    f1.SetBandPass(pf1 + (tf1 - pf1) * g, 6f, R);
                    f2.SetBandPass(pf2 + (tf2 - pf2) * g, 9f, R);
                    f3.SetBandPass(pf3 + (tf3 - pf3) * g, 12f, R);
                }
                float f = f0 + (nextF0 - f0) * u;
                f *= 1f + 0.012f * MathF.Sin(2f * MathF.PI * 5.2f * (voiceStart + k / (float)R));
                // Phase is accumulated because the pitch changes at each sample; computing it from
                // time would make the wave jump.
                phase += f / R;
                if (phase >= 1f) phase -= 1f;
                float src = tilt.Process(2f * phase - 1f) + 0.06f * b.Noise();
                // Rises over 25 ms and falls over 50 ms to avoid clicks. The shortest syllable,
                // 140 ms, still reaches full level.
                float env = Math.Min(1f, k / (0.025f * R)) * Math.Min(1f, (n - k) / (0.05f * R));
                float y = 1.0f * f1.Process(src) + 0.55f * f2.Process(src) + 0.25f * f3.Process(src);
                b.Add(i0 + k, y * env);
            }
            pf1 = tf1; pf2 = tf2; pf3 = tf3;
        }
        b.HighPass(90f);
        b.SoftClip(1.3f);
        return b.ToClip("VoiceOver" + index, 0.7f);
    }

    static void Consonantal(SynthBuffer b, Consonant c, float start, float dur)
    {
        switch (c)
        {
            case Consonant.Plosive:
                // The burst waits 25 ms, leaving a short silence like closed lips before the vowel
                // enters at 40 ms.
                b.Noise(start + 0.025f, 0.02f, 0.5f, 2500f, 0.8f, 0f, 0.0005f, 0.01f, 90f);
                break;
            case Consonant.Fricative:
                b.Noise(start, dur, 0.2f, 5800f, 2f, 0f, 0.015f, 0.02f);
                break;
            case Consonant.Sh:
                b.Noise(start, dur, 0.22f, 3000f, 1.6f, 0f, 0.015f, 0.02f);
                break;
            case Consonant.Nasal:
                // Lasts 10 ms into the vowel, so the hum covers the start of its fade-in.
                b.Tone(start, dur + 0.01f, 200f, 0.25f, Waveform.Triangle, 0.01f, 0.01f);
                break;
        }
    }
}
