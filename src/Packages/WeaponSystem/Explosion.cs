/*
 * Builds a blast effect in one call: Spawn makes a new scene object at the point, starts its
 * particles and sound, and schedules its removal, so Missile.Explode can ignore the returned
 * component.
 */
using System.Numerics;
using Engine;

namespace Packages.WeaponSystem;

/// <summary>A fireball with its bang: a one-off particle burst and sound that remove themselves when done.</summary>
public sealed class Explosion : Component
{
    /// <summary>
    /// Seconds from Spawn to the removal of the whole object, particles and sound together, so both
    /// have to fit in it.
    /// </summary>
    public const float Duration = 3f;

    public ParticleSystem? Fire { get; private set; }
    public AudioSource? Sound { get; private set; }

    public static Explosion Spawn(Vector3 point, AudioClip? sound = null)
    {
        var o = SceneObject.Create("Explosion");
        o.Transform.Position = point;
        var e = o.AddComponent<Explosion>();
        var ps = ParticlePresets.Explosion(o.AddComponent<ParticleSystem>());
        ps.Play();
        e.Fire = ps;
        var src = o.AddComponent<AudioSource>();
        src.Clip = sound ?? SoundLibrary.Explosion;
        src.Volume = 1f;
        src.Play();
        e.Sound = src;
        SceneObject.Destroy(o, Duration);
        return e;
    }
}
