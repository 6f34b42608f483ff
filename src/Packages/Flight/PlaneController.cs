using System.Numerics;
using Engine;
using Packages.WeaponSystem;

namespace Packages.Flight;

/// <summary>
/// The aeroplane's arcade flight model, on the root object with its <see cref="Rigidbody"/>. While the throttle is
/// open (or the aeroplane is near the ground) gravity is off and thrust pushes along the nose; stick turns and
/// pitches rotate the aeroplane by fixed steps once it moves fast enough; the visual body (<see cref="planeBody"/>)
/// banks into turns. With the throttle closed in the air gravity returns and the nose drops to 50°.
/// Missiles are copies of <see cref="missile"/> launched through the weapon system.
/// Angles are in the flight frame of <see cref="FlightAngles"/> (pitch positive = nose down, yaw positive = right).
/// </summary>
public sealed class PlaneController : Component, IFlightPower
{
    /// <summary>Layers 0 and 9 count as ground.</summary>
    public const int GroundLayers = 513;
    public const float GroundProbe = 5f;
    public const float PitchLimit = 50f;
    public const float BankLimit = 30f;

    // ----- settings -----
    public Transform? planeBody;
    public Transform? mainCam;
    public Transform? missleSpawnLocation;
    public float missileRate = 2f;
    public float rotationSpeedH = 1f;
    public float rotationSpeedV = 1f;
    public float moveSpeed = 500f;
    public float tiltBackSpeed = 5f;
    public float tiltSpeedMesh = 5f;
    public float tiltBackSpeedMesh = 5f;
    public SceneObject? missile;
    public float missileSpeedAdjustment = 1f;
    public bool lookAtTarget;

    /// <summary>Where the pilot's commands come from: the player's controls unless an autopilot is plugged in.</summary>
    public IFlightInput Input { get; set; } = new PlayerFlightInput();
    /// <summary>When set, the throttle follows <see cref="IFlightInput.Throttle"/> every frame.</summary>
    public bool ThrottleFromInput { get; set; } = true;

    // ----- state -----
    Rigidbody? rb;
    int layerMask = GroundLayers;
    float h, v;
    float forwardInput;
    SceneObject? spawnedMissile;
    float nextFireTime;
    bool takeVerticalInput, takeHorizontalInput;
    bool isGrounded = true;
    Transform? enemyTarget;

    public Rigidbody? Body => rb;
    public float Throttle => forwardInput;
    public bool IsGrounded => isGrounded;
    public bool TakeVerticalInput => takeVerticalInput;
    public bool TakeHorizontalInput => takeHorizontalInput;
    public SceneObject? SpawnedMissile => spawnedMissile;
    public float NextFireTime => nextFireTime;
    public Transform? EnemyTarget => enemyTarget;
    public float Power => forwardInput;
    /// <summary>Raised with each missile launched.</summary>
    public event Action<SceneObject>? MissileFired;

    protected override void OnSwitchOn()
    {
        rb = GetComponent<Rigidbody>();
        var cam = mainCam?.Owner.GetComponent<Camera>();
        if (cam is not null) cam.Far = 2000f;
    }

    // ===== operations =====

    public void PlaneForward(float inputValue) => forwardInput = float.IsNaN(inputValue) ? 0f : Math.Clamp(inputValue, 0f, 1f);

    public void SetEnemy(Transform target)
    {
        enemyTarget = target;
        lookAtTarget = true;
    }

    public void UnSetEnemy()
    {
        enemyTarget = null;
        lookAtTarget = false;
    }

    public static float ClampAngle(float angle) => FlightAngles.ClampAngle(angle);

    /// <summary>One frame of falling: gravity on, a soft upward push, and the nose drops until it points 50° down.</summary>
    public void FallingDown()
    {
        if (rb is null) return;
        rb.UseGravity = true;
        rb.AddForce(Vector3.UnitY * rb.Mass);
        var a = FlightAngles.ToFlight(Transform.Rotation);
        if (ClampAngle(a.X) < PitchLimit) Transform.Rotation = FlightAngles.FromFlight(a.X + rotationSpeedV, a.Y, 0f);
    }

