using System.Numerics;
using Engine;
using Packages.VehiclePhysics;

namespace Game;

/// <summary>
/// The visible driver of a car, bus, quad bike or the robot: turns the steering wheel (or handlebars) with the
/// vehicle's steering input, carries the hand targets round with it, and pins both hands and both feet to their
/// targets in the animator's inverse-kinematics pass. On a robot it also puts on the stored body paint. Visual only:
/// it reads the vehicle and never drives it. Sits on the figure's object, next to its <see cref="Animator"/>.
/// </summary>
public sealed class IKDriver : Component
{
    /// <summary>Seconds the wheel takes to follow the steering input.</summary>
    public const float SteeringSmoothTime = 0.07f;

    public static IKDriver? instance;

    public Animator? animator;
    public bool IsThisQuadBike;
    public bool isThisAnimal;
    public bool ikActive = true;
    public float steeringWheelRotation = 90f;
    public Transform? steeringWheel;
    public Transform? targetRightHandIK, targetLeftHandIK, targetRightFootIK, targetLeftFootIK;
    public Transform? HandsParent;
    public Transform? rightHandObj, leftHandObj, rightFootObj, leftFootObj;
    public CarController? _VehicleController;
    public float SteeringRotationSpeed;
    public Vector3 defaultSteering;
    public float SteerInput;
    public Material? red, gold, silver, Yellow, Green, Army;
    /// <summary>The body's parts; their distinct materials, in order of first use, are its material slots.</summary>
    public List<MeshRenderer> BodyMesh = new();

    float steerAngle;
    static readonly IkGoal[] Limbs = { IkGoal.LeftHand, IkGoal.RightHand, IkGoal.LeftFoot, IkGoal.RightFoot };
    bool started;

    protected override void OnSceneStart() => Begin();

    void Begin()
    {
        if (started) return;
        started = true;
        instance ??= this;
        animator = GetComponent<Animator>();
        targetRightHandIK = rightHandObj;
        targetLeftHandIK = leftHandObj;
        targetRightFootIK = rightFootObj;
        targetLeftFootIK = leftFootObj;
        if (steeringWheel is not null) steerAngle = IsThisQuadBike ? defaultSteering.Y : defaultSteering.Z;
        ApplyStoredSkin();
    }

    protected override void OnDestroyed() { if (instance == this) instance = null; }

    /// <summary>The first of "Robot1" … "Robot6" stored as 1 picks the paint; with none, the body keeps its own.</summary>
    public void ApplyStoredSkin()
    {
        for (int k = 1; k <= 6; k++)
        {
            if (Settings.GetInt("Robot" + k, 0) != 1) continue;
            var skin = k switch { 1 => red, 2 => gold, 3 => silver, 4 => Yellow, 5 => Green, _ => Army };
            if (skin is null) return;
            Paint(skin, k <= 3 ? 1 : 2);
            return;
        }
    }

    /// <summary>Puts <paramref name="skin"/> on the body's first <paramref name="slots"/> material slots.</summary>
    void Paint(Material skin, int slots)
    {
        var found = new List<Material>();
        foreach (var r in BodyMesh)
            if (r.Exists() && r.SharedMaterial is { } m && !found.Contains(m)) found.Add(m);
        int n = Math.Min(slots, found.Count);
        foreach (var r in BodyMesh)
        {
            if (!r.Exists() || r.SharedMaterial is not { } m) continue;
            int slot = found.IndexOf(m);
            if (slot >= 0 && slot < n) r.SharedMaterial = skin;
        }
    }

    protected override void OnFrame()
    {
        if (isThisAnimal) return;
        SteerInput = _VehicleController is { } car && car.Exists() ? car.SteerInput : 0f;
        if (steeringWheel is null) return;
        float target = SteerInput * steeringWheelRotation;
        float dt = Time.Delta;
        if (!IsThisQuadBike)
        {
            steerAngle = SmoothDampAngle(steerAngle, -target, ref SteeringRotationSpeed, SteeringSmoothTime, dt);
            var e = new Vector3(defaultSteering.X, defaultSteering.Y, steerAngle);
            steeringWheel.LocalEulerAngles = e;
            if (HandsParent is not null) HandsParent.LocalEulerAngles = e;
        }
        else
        {
            steerAngle = SmoothDampAngle(steerAngle, target, ref SteeringRotationSpeed, SteeringSmoothTime, dt);
            var e = new Vector3(defaultSteering.X, steerAngle, defaultSteering.Z);
            steeringWheel.LocalEulerAngles = e;
            if (HandsParent is not null) HandsParent.LocalEulerAngles = e;
        }
    }

    protected override void OnIkPass(Animator a)
    {
        if (animator is null) return;
        if (ikActive)
        {
            Pin(a, IkGoal.LeftHand, targetLeftHandIK);
            Pin(a, IkGoal.RightHand, targetRightHandIK);
            Pin(a, IkGoal.LeftFoot, targetLeftFootIK);
            Pin(a, IkGoal.RightFoot, targetRightFootIK);
        }
        else
        {
            foreach (var g in Limbs)
            {
                a.SetIkPositionWeight(g, 0f);
                a.SetIkRotationWeight(g, 0f);
            }
            a.SetLookAtWeight(0f);
        }
    }

    static void Pin(Animator a, IkGoal goal, Transform? target)
    {
        if (target is null || !target.Owner.Exists()) return;
        a.SetIkPositionWeight(goal, 1f);
        a.SetIkRotationWeight(goal, 1f);
        a.SetIkPosition(goal, target.Position);
        a.SetIkRotation(goal, target.Rotation);
    }

    /// <summary>Critically damped approach to an angle the short way round, degrees.</summary>
    public static float SmoothDampAngle(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        target = current + MathUtil.Wrap180(target - current);
        if (dt <= 0f) return current;
        float omega = 2f / MathF.Max(smoothTime, 1e-4f);
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        return target + (change + temp) * exp;
    }
}
