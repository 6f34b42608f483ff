/*
 * Sets up a particle system for a chosen effect by overwriting its settings. Nothing here starts,
 * stops or clears the system, so the caller still has to start it. Each preset calls Reset before
 * writing its own values, and that order matters, since Reset would wipe out settings made
 * earlier. Setting MaxParticles resizes the buffers at once and keeps the live particles that fit.
 * Particles already alive take on the new end size and colour keys at their next step, because the
 * simulation reads those settings as it runs.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Ready-made looks. Each sets up the given system (leaving its transform and <see cref="ParticleSystem.PlayOnStart"/>
/// alone) and returns it. Cones open along the object's up axis.
/// </summary>
public static class ParticlePresets
{
    /// <summary>
    /// The StartColors setter keeps the array it is given, so systems set up by Confetti share this
    /// one; writing to an element would change the colours of later births in them all.
    /// </summary>
    static readonly Color[] party =
    {
        Color.FromHex("#FF4D4D"), Color.FromHex("#FFD23F"), Color.FromHex("#3BCEAC"), Color.FromHex("#3D8BFF"),
        Color.FromHex("#FF7AD9"), Color.FromHex("#FF9F1C"), Color.FromHex("#9B5DE5"),
    };

    /// <summary>
    /// Multiplied into the start colour: unchanged for the first 75% of life, then fading out,
    /// about half transparent at 87.5%. The ColorOverLife setter clones the array, so systems do
    /// not share it.
    /// </summary>
    static readonly ColorKey[] fadeOut = { new(0f, Color.White), new(0.75f, Color.White), new(1f, Color.White.WithAlpha(0f)) };

    /// <summary>A one-off shower of spinning paper pieces in party colours that flutter down.</summary>
    public static ParticleSystem Confetti(ParticleSystem ps)
    {
        Reset(ps);
        ps.Loop = false;
        ps.Duration = 1f;
        ps.EmissionRate = 0f;
        // The two bursts make 200 pieces, which fits under the cap of 260; Spawn drops births
        // beyond the cap. A burst timed later than Duration would not fire.
        ps.Bursts = new List<ParticleBurst> { new(0f, 140), new(0.25f, 60) };
        ps.MaxParticles = 260;
        ps.Shape = ParticleShape.Cone;
        ps.ConeAngle = 40f;
        ps.Radius = 0.4f;
        ps.RandomizeDirection = 0.15f;
        ps.StartSpeed = new MinMax(9f, 15f);
        ps.StartLifetime = new MinMax(2.5f, 4f);
        ps.StartSize = new MinMax(0.1f, 0.18f);
        ps.RotationSpeed = new MinMax(180f, 540f);
        ps.GravityModifier = 0.3f;
        // Drag against weak gravity gives the flutter: the fall levels off near 0.3 × 9.81 / 1.1,
        // about 2.7 m/s.
        ps.Drag = 1.1f;
        ps.StartColors = party;
        ps.ColorOverLife = fadeOut;
        ps.RenderMode = ParticleRenderMode.Cube;
        return ps;
    }

    /// <summary>Shells that burst into glowing sparks in the sky, one after another, while it plays.</summary>
    public static ParticleSystem Fireworks(ParticleSystem ps)
    {
        Reset(ps);
        ps.Loop = true;
        ps.Duration = 1.6f;
        ps.EmissionRate = 0f;
        // Lives of up to 1.8 s outlast the 1.6 s cycle, so shells of neighbouring cycles overlap:
        // about 340 sparks at the peak, well under the cap of 600.
        ps.Bursts = new List<ParticleBurst> { new(0f, 90), new(0.7f, 90), new(1.2f, 70) };
        // One offset is drawn per burst and shared by its sparks, so each burst looks like a
        // separate shell.
        ps.BurstSpread = new Vector3(6f, 2.5f, 6f);
        ps.MaxParticles = 600;
        ps.Shape = ParticleShape.Sphere;
        ps.Radius = 0.2f;
        ps.StartSpeed = new MinMax(11f, 14f);
        ps.StartLifetime = new MinMax(1.2f, 1.8f);
        ps.StartSize = new MinMax(0.25f, 0.4f);
        ps.GravityModifier = 0.25f;
        ps.Drag = 1.6f;
        ps.StartColors = new[] { Color.FromHex("#FFD23F"), Color.FromHex("#FF4D4D"), Color.FromHex("#3DDCFF"), Color.FromHex("#7CFF6B"), Color.FromHex("#FF7AD9") };
        ps.ColorOverLife = new[] { new ColorKey(0f, Color.White), new ColorKey(0.6f, Color.White), new ColorKey(1f, Color.White.WithAlpha(0f)) };
        ps.EndSize = 0.4f;
        ps.Additive = true;
        return ps;
    }

    /// <summary>A one-off fireball that swells, turns from yellow to dark smoke and rises.</summary>
    public static ParticleSystem Explosion(ParticleSystem ps)
    {
        Reset(ps);
        ps.Loop = false;
        ps.Duration = 0.5f;
        ps.EmissionRate = 0f;
        ps.Bursts = new List<ParticleBurst> { new(0f, 70), new(0.08f, 30) };
        ps.MaxParticles = 120;
        ps.Shape = ParticleShape.Sphere;
        ps.Radius = 0.6f;
        ps.StartSpeed = new MinMax(3f, 9f);
        ps.StartLifetime = new MinMax(0.7f, 1.6f);
        ps.StartSize = new MinMax(0.6f, 1.3f);
        ps.EndSize = 2.6f;
        ps.RotationSpeed = new MinMax(20f, 90f);
        ps.GravityModifier = -0.12f;
        // Takes about 5% of the speed in a step of 1/60 s, so the blast slows quickly and the weak
        // upward gravity then lifts it at roughly 0.4 m/s.
        ps.Drag = 3f;
        ps.StartColors = new[] { Color.FromHex("#FFF3B0"), Color.FromHex("#FFD166") };
        // The keys multiply the pale yellow start colours, so the white first key shows them
        // unchanged.
        ps.ColorOverLife = new[]
        {
            new ColorKey(0f, Color.White), new ColorKey(0.2f, Color.FromHex("#FF8C2E")), new ColorKey(0.5f, Color.FromHex("#7A3A1A")),
            new ColorKey(0.8f, new Color(0.25f, 0.24f, 0.24f, 0.7f)), new ColorKey(1f, new Color(0.2f, 0.2f, 0.2f, 0f)),
        };
        return ps;
    }

    /// <summary>A steady plume of grey smoke that rises, spreads and fades.</summary>
    public static ParticleSystem Smoke(ParticleSystem ps)
    {
        Reset(ps);
        ps.Loop = true;
        ps.Duration = 5f;
        ps.EmissionRate = 12f;
        // 12 births a second with lives of at most 4 s keep about 48 puffs alive, so the cap does
        // not thin the plume.
        ps.MaxParticles = 80;
        ps.Shape = ParticleShape.Cone;
        ps.ConeAngle = 15f;
        ps.Radius = 0.25f;
        ps.StartSpeed = new MinMax(0.6f, 1.3f);
        ps.StartLifetime = new MinMax(2.5f, 4f);
        ps.StartSize = new MinMax(0.4f, 0.7f);
        ps.EndSize = 3f;
        ps.RotationSpeed = new MinMax(10f, 40f);
        ps.GravityModifier = -0.04f;
        ps.Drag = 0.4f;
        ps.StartColors = new[] { new Color(0.55f, 0.55f, 0.57f), new Color(0.65f, 0.65f, 0.66f) };
        // Alpha rises from 0 to its peak at 15% of life, so puffs do not pop into view at the
        // emitter.
        ps.ColorOverLife = new[] { new ColorKey(0f, Color.White.WithAlpha(0f)), new ColorKey(0.15f, Color.White.WithAlpha(0.6f)), new ColorKey(1f, Color.White.WithAlpha(0f)) };
        return ps;
    }

    /// <summary>Short-lived streaks left behind a fast vehicle (world space, so they trail as it drives on).</summary>
    public static ParticleSystem SpeedTrail(ParticleSystem ps)
    {
        Reset(ps);
        ps.Loop = true;
        ps.Duration = 1f;
        ps.EmissionRate = 45f;
        ps.MaxParticles = 60;
        ps.Shape = ParticleShape.Cone;
        ps.ConeAngle = 6f;
        ps.Radius = 0.15f;
        // The particles hardly move by themselves; the streak comes from the emitter leaving them
        // behind. At 20 m/s a life of 0.6 s gives about 12 m.
        ps.StartSpeed = new MinMax(0f, 0.4f);
        ps.StartLifetime = new MinMax(0.35f, 0.6f);
        ps.StartSize = new MinMax(0.12f, 0.2f);
        ps.EndSize = 0.2f;
        ps.StartColors = new[] { new Color(0.85f, 0.95f, 1f), Color.White };
        ps.ColorOverLife = new[] { new ColorKey(0f, Color.White.WithAlpha(0.8f)), new ColorKey(1f, Color.White.WithAlpha(0f)) };
        ps.Space = ParticleSpace.World;
        ps.Additive = true;
        return ps;
    }

    /// <summary>A one-off splash of droplets thrown up and falling back.</summary>
    public static ParticleSystem WaterSplash(ParticleSystem ps)
    {
        Reset(ps);
        ps.Loop = false;
        ps.Duration = 0.4f;
        ps.EmissionRate = 0f;
        ps.Bursts = new List<ParticleBurst> { new(0f, 90), new(0.1f, 40) };
        ps.MaxParticles = 140;
        ps.Shape = ParticleShape.Cone;
        ps.ConeAngle = 35f;
        ps.Radius = 0.8f;
        ps.StartSpeed = new MinMax(3.5f, 7f);
        ps.StartLifetime = new MinMax(0.8f, 1.3f);
        ps.StartSize = new MinMax(0.1f, 0.25f);
        ps.EndSize = 0.6f;
        // Full gravity brings droplets down within their lives: one thrown straight up at 7 m/s
        // peaks after about 0.7 s.
        ps.GravityModifier = 1f;
        ps.Drag = 0.3f;
        ps.StartColors = new[] { Color.FromHex("#CDEBFF"), Color.FromHex("#8FD3FF"), Color.White };
        ps.ColorOverLife = new[] { new ColorKey(0f, Color.White.WithAlpha(0.9f)), new ColorKey(1f, Color.White.WithAlpha(0f)) };
        return ps;
    }

    /// <summary>Back to neutral values, so presets never inherit each other's settings.</summary>
    static void Reset(ParticleSystem ps)
    {
        // Runs before the first write, so a null system throws here for the presets.
        ArgumentNullException.ThrowIfNull(ps);
        ps.StartDelay = 0f;
        ps.RandomizeDirection = 0f;
        ps.BurstSpread = Vector3.Zero;
        ps.BoxSize = Vector3.One;
        ps.EndSize = 1f;
        // The float converts to a MinMax with equal ends, so Pick gives 0 for any draw.
        ps.RotationSpeed = 0f;
        ps.GravityModifier = 0f;
        ps.Drag = 0f;
        ps.Space = ParticleSpace.World;
        ps.RenderMode = ParticleRenderMode.Billboard;
        ps.Additive = false;
        // With no keys, Shade uses the start colour alone and skips Gradient, which needs at least
        // one key.
        ps.ColorOverLife = Array.Empty<ColorKey>();
    }
}
