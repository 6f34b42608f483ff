using Engine;
using Packages.Motorbike;
using Packages.ThirdPerson;
using Packages.VehiclePhysics;

namespace Game;

public sealed partial class MyGameManager
{
    bool changingStage;

    /// <summary>A stage change is waiting its second; a second request meanwhile is ignored.</summary>
    public bool IsChangingStage => changingStage;

    /// <summary>Starts the hand-over to the next stage's vehicle (called once a non-last spot has filled).</summary>
    public void UpdatePlayer()
    {
        // A second request during the wait would advance the stage twice: one spot filled hands over one stage.
        if (changingStage) return;
        changingStage = true;
        StartSequence(StageChange());
    }

    IEnumerator<Wait> StageChange()
    {
        yield return Wait.Seconds(1f);
        changingStage = false;
        NextStage();
    }

    // Switching the manager off ends its sequences, the waiting stage change with them.
    protected override void OnSwitchOff() => changingStage = false;

    void NextStage()
    {
        var lv = level;
        if (lv is null) return;
        Ramps.At(i).Hide();
        ResetStars();
        i++;
        if (lv.IsResetArrows)
        {
            lv.FirstArrows.Hide();
            lv.FirstStars.Hide();
            lv.NewArrows.Show();
        }
        if (lv.isBikeMode)
        {
            var bike = lv.Bus.At(i);
            AimBikeCamera(bike, restart: true);
            var cam = BikeCam;
            if (cam is not null) cam.Rider = RiderOf(bike) ?? cam.Rider;
            var controller = bike.Exists() ? bike!.GetComponent<BikeController>() : null;
            if (controller is not null) controller.Enabled = true;
        }
        resetbutt.Show();
        Ramps.At(i).Show();
        lv.Parkings.At(i).Show();

        Player = lv.Bus.At(i);
        // An aeroplane is flown by its second child, as at the level start; its holder stands still.
        if (lv.isPlaneMode && Player.Exists() && Player!.ChildCount > 1) Player = Player.GetChild(1);
        if (Player.Exists())
        {
            var body = Player!.GetComponent<Rigidbody>();
            if (body is not null) body.IsKinematic = false;
        }
        PointMinimapAt(Player);
        Player.Show();
        lv.Bus.At(i).Show();
        if (!lv.isBikeMode && !lv.IsRobotMode && Player.Exists())
        {
            player = Player!.GetComponent<CarController>();
            if (player is not null) player.Enabled = true;
        }
        if (lv.IsRobotMode && Player.Exists())
        {
            var walker = Player!.GetComponent<ThirdPersonController>();
            if (walker is not null) walker.Enabled = true;
            var input = Player.GetComponent<ThirdPersonInput>();
            if (input is not null) input.Enabled = true;
            OrbitCam?.Follow(Player.Transform);
        }
        // Bike and robot stages keep the controller of an earlier stage (or none).
        if (Camera is not null) Camera.Target = player;
        RaiseStageChanged();
    }

    static readonly int[] RiderPath = { 0, 4, 0, 0 };

    /// <summary>The rider the bike camera looks over: child 0, 4, 0, 0 of the bike, when the bike has that layout.</summary>
    static Transform? RiderOf(SceneObject? bike)
    {
        if (!bike.Exists()) return null;
        var t = bike!.Transform;
        foreach (int k in RiderPath)
        {
            if (k >= t.ChildCount) return null;
            t = t.GetChild(k);
        }
        return t;
    }

    /// <summary>Plays the parking sound; a helicopter also leaves the scene.</summary>
    public void PlayParkAudio()
    {
        if (ParkAudio is not null) ClickSource?.PlayOneShot(ParkAudio);
        if (level is not null && level.isHeliMode) Player.Hide();
    }

    /// <summary>Takes every vehicle of the level away and puts every prop back on its point.</summary>
    public void HideBus()
    {
        var lv = level;
        if (lv is null) return;
        foreach (var v in lv.Bus) v.Hide();
        for (int k = 0; k < lv.StillObjects.Count; k++)
        {
            var p = lv.StillObjects[k];
            p.Show();
            p.PlaceAt(lv.StillObjPos.At(k));
        }
    }

    /// <summary>Every star of the level and its first child are switched on again.</summary>
    public void ResetStars()
    {
        if (level is null) return;
        foreach (var s in level.Stars)
        {
            if (!s.Exists()) continue;
            s.SwitchOn();
            if (s.ChildCount > 0) s.GetChild(0).SwitchOn();
        }
    }
}
