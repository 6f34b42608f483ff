/*
 * Composes and renders background music in code. Loop picks a style by index, draws drums, bass
 * and chords bar by bar into separate buffers, then adds a melody for the whole loop. The parts
 * are filtered as needed, brought to their levels by Mix and summed before a final soft clip.
 * Harmony is written in scale degrees, which Note and Hz turn into MIDI numbers and then
 * frequencies. Random choices start from the style's seed, so an index gives the same loop each
 * time.
 */
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Five short cheerful loops: four bars of chords, bass, a small melody and drums. Every part is drawn into a
/// wrapping buffer, so notes that ring past the last beat sound again at the first and the loop has no seam.
/// </summary>
internal static class MusicSynth
{
    const int R = 32000;
    const int Bars = 4;
    static readonly int[] major = { 0, 2, 4, 5, 7, 9, 11 };

    /// <summary>
    /// Root is the tonic's MIDI number. Progression holds zero-based scale degrees and needs an
    /// entry for each of the Bars. The pattern numbers select a case in Chords, Drums and Bass,
    /// where an unlisted number falls to the default.
    /// </summary>
    sealed record Style(int Bpm, int Root, int[] Progression, uint Seed, Waveform Lead, Waveform ChordWave, int ChordPattern, int DrumPattern, int BassPattern);

    static readonly Style[] styles =
    {
        new(120, 60, new[] { 0, 4, 5, 3 }, 101, Waveform.Triangle, Waveform.Square, 0, 0, 0),  // bright pop, off-beat stabs
        new(128, 65, new[] { 0, 3, 4, 3 }, 202, Waveform.Sine, Waveform.Saw, 1, 1, 1),         // bouncy, held pad and arpeggio
        new(140, 67, new[] { 5, 3, 0, 4 }, 303, Waveform.Pulse25, Waveform.Triangle, 2, 2, 2), // chiptune
        new(110, 62, new[] { 0, 5, 3, 4 }, 404, Waveform.Triangle, Waveform.Triangle, 3, 3, 3),// strummed, laid back
        new(116, 58, new[] { 1, 4, 0, 5 }, 505, Waveform.Sine, Waveform.Sine, 4, 4, 1),        // funky keys
    };

    /// <summary>
    /// An index outside the styles table throws. At 120 beats a minute a beat is 0.5 s, so the 16
    /// beats last 8 s, or 256000 samples. Nothing is cached, so each call renders again.
    /// </summary>
    public static AudioClip Loop(int index)
    {
        var st = styles[index];
        float beat = 60f / st.Bpm;
        float length = Bars * 4 * beat;
        var drums = new SynthBuffer(length, R, wrap: true, seed: st.Seed);
        var bass = new SynthBuffer(length, R, wrap: true, seed: st.Seed + 1);
        var chords = new SynthBuffer(length, R, wrap: true, seed: st.Seed + 2);
        var lead = new SynthBuffer(length, R, wrap: true, seed: st.Seed + 3);

        for (int bar = 0; bar < Bars; bar++)
        {
            float t0 = bar * 4 * beat;
            int deg = st.Progression[bar];
            Drums(drums, st.DrumPattern, t0, beat, bar);
            Bass(bass, st, deg, t0, beat);
            Chords(chords, st, deg, t0, beat);
        }
        Melody(lead, st, beat);

        bass.LowPass(900f);
        // Saw and square chords carry strong upper harmonics, so only they are filtered. The held
        // pad sounds without a break and gets the lower cutoff, which also covers the arpeggio
        // drawn into the same buffer.
        if (st.ChordWave is Waveform.Saw or Waveform.Square) chords.LowPass(st.ChordPattern == 1 ? 1400f : 2500f);
        lead.LowPass(6000f);

        // The mix has to wrap too, although nothing is written past its end: otherwise ToClip
        // would fade both edges and leave a dip at the loop point.
        var mix = new SynthBuffer(length, R, wrap: true);
        Mix(mix, drums, 0.55f);
        Mix(mix, bass, 0.5f);
        Mix(mix, chords, 0.3f);
        Mix(mix, lead, 0.32f);
        mix.SoftClip(1.2f);
        return mix.ToClip("Music" + index, 0.3f);
    }

