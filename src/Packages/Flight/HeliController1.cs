using System.Numerics;
using Engine;

namespace Packages.Flight;

/// <summary>
/// The helicopter's flight model, on the root object with its <see cref="Rigidbody"/> (gravity on). Each frame it
/// reads the four inputs from <see cref="Input"/> (only while <see cref="EnableControls"/>); each physics step it turns
/// them into engine force, lift, yaw, forward thrust and self-levelling, leans the visual body
/// (<see cref="copterBody"/>), keeps the helicopter under <see cref="MaxHeight"/> and <see cref="MaxSpeed"/>, and damps
/// all motion when the pilot lets go. Angles are in the flight frame of <see cref="FlightAngles"/>; rates given per
/// second are applied per step times the step length; angular velocities are in radians per second.
/// </summary>
public sealed class HeliController1 : Component, IFlightPower
{
    // ----- settings -----
    public bool EnableControls = true;
    public bool MouseControl;
    public float MaxHeight = 120f;
    public float MaxSpeed = 22f;
    public float moveSpeed = 400f;
    public float MaxAngle = 30f;
    public float MaxEngineForce = 24000f;
    public float CurEngineForce;
    public float RotationSpeed = 1.5f;
    public float TiltSpeed = 2f;
    public float bodyTiltSpeed = 40f;
    public float bodyTiltBackSpeed = 3f;
    public float rayDistanceDown = 1.6f;
    public float StabilizationForce = 1f;
    public Transform? copterBody;

    /// <summary>Where the pilot's commands come from: the player's controls unless an autopilot is plugged in.</summary>
    public IFlightInput Input { get; set; } = new PlayerFlightInput();

    // ----- state -----
    Transform? _heliPivot;
    float _minAngle;
    readonly float[] _input = new float[4];
    bool _anyInput;
    Vector3 _lastPos;
    Rigidbody? _rigidbody;
    public bool touchDown { get; private set; }
    float _forceToTakeOff;
    bool _takeOff;

    public bool TakeOff => _takeOff;
    public bool AnyInput => _anyInput;
    /// <summary>The four inputs as last read: right, left, forward, back.</summary>
    public ReadOnlySpan<float> Inputs => _input;
    public Rigidbody? Body => _rigidbody;
    public float Power => GetEngineForceValue();

    protected override void OnCreate()
    {
        _heliPivot = Transform.Find("HeliPivot");
        _minAngle = 360f - MaxAngle;
        _rigidbody = GetComponent<Rigidbody>();
        CurEngineForce = 1300f;
        _lastPos = Transform.Position;
    }

    // ===== operations others may call =====

    public static float ClampAngle(float angle) => FlightAngles.ClampAngle(angle);

    public float GetEngineForceValue() => MaxEngineForce > 0f ? CurEngineForce / MaxEngineForce : 0f;

    public void EngineSlowDown(float value)
    {
        if (CurEngineForce > 0.75f * MaxEngineForce) CurEngineForce -= MaxEngineForce * value * Time.FixedStep;
    }

    public void RotateAround(float force)
    {
        if (CurEngineForce <= 0f || _rigidbody is null) return;
        var w = _rigidbody.AngularVelocity;
        // A positive force turns left here, as the flight frame's −Y spin does.
        var target = new Vector3(w.X, GetEngineForceValue() * force, w.Z);
        _rigidbody.AngularVelocity = FlightAngles.Ease(w, target, MathF.Min(1f, Time.FixedStep));
    }

    public void ReduceEnemyHealth(float damage) { }

    // ===== input, every frame =====

    protected override void OnFrame()
    {
        if (!EnableControls) return;
        Input.Poll(Time.Delta);
        if (MouseControl)
        {
            Split(Input.MouseX, 0, 1);
            Split(Input.MouseY, 2, 3);
        }
        else
        {
            _input[0] = Input.RollRight ? 1f : 0f;
            _input[1] = Input.RollLeft ? 1f : 0f;
            _input[2] = Input.Vertical;
        }
        _anyInput = _input[0] > 0f || _input[1] > 0f || _input[2] > 0f || _input[3] > 0f;
    }

