using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// The aircraft sounds: a rotor loop, a jet loop and a missile launch, synthesised once on first use.
/// Loops are one second long with whole-number frequencies, so they repeat without a seam.
/// </summary>
public static class FlightSounds
{
    const int R = AudioClip.DefaultSampleRate;

    static readonly Lazy<AudioClip> rotor = new(Rotor);
    static readonly Lazy<AudioClip> jet = new(Jet);
    static readonly Lazy<AudioClip> launch = new(Launch);

    /// <summary>Blade slap over a low turbine hum, looped; raise the pitch with the engine force.</summary>
    public static AudioClip RotorLoop => rotor.Value;
    /// <summary>A turbine whine over a broad roar, looped; raise the pitch with the throttle.</summary>
    public static AudioClip JetLoop => jet.Value;
    /// <summary>The rushing hiss and crackle of a missile's motor lighting.</summary>
    public static AudioClip MissileLaunch => launch.Value;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static AudioClip Rotor()
    {
        const int blades = 18;   // slaps a second: two blades at 9 turns a second
        var b = new SynthBuffer(1f, R, wrap: true, seed: 61);
        var slap = new SynthBuffer(1f, R, wrap: true, seed: 62);
        int n = b.Data.Length;
        for (int i = 0; i < n; i++) slap.Data[i] = slap.Noise();
        slap.LowPass(520f);
        slap.LowPass(520f);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)R;
            float p = t * blades % 1f;
            // A sharp attack and a quick decay for every blade pass.
            float env = MathF.Exp(-p * 9f);
            float thump = MathF.Sin(2f * MathF.PI * 54f * t) * env;
            float hum = 0.18f * MathF.Sin(2f * MathF.PI * 108f * t) + 0.08f * MathF.Sin(2f * MathF.PI * 324f * t);
            b.Data[i] = 2.6f * slap.Data[i] * env + 0.9f * thump + hum;
        }
        b.SoftClip(1.4f);
        return b.ToClip("RotorLoop", 0.5f);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static AudioClip Jet()
    {
        var b = new SynthBuffer(1f, R, wrap: true, seed: 63);
        int n = b.Data.Length;
        var roar = new SynthBuffer(1f, R, wrap: true, seed: 64);
        for (int i = 0; i < n; i++) roar.Data[i] = roar.Noise();
        roar.LowPass(1400f);
        roar.HighPass(90f);
        var hiss = new SynthBuffer(1f, R, wrap: true, seed: 65);
        for (int i = 0; i < n; i++) hiss.Data[i] = hiss.Noise();
        hiss.HighPass(3800f);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)R;
            float whine = 0.22f * MathF.Sin(2f * MathF.PI * 2200f * t) + 0.12f * MathF.Sin(2f * MathF.PI * 3300f * t + 0.4f)
                + 0.1f * MathF.Sin(2f * MathF.PI * 1100f * t);
            float surge = 0.9f + 0.1f * MathF.Sin(2f * MathF.PI * 3f * t);
            b.Data[i] = roar.Data[i] * 1.6f * surge + hiss.Data[i] * 0.35f + whine;
        }
        b.SoftClip(1.2f);
        return b.ToClip("JetLoop", 0.45f);
    }

    static AudioClip Launch()
    {
        var b = new SynthBuffer(1.4f, R, seed: 66);
        b.Noise(0f, 1.4f, 1f, 600f, 0.6f, 2400f, attack: 0.02f, release: 0.9f);
        b.Noise(0f, 0.25f, 0.8f, 0f, 0.7f, 0f, attack: 0.001f, release: 0.2f, decay: 8f);
        uint seed = 7;
        for (int k = 0; k < 40; k++)
        {
            float at = EffectSynth.Next(ref seed) * 1.1f;
            b.Noise(at, 0.012f, 0.5f * (1.2f - at), 3000f, 1.2f, attack: 0.0005f, release: 0.008f);
        }
        b.Tone(0f, 1.2f, 180f, 0.3f, Waveform.Saw, 0.01f, 0.6f, 1.5f, glideTo: 90f);
        b.LowPass(6000f);
        return b.ToClip("MissileLaunch", 0.7f);
    }
}