    /// <summary>
    /// Scales the part so that its loudest sample equals level, which makes levels comparable
    /// however many notes a part stacks up. A silent part gets a gain of 0 instead of a division by
    /// zero. The part must be at least as long as the target.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    static void Mix(SynthBuffer into, SynthBuffer part, float level)
    {
        float max = 0f;
        foreach (var v in part.Data) max = MathF.Max(max, MathF.Abs(v));
        float g = max > 1e-9f ? level / max : 0f;
        for (int k = 0; k < into.Data.Length; k++) into.Data[k] += part.Data[k] * g;
    }

    /// <summary>
    /// Note 69 is 440 Hz and 12 steps double the frequency, so note 60 comes out near 261.6 Hz.
    /// </summary>
    static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>MIDI note of scale degree <paramref name="deg"/> (0 = tonic, may be negative or past the octave).</summary>
    static int Note(int root, int deg)
    {
        // Floor, not integer division, keeps the index in 0..6 for negative degrees: -1 gives
        // octave -1 and major[6] = 11, so root - 1. Degree 9 gives octave 1 and major[2] = 4, so
        // root + 16.
        int oct = (int)MathF.Floor(deg / 7f);
        return root + 12 * oct + major[deg - 7 * oct];
    }

    static void Drums(SynthBuffer d, int pattern, float t0, float beat, int bar)
    {
        // Steps of an eighth and a sixteenth note; hits are placed at t0 plus multiples of these
        // and of the beat.
        float e = beat / 2f, s = beat / 4f;
        switch (pattern)
        {
            case 0:
                d.Kick(t0, 1f); d.Kick(t0 + 2 * beat, 1f); d.Kick(t0 + 2 * beat + e, 0.6f);
                d.Clap(t0 + beat, 0.7f); d.Clap(t0 + 3 * beat, 0.7f);
                for (int k = 0; k < 8; k++) d.Hat(t0 + k * e, k % 2 == 1 ? 0.35f : 0.22f);
                break;
            case 1:
                for (int k = 0; k < 4; k++) { d.Kick(t0 + k * beat, 1f); d.Hat(t0 + k * beat + e, 0.3f, open: true); }
                d.Snare(t0 + beat, 0.6f); d.Snare(t0 + 3 * beat, 0.6f);
                break;
            case 2:
                d.Kick(t0, 1f); d.Kick(t0 + beat + e, 0.8f); d.Kick(t0 + 2 * beat, 1f);
                d.Noise(t0 + beat, 0.1f, 0.6f, 0f, 0.7f, 0f, 0.001f, 0.02f, 30f);
                d.Noise(t0 + 3 * beat, 0.1f, 0.6f, 0f, 0.7f, 0f, 0.001f, 0.02f, 30f);
                for (int k = 0; k < 8; k++) d.Hat(t0 + k * e, 0.2f);
                // Four quick hits fill the last beat of the final bar, leading back into the
                // loop's start.
                if (bar == Bars - 1) for (int k = 0; k < 4; k++) d.Noise(t0 + 3 * beat + k * s, 0.06f, 0.4f, 0f, 0.7f, 0f, 0.001f, 0.02f, 40f);
                break;
            case 3:
                d.Kick(t0, 0.8f); d.Kick(t0 + 2 * beat + e, 0.6f);
                d.Clap(t0 + 3 * beat, 0.5f);
                for (int k = 0; k < 16; k++) d.Noise(t0 + k * s, 0.04f, k % 4 == 2 ? 0.3f : 0.15f, 7000f, 1f, 0f, 0.004f, 0.02f, 40f);
                break;
            default:
                d.Kick(t0, 1f); d.Kick(t0 + beat + e + s, 0.7f); d.Kick(t0 + 2 * beat + e, 0.8f);
                d.Snare(t0 + beat, 0.7f); d.Snare(t0 + 3 * beat, 0.7f);
                // Two faint extra snares, at 2.75 and 3.75 beats, sit between the main hits at 1
                // and 3.
                d.Snare(t0 + 2 * beat + 3 * s, 0.15f); d.Snare(t0 + 3 * beat + 3 * s, 0.15f);
                for (int k = 0; k < 16; k++) d.Hat(t0 + k * s, k % 2 == 0 ? 0.25f : 0.12f);
                break;
        }
    }