    void Split(float v, int positive, int negative)
    {
        if (v > 0f && v < 2f) _input[positive] = v;
        else if (v < 0f && v > -2f) _input[negative] = -v;
        else if (v == 0f) _input[positive] = _input[negative] = 0f;
    }

    // ===== flight, every physics step =====

    protected override void OnPhysicsStep()
    {
        var rb = _rigidbody;
        if (rb is null) return;
        float dt = Time.FixedStep;
        var pos = Transform.Position;

        // 1. Ground probe.
        touchDown = Physics.Raycast(pos, -Vector3.UnitY, rayDistanceDown);
        if (touchDown && copterBody is not null)
            copterBody.LocalRotation = FlightAngles.FromFlight(0f, FlightAngles.ToFlight(copterBody.LocalRotation).Y, 0f);

        // 2. Engine.
        _forceToTakeOff = 0.3f * MaxEngineForce;
        _takeOff = CurEngineForce > _forceToTakeOff;
        CurEngineForce -= 0.6f * dt;

        // 3–4. Collective.
        float upDown = EnableControls ? Input.UpDown : 0f;
        if (EnableControls)
        {
            float hoverLevel = 0.9f * MaxEngineForce;
            if (upDown == 0f && _takeOff)
                CurEngineForce += (CurEngineForce <= hoverLevel ? 1f : -1f) * hoverLevel * dt;
            if (upDown == 1f)
            {
                CurEngineForce += 0.8f * MaxEngineForce * dt;
                if (_takeOff)
                {
                    float lift = 0.8f * CurEngineForce;
                    if (pos.Y < _lastPos.Y) lift += 5000f * (_lastPos.Y - pos.Y);
                    rb.AddForce(Vector3.UnitY * lift);
                }
            }
            else if (upDown == -1f)
            {
                CurEngineForce -= 0.05f * MaxEngineForce * dt;
                if (_takeOff) rb.AddForce(-Vector3.UnitY * (0.2f * CurEngineForce));
            }
            else if (_takeOff)
                rb.AddForce(Vector3.UnitY * (rb.Mass * 9.75f));
        }
        else
            CurEngineForce -= _forceToTakeOff * dt;

        // 5. Limits.
        CurEngineForce = Math.Clamp(CurEngineForce, 0f, MathF.Max(0f, MaxEngineForce));

        // 6. Pivot follows the helicopter.
        if (_heliPivot is not null) _heliPivot.Position = pos;

        // 7. Flight proper, while the rotor can carry the helicopter.
        if (_takeOff) Fly(rb, dt);

        // 8. Ceiling: 1 % of the excess per step.
        pos = Transform.Position;
        if (pos.Y > MaxHeight)
        {
            pos.Y += (MaxHeight - pos.Y) * 0.01f;
            Transform.Position = pos;
        }

        // 9.
        _lastPos = Transform.Position;
    }

