using System.Numerics;
using Engine;
using Packages.InputBindings;

namespace Packages.VehiclePhysics;

/// <summary>
/// Drives a vehicle through its wheel colliders: an engine with a torque curve, an automatic gearbox (reverse engages
/// when the vehicle stands still and the brake is still held), brakes, a handbrake, and steering whose lock narrows
/// with speed. Reads "Vertical" (gas +, brake/reverse −) and "Horizontal" (steer), which already combine keyboard,
/// gamepad and on-screen controls; Space (or "Jump") and the virtual button "Brake" brake fully; the virtual button
/// "Handbrake" pulls the handbrake.
///
/// Brakes: the foot brake is shared between the axles by <see cref="CarSetup.FrontBrakeShare"/> and each wheel's
/// torque is held below what its tyre can take under its load (a simple anti-lock), so the tyres keep their sideways
/// grip and a vehicle braking in a turn never spins. The handbrake holds only the <see cref="CarWheel.Handbrake"/>
/// wheels (the rear ones) and has no anti-lock: at speed it locks them and the rear slides. Off the pedals the
/// vehicle slows by itself: engine braking through the driven wheels (stronger at high engine speed) and rolling
/// resistance (<see cref="CarSetup.EngineBrakeDeceleration"/>, <see cref="CarSetup.CoastDeceleration"/>).
///
/// Layout of a vehicle object:
/// - root: <see cref="Rigidbody"/>, this controller, and the body's colliders (boxes); forward is −Z, up +Y;
/// - wheel colliders on child objects, added with <see cref="AddWheel(Vector3, float, Transform?, bool, bool)"/>
///   (which places each collider so the wheel rests at the given centre) or with an existing collider;
/// - visible wheels on further child objects, posed every frame from the collider (their local X is the axle).
/// The <see cref="Setup"/> gives the rigid body its mass and centre of mass and every wheel its suspension.
/// While switched off, or with <see cref="CanControl"/> cleared, the controller ignores input and holds the brakes.
/// </summary>
public sealed class CarController : Component
{
    const float Gravity = 9.81f;
    const float StandstillMs = 0.6f;
    static readonly string[] gearNames = { "R", "N", "1", "2", "3", "4", "5", "6", "7", "8" };

    readonly List<CarWheel> wheels = new();
    CarSetup setup = CarSetup.Car();
    Rigidbody? body;
    int gear = 1;
    float steerAngle, rpm, forwardSpeed, standstillBrakeTime;
    float throttleInput, steerInput;
    bool braking, footBrake, handbrake;

    /// <summary>The tuning; setting it re-applies mass and suspension.</summary>
    public CarSetup Setup
    {
        get => setup;
        set { setup = value ?? throw new ArgumentNullException(nameof(value)); ApplySetup(); }
    }

    /// <summary>When cleared the vehicle ignores input and brakes to a stop.</summary>
    public bool CanControl { get; set; } = true;

    /// <summary>Where the commands come from; null is the player's bindings.</summary>
    public ICarInput? Source { get; set; }
    public IReadOnlyList<CarWheel> Wheels => wheels;
    public Rigidbody? Body => body ??= GetComponent<Rigidbody>();
    /// <summary>Optional engine loop whose pitch follows the engine speed.</summary>
    public AudioSource? EngineSound { get; set; }
    public float MinEnginePitch { get; set; } = 0.7f;
    public float MaxEnginePitch { get; set; } = 1.6f;