    static void Bass(SynthBuffer b, Style st, int deg, float t0, float beat)
    {
        // Two octaves below the chords. Four scale steps above the chord's root is its fifth.
        int root = Note(st.Root - 24, deg), fifth = Note(st.Root - 24, deg + 4);
        float e = beat / 2f;
        switch (st.BassPattern)
        {
            case 0:
                for (int k = 0; k < 8; k++)
                    b.Tone(t0 + k * e, e * 0.9f, Hz(k % 4 == 3 ? root + 12 : root), 0.8f, Waveform.Saw, 0.004f, 0.03f, 3f);
                break;
            case 1:
                int[] seq = { root, root + 12, fifth, root + 12 };
                for (int k = 0; k < 8; k++)
                    b.Tone(t0 + k * e + (k % 2 == 1 ? e * 0.1f : 0f), e * 0.7f, Hz(seq[k % 4]), 0.8f, Waveform.Square, 0.003f, 0.03f, 5f);
                break;
            case 2:
                for (int k = 0; k < 8; k++) b.Tone(t0 + k * e, e * 0.6f, Hz(k % 2 == 0 ? root : root + 12), 0.7f, Waveform.Triangle, 0.002f, 0.02f);
                break;
            default:
                int third = Note(st.Root - 24, deg + 2);
                int[] walk = { root, third, fifth, third };
                for (int k = 0; k < 4; k++) b.Tone(t0 + k * beat, beat * 0.85f, Hz(walk[k]), 0.8f, Waveform.Triangle, 0.006f, 0.05f, 2.5f);
                break;
        }
    }

    static void Chords(SynthBuffer c, Style st, int deg, float t0, float beat)
    {
        Span<int> notes = stackalloc int[3];
        // Stacking every other scale step makes major or minor follow from the degree: with root
        // 60, degree 0 gives 60, 64, 67 (major) and degree 5 gives 69, 72, 76 (minor).
        for (int k = 0; k < 3; k++) notes[k] = Note(st.Root, deg + 2 * k);
        float e = beat / 2f, s = beat / 4f;
        switch (st.ChordPattern)
        {
            case 0:
                for (int k = 0; k < 4; k++) foreach (var n in notes) c.Tone(t0 + k * beat + e, e * 0.6f, Hz(n), 0.3f, st.ChordWave, 0.004f, 0.04f, 6f);
                break;
            case 1:
                foreach (var n in notes) c.Tone(t0, 4 * beat, Hz(n), 0.22f, st.ChordWave, 0.12f, 0.3f);
                // Climbs the triad, then the same triad an octave up, in groups of six. Sixteen
                // steps don't divide by six, so the climb is cut short and starts over in each
                // bar.
                for (int k = 0; k < 16; k++)
                    c.Tone(t0 + k * s, s * 0.9f, Hz(notes[k % 3] + (k % 6 >= 3 ? 12 : 0)), 0.18f, Waveform.Triangle, 0.002f, 0.03f, 14f);
                break;
            case 2:
                for (int k = 0; k < 16; k++) c.Tone(t0 + k * s, s * 0.8f, Hz(notes[k % 3] + 12), 0.25f, st.ChordWave, 0.002f, 0.02f, 8f);
                break;
            case 3:
                float[] strums = { 0f, beat + e, 2 * beat, 3 * beat };
                // Each string sounds 15 ms after the one below, as a strummed chord would.
                foreach (var at in strums)
                    for (int k = 0; k < 3; k++) c.Tone(t0 + at + k * 0.015f, beat * 0.9f, Hz(notes[k]), 0.3f, Waveform.Triangle, 0.002f, 0.06f, 5f);
                break;
            default:
                // The last hit starts at 3.5 beats and lasts 0.6, so in the final bar it spills
                // past the buffer's end and wraps to the start.
                float[] hits = { 0f, e + beat, 2 * beat + e, 3 * beat + e };
                foreach (var at in hits)
                    foreach (var n in notes)
                    {
                        c.Tone(t0 + at, e * 1.2f, Hz(n), 0.28f, Waveform.Sine, 0.003f, 0.05f, 4f);
                        c.Tone(t0 + at, e * 0.6f, Hz(n) * 2f, 0.08f, Waveform.Sine, 0.002f, 0.04f, 10f);
                    }
                break;
        }
    }