    void Fly(Rigidbody rb, float dt)
    {
        float step = MathF.Min(1f, dt);
        var body = copterBody;

        // Yaw and roll of the body. The flight frame's +Y spin is the engine's −Y.
        if (EnableControls && !touchDown)
        {
            float h = Input.Horizontal;
            var w = rb.AngularVelocity;
            if (h > 0.5f)
            {
                rb.AngularVelocity = FlightAngles.Ease(w, new Vector3(w.X, -RotationSpeed, w.Z), step);
                if (body is not null && ClampAngle(FlightAngles.ToFlight(body.Rotation).Z) > -MaxAngle)
                    body.Rotate(new Vector3(0f, 0f, -bodyTiltSpeed * dt));
            }
            else if (h < -0.5f)
            {
                rb.AngularVelocity = FlightAngles.Ease(w, new Vector3(w.X, RotationSpeed, w.Z), step);
                if (body is not null && ClampAngle(FlightAngles.ToFlight(body.Rotation).Z) < MaxAngle)
                    body.Rotate(new Vector3(0f, 0f, bodyTiltSpeed * dt));
            }
            else if (h > -0.5f && h < 0.5f)
            {
                rb.AngularVelocity = FlightAngles.Ease(w, new Vector3(w.X, 0f, w.Z), MathF.Min(1f, dt * StabilizationForce));
                if (body is not null)
                {
                    var e = FlightAngles.ToFlight(body.LocalRotation);
                    body.LocalRotation = FlightAngles.FromFlight(e.X, 0f, FlightAngles.LerpAngle(e.Z, 0f, dt * bodyTiltBackSpeed));
                }
            }
        }

        // Forward thrust and pitch of the body.
        if (!touchDown)
        {
            float forward = _input[2];
            rb.AddForce(Transform.Forward * (moveSpeed * forward * dt), ForceMode.Acceleration);
            if (body is not null)
            {
                float f = ClampAngle(FlightAngles.ToFlight(body.Rotation).X);
                if (forward > 0.3f)
                {
                    if (f < MaxAngle - 10f) body.Rotate(new Vector3(-bodyTiltSpeed * dt, 0f, 0f));   // nose down
                }
                else if (forward < -0.3f)
                {
                    if (f > -(MaxAngle - 10f)) body.Rotate(new Vector3(bodyTiltSpeed * dt, 0f, 0f));
                }
                else
                {
                    var e = FlightAngles.ToFlight(body.LocalRotation);
                    body.LocalRotation = FlightAngles.FromFlight(FlightAngles.LerpAngle(e.X, 0f, dt * bodyTiltBackSpeed), 0f, e.Z);
                }
            }
        }

        // Speed cap.
        var v = rb.Velocity;
        float speed = v.Length();
        if (speed > MaxSpeed) rb.Velocity = v * (MaxSpeed / speed);

        // Self-righting: the raw angle scales the torque on both sides. The flight frame's spin about an axis is the
        // engine's spin about the same axis reversed.
        var a = FlightAngles.ToFlight(Transform.LocalRotation);
        float x = a.X, z = a.Z;
        float kx = TiltSpeed * x * StabilizationForce * 0.01f;
        if (x > MaxAngle && x < 180f) EaseSpin(rb, Transform.Right * kx, step);
        else if (x > 180f && x < _minAngle) EaseSpin(rb, -Transform.Right * kx, step);
        float kz = TiltSpeed * z * StabilizationForce * 0.01f;
        if (z > MaxAngle && z < 180f) EaseSpin(rb, Transform.Forward * kz, step);
        else if (z > 180f && z < _minAngle) EaseSpin(rb, -Transform.Forward * kz, step);

        // Levelling without input.
        if (_input[0] == 0f && _input[1] == 0f)
        {
            z = FlightAngles.ToFlight(Transform.LocalRotation).Z;
            if (z > 180f && z < 360f) EaseSpin(rb, -Transform.Forward * ((360f - z) * 0.1f), step);
            z = FlightAngles.ToFlight(Transform.LocalRotation).Z;
            if (z > 0f && z < 180f) EaseSpin(rb, Transform.Forward * (z * 0.1f), step);
        }
        if (_input[2] == 0f && _input[3] == 0f)
        {
            x = FlightAngles.ToFlight(Transform.LocalRotation).X;
            if (x > 180f && x < 360f) EaseSpin(rb, -Transform.Right * ((360f - x) * 0.1f), step);
            x = FlightAngles.ToFlight(Transform.LocalRotation).X;
            if (x > 0f && x < 180f) EaseSpin(rb, Transform.Right * (x * 0.1f), step);
        }

        // Let go: damp the motion.
        if (!_anyInput) rb.Velocity = FlightAngles.Ease(rb.Velocity, Vector3.Zero, MathF.Min(1f, dt * 0.2f));
    }

    static void EaseSpin(Rigidbody rb, Vector3 target, float a) => rb.AngularVelocity = FlightAngles.Ease(rb.AngularVelocity, target, a);
}
