using System.Numerics;
using Engine;

namespace Packages.Motorbike;

/// <summary>
/// A motorbike on two wheel colliders. The chassis is the rigid body; a balance loop (the rider's weight shifts, as
/// torque about the bike's long axis) holds the chassis on its wheels, because ray-cast wheels only carry a body that
/// stands over them. What the player sees lean is <see cref="LeanPivot"/>: a child turned about the tyres' contact
/// line to the angle a real bike takes for the turn it is making, atan(v·ω / g), from the chassis' measured speed and
/// turn rate, so a tighter or faster turn leans further and a skid shows. Below <see cref="FootDownSpeed"/> the rider
/// puts the left foot down and the bike rests on it at <see cref="FootDownLean"/> (the bike is caught, it never falls
/// while someone sits on it). Clear <see cref="Balance"/> (a crash, a rider thrown) and the chassis falls over.
///
/// Layout: root with <see cref="Rigidbody"/>, this controller and a box collider for the frame; wheels are added with
/// <see cref="AddWheels"/>; the visible frame, rider and wheels sit under <see cref="LeanPivot"/>, a child at the
/// root's origin (on the ground between the tyres).
/// </summary>
public sealed class BikeController : Component
{
    const float G = 9.81f;

    WheelCollider? front, rear;
    Transform? frontVisual, rearVisual, handlebar;
    Rigidbody? body;
    BikeControls controls;
    float wheelbase = 1.4f, leanTarget;
    float steerAngle, lean, leanVelocity, forwardSpeed;
    bool reversing, humming;

    public IBikeInput Source { get; set; } = PlayerBikeInput.Shared;
    /// <summary>Mass of bike and rider, kg.</summary>
    public float Mass { get; set; } = 260f;
    public float TopSpeedKmh { get; set; } = 95f;
    public float ReverseSpeedKmh { get; set; } = 5f;
    /// <summary>Drive force at the rear tyre at full throttle, N.</summary>
    public float DriveForce { get; set; } = 2600f;
    /// <summary>Deceleration at full brake, m/s².</summary>
    public float BrakeDeceleration { get; set; } = 8f;
    public float MaxSteerAngle { get; set; } = 22f;
    /// <summary>Steering lock left at top speed (the bar turns less the faster the bike goes).</summary>
    public float HighSpeedSteerAngle { get; set; } = 3f;
    /// <summary>Speed by which the lock has narrowed to <see cref="HighSpeedSteerAngle"/>, km/h.</summary>
    public float SteerNarrowingKmh { get; set; } = 60f;
    public float SteerSpeed { get; set; } = 140f;
    public float MaxLean { get; set; } = 45f;
    /// <summary>Sideways grip of the tyres, in g: the tightest turn at a speed.</summary>
    public float GripG { get; set; } = 0.9f;
    public float FootDownSpeed { get; set; } = 1.2f;
    public float FootDownLean { get; set; } = -9f;
    /// <summary>Holds the chassis on its wheels; clear it and the bike falls.</summary>
    public bool Balance { get; set; } = true;
    public bool CanControl { get; set; } = true;
    /// <summary>Roll stiffness and damping of the balance loop (angular acceleration per radian, per rad/s).</summary>
    public float BalanceStiffness { get; set; } = 220f;
    public float BalanceDamping { get; set; } = 30f;
    /// <summary>Height of the mass above the ground, m: the tyres' grip acts there, so cornering does not roll the chassis.</summary>
    public float GripHeight { get; set; } = 0.6f;
    /// <summary>Centre of mass of bike and rider (local): a little ahead of the middle, so the bike runs straight rather than swapping ends.</summary>
    public Vector3 CenterOfMass { get; set; } = new(0f, 0.6f, -0.12f);
    /// <summary>Child that carries everything visible; leaned about the contact line.</summary>
    public Transform? LeanPivot { get; set; }
    /// <summary>Optional engine loop whose pitch follows the speed.</summary>
    public AudioSource? EngineSound { get; set; }

    public WheelCollider? FrontWheel => front;
    public WheelCollider? RearWheel => rear;
    public Rigidbody? Body => body ??= GetComponent<Rigidbody>();
    public BikeControls Controls => controls;
    public float SteerInput => controls.Steer;
    public float SteerAngle => steerAngle;
    /// <summary>Visible lean in degrees, right positive.</summary>
    public float Lean => lean;
    /// <summary>The lean the current turn asks for, degrees (the visible lean follows it with a short lag).</summary>
    public float LeanTarget => leanTarget;
    /// <summary>The chassis' own roll in degrees, right positive (0 while it is balanced).</summary>
    public float ChassisRoll => RollOf(Transform.Rotation);
    public float SpeedKmh => (Body?.Velocity.Length() ?? 0f) * 3.6f;
    public float ForwardSpeedKmh => forwardSpeed * 3.6f;
    /// <summary>The rider's foot is on the ground (the bike rests on it).</summary>
    public bool FootDown => MathF.Abs(forwardSpeed) < FootDownSpeed;

