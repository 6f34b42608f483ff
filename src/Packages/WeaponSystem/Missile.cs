using System.Numerics;
using Engine;

namespace Packages.WeaponSystem;

/// <summary>
/// A rocket: after <see cref="IgniteDelay"/> its motor pushes it along its nose up to <see cref="MaxSpeed"/>; it
/// explodes on the first thing it touches or when <see cref="Lifetime"/> runs out, leaving an <see cref="Explosion"/>.
/// Its trail is a particle system on a child. It flies without gravity.
/// </summary>
public sealed class Missile : Component
{
    float age;
    bool exploded;
    Rigidbody? body;

    public float IgniteDelay { get; set; } = 0.25f;
    /// <summary>Motor acceleration in m/s².</summary>
    public float Thrust { get; set; } = 60f;
    public float MaxSpeed { get; set; } = 110f;
    public float Lifetime { get; set; } = 6f;
    public float Damage { get; set; } = 100f;
    /// <summary>Push given to a loose body the missile hits.</summary>
    public float BlastImpulse { get; set; } = 4000f;
    public AudioClip? LaunchSound { get; set; }
    public AudioClip? ExplosionSound { get; set; }

    public bool Exploded => exploded;
    public bool Ignited => age >= IgniteDelay;
    public float Age => age;
    /// <summary>Raised once, with the blast's centre.</summary>
    public event Action<Missile, Vector3>? Detonated;

    protected override void OnSwitchOn()
    {
        body = GetComponent<Rigidbody>();
        if (body is not null) body.UseGravity = false;
        if (LaunchSound is not null) GetComponent<AudioSource>()?.PlayOneShot(LaunchSound);
    }

    protected override void OnPhysicsStep()
    {
        if (exploded) return;
        float dt = Time.FixedStep;
        age += dt;
        if (age >= Lifetime) { Explode(Transform.Position, null); return; }
        if (body is null || age < IgniteDelay) return;
        var fwd = Transform.Forward;
        // The motor also trims sideways drift so the missile flies where it points.
        var vel = body.Velocity;
        float along = Vector3.Dot(vel, fwd);
        var side = vel - fwd * along;
        float next = MathF.Min(MaxSpeed, MathF.Max(0f, along) + Thrust * dt);
        body.Velocity = fwd * next + side * 0.9f;
    }

    protected override void OnContactBegin(Contact contact)
    {
        if (exploded || age < 0.05f) return;
        Explode(contact.Point, contact.Other);
    }

    /// <summary>Blows the missile up at <paramref name="point"/> (once).</summary>
    public void Explode(Vector3 point, Collider? hit)
    {
        if (exploded) return;
        exploded = true;
        Explosion.Spawn(point, ExplosionSound);
        if (hit is not null)
        {
            hit.Owner.GetComponentInParent<IMissileTarget>()?.OnMissileHit(Damage);
            var other = hit.AttachedRigidbody;
            if (other is not null && !other.IsKinematic)
            {
                var away = other.Transform.Position - point;
                away = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : Transform.Forward;
                other.AddForce((away + Vector3.UnitY * 0.5f) * BlastImpulse, ForceMode.Impulse);
            }
        }
        Detonated?.Invoke(this, point);
        SceneObject.Destroy(Owner);
    }
}
