using Engine;
using Packages.ScreenFader;

namespace Game;

/// <summary>
/// The parking trigger of a drone-transport spot: as <see cref="ParkingScript"/>, talking to
/// <see cref="game_managerdrone"/>. The bay (<see cref="ParkingBay"/>, on the same object) starts the parking; the
/// last spot of levels 4, 9 and 14 leaves the vehicle as it stands; a finished earlier spot is switched off.
/// </summary>
public sealed class parkingscript1 : Component
{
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
        var m = game_managerdrone.instance;
        if (!m.Exists()) return;
        filler = m!.filler;
        fillerChild = filler.Exists() && filler!.Owner.ChildCount > 0 ? filler.Owner.GetChild(0).GetComponent<Image>() : null;
        speed = m.speed;
    }

    void OnParked(SceneObject vehicle)
    {
        if (vehicle.Tag != "Player") return;
        var m = game_managerdrone.instance;
        if (!m.Exists()) return;
        var body = vehicle.GetComponent<Rigidbody>();
        if (IsLast)
        {
            m!.startFilling = true;
            if (Settings.GetInt("m_SelectedLevel") is not (4 or 9 or 14))
            {
                if (body is not null) body.IsKinematic = true;
                Snap(vehicle);
            }
        }
        else
        {
            Snap(vehicle);
            if (body is not null) body.IsKinematic = true;
        }
        m!.startFilling = true;
    }

    void Snap(SceneObject vehicle)
    {
        if (Owner.ChildCount == 0) return;
        var marker = Owner.GetChild(0).Transform;
        StopSequence(nameof(ParkingScript.Settle));
        if (Owner.IsOn) StartSequence(ParkingScript.Settle(vehicle.Transform, marker), nameof(ParkingScript.Settle));
        else vehicle.PlaceAt(marker);
    }

    protected override void OnFrame()
    {
        var m = game_managerdrone.instance;
        if (!m.Exists() || !m!.startFilling) return;
        filler?.Owner.SwitchOn();
        if (fillerChild is not null) fillerChild.FillAmount += Time.Delta * speed;
        if (fillerChild is null || fillerChild.FillAmount < 1f) return;
        if (IsLast) m.LevelSuccess();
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
        var m = game_managerdrone.instance;
        if (m.Exists()) m!.UpdatePlayer();
        RunLater(nameof(Delay), 0.5f);
    }

    public void Delay()
    {
        ScreenFader.Shared.FadeOut(1f);
        Owner.SwitchOff();
    }
}