    /// <summary>Speed in km/h, whatever the direction.</summary>
    public float SpeedKmh => (Body?.Velocity.Length() ?? 0f) * 3.6f;
    /// <summary>Speed along the vehicle's forward axis in km/h (negative when reversing).</summary>
    public float ForwardSpeedKmh => forwardSpeed * 3.6f;
    /// <summary>−1 reverse, 0 neutral (not driven), 1.. forward gears.</summary>
    public int Gear => !IsLive || !CanControl ? 0 : gear;
    /// <summary>"R", "N", "1" … for displays.</summary>
    public string GearText => gearNames[Math.Clamp(Gear + 1, 0, gearNames.Length - 1)];
    public float EngineRpm => rpm;
    /// <summary>Steering input read this step, −1..1 (right positive): for a driver's hands on the wheel.</summary>
    public float SteerInput => steerInput;
    /// <summary>Gas/brake input read this step, −1..1.</summary>
    public float ThrottleInput => throttleInput;
    /// <summary>Current steering angle of the front wheels in degrees (right positive).</summary>
    public float SteerAngle => steerAngle;
    /// <summary>True while any brake is applied by the driver (pedal against the travel, Space, Brake or the handbrake).</summary>
    public bool IsBraking => braking;
    /// <summary>True while the handbrake is pulled.</summary>
    public bool IsHandbrake => handbrake;
    /// <summary>Names of the virtual buttons read as the full foot brake and as the handbrake.</summary>
    public const string BrakeButton = "Brake", HandbrakeButton = "Handbrake";

    // ===== wheels =====

    /// <summary>Adds a wheel collider that already sits on a child object.</summary>
    public CarWheel AddWheel(WheelCollider collider, Transform? visual, bool steers, bool drives)
    {
        ArgumentNullException.ThrowIfNull(collider);
        var w = new CarWheel(collider, visual, steers, drives) { Handbrake = !steers };
        wheels.Add(w);
        ConfigureSuspension();
        return w;
    }

    /// <summary>
    /// Creates a child "Wheel &lt;n&gt;" with a wheel collider placed so that, under the vehicle's weight, the wheel's centre
    /// rests at <paramref name="restCenter"/> (root's local space).
    /// </summary>
    public CarWheel AddWheel(Vector3 restCenter, float radius, Transform? visual, bool steers, bool drives)
    {
        var o = SceneObject.Create("Wheel " + wheels.Count, Transform);
        o.Layer = Owner.Layer;
        var c = o.AddComponent<WheelCollider>();
        c.Radius = radius;
        var w = AddWheel(c, visual, steers, drives);
        w.RestCenter = restCenter;
        PlaceWheel(w);
        return w;
    }

    // The suspension's top sits above the resting centre by the travel left after the springs sink.
    void PlaceWheel(CarWheel w)
    {
        if (w.RestCenter is { } rest) w.Collider.Transform.LocalPosition = rest + Vector3.UnitY * (setup.SuspensionDistance - RestSag());
    }

    /// <summary>How far the springs sink under the vehicle's weight (from the bounce frequency), within the travel.</summary>
    float RestSag()
    {
        float w = 2f * MathF.PI * MathF.Max(setup.SuspensionFrequency, 0.1f);
        return MathF.Min(Gravity / (w * w), setup.SuspensionDistance * 0.8f);
    }

    void ApplySetup()
    {
        var rb = Body;
        if (rb is not null)
        {
            rb.Mass = setup.Mass;
            rb.CenterOfMass = setup.CenterOfMass;
        }
        ConfigureSuspension();
    }

    void ConfigureSuspension()
    {
        if (wheels.Count == 0) return;
        float corner = setup.Mass / wheels.Count;
        float w = 2f * MathF.PI * MathF.Max(setup.SuspensionFrequency, 0.1f);
        float spring = corner * w * w;
        float damper = 2f * setup.DampingRatio * MathF.Sqrt(spring * corner);
        foreach (var wh in wheels)
        {
            var c = wh.Collider;
            c.SuspensionDistance = setup.SuspensionDistance;
            c.Spring = spring;
            c.Damper = damper;
            PlaceWheel(wh);
        }
    }

    // ===== lifecycle =====

    protected override void OnCreate()
    {
        body = GetComponent<Rigidbody>();
        if (body is null) Log.Warning($"CarController on '{Owner.Path}' has no Rigidbody on its object; it cannot drive");
        ApplySetup();
    }

