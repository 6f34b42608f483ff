using System.Numerics;
using Engine;

namespace Packages.Flight;

/// <summary>
/// Spins its object about a local axis at a speed that follows the engine of the vehicle above it
/// (<see cref="IFlightPower"/>), so a rotor idles slowly and blurs at full power. Optionally pitches an engine loop.
/// </summary>
public sealed class RotorSpin : Component
{
    IFlightPower? power;
    float angle, spin;
    Quaternion rest = Quaternion.Identity;

    public Vector3 Axis { get; set; } = Vector3.UnitY;
    /// <summary>Degrees per second at full power.</summary>
    public float MaxSpeed { get; set; } = 1800f;
    /// <summary>Fraction of <see cref="MaxSpeed"/> at zero power while the engine runs.</summary>
    public float IdleFraction { get; set; } = 0.15f;
    /// <summary>Seconds for the rotor to follow a change of power.</summary>
    public float SpinUpTime { get; set; } = 1.5f;
    public AudioSource? EngineSound { get; set; }
    public float MinPitch { get; set; } = 0.7f;
    public float MaxPitch { get; set; } = 1.5f;
    /// <summary>Current speed in degrees per second.</summary>
    public float Speed => spin;

    protected override void OnSceneStart()
    {
        rest = Transform.LocalRotation;
        power = Owner.GetComponentInParent<IFlightPower>();
    }

    protected override void OnFrame()
    {
        power ??= Owner.GetComponentInParent<IFlightPower>();
        float p = Math.Clamp(power?.Power ?? 0f, 0f, 1f);
        float target = MaxSpeed * (IdleFraction + (1f - IdleFraction) * p);
        float dt = Time.Delta;
        spin += (target - spin) * Math.Min(1f, dt / MathF.Max(0.01f, SpinUpTime));
        angle = (angle + spin * dt) % 360f;
        Transform.LocalRotation = rest * Quaternion.CreateFromAxisAngle(Vector3.Normalize(Axis), angle * MathUtil.Deg2Rad);
        if (EngineSound is not null) EngineSound.Pitch = MinPitch + (MaxPitch - MinPitch) * p;
    }
}
