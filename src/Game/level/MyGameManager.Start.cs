using Engine;
using Packages.Analytics;
using Packages.VehiclePhysics;

namespace Game;

public sealed partial class MyGameManager
{
    protected override void OnCreate()
    {
        StartLevel();
    }

    /// <summary>Level start, in this order, when the manager is created.</summary>
    void StartLevel()
    {
        AdsManager.Live?.ShowBanner();
        int current = Settings.GetInt("CurrentLevel");
        if (Levels.Exists() && Levels!.ChildCount > 0 && (current < 0 || current >= Levels.ChildCount))
        {
            // A stored level this map does not have (an old or damaged store) would leave the scene without a level.
            Log.Warning($"MyGameManager: stored \"CurrentLevel\" {current} is not a level of this map (0 to {Levels.ChildCount - 1}); playing level 0");
            current = 0;
            Settings.SetInt("CurrentLevel", 0);
        }
        Analytics.Progression(ProgressionStatus.Start, Runtime.Current!.Scenes.ActiveName, "Level  " + (current + 1) + " Start");
        if (Coins is not null) Coins.Value = Settings.GetInt("m_Coins").ToString();
        Source = GetComponent<AudioSource>();
        if (!instance.Exists()) instance = this;

        var child = Levels.Exists() && current >= 0 && current < Levels!.ChildCount ? Levels.GetChild(current) : null;
        child.Show();
        levelnumber = current;
        a = current + 1;
        if (levelnumbertxt is not null) levelnumbertxt.Value = a.ToString();
        level = child?.GetComponent<MyLevelHandler>();
        if (level is null)
        {
            // Scene data always holds the level; without it there is nothing to place.
            Log.Error($"MyGameManager: level {current} has no level handler under '{Levels?.Path}'");
            return;
        }

        if (Source is not null)
        {
            Source.Clip = level.BGM;
            Source.Play();
        }
        if (ObjBox is not null) ObjBox.Value = level.Obj;

        Player = level.Bus.At(i);
        PointMinimapAt(Player);
        if (level.isHeliMode)
        {
            PointMinimapAt(Player.Exists() && Player!.ChildCount > 2 ? Player.GetChild(2) : null);
            Dashboard.Hide();
            resetbutt.Hide();
        }
        if (level.isPlaneMode)
        {
            Player = Player.Exists() && Player!.ChildCount > 1 ? Player.GetChild(1) : Player;
            PointMinimapAt(Player);
            resetbutt.Hide();
        }
        if (level.IsTruckMode) touchCanvas.Hide();
        if (level.isShipMode) resetbutt.Hide();

        PlaceVehicles();
        RaiseStageChanged();

        if (InScene("BusTransport"))
            RunLater(PlayVoiceOver, 0.5f, nameof(PlayVoiceOver));
    }

    void PlayVoiceOver()
    {
        var clip = VoiceOver.At(levelnumber);
        if (clip is not null) ClickSource?.PlayOneShot(clip);
    }

    /// <summary>Every vehicle and prop to its point; controls for the level's vehicle kind; overlay off 0.5 s later.</summary>
    void PlaceVehicles()
    {
        var lv = level!;
        for (int k = 0; k < lv.Bus.Count; k++)
        {
            var v = lv.Bus[k];
            v.Show();
            v.PlaceAt(lv.BusStartPos.At(k));
        }
        for (int k = 0; k < lv.StillObjects.Count; k++)
        {
            var p = lv.StillObjects[k];
            p.Show();
            p.PlaceAt(lv.StillObjPos.At(k));
        }
        if (InScene("BusTransport") && Camera is not null) Camera.Owner.Show();

        if (lv.isHeliMode && (InScene("DroneTransport") || InScene("BusTransport")))
        {
            HideRoadCameraAndCarControls();
            carCanvas.Hide();
            HeliCanvas.Show();
        }
        if (lv.isBikeMode)
        {
            HideRoadCameraAndCarControls();
            Canvastoon.Show();
            BikeCamera.Show();
            DisableCarButtons();
        }
        if (lv.IsRobotMode)
        {
            HideRoadCameraAndCarControls();
            RobotCanvastoOn.ShowAll();
            DisableCarButtons();
        }
        if (lv.isPlaneMode)
        {
            HideRoadCameraAndCarControls();
            PlaneCanvasOn.ShowAll();
            walkerCamera.Hide();
            DisableCarButtons();
            var vehicle = lv.Bus.At(i);
            if (vehicle.Exists() && vehicle!.ChildCount > 1) vehicle.GetChild(1).PlaceAt(lv.BusStartPos.At(i));
        }
        lv.CarriageCars.ShowAll();
        RunLater(HideLoadingScreen, 0.5f, nameof(HideLoadingScreen));
    }

    void HideLoadingScreen() => loadingScreen.Hide();

    static bool InScene(string name) => Runtime.Current?.Scenes.ActiveName == name;

    void HideRoadCameraAndCarControls()
    {
        if (Camera is not null) Camera.Owner.Hide();
        CanvastoOFF.HideAll();
    }

    /// <summary>Elements 3 and 4 of the car controls stop drawing and taking clicks.</summary>
    void DisableCarButtons()
    {
        for (int k = 3; k <= 4; k++)
        {
            var o = CanvastoOFF.At(k);
            if (!o.Exists()) continue;
            var img = o!.GetComponent<Image>();
            if (img is not null) img.Enabled = false;
            var btn = o.GetComponent<Button>();
            if (btn is not null) btn.Enabled = false;
        }
    }

    int shownCoins = int.MinValue;

    /// <summary>The balance shows within one frame of any change, wherever it was made.</summary>
    protected override void OnFrame()
    {
        if (Coins is null) return;
        int coins = Settings.GetInt("m_Coins");
        if (coins == shownCoins && ReferenceEquals(Coins, shownOn)) return;
        Coins.Value = coins.ToString();
        shownCoins = coins;
        shownOn = Coins;
    }

    Text? shownOn;
}
