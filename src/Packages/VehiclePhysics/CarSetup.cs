using System.Numerics;

namespace Packages.VehiclePhysics;

/// <summary>
/// Tuning of one kind of vehicle: mass, engine, gearbox, brakes, steering and suspension. The presets keep real
/// proportions (mass, wheelbase, steering lock, top speed) but accelerate and brake faster than the real vehicles,
/// as a casual game wants. Copy a preset with <see cref="Clone"/> and change what differs.
/// </summary>
public sealed class CarSetup
{
    public string Name { get; set; } = "Vehicle";

    // ----- body -----
    /// <summary>Kilograms; given to the rigid body.</summary>
    public float Mass { get; set; } = 1300f;
    /// <summary>Centre of mass in the root's local space: keep it low so the vehicle does not roll over in turns.</summary>
    public Vector3 CenterOfMass { get; set; } = new(0f, 0.35f, 0f);

    // ----- engine and gearbox -----
    public float IdleRpm { get; set; } = 800f;
    public float RedlineRpm { get; set; } = 6000f;
    /// <summary>Peak engine torque in newton metres.</summary>
    public float PeakTorque { get; set; } = 220f;
    /// <summary>Torque as a fraction of <see cref="PeakTorque"/>, sampled evenly from idle to redline.</summary>
    public float[] TorqueCurve { get; set; } = { 0.7f, 0.85f, 0.95f, 1f, 1f, 0.92f, 0.8f };
    /// <summary>
    /// Road speed at redline in each forward gear, km/h, lowest first (the last is top gear). Together with the
    /// redline they fix the overall gear ratios, so the content layer never has to work out ratios itself.
    /// </summary>
    public float[] GearSpeedsKmh { get; set; } = { 45f, 80f, 120f, 160f, 200f };
    /// <summary>Shift up at this fraction of redline, down when the engine would fall below <see cref="DownshiftRpmFraction"/>.</summary>
    public float UpshiftRpmFraction { get; set; } = 0.9f;
    public float DownshiftRpmFraction { get; set; } = 0.45f;
    /// <summary>Reverse gear's speed at redline, km/h.</summary>
    public float ReverseGearSpeedKmh { get; set; } = 40f;
    /// <summary>Drive force stops growing past this (newtons, all driven wheels together): the launch is grip-limited.</summary>
    public float MaxDriveForce { get; set; } = 9000f;
    public float TopSpeedKmh { get; set; } = 170f;
    public float ReverseTopSpeedKmh { get; set; } = 25f;

    // ----- brakes -----
    /// <summary>Deceleration of a full foot brake, m/s² (all wheels together, as far as the tyres' grip allows).</summary>
    public float BrakeDeceleration { get; set; } = 8f;
    /// <summary>
    /// Share of the foot brake on the steered (front) axle, 0..1. More than half keeps the rear tyres gripping as the
    /// weight moves forward under braking, so a braking vehicle runs straight instead of turning round.
    /// </summary>
    public float FrontBrakeShare { get; set; } = 0.7f;
    /// <summary>
    /// Anti-lock: each wheel's foot-brake torque stays below this fraction of what its tyre can take along the road
    /// (0 turns it off). The rest of the grip keeps the wheel steering.
    /// </summary>
    public float AntiLockGrip { get; set; } = 0.8f;
    /// <summary>
    /// The handbrake's deceleration, m/s² of the whole vehicle asked of the handbrake (rear) wheels alone: more than
    /// they can grip, so at speed they lock and the rear slides; at a standstill it holds the vehicle.
    /// </summary>
    public float HandbrakeDeceleration { get; set; } = 9f;
    /// <summary>Rolling resistance and drivetrain drag with no pedal, m/s² (on top of the tyres' own 0.15 m/s²).</summary>
    public float CoastDeceleration { get; set; } = 0.6f;
    /// <summary>Engine braking with no pedal at redline, m/s², through the driven wheels; it scales with engine speed.</summary>
    public float EngineBrakeDeceleration { get; set; } = 1f;
    /// <summary>Seconds the vehicle must stand still with the brake held before reverse engages.</summary>
    public float ReverseDelay { get; set; } = 0.25f;