    protected override void OnSwitchOff()
    {
        // A parked vehicle holds still until its controller is switched on again.
        throttleInput = steerInput = 0f;
        foreach (var w in wheels)
        {
            w.Collider.MotorTorque = 0f;
            w.Collider.BrakeTorque = BrakeTorquePerWheel(setup.BrakeDeceleration, w);
        }
    }

    /// <summary>Stands the vehicle upright on its heading, stopped, and lifts it 0.5 m clear of what it was stuck on.</summary>
    public void ResetVehicle()
    {
        var t = Transform;
        float yaw = MathUtil.Yaw(t.Rotation);
        var rb = Body;
        if (rb is not null)
        {
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
        }
        t.Position += new Vector3(0f, 0.5f, 0f);
        t.Rotation = MathUtil.FromEuler(0f, yaw, 0f);
        steerAngle = 0f;
        gear = 1;
        standstillBrakeTime = 0f;
        foreach (var w in wheels)
        {
            w.Collider.MotorTorque = 0f;
            w.Collider.SteerAngle = 0f;
        }
    }

    // ===== driving =====

    protected override void OnPhysicsStep()
    {
        var rb = Body;
        if (rb is null || wheels.Count == 0) return;
        float dt = Time.FixedStep;
        var fwd = Transform.Forward;
        forwardSpeed = Vector3.Dot(rb.Velocity, fwd);
        float speedKmh = MathF.Abs(forwardSpeed) * 3.6f;

        if (CanControl)
        {
            var c = default(CarControls);
            (Source ?? PlayerCarInput.Shared).Read(Transform, ref c);
            throttleInput = float.IsNaN(c.Throttle) ? 0f : Math.Clamp(c.Throttle, -1f, 1f);
            steerInput = float.IsNaN(c.Steer) ? 0f : Math.Clamp(c.Steer, -1f, 1f);
            footBrake = c.FootBrake;
            handbrake = c.Handbrake;
        }
        else
        {
            throttleInput = steerInput = 0f;
            footBrake = handbrake = false;
        }

        // Steering: the lock narrows with speed; the wheels turn toward the wanted angle at a steady rate.
        float lockT = setup.SteerNarrowingSpeedKmh > 0f ? Math.Clamp(speedKmh / setup.SteerNarrowingSpeedKmh, 0f, 1f) : 1f;
        float steerLimit = setup.MaxSteerAngle + (setup.HighSpeedSteerAngle - setup.MaxSteerAngle) * lockT;
        steerAngle = MathUtil.MoveTowards(steerAngle, steerInput * steerLimit, setup.SteerSpeed * dt);

        // Pedal meaning follows the gear: against the direction of travel it brakes; held at a standstill it
        // engages the opposite direction.
        float drive = 0f, brake = 0f;
        if (!CanControl) brake = 1f;
        else if (gear > 0)
        {
            if (throttleInput > 0.01f) { drive = throttleInput; standstillBrakeTime = 0f; }
            else if (throttleInput < -0.01f)
            {
                if (forwardSpeed > StandstillMs) { brake = -throttleInput; standstillBrakeTime = 0f; }
                else if ((standstillBrakeTime += dt) >= setup.ReverseDelay) { gear = -1; drive = throttleInput; }
                else brake = -throttleInput;
            }
            else standstillBrakeTime = 0f;
        }
        else
        {
            if (throttleInput < -0.01f) { drive = throttleInput; standstillBrakeTime = 0f; }
            else if (throttleInput > 0.01f)
            {
                if (forwardSpeed < -StandstillMs) { brake = throttleInput; standstillBrakeTime = 0f; }
                else { gear = 1; drive = throttleInput; standstillBrakeTime = 0f; }
            }
            else standstillBrakeTime = 0f;
        }
        if (footBrake) { brake = 1f; drive = 0f; standstillBrakeTime = 0f; }
        if (handbrake) drive = 0f;
        braking = brake > 0f || handbrake;

        UpdateGearbox();
        float force = DriveForce(drive, speedKmh);

        CountAxles(out int driven, out int front, out int rear);
        bool idle = drive == 0f && brake == 0f && !handbrake;
        bool parked = idle && MathF.Abs(forwardSpeed) < StandstillMs;
        // Off the pedals: rolling resistance on every wheel, engine braking through the driven ones.
        float engineBrake = idle && !parked ? setup.EngineBrakeDeceleration * EngineSpeedFraction() : 0f;
        float footDecel = parked ? setup.BrakeDeceleration : brake * setup.BrakeDeceleration;   // parked: hold still rather than creep
        foreach (var w in wheels)
        {
            var c = w.Collider;
            if (w.Steers) c.SteerAngle = steerAngle;
            c.MotorTorque = w.Drives && driven > 0 ? force * c.Radius / driven : 0f;
            float torque = AntiLock(w, FootBrakeTorque(footDecel, w, front, rear));
            if (idle && !parked)
            {
                torque = BrakeTorquePerWheel(setup.CoastDeceleration, w);
                if (w.Drives && driven > 0) torque += setup.Mass * engineBrake / driven * c.Radius;
            }
            if (handbrake && w.Handbrake) torque = MathF.Max(torque, HandbrakeTorque(w));
            c.BrakeTorque = torque;
        }

        if (EngineSound is not null)
        {
            float t = (rpm - setup.IdleRpm) / MathF.Max(setup.RedlineRpm - setup.IdleRpm, 1f);
            EngineSound.Pitch = MinEnginePitch + (MaxEnginePitch - MinEnginePitch) * Math.Clamp(t, 0f, 1f);
        }
    }

