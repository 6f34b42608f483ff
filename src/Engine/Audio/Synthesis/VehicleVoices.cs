namespace Engine;

/// <summary>
/// Loops and steps of the smaller vehicles and the walker: a single-cylinder bike engine, an outboard motor, and
/// footfalls on pavement and of the robot's metal feet. Loops are whole cycles of every partial in one second, so
/// they repeat without a seam; sources raise their pitch with speed.
/// </summary>
internal static class VehicleVoices
{
    const int R = AudioClip.DefaultSampleRate;

    public static readonly string[] Names = { "BikeEngine", "Outboard", "Footstep", "RobotStep" };

    public static bool Knows(string name) => Array.IndexOf(Names, name) >= 0;

    public static AudioClip Make(string name) => name switch
    {
        "BikeEngine" => BikeEngine(),
        "Outboard" => Outboard(),
        "Footstep" => Footstep(),
        "RobotStep" => RobotStep(),
        _ => throw new KeyNotFoundException($"no sound named '{name}'"),
    };

    /// <summary>A single cylinder at idle-plus: one sharp firing pulse per two turns, a rasp of exhaust noise on each.</summary>
    static AudioClip BikeEngine()
    {
        const int fire = 30;   // firings per second at the loop's pitch
        var b = new SynthBuffer(1f, R, wrap: true, seed: 41);
        int n = b.Data.Length;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)R;
            float ph = t * fire - MathF.Floor(t * fire);
            // Each firing: a fast-decaying thump with a little ring, plus harmonics for the bark.
            float pulse = MathF.Exp(-ph * 9f) * MathF.Sin(2f * MathF.PI * ph * 3f);
            float tone = 0.5f * MathF.Sin(2f * MathF.PI * fire * t) + 0.3f * MathF.Sin(2f * MathF.PI * fire * 2 * t + 0.4f)
                         + 0.18f * MathF.Sin(2f * MathF.PI * fire * 3 * t + 1.1f) + 0.1f * MathF.Sin(2f * MathF.PI * fire * 5 * t + 0.2f);
            b.Data[i] = pulse * 1.2f + tone * 0.6f + b.Noise() * MathF.Exp(-ph * 6f) * 0.5f;
        }
        b.LowPass(3200f);
        b.SoftClip(1.6f);
        return b.ToClip("BikeEngine", 0.5f);
    }

    /// <summary>A two-stroke outboard: a buzzy, higher note over the wash of the propeller in the water.</summary>
    static AudioClip Outboard()
    {
        const int fire = 55;
        var b = new SynthBuffer(1f, R, wrap: true, seed: 42);
        int n = b.Data.Length;
        var wash = new SynthBuffer(1f, R, wrap: true, seed: 43);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)R;
            float ph = t * fire - MathF.Floor(t * fire);
            float saw = 2f * ph - 1f;
            float throb = 0.85f + 0.15f * MathF.Sin(2f * MathF.PI * 5f * t);
            b.Data[i] = (saw * 0.45f + 0.35f * MathF.Sin(2f * MathF.PI * fire * 2 * t) + 0.2f * MathF.Sin(2f * MathF.PI * fire * 4 * t + 0.7f)) * throb;
            float swell = 0.6f + 0.4f * MathF.Sin(2f * MathF.PI * 2f * t + 0.3f);
            wash.Data[i] = wash.Noise() * swell;
        }
        b.LowPass(2600f);
        wash.LowPass(900f);
        wash.LowPass(900f);
        for (int i = 0; i < n; i++) b.Data[i] += wash.Data[i] * 1.4f;
        b.SoftClip(1.3f);
        return b.ToClip("Outboard", 0.45f);
    }

    /// <summary>A shoe on pavement: a soft low thud and a short scuff.</summary>
    static AudioClip Footstep()
    {
        var b = new SynthBuffer(0.26f, R, seed: 44);
        b.Tone(0f, 0.09f, 110f, 0.6f, Waveform.Sine, 0.001f, 0.04f, 40f, glideTo: 70f);
        b.Noise(0f, 0.07f, 0.45f, 1800f, 0.9f, 900f, 0.001f, 0.04f, 45f);
        b.Noise(0.02f, 0.1f, 0.15f, 4200f, 1.2f, 0f, 0.005f, 0.06f, 30f);
        b.LowPass(5000f);
        return b.ToClip("Footstep", 0.5f);
    }

    /// <summary>A heavy metal foot: a deep thump, a clank that rings a little, and a hiss of its hydraulics.</summary>
    static AudioClip RobotStep()
    {
        var b = new SynthBuffer(0.45f, R, seed: 45);
        b.Tone(0f, 0.2f, 70f, 0.9f, Waveform.Sine, 0.001f, 0.08f, 18f, glideTo: 45f);
        b.Bell(0.005f, 610f, 0.18f, 0.3f);
        b.Noise(0f, 0.05f, 0.4f, 2500f, 1.5f, 0f, 0.0005f, 0.03f, 60f);
        b.Noise(0.08f, 0.3f, 0.12f, 6000f, 0.8f, 3000f, 0.03f, 0.12f, 8f);
        b.LowPass(7000f);
        return b.ToClip("RobotStep", 0.6f);
    }
}
