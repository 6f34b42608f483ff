/*
 * Drives the garage display from one number, currentVehicleId, which indexes parallel lists of
 * models, names, prices, stats keys and spec values, so an entry moved in one list must move in
 * the others. Browsing changes that number, refreshes the texts, camera target and padlock through
 * Shown, passes the id to LoadNewScene and then switches the model on. Ownership is read from the
 * stored settings through Owns, which gates both buying and leaving. OnClickNext ends the visit by
 * starting the sequence that loads PlayMode.
 */
using System.Numerics;
using Engine;
using Packages.Analytics;

namespace Game;

/// <summary>
/// The garage's showroom: 22 vehicles with their names and prices on a turntable the camera orbits. Browsing wraps
/// at 0 and 21; buying takes the price (vehicles 1..5 share their ownership keys with the vehicle selection). A
/// vehicle not yet bought shows its padlock and price, and Next starts the parking level only with one that is owned.
/// </summary>
public sealed class GarageVehicleScript : Component
{
    public const int LastVehicle = 21;
    public static GarageVehicleScript? instance;

    public List<SceneObject> vehicles = new();
    public int currentVehicleId;
    public SceneObject? isLock;
    public SceneObject? Buy;
    public Text? buyText;
    public List<int> amounts = new();
    public List<string> playerStatsPlayerPref = new();
    public Text? haveCoinText;
    public SceneObject? popUp;
    public SceneObject? loadingScreen;
    public SceneObject? vehicleSelectionScreen;
    public SceneObject? topBar;
    public Button? nextButton;
    public AudioSource? nextSource;
    public AudioClip? nextClip;
    public AudioSource? nextPlaySource;
    public AudioClip? nextPlayClip;
    public List<string> BusName = new();
    public Text? textBox;
    /// <summary>The spec bars, filled for the vehicle shown.</summary>
    public List<Image> specHolder = new();
    public List<float> speed = new(), power = new(), accelration = new();

    /// <summary>
    /// Set by the first accepted click on Next, so that further clicks during the load cannot start
    /// a second one.
    /// </summary>
    bool leaving;

    protected override void OnCreate()
    {
        if (!instance.Exists()) instance = this;
        // Opens by stepping forward, so the first vehicle shown is the one after the scene's
        // currentVehicleId: from 0 it is vehicle 1, from 21 it is vehicle 0.
        OnNextVehicle();
    }

    protected override void OnDestroyed()
    {
        // A duplicate that never became the instance must not clear the one in use.
        if (instance == this) instance = null;
    }

    /// <summary>Vehicle 0 always; 1..5 by "VehicleSelected1".."5"; the others by their stats key.</summary>
    public bool Owns(int id) =>
        id == 0 || (id <= 5 ? Vehicleselection.Owns(id) : id < playerStatsPlayerPref.Count && Settings.GetInt(playerStatsPlayerPref[id]) == 1);

    public void OnNextVehicle()
    {
        Click();
        vehicles.HideAll();
        currentVehicleId = currentVehicleId + 1 > LastVehicle ? 0 : currentVehicleId + 1;
        Shown();
        Log.Info("current id " + currentVehicleId);
        var carrier = LoadNewScene.instance;
        if (carrier.Exists()) carrier!.vehicleSelected = currentVehicleId;
        ShowModel();
    }

    public void OnPreviousVehicle()
    {
        Click();
        vehicles.HideAll();
        currentVehicleId = currentVehicleId - 1 < 0 ? LastVehicle : currentVehicleId - 1;
        Shown();
        Log.Info("current id " + currentVehicleId);
        // The carrier follows the vehicle shown, browsing either way, so Next drives the one on the turntable.
        var carrier = LoadNewScene.instance;
        if (carrier.Exists()) carrier!.vehicleSelected = currentVehicleId;
        ShowModel();
    }

    /// <summary>
    /// Refreshes what depends on currentVehicleId except the model itself, so the id must have its
    /// new value before this runs.
    /// </summary>
    void Shown()
    {
        SetVehicleName(currentVehicleId);
        SetCurrentVehicleCam(currentVehicleId);
        SetVehicleStats(currentVehicleId);
        bool owned = Owns(currentVehicleId);
        if (nextButton is not null) nextButton.Interactable = owned;
        if (owned) { isLock.Hide(); Buy.Hide(); }
        else
        {
            isLock.Show();
            Buy.Show();
            if (buyText is not null && currentVehicleId < amounts.Count) buyText.Value = amounts[currentVehicleId].ToString();
        }
    }