    float BrakeTorquePerWheel(float deceleration, CarWheel w) =>
        wheels.Count == 0 ? 0f : setup.Mass * deceleration / wheels.Count * w.Collider.Radius;

    void CountAxles(out int driven, out int front, out int rear)
    {
        driven = front = rear = 0;
        foreach (var w in wheels)
        {
            if (w.Drives) driven++;
            if (w.Steers) front++; else rear++;
        }
    }

    /// <summary>The foot brake's torque on one wheel: the steered axle takes <see cref="CarSetup.FrontBrakeShare"/>.</summary>
    float FootBrakeTorque(float deceleration, CarWheel w, int front, int rear)
    {
        if (deceleration <= 0f) return 0f;
        if (front == 0 || rear == 0) return BrakeTorquePerWheel(deceleration, w);
        float share = Math.Clamp(setup.FrontBrakeShare, 0f, 1f);
        float axle = w.Steers ? share / front : (1f - share) / rear;
        return setup.Mass * deceleration * axle * w.Collider.Radius;
    }

    /// <summary>The handbrake's torque on one of its wheels: the whole deceleration asked of those wheels alone.</summary>
    float HandbrakeTorque(CarWheel w)
    {
        int n = 0;
        foreach (var x in wheels) if (x.Handbrake) n++;
        return n == 0 ? 0f : setup.Mass * setup.HandbrakeDeceleration / n * w.Collider.Radius;
    }

    /// <summary>
    /// Keeps a braked wheel turning: its torque stays below <see cref="CarSetup.AntiLockGrip"/> of what its tyre can
    /// take along the road under the load it carried last step, which leaves the tyre grip to hold the line.
    /// </summary>
    float AntiLock(CarWheel w, float torque)
    {
        if (torque <= 0f || !(setup.AntiLockGrip > 0f) || !w.Collider.GetGroundHit(out var hit)) return torque;
        float grip = w.Collider.ForwardFriction.Grip(0f) * hit.Force * w.Collider.Radius;
        return MathF.Min(torque, setup.AntiLockGrip * grip);
    }

