using Engine;
using Packages.ScreenFader;
using Packages.ThirdPerson;

namespace Game;

/// <summary>
/// The parking trigger of one stage's spot: a vehicle that the spot's bay (<see cref="ParkingBay"/>, on the same
/// object) finds parked — all in, straight and slow — is frozen and settled onto the spot's marker (its first
/// child), the manager's bar fills, and then the next stage begins behind a fade, or on the last spot the level
/// succeeds.
/// </summary>
public sealed class ParkingScript : Component
{
    /// <summary>Seconds the parked vehicle takes to settle onto the marker (a short glide rather than a jump).</summary>
    public const float SettleSeconds = 0.3f;

    /// <summary>This is the spot of the level's last stage.</summary>
    public bool IsLast;
    Image? filler;
    Image? fillerChild;
    float speed;
    ParkingBay? bay;

    /// <summary>The bay whose rule starts the parking (added when the spot has none).</summary>
    public ParkingBay Bay => bay ??= GetComponent<ParkingBay>() ?? AddComponent<ParkingBay>();

    protected override void OnCreate() => Bay.Parked += OnParked;

    protected override void OnDestroyed()
    {
        if (bay is not null) bay.Parked -= OnParked;
    }

    protected override void OnSceneStart()
    {
        var m = MyGameManager.instance;
        if (m is null) return;
        filler = m.filler;
        fillerChild = filler.Exists() && filler!.Owner.ChildCount > 0 ? filler.Owner.GetChild(0).GetComponent<Image>() : null;
        speed = m.speed;
    }

    /// <summary>The vehicle meets the parking rule: freeze and settle it, start the bar.</summary>
    void OnParked(SceneObject vehicle)
    {
        if (vehicle.Tag != "Player") return;
        var m = MyGameManager.instance;
        if (m is null) return;
        m.resetbutt.Hide();
        var body = vehicle.GetComponent<Rigidbody>();
        var lv = m.level;
        if (IsLast)
        {
            m.startFilling = true;
            if (lv is not null && lv.isHeliMode)
            {
                MakeKinematic(body);
                Snap(vehicle);
            }
            if (lv is not null && lv.IsRobotMode) ParkRobot(vehicle, lv);
            if (lv is not null && lv.isShipMode) MakeKinematic(body);
            if (lv is not null && lv.isPlaneMode) m.PlayCelebration();
            var walker = vehicle.GetComponent<ThirdPersonController>();
            if (walker is not null)
            {
                // The walking robot stays where it stopped; only the player's hold on it ends.
                var input = vehicle.GetComponent<ThirdPersonInput>();
                if (input is not null) input.Enabled = false;
            }
            else
            {
                if (vehicle.Name != "Cubetruck") MakeKinematic(body);
                Snap(vehicle);
            }
        }
        else
        {
            if (lv is not null && lv.IsRobotMode) ParkRobot(vehicle, lv);
            Snap(vehicle);
            MakeKinematic(body);
            var walker = vehicle.GetComponent<ThirdPersonController>();
            if (walker is not null) walker.MovementLock = true;
        }
        m.startFilling = true;
    }

    static void MakeKinematic(Rigidbody? body)
    {
        if (body is not null) body.IsKinematic = true;
    }

    /// <summary>
    /// Puts the vehicle on the spot's marker; a spot without a marker skips the snap. The rule lets only a slow,
    /// straight vehicle park, so what is left is a small correction, done as a short glide.
    /// </summary>
    void Snap(SceneObject vehicle)
    {
        if (Owner.ChildCount == 0) return;
        var marker = Owner.GetChild(0).Transform;
        StopSequence(nameof(Settle));
        if (Owner.IsOn) StartSequence(Settle(vehicle.Transform, marker), nameof(Settle));
        else vehicle.PlaceAt(marker);
    }

    /// <summary>Glides a parked vehicle onto the marker in <see cref="SettleSeconds"/> (shared by both parking triggers).</summary>
    internal static IEnumerator<Wait> Settle(Transform vehicle, Transform marker)
    {
        var fromPos = vehicle.Position;
        var fromRot = vehicle.Rotation;
        for (float t = 0f; t < SettleSeconds; t += Time.Delta)
        {
            if (!vehicle.Owner.Exists() || !marker.Owner.Exists()) yield break;
            float s = t / SettleSeconds;
            s = s * s * (3f - 2f * s);
            vehicle.Position = System.Numerics.Vector3.Lerp(fromPos, marker.Position, s);
            vehicle.Rotation = System.Numerics.Quaternion.Slerp(fromRot, marker.Rotation, s);
            yield return Wait.NextFrame;
        }
        if (vehicle.Owner.Exists() && marker.Owner.Exists()) vehicle.Owner.PlaceAt(marker);
    }

    void ParkRobot(SceneObject robot, MyLevelHandler lv)
    {
        robot.SwitchOff();
        var model = lv.dummyrobots.At(0);
        if (model.Exists() && Owner.ChildCount > 0)
        {
            var marker = Owner.GetChild(0).Transform;
            // The model is kept switched off in the scene; its copy is the robot standing parked.
            SceneObject.Copy(model!, marker.Position, marker.Rotation).SwitchOn();
        }
    }

    protected override void OnFrame()
    {
        var m = MyGameManager.instance;
        if (m is null || !m.startFilling) return;
        filler?.Owner.SwitchOn();
        if (fillerChild is not null) fillerChild.FillAmount += Time.Delta * speed;
        if (fillerChild is null || fillerChild.FillAmount < 1f) return;
        if (IsLast)
        {
            m.PlayCelebration();
            SceneObject.Destroy(Owner, 0.5f);
        }
        else StartSequence(Delay1());
        m.startFilling = false;
        fillerChild.FillAmount = 0f;
        filler?.Owner.SwitchOff();
        m.PlayParkAudio();
    }

    /// <summary>The stage change: a frame later fade in and hand over; 0.5 s later fade out.</summary>
    public IEnumerator<Wait> Delay1()
    {
        yield return Wait.Seconds(0f);
        ScreenFader.Shared.FadeIn(1f);
        MyGameManager.instance?.UpdatePlayer();
        RunLater(nameof(Delay), 0.5f);
    }

    public void Delay()
    {
        ScreenFader.Shared.FadeOut(1f);
        SceneObject.Destroy(Owner);
    }
}