    void ShowModel()
    {
        if (currentVehicleId < vehicles.Count) vehicles[currentVehicleId].Show();
    }

    public void SetVehicleName(int vehicleID)
    {
        if (textBox is not null && vehicleID >= 0 && vehicleID < BusName.Count) textBox.Value = BusName[vehicleID];
    }

    public void SetCurrentVehicleCam(int id)
    {
        // The camera gets its new target while that model is still hidden; ShowModel switches it
        // on as the last step of browsing.
        if (CamRoate.instance.Exists() && id >= 0 && id < vehicles.Count) CamRoate.instance!.vehicleRoot = vehicles[id].Transform;
    }

    /// <summary>
    /// Needs an id of 0 or more, as only the upper end is checked here; browsing keeps it within
    /// 0..21. With fewer than three bars nothing is filled.
    /// </summary>
    public void SetVehicleStats(int vehicleID)
    {
        if (specHolder.Count < 3) return;
        if (vehicleID < speed.Count) specHolder[0].FillAmount = speed[vehicleID];
        if (vehicleID < power.Count) specHolder[1].FillAmount = power[vehicleID];
        if (vehicleID < accelration.Count) specHolder[2].FillAmount = accelration[vehicleID];
    }

    public void OnUnlockBusImageVehicle()
    {
        int id = currentVehicleId;
        // A vehicle without a price entry costs int.MaxValue, which puts it out of reach instead
        // of making it free.
        int price = id < amounts.Count ? amounts[id] : int.MaxValue;
        // The coins and the unlock are one change of the store: a kill keeps both or neither.
        if (!Owns(id) && Wallet.TrySpend(price, () =>
            {
                // Ids 1..5 write two keys because Owns asks Vehicleselection about them, while
                // higher ids are read from the stats key. Buying 3 sets "VehicleSelected3" and
                // stats entry 3; buying 8 sets stats entry 8 alone.
                if (id is >= 1 and <= 5) Settings.SetInt("VehicleSelected" + id, 1);
                if (id < playerStatsPlayerPref.Count) Settings.SetInt(playerStatsPlayerPref[id], 1);
            }))
        {
            isLock.Hide();
            if (id is >= 1 and <= 5)
            {
                Log.Info(id == 1 ? "Buy First Vehicle" : "Buy Second Vehicle");
            }
            popUp.Hide();
            // Stepping back and then forward redraws the same vehicle as owned, for example 5 to 4
            // to 5, which also enables Next. The id cannot drop below 0 here, since vehicle 0 is
            // always owned and so never bought.
            currentVehicleId--;
            OnNextVehicle();
        }
        else if (!Owns(id))
        {
            // Reached when the spend was refused. The pop-up takes the place of the selection
            // screen and top bar until OnPopupOk brings them back.
            popUp.Show();
            vehicleSelectionScreen.Hide();
            topBar.Hide();
            Log.Info("Show PopUp");
        }
        if (haveCoinText is not null) haveCoinText.Value = Wallet.Balance.ToString();
    }

    public void OnPopupOk()
    {
        popUp.Hide();
        vehicleSelectionScreen.Show();
        topBar.Show();
    }

    public void OnClickNext()
    {
        if (leaving || !Owns(currentVehicleId)) return;
        leaving = true;
        if (nextPlaySource is not null)
        {
            nextPlaySource.Clip = nextPlayClip;
            nextPlaySource.Play();
        }
        Analytics.Progression(ProgressionStatus.Start, "On Bus Selection ");
        var carrier = LoadNewScene.instance;
        if (carrier.Exists()) carrier!.vehicleSelected = currentVehicleId;
        StartSequence(LoadSceneAsynchoronously());
    }

    /// <summary>
    /// Runs as a sequence: it starts the load, then resumes once a frame to log the progress until
    /// the load is done.
    /// </summary>
    public IEnumerator<Wait> LoadSceneAsynchoronously()
    {
        loadingScreen.Show();
        if (!SceneFlow.CanLoad("PlayMode")) yield break;
        var load = SceneFlow.LoadAsync("PlayMode");
        while (!load.IsDone)
        {
            Log.Info(SceneFlow.ShownProgress(load).ToString("0.##", System.Globalization.CultureInfo.InvariantCulture));
            yield return Wait.NextFrame;
        }
    }

    void Click()
    {
        if (nextSource is null) return;
        nextSource.Clip = nextClip;
        nextSource.Play();
    }
}