    /// <summary>How far the engine runs between idle and redline, 0..1.</summary>
    float EngineSpeedFraction() =>
        Math.Clamp((rpm - setup.IdleRpm) / MathF.Max(setup.RedlineRpm - setup.IdleRpm, 1f), 0f, 1f);

    /// <summary>Engine speed from the driven wheels, and automatic shifts between forward gears.</summary>
    void UpdateGearbox()
    {
        float wheelSpeed = DrivenWheelSpeed();
        int top = setup.GearSpeedsKmh.Length;
        if (gear > 0 && top > 0)
        {
            gear = Math.Min(gear, top);
            float red = setup.RedlineRpm;
            if (gear < top && RpmIn(gear, wheelSpeed) > setup.UpshiftRpmFraction * red) gear++;
            else if (gear > 1 && RpmIn(gear, wheelSpeed) < setup.DownshiftRpmFraction * red) gear--;
        }
        rpm = MathF.Max(setup.IdleRpm, RpmIn(gear, wheelSpeed));
        if (rpm > setup.RedlineRpm) rpm = setup.RedlineRpm;
    }

    float RpmIn(int g, float wheelSpeedMs) => MathF.Abs(wheelSpeedMs) / GearSpeedMs(g) * setup.RedlineRpm;

    /// <summary>Road speed at redline in a gear, m/s.</summary>
    float GearSpeedMs(int g)
    {
        var speeds = setup.GearSpeedsKmh;
        float kmh = g < 0 ? setup.ReverseGearSpeedKmh : speeds.Length == 0 ? setup.TopSpeedKmh : speeds[Math.Clamp(g, 1, speeds.Length) - 1];
        return MathF.Max(kmh, 1f) / 3.6f;
    }

    float DrivenWheelSpeed()
    {
        float sum = 0f;
        int n = 0;
        foreach (var w in wheels)
        {
            if (!w.Drives) continue;
            sum += w.Collider.Rpm * (2f * MathF.PI / 60f) * w.Collider.Radius;
            n++;
        }
        return n > 0 ? sum / n : forwardSpeed;
    }

    /// <summary>Force at the road from the engine through the current gear, signed by direction.</summary>
    float DriveForce(float drive, float speedKmh)
    {
        if (drive == 0f) return 0f;
        bool reverse = drive < 0f;
        float limit = reverse ? setup.ReverseTopSpeedKmh : setup.TopSpeedKmh;
        // Ease off over the last few km/h instead of cutting out at the limit.
        float taper = Math.Clamp((limit - speedKmh) / MathF.Max(limit * 0.05f, 1f), 0f, 1f);
        if (taper <= 0f) return 0f;
        float redlineRad = setup.RedlineRpm * (2f * MathF.PI / 60f);
        float engineTorque = setup.PeakTorque * TorqueAt(rpm);
        float force = engineTorque * redlineRad / GearSpeedMs(reverse ? -1 : gear);
        force = MathF.Min(force, setup.MaxDriveForce);
        return force * drive * taper;
    }

    /// <summary>The torque curve's fraction at an engine speed (linear between its samples).</summary>
    float TorqueAt(float engineRpm)
    {
        var curve = setup.TorqueCurve;
        if (curve.Length == 0) return 1f;
        if (curve.Length == 1) return curve[0];
        float t = (engineRpm - setup.IdleRpm) / MathF.Max(setup.RedlineRpm - setup.IdleRpm, 1f);
        float x = Math.Clamp(t, 0f, 1f) * (curve.Length - 1);
        int i = Math.Min((int)x, curve.Length - 2);
        return curve[i] + (curve[i + 1] - curve[i]) * (x - i);
    }

    // ===== visible wheels =====

    protected override void OnFrame()
    {
        foreach (var w in wheels)
        {
            if (w.Visual is null) continue;
            w.Collider.GetWorldPose(out var p, out var r);
            w.Visual.SetPositionAndRotation(p, r);
        }
    }
}