    /// <summary>
    /// Front and rear wheel colliders on children, placed so each wheel rests at its centre (root's local space,
    /// forward −Z) under the bike's weight; <paramref name="frontVisual"/> and <paramref name="rearVisual"/> are posed
    /// from them each frame, <paramref name="handlebar"/> turned with the steering.
    /// </summary>
    public void AddWheels(Vector3 frontCenter, Vector3 rearCenter, float radius, Transform? frontVisual = null, Transform? rearVisual = null, Transform? handlebar = null)
    {
        wheelbase = MathF.Max(Vector3.Distance(frontCenter, rearCenter), 0.3f);
        if (Body is { } rb) { rb.Mass = Mass; rb.CenterOfMass = CenterOfMass; }
        front = MakeWheel("Wheel Front", frontCenter, radius);
        rear = MakeWheel("Wheel Rear", rearCenter, radius);
        this.frontVisual = frontVisual;
        this.rearVisual = rearVisual;
        this.handlebar = handlebar;
    }

    const float SuspensionTravel = 0.22f, Frequency = 1.8f, Damping = 0.55f;

    WheelCollider MakeWheel(string name, Vector3 center, float radius)
    {
        var o = SceneObject.Create(name, Transform);
        o.Layer = Owner.Layer;
        var c = o.AddComponent<WheelCollider>();
        c.Radius = radius;
        float corner = Mass * 0.5f;
        float w = 2f * MathF.PI * Frequency;
        c.Spring = corner * w * w;
        c.Damper = 2f * Damping * MathF.Sqrt(c.Spring * corner);
        c.SuspensionDistance = SuspensionTravel;
        c.ForceAppPointDistance = GripHeight;
        float sag = MathF.Min(G / (w * w), SuspensionTravel * 0.8f);
        o.Transform.LocalPosition = center + Vector3.UnitY * (SuspensionTravel - sag);
        return c;
    }

    protected override void OnCreate()
    {
        body = GetComponent<Rigidbody>();
        if (body is null) Log.Warning($"BikeController on '{Owner.Path}' has no Rigidbody on its object; it cannot ride");
        else { body.Mass = Mass; body.CenterOfMass = CenterOfMass; }
    }

    protected override void OnSwitchOff()
    {
        controls = default;
        if (humming) { EngineSound?.Stop(); humming = false; }
        if (front is not null) { front.MotorTorque = 0f; front.BrakeTorque = Mass * BrakeDeceleration * 0.5f * front.Radius; }
        if (rear is not null) { rear.MotorTorque = 0f; rear.BrakeTorque = Mass * BrakeDeceleration * 0.5f * rear.Radius; }
    }

    /// <summary>Stands the bike upright on its heading, stopped, lifted clear of what it was stuck on.</summary>
    public void ResetBike()
    {
        var t = Transform;
        float yaw = MathUtil.Yaw(t.Rotation);
        if (Body is { } rb) { rb.Velocity = Vector3.Zero; rb.AngularVelocity = Vector3.Zero; }
        t.Position += new Vector3(0f, 0.3f, 0f);
        t.Rotation = MathUtil.FromEuler(0f, yaw, 0f);
        steerAngle = 0f;
        lean = leanVelocity = 0f;
        reversing = false;
    }

    /// <summary>Roll of a rotation about its own heading, degrees, right positive.</summary>
    static float RollOf(Quaternion q)
    {
        var fwd = Vector3.Transform(-Vector3.UnitZ, q);
        var up = Vector3.Transform(Vector3.UnitY, q);
        var flat = new Vector3(fwd.X, 0f, fwd.Z);
        if (flat.LengthSquared() < 1e-6f) return 0f;
        var right = Vector3.Normalize(Vector3.Cross(flat, Vector3.UnitY));
        return MathF.Atan2(Vector3.Dot(up, right), up.Y) * MathUtil.Rad2Deg;
    }

