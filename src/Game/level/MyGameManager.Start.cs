using Engine;
using Packages.Analytics;
using Packages.Motorbike;
using Packages.ThirdPerson;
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
        if (level.IsRobotMode && Player.Exists()) OrbitCam?.Follow(Player!.Transform);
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
            AimBikeCamera(lv.Bus.At(i), restart: false);
            var cam = BikeCam;
            if (cam is not null) cam.Rider = RiderOf(lv.Bus.At(i)) ?? cam.Rider;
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
        // The road camera follows the first stage's car from the first frame; later stages hand it over themselves.
        if (!lv.isBikeMode && !lv.IsRobotMode && Player.Exists())
        {
            player = Player!.GetComponent<CarController>();
            if (Camera is not null && player is not null && !Camera.Target.Exists()) Camera.Target = player;
        }
        RunLater(HideLoadingScreen, 0.5f, nameof(HideLoadingScreen));
    }

    void HideLoadingScreen() => loadingScreen.Hide();

    /// <summary>The motorbike package's camera on <see cref="BikeCamera"/>.</summary>
    BikeCamera? BikeCam => BikeCamera.Exists() ? BikeCamera!.GetComponentInChildren<BikeCamera>(includeInactive: true) : null;

    /// <summary>The robot's orbit camera: the one under <see cref="walkerCamera"/>, else the scene's.</summary>
    OrbitCamera? OrbitCam => (walkerCamera.Exists() ? walkerCamera!.GetComponentInChildren<OrbitCamera>(includeInactive: true) : null)
        ?? Find.First<OrbitCamera>(includeInactive: true);

    /// <summary>Points the motorbike camera at <paramref name="bike"/>'s controller; a new stage also snaps it behind.</summary>
    void AimBikeCamera(SceneObject? bike, bool restart)
    {
        var cam = BikeCam;
        if (cam is null || !bike.Exists()) return;
        cam.Target = bike!.GetComponent<BikeController>();
        if (restart) cam.Restart();
    }

    static bool InScene(string name) => Runtime.Current?.Scenes.ActiveName == name;

    void HideRoadCameraAndCarControls()
    {
        if (Camera is not null) Camera.Owner.Hide();
        CanvastoOFF.HideAll();
        // The driving controls pick their layout later (the stored choice is applied when they switch on): told
        // they are not in use, they keep every part off instead of switching the arrows and pedals back on.
        foreach (var o in CanvastoOFF)
            if (o.Exists() && o.GetComponentInParent<MobileControls>() is { } mc) mc.InUse = false;
        foreach (var script in Find.AllOf<GameManagerScript>(includeInactive: true))
            if (script.controllerHandler is { } mc) mc.InUse = false;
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
    string? shownText;
    GameManagerScript? coinCounter;

    protected override void OnSceneStart() => coinCounter = Find.First<GameManagerScript>(includeInactive: true);

    /// <summary>
    /// The display shows the stored balance within one frame of any change, wherever it was made, and is put right
    /// when anything else wrote it; only while the level's counted award is counting up on the same text is the
    /// text its own.
    /// </summary>
    protected override void OnFrame()
    {
        if (Coins is null) return;
        if (coinCounter is not null && coinCounter.IsCounting && ReferenceEquals(coinCounter.CoinsText, Coins)) return;
        int coins = Settings.GetInt("m_Coins");
        if (coins == shownCoins && ReferenceEquals(Coins.Value, shownText)) return;
        // The string is made only when the balance changes; a foreign write is put back with the same one.
        if (coins != shownCoins || shownText is null) shownText = coins.ToString();
        Coins.Value = shownText;
        shownCoins = coins;
    }
}