    // ----- steering -----
    /// <summary>Steering lock of the front wheels at walking pace, degrees.</summary>
    public float MaxSteerAngle { get; set; } = 35f;
    /// <summary>Lock left at <see cref="SteerNarrowingSpeedKmh"/> and above, degrees.</summary>
    public float HighSpeedSteerAngle { get; set; } = 8f;
    public float SteerNarrowingSpeedKmh { get; set; } = 100f;
    /// <summary>How fast the wheels turn toward the wanted angle, degrees per second.</summary>
    public float SteerSpeed { get; set; } = 160f;

    // ----- suspension (given to every wheel collider) -----
    public float SuspensionDistance { get; set; } = 0.2f;
    /// <summary>Bounce frequency of the sprung body, Hz: the spring rate follows from mass and wheel count.</summary>
    public float SuspensionFrequency { get; set; } = 1.6f;
    /// <summary>Fraction of critical damping.</summary>
    public float DampingRatio { get; set; } = 0.45f;

    // ----- camera -----
    /// <summary>How far behind and above the road camera sits for this vehicle, metres.</summary>
    public float CameraDistance { get; set; } = 7f;
    public float CameraHeight { get; set; } = 2.8f;

    public CarSetup Clone()
    {
        var c = (CarSetup)MemberwiseClone();
        c.TorqueCurve = (float[])TorqueCurve.Clone();
        c.GearSpeedsKmh = (float[])GearSpeedsKmh.Clone();
        return c;
    }

    /// <summary>A 12 t city bus: wheelbase ~6 m, 40° lock narrowing to 12°, 80 km/h, 0–50 km/h in about 7 s.</summary>
    public static CarSetup Bus() => new()
    {
        Name = "Bus",
        Mass = 12000f,
        CenterOfMass = new Vector3(0f, 0.7f, 0f),
        IdleRpm = 600f,
        RedlineRpm = 2400f,
        PeakTorque = 1600f,
        TorqueCurve = new[] { 0.75f, 0.95f, 1f, 1f, 0.95f, 0.85f, 0.7f },
        GearSpeedsKmh = new[] { 22f, 38f, 58f, 88f },
        ReverseGearSpeedKmh = 22f,
        MaxDriveForce = 30000f,
        TopSpeedKmh = 80f,
        ReverseTopSpeedKmh = 15f,
        BrakeDeceleration = 6f,
        FrontBrakeShare = 0.6f,
        HandbrakeDeceleration = 7f,
        CoastDeceleration = 0.5f,
        EngineBrakeDeceleration = 1f,
        MaxSteerAngle = 40f,
        HighSpeedSteerAngle = 12f,
        SteerNarrowingSpeedKmh = 60f,
        SteerSpeed = 110f,
        SuspensionDistance = 0.25f,
        SuspensionFrequency = 1.4f,
        DampingRatio = 0.5f,
        CameraDistance = 15f,
        CameraHeight = 6f,
    };

    /// <summary>An 18 t lorry: heavier and slower than the bus, 70 km/h.</summary>
    public static CarSetup Truck() => new()
    {
        Name = "Truck",
        Mass = 18000f,
        CenterOfMass = new Vector3(0f, 0.8f, 0f),
        IdleRpm = 600f,
        RedlineRpm = 2200f,
        PeakTorque = 2000f,
        TorqueCurve = new[] { 0.75f, 0.95f, 1f, 1f, 0.95f, 0.85f, 0.7f },
        GearSpeedsKmh = new[] { 16f, 28f, 44f, 60f, 76f },
        ReverseGearSpeedKmh = 18f,
        MaxDriveForce = 36000f,
        TopSpeedKmh = 70f,
        ReverseTopSpeedKmh = 12f,
        BrakeDeceleration = 5f,
        FrontBrakeShare = 0.6f,
        HandbrakeDeceleration = 6f,
        CoastDeceleration = 0.5f,
        EngineBrakeDeceleration = 1f,
        MaxSteerAngle = 38f,
        HighSpeedSteerAngle = 10f,
        SteerNarrowingSpeedKmh = 55f,
        SteerSpeed = 90f,
        SuspensionDistance = 0.25f,
        SuspensionFrequency = 1.3f,
        DampingRatio = 0.5f,
        CameraDistance = 16f,
        CameraHeight = 6.5f,
    };

    /// <summary>A 1.3 t car: 0–100 km/h in about 8 s, tight turning circle.</summary>
    public static CarSetup Car() => new()
    {
        Name = "Car",
        Mass = 1300f,
        CenterOfMass = new Vector3(0f, 0.35f, 0f),
        CameraDistance = 7f,
        CameraHeight = 2.8f,
    };
}