    // ===== every frame =====

    protected override void OnFrame()
    {
        rb ??= GetComponent<Rigidbody>();
        if (rb is null) return;
        Input.Poll(Time.Delta);
        if (ThrottleFromInput) PlaneForward(Input.Throttle);
        h = Input.Horizontal;
        v = Input.Vertical;

        float speed = rb.Velocity.Length();
        takeVerticalInput = speed > 3f;
        takeHorizontalInput = speed > 0.3f;

        if (forwardInput < 0.05f && !isGrounded) FallingDown();
        else rb.UseGravity = false;

        if (Input.FireDown && Time.SinceStart > nextFireTime + missileRate) Fire(speed);
    }

    void Fire(float speed)
    {
        if (missile is null || missleSpawnLocation is null) return;
        nextFireTime = Time.SinceStart;
        var spawned = MissileLauncher.Launch(missile, missleSpawnLocation.Position, missleSpawnLocation.Rotation, speed * missileSpeedAdjustment);
        spawnedMissile = spawned;
        nextFireTime += missileRate;
        MissileFired?.Invoke(spawned);
    }

    // ===== every physics step =====

    protected override void OnPhysicsStep()
    {
        if (rb is null) return;
        float dt = Time.FixedStep;

        // 1. Aim.
        if (missleSpawnLocation is not null)
        {
            if (lookAtTarget && enemyTarget is not null && enemyTarget.Owner.Exists()) missleSpawnLocation.LookAt(enemyTarget!.Position);
            else missleSpawnLocation.LocalRotation = Quaternion.Identity;
        }

        // 2. Ground probe along the aeroplane's own down axis.
        isGrounded = Physics.Raycast(Transform.Position, -Transform.Up, GroundProbe, layerMask);

        // 3. Yaw.
        if (h == 0f || !takeHorizontalInput)
        {
            if (planeBody is not null)
            {
                float bank = FlightAngles.ToFlight(planeBody.LocalRotation).Z;
                planeBody.LocalRotation = FlightAngles.FromFlight(0f, 0f, FlightAngles.LerpAngle(bank, 0f, dt * tiltBackSpeedMesh));
            }
        }
        else if (h > 0.8f || h < -0.8f)
        {
            float side = h > 0f ? 1f : -1f;
            var a = FlightAngles.ToFlight(Transform.Rotation);
            Transform.Rotation = FlightAngles.FromFlight(a.X, a.Y + side * rotationSpeedH, 0f);
            if (planeBody is not null && !isGrounded)
            {
                float bank = FlightAngles.ToFlight(planeBody.LocalRotation).Z;
                float folded = ClampAngle(bank);
                if (side > 0f && folded > -BankLimit) planeBody.LocalRotation = FlightAngles.FromFlight(0f, 0f, bank - tiltSpeedMesh);
                else if (side < 0f && folded < BankLimit) planeBody.LocalRotation = FlightAngles.FromFlight(0f, 0f, bank + tiltSpeedMesh);
            }
        }

        // 4. Pitch.
        if (v == 0f || !takeVerticalInput)
        {
            var a = FlightAngles.ToFlight(Transform.LocalRotation);
            float t = dt * tiltBackSpeed;
            Transform.LocalRotation = FlightAngles.FromFlight(FlightAngles.LerpAngle(a.X, 0f, t), a.Y, FlightAngles.LerpAngle(a.Z, 0f, t));
        }
        else if (v > 0.8f)
        {
            var a = FlightAngles.ToFlight(Transform.Rotation);
            if (ClampAngle(a.X) < PitchLimit) Transform.Rotation = FlightAngles.FromFlight(a.X + rotationSpeedV, a.Y, 0f);
        }
        else if (v < -0.8f)
        {
            var a = FlightAngles.ToFlight(Transform.Rotation);
            if (ClampAngle(a.X) > -PitchLimit) Transform.Rotation = FlightAngles.FromFlight(a.X - rotationSpeedV, a.Y, 0f);
        }

        // 5. Thrust.
        if (forwardInput > 0f) rb.AddForce(Transform.Forward * (moveSpeed * forwardInput * dt), ForceMode.Acceleration);
    }
}
