using System.Numerics;

namespace Engine;

/// <summary>
/// A particle emitter simulated on the CPU in scaled game time (it stands still while the time scale is 0).
/// A cycle lasts <see cref="Duration"/> seconds, emitting <see cref="EmissionRate"/> particles per second plus any
/// <see cref="Bursts"/>; a looping system starts the next cycle, a non-looping one stops emitting and stays playing
/// until its last particle has died. Particles live in preallocated arrays: nothing is allocated per frame.
/// </summary>
public sealed partial class ParticleSystem : Component
{
    float duration = 5f, emissionRate = 10f;
    int maxParticles = 300;
    Color[] startColors = { Engine.Color.White };
    ColorKey[] colorOverLife = Array.Empty<ColorKey>();

    // ----- cycle and emission -----

    public bool Loop { get; set; } = true;
    /// <summary>Length of one emission cycle in seconds.</summary>
    public float Duration { get => duration; set => duration = Positive(value, 0.01f); }
    /// <summary>Seconds after <see cref="Play"/> before the first cycle begins.</summary>
    public float StartDelay { get; set; }
    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get => emissionRate; set => emissionRate = Positive(value, 0f); }
    public List<ParticleBurst> Bursts { get; set; } = new();
    /// <summary>The most particles alive at once; more are not born until some die. The buffers are sized to it when it
    /// is set (while a scene is built), so starting the system in a frame allocates nothing.</summary>
    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(MaxParticles), value, $"particle system on '{owner?.Path}': at least 1 particle");
            maxParticles = value;
            SizeBuffers();
        }
    }
    /// <summary>Plays each time the system's object is switched on.</summary>
    public bool PlayOnStart { get; set; }

    // ----- each particle -----

    public MinMax StartLifetime { get; set; } = new(1f, 1f);
    public MinMax StartSpeed { get; set; } = new(5f, 5f);
    public MinMax StartSize { get; set; } = new(0.2f, 0.2f);
    /// <summary>Spin in degrees per second (each particle picks a value in the range, and a random start angle).</summary>
    public MinMax RotationSpeed { get; set; } = new(0f, 0f);
    /// <summary>Each particle's colour is one of these, picked at random.</summary>
    public Color[] StartColors
    {
        get => startColors;
        set => startColors = value is { Length: > 0 } ? value : new[] { Engine.Color.White };
    }
    /// <summary>Colour multiplied in over life (keys sorted by time, 0..1); empty for none.</summary>
    public ColorKey[] ColorOverLife
    {
        get => colorOverLife;
        set
        {
            var keys = (ColorKey[])(value ?? Array.Empty<ColorKey>()).Clone();
            Array.Sort(keys, static (a, b) => a.Time.CompareTo(b.Time));
            colorOverLife = keys;
        }
    }
    /// <summary>Size at death as a multiple of the start size (1 = unchanged).</summary>
    public float EndSize { get; set; } = 1f;
    /// <summary>Multiple of standard gravity pulling particles down (negative lifts them, like hot smoke).</summary>
    public float GravityModifier { get; set; }
    /// <summary>Share of speed lost per second.</summary>
    public float Drag { get; set; }

    // ----- shape -----

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;
    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;
    /// <summary>Radius of the cone's base or of the sphere.</summary>
    public float Radius { get; set; } = 0.5f;
    /// <summary>Size of the box shape.</summary>
    public Vector3 BoxSize { get; set; } = Vector3.One;
    /// <summary>0 keeps the shape's direction; 1 sends each particle in a random direction.</summary>
    public float RandomizeDirection { get; set; }
    /// <summary>Each burst is centred at a random offset within ± this (local space), like separate firework shells.</summary>
    public Vector3 BurstSpread { get; set; }
    public ParticleSpace Space { get; set; } = ParticleSpace.World;

    // ----- drawing -----

    public ParticleRenderMode RenderMode { get; set; } = ParticleRenderMode.Billboard;
    /// <summary>Drawn with additive blending (sparks, glows).</summary>
    public bool Additive { get; set; }

    static float Positive(float v, float min) => float.IsNaN(v) ? min : MathF.Max(min, v);
}
