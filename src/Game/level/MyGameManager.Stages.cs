using Engine;
using Packages.VehiclePhysics;

namespace Game;

public sealed partial class MyGameManager
{
    /// <summary>Starts the hand-over to the next stage's vehicle (called once a non-last spot has filled).</summary>
    public void UpdatePlayer() => StartSequence(StageChange());

    IEnumerator<Wait> StageChange()
    {
        yield return Wait.Seconds(1f);
        var lv = level;
        if (lv is null) yield break;
        Ramps.At(i).Hide();
        ResetStars();
        i++;
        if (lv.IsResetArrows)
        {
            lv.FirstArrows.Hide();
            lv.FirstStars.Hide();
            lv.NewArrows.Show();
        }
        resetbutt.Show();
        Ramps.At(i).Show();
        lv.Parkings.At(i).Show();

        Player = lv.Bus.At(i);
        if (Player.Exists())
        {
            var body = Player!.GetComponent<Rigidbody>();
            if (body is not null) body.IsKinematic = false;
        }
        PointMinimapAt(Player);
        Player.Show();
        if (!lv.isBikeMode && !lv.IsRobotMode && Player.Exists())
        {
            player = Player!.GetComponent<CarController>();
            if (player is not null) player.Enabled = true;
        }
        // Bike and robot stages keep the controller of an earlier stage (or none).
        if (Camera is not null) Camera.Target = player;
        RaiseStageChanged();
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