    protected override void OnPhysicsStep()
    {
        var rb = Body;
        if (rb is null || front is null || rear is null) return;
        float dt = Time.FixedStep;
        var t = Transform;
        var fwd = t.Forward;
        forwardSpeed = Vector3.Dot(rb.Velocity, fwd);
        float speed = MathF.Abs(forwardSpeed);

        if (CanControl) Source.Read(t, ref controls);
        else controls = default;
        controls.Throttle = Math.Clamp(float.IsFinite(controls.Throttle) ? controls.Throttle : 0f, -1f, 1f);
        controls.Steer = Math.Clamp(float.IsFinite(controls.Steer) ? controls.Steer : 0f, -1f, 1f);

        // Steering: less lock as speed rises.
        float k = Math.Clamp(speed * 3.6f / MathF.Max(SteerNarrowingKmh, 1f), 0f, 1f);
        float limit = MaxSteerAngle + (HighSpeedSteerAngle - MaxSteerAngle) * k;
        steerAngle = MathUtil.MoveTowards(steerAngle, controls.Steer * limit, SteerSpeed * dt);
        front.SteerAngle = steerAngle;

        // Throttle forward; pulled back it brakes, and once stopped it backs up at walking pace.
        float drive = 0f, brake = controls.Brake ? 1f : 0f;
        if (!CanControl) brake = 1f;
        else if (controls.Throttle > 0.01f) { reversing = false; drive = controls.Throttle; }
        else if (controls.Throttle < -0.01f)
        {
            if (!reversing && forwardSpeed > 0.4f) brake = MathF.Max(brake, -controls.Throttle);
            else { reversing = true; drive = controls.Throttle; }
        }
        if (brake > 0f) drive = 0f;
        float limitKmh = drive < 0f ? ReverseSpeedKmh : TopSpeedKmh;
        float taper = Math.Clamp((limitKmh - speed * 3.6f) / MathF.Max(limitKmh * 0.05f, 1f), 0f, 1f);
        rear.MotorTorque = DriveForce * drive * taper * rear.Radius;
        front.MotorTorque = 0f;
        bool parked = drive == 0f && brake == 0f && speed < 0.5f;
        float decel = parked ? BrakeDeceleration : brake * BrakeDeceleration + (drive == 0f ? 0.6f : 0f);
        front.BrakeTorque = Mass * decel * 0.6f * front.Radius;
        rear.BrakeTorque = Mass * decel * 0.4f * rear.Radius;

        // Balance: hold the chassis level about its long axis (a stiff PD loop, stronger than gravity's topple).
        if (Balance)
        {
            float roll = ChassisRoll * MathUtil.Deg2Rad;
            float rate = Vector3.Dot(rb.AngularVelocity, fwd);
            float accel = -BalanceStiffness * roll - BalanceDamping * rate;
            rb.AddTorque(fwd * accel, ForceMode.Acceleration);
        }

        // The turn is what the front wheel's angle draws (a real bike's trail and gyroscopic steering see to it),
        // kept within the tyres' grip; the tyres then carry the bike round it. Left to the ray-cast tyres alone, two
        // wheels in line swap ends at the first lift of the throttle.
        float kinematic = -forwardSpeed * MathF.Tan(steerAngle * MathUtil.Deg2Rad) / wheelbase;
        float gripLimit = GripG * G / MathF.Max(speed, 0.5f);
        kinematic = Math.Clamp(kinematic, -gripLimit, gripLimit);
        if (front.IsGrounded && rear.IsGrounded)
        {
            var av = rb.AngularVelocity;
            rb.AngularVelocity = new Vector3(av.X, kinematic, av.Z);
        }

        // The visible lean: what a real bike needs for this turn (or the foot-down rest when stopped).
        float target;
        if (FootDown) target = FootDownLean;
        else
        {
            // Lean from the turn the bike is making: clockwise (a right turn) positive.
            float yawRate = front.IsGrounded && rear.IsGrounded ? -kinematic : -rb.AngularVelocity.Y;
            target = MathF.Atan2(forwardSpeed * yawRate, G) * MathUtil.Rad2Deg;
            target = Math.Clamp(target, -MaxLean, MaxLean);
        }
        if (!Balance) target = 0f;
        leanTarget = target;
        lean = SmoothDamp(lean, target, ref leanVelocity, 0.18f, dt);

        if (EngineSound is not null)
            EngineSound.Pitch = 0.75f + 1.1f * Math.Clamp(speed * 3.6f / MathF.Max(TopSpeedKmh, 1f), 0f, 1f) + 0.15f * MathF.Max(drive, 0f);
    }

    internal static float SmoothDamp(float current, float target, ref float velocity, float time, float dt)
    {
        // Critically damped spring (closed form), as a camera's follow uses.
        float omega = 2f / MathF.Max(time, 1e-4f);
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        return target + (change + temp) * exp;
    }

    protected override void OnFrame()
    {
        // The engine runs while the bike is ridden.
        if (EngineSound is { } es && CanControl != humming) { humming = CanControl; if (humming) es.Play(); else es.Stop(); }
        if (LeanPivot is { } p) p.LocalRotation = Quaternion.CreateFromAxisAngle(-Vector3.UnitZ, lean * MathUtil.Deg2Rad);
        Pose(front, frontVisual);
        Pose(rear, rearVisual);
        if (handlebar is not null) handlebar.LocalRotation = MathUtil.FromEuler(0f, -steerAngle, 0f);
    }

    void Pose(WheelCollider? c, Transform? visual)
    {
        if (c is null || visual is null) return;
        c.GetWorldPose(out var pos, out var rot);
        if (LeanPivot is not null && visual.Parent == LeanPivot)
        {
            // The pivot stands at the root's origin: the chassis-frame pose, taken as the pivot's, leans with it.
            visual.LocalPosition = Transform.InverseTransformPoint(pos);
            visual.LocalRotation = Quaternion.Inverse(Transform.Rotation) * rot;
        }
        else visual.SetPositionAndRotation(pos, rot);
    }
}
