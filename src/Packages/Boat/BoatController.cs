using System.Numerics;
using Engine;

namespace Packages.Boat;

/// <summary>
/// An outboard boat: the motor at <see cref="MotorPosition"/> (local, at the stern, below the waterline) pushes along
/// its own heading, which the helm swings up to <see cref="MaxRudderAngle"/>; pushing off the centre line turns the
/// bow. The hull resists sliding sideways far more than moving ahead (its keel), so the boat carves its turns.
/// Thrust only bites while the motor is in the water. Needs <see cref="Rigidbody"/> and <see cref="Buoyancy"/>.
/// </summary>
public sealed class BoatController : Component
{
    Rigidbody? body;
    Buoyancy? buoyancy;
    BoatControls controls;
    float throttle, rudder;

    public IBoatInput Source { get; set; } = PlayerBoatInput.Shared;
    public bool CanControl { get; set; } = true;
    /// <summary>Thrust at full throttle, N (astern gives 40 %).</summary>
    public float Thrust { get; set; } = 5200f;
    public float MaxRudderAngle { get; set; } = 32f;
    public float TopSpeedKmh { get; set; } = 45f;
    /// <summary>Where the propeller pushes, local space.</summary>
    public Vector3 MotorPosition { get; set; } = new(0f, -0.3f, 2.4f);
    /// <summary>Drag ahead and sideways, share of that speed taken per second.</summary>
    public float ForwardDrag { get; set; } = 0.35f;
    public float SideDrag { get; set; } = 2.6f;
    public AudioSource? EngineSound { get; set; }

    public Rigidbody? Body => body ??= GetComponent<Rigidbody>();
    public BoatControls Controls => controls;
    public float Throttle => throttle;
    public float RudderAngle => rudder;
    public float SpeedKmh => (Body?.Velocity.Length() ?? 0f) * 3.6f;
    public float ForwardSpeedKmh => Body is { } rb ? Vector3.Dot(rb.Velocity, Transform.Forward) * 3.6f : 0f;
    public bool MotorInWater { get; private set; }

    protected override void OnCreate()
    {
        body = GetComponent<Rigidbody>();
        buoyancy = GetComponent<Buoyancy>();
        if (body is null) Log.Warning($"BoatController on '{Owner.Path}' has no Rigidbody on its object; it cannot sail");
    }

    bool humming;

    protected override void OnSwitchOff()
    {
        controls = default;
        throttle = 0f;
        if (humming) { EngineSound?.Stop(); humming = false; }
    }

    protected override void OnFrame()
    {
        // The motor runs while someone is at the helm.
        if (EngineSound is { } es && CanControl != humming) { humming = CanControl; if (humming) es.Play(); else es.Stop(); }
    }

    protected override void OnPhysicsStep()
    {
        var rb = Body;
        if (rb is null || rb.IsKinematic) return;
        float dt = Time.FixedStep;
        var t = Transform;
        if (CanControl) Source.Read(t, ref controls); else controls = default;
        float wantThrottle = Math.Clamp(float.IsFinite(controls.Throttle) ? controls.Throttle : 0f, -1f, 1f);
        float wantRudder = Math.Clamp(float.IsFinite(controls.Rudder) ? controls.Rudder : 0f, -1f, 1f) * MaxRudderAngle;
        throttle = MathUtil.MoveTowards(throttle, wantThrottle, 1.5f * dt);
        rudder = MathUtil.MoveTowards(rudder, wantRudder, 90f * dt);

        var motor = t.TransformPoint(MotorPosition);
        MotorInWater = WaterVolume.SurfaceAt(motor, out float surface, out _) && motor.Y < surface;
        var fwd = t.Forward;
        var right = t.Right;
        float ahead = Vector3.Dot(rb.Velocity, fwd);
        if (MotorInWater)
        {
            // The outboard turns about its mount: steering right swings its thrust to push the stern left (bow right).
            var heading = Quaternion.CreateFromAxisAngle(t.Up, rudder * MathUtil.Deg2Rad);
            var push = Vector3.Transform(fwd, heading);
            float taper = Math.Clamp((TopSpeedKmh - MathF.Abs(ahead) * 3.6f) / (TopSpeedKmh * 0.1f), 0f, 1f);
            float force = throttle * Thrust * taper * (throttle < 0f ? 0.4f : 1f);
            rb.AddForceAtPosition(push * force, motor);
        }

        bool afloat = buoyancy?.InWater ?? MotorInWater;
        if (afloat)
        {
            float side = Vector3.Dot(rb.Velocity, right);
            rb.AddForce(-fwd * ahead * ForwardDrag * dt - right * side * MathF.Min(SideDrag * dt, 1f), ForceMode.VelocityChange);
        }

        if (EngineSound is not null) EngineSound.Pitch = 0.8f + 0.9f * MathF.Abs(throttle) + 0.3f * Math.Clamp(MathF.Abs(ahead) * 3.6f / TopSpeedKmh, 0f, 1f);
    }
}