    /// <summary>A motif on bars 1 and 3, an answer on bar 2 and a close on bar 4 that lands on the tonic.</summary>
    static void Melody(SynthBuffer m, Style st, float beat)
    {
        // The phrases below draw from this one state in turn, so their order matters: swapping two
        // calls gives a different tune.
        uint rng = st.Seed * 2654435761u;
        float e = beat / 2f;
        var motif = Phrase(ref rng, endOnRoot: false);
        var answer = Phrase(ref rng, endOnRoot: false);
        var close = Phrase(ref rng, endOnRoot: true);
        for (int bar = 0; bar < Bars; bar++)
        {
            // Offsets are relative to the chord, so the repeated motif shifts in pitch when bars 1
            // and 3 have different chords.
            var phrase = bar switch { 0 or 2 => motif, 1 => answer, _ => close };
            int chordDeg = st.Progression[bar];
            float t0 = bar * 4 * beat;
            foreach (var (slot, len, offset) in phrase)
            {
                // int.MinValue is a marker from Phrase, not an offset, and must be caught before
                // it is added. Degree 7 is the tonic an octave up, whatever chord the bar has.
                int deg = bar == Bars - 1 && offset == int.MinValue ? 7 : chordDeg + offset;
                float dur = len * e * 0.92f;
                float f = Hz(Note(st.Root + 12, deg));
                m.Tone(t0 + slot * e, dur, f, 0.5f, st.Lead, 0.006f, 0.05f, st.Lead == Waveform.Sine ? 3f : 1.5f,
                    vibratoHz: 5f, vibratoDepth: len >= 2 ? 0.004f : 0f);
                if (st.Lead == Waveform.Sine) m.Tone(t0 + slot * e, dur * 0.5f, f * 3f, 0.06f, Waveform.Sine, 0.002f, 0.03f, 10f);
            }
        }
    }

    /// <summary>Notes of one bar as (eighth slot, length in eighths, scale steps above the chord's root).</summary>
    static List<(int slot, int len, int offset)> Phrase(ref uint rng, bool endOnRoot)
    {
        int[] chordTones = { 0, 2, 4, 7 };
        var list = new List<(int, int, int)>();
        int slot = 0, current = chordTones[(int)(EffectSynth.Next(ref rng) * 3)];
        while (slot < 8)
        {
            int len = EffectSynth.Next(ref rng) < 0.6f ? 1 : 2;
            // Trims a note that would cross the bar line: at slot 7 a length of 2 becomes 1.
            if (slot + len > 8) len = 8 - slot;
            bool last = slot + len >= 8;
            // The draw comes first in the condition, so it is used up even where a rest isn't
            // allowed; reordering the tests would change the melodies. The first and last notes
            // are never rests.
            if (EffectSynth.Next(ref rng) < 0.18f && slot > 0 && !last) { slot += len; continue; }   // a rest
            if (last && endOnRoot) { list.Add((slot, len, int.MinValue)); break; }
            // Mostly steps, on strong slots a chord tone.
            if (slot % 2 == 0) current = chordTones[(int)(EffectSynth.Next(ref rng) * chordTones.Length)];
            else current += EffectSynth.Next(ref rng) < 0.5f ? 1 : -1;
            // Even slots have just picked a chord tone; odd ones moved one scale step from the
            // previous pitch, which a rest leaves unchanged.
            list.Add((slot, len, current));
            slot += len;
        }
        return list;
    }
}
