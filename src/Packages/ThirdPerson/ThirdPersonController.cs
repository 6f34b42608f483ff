using System.Numerics;
using Engine;

namespace Packages.ThirdPerson;

/// <summary>
/// Walks a figure on its rigid body: turns toward the wanted direction, walks or runs, follows the ground and climbs
/// steps. The capsule stops <see cref="StepHeight"/> above the feet and a ray from under it finds the ground; the body
/// is held on the ground it finds (so a kerb or stair lower than the step height lifts the figure instead of stopping
/// it, and a drop within <see cref="SnapDistance"/> is followed down rather than fallen). Off the ground, gravity takes it.
/// Feeds an animator's "Speed" (m/s) and "Grounded" when it has one, and answers its "Footstep" events with a step sound.
///
/// Layout: root with <see cref="Rigidbody"/>, <see cref="CapsuleCollider"/> and this controller, the origin at the feet,
/// forward −Z. The controller sizes the capsule and freezes the body's rotation when it is created.
/// </summary>
public sealed class ThirdPersonController : Component
{
    Rigidbody? body;
    CharacterControls controls;
    Vector3 groundNormal = Vector3.UnitY;
    float groundHeight;
    bool grounded;
    int footsteps;

    public ICharacterInput? Source { get; set; }
    public float Height { get; set; } = 1.9f;
    public float Radius { get; set; } = 0.35f;
    public float StepHeight { get; set; } = 0.4f;
    public float SnapDistance { get; set; } = 0.35f;
    public float WalkSpeed { get; set; } = 1.7f;
    public float RunSpeed { get; set; } = 4.2f;
    /// <summary>Degrees per second the figure turns toward where it is asked to go.</summary>
    public float TurnSpeed { get; set; } = 420f;
    public float Acceleration { get; set; } = 14f;
    /// <summary>Set, the figure stands where it is (a parked robot).</summary>
    public bool MovementLock { get; set; }
    public Animator? Animator { get; set; }
    public AudioSource? FootstepSound { get; set; }
    public AudioClip? FootstepClip { get; set; }

    public Rigidbody? Body => body ??= GetComponent<Rigidbody>();
    public bool IsGrounded => grounded;
    public float GroundHeight => groundHeight;
    /// <summary>Speed over the ground, m/s.</summary>
    public float Speed { get { var v = Body?.Velocity ?? Vector3.Zero; return new Vector2(v.X, v.Z).Length(); } }
    public CharacterControls Controls => controls;
    /// <summary>Footfalls the walk animation has reported so far.</summary>
    public int Footsteps => footsteps;

    protected override void OnCreate()
    {
        body = GetComponent<Rigidbody>();
        if (body is null) { Log.Warning($"ThirdPersonController on '{Owner.Path}' has no Rigidbody on its object; it cannot walk"); return; }
        body.FreezeRotation = Axis.X | Axis.Y | Axis.Z;
        if (GetComponent<CapsuleCollider>() is { } cap)
        {
            float h = MathF.Max(Height - StepHeight, Radius * 2f + 0.01f);
            cap.Radius = Radius;
            cap.Height = h;
            cap.Center = new Vector3(0f, StepHeight + h * 0.5f, 0f);
            cap.Material = new PhysicsMaterial { Friction = 0f, Bounciness = 0f };
        }
        Animator ??= GetComponentInChildren<Animator>();
    }

    protected override void OnSwitchOff() => controls = default;

    protected override void OnPhysicsStep()
    {
        var rb = Body;
        if (rb is null) return;
        float dt = Time.FixedStep;
        var t = Transform;

        controls = default;
        if (!MovementLock) Source?.Read(t, ref controls);
        var move = new Vector3(controls.Move.X, 0f, controls.Move.Z);
        if (!float.IsFinite(move.X) || !float.IsFinite(move.Z)) move = Vector3.Zero;
        if (move.LengthSquared() > 1f) move = Vector3.Normalize(move);

        // Ground: cast from just under the capsule, through the step band, down to the snap distance.
        var pos = t.Position;
        float start = StepHeight - 0.02f;
        grounded = Physics.Raycast(pos + Vector3.UnitY * start, -Vector3.UnitY, out var hit, start + SnapDistance)
                   && hit.Normal.Y > 0.55f && rb.Velocity.Y < 4f;
        if (grounded) { groundHeight = hit.Point.Y; groundNormal = hit.Normal; }

        // Turn toward the wanted direction.
        if (move.LengthSquared() > 0.01f)
        {
            float yaw = MathUtil.Yaw(t.Rotation);
            float want = MathF.Atan2(-move.X, -move.Z) * MathUtil.Rad2Deg;
            float next = yaw + Math.Clamp(MathUtil.Wrap180(want - yaw), -TurnSpeed * dt, TurnSpeed * dt);
            rb.MoveRotation(MathUtil.FromEuler(0f, next, 0f));
        }

        // Walk: approach the wanted ground speed; slow to a walk while still turning round.
        var v = rb.Velocity;
        float speed = controls.Run ? RunSpeed : WalkSpeed;
        var fwd = t.Forward;
        float facing = move.LengthSquared() > 0.01f ? Math.Clamp(Vector3.Dot(Vector3.Normalize(move), new Vector3(fwd.X, 0f, fwd.Z)), 0.25f, 1f) : 1f;
        var wanted = move * speed * facing;
        var flat = new Vector3(v.X, 0f, v.Z);
        float maxDelta = Acceleration * dt * (grounded ? 1f : 0.2f);
        var delta = wanted - flat;
        if (delta.Length() > maxDelta) delta = Vector3.Normalize(delta) * maxDelta;
        flat += delta;

        float vy;
        if (grounded)
        {
            rb.UseGravity = false;
            // Held on the ground: close the gap over a few steps (climbs a step in about a tenth of a second).
            vy = Math.Clamp((groundHeight - pos.Y) / 0.08f, -6f, 6f);
        }
        else
        {
            rb.UseGravity = true;
            vy = v.Y;
        }
        rb.Velocity = new Vector3(flat.X, vy, flat.Z);
        rb.AngularVelocity = Vector3.Zero;

        if (Animator is { } a)
        {
            if (a.HasParameter("Speed")) a.SetFloat("Speed", Speed);
            if (a.HasParameter("Grounded")) a.SetBool("Grounded", grounded);
        }
    }

    /// <summary>Called by the walk animation at each footfall.</summary>
    public void Footstep()
    {
        if (!grounded || Speed < 0.2f) return;
        footsteps++;
        if (FootstepSound is { } s && FootstepClip is { } clip) s.PlayOneShot(clip, Math.Clamp(0.5f + Speed * 0.12f, 0.5f, 1f));
    }
}
