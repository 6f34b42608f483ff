/*
 * Browses a row of buses, sells the locked ones and starts the parking scene with the one on show.
 * Both browse methods move currentVehicleId, write it to the carrier, fill the spec bars and set
 * the locked or open look from the stored ownership. Buying stores the unlock and then replays a
 * browse step to redraw the same bus. OnClickNext checks ownership again, hides the showroom and
 * runs the loading sequence.
 */
using Engine;
using Packages.Analytics;

namespace Game;

/// <summary>
/// The vehicle selection of the main menu: browse the six buses (wrapping at both ends), see their three spec bars,
/// buy a locked one with coins, and start the chosen parking level with the bus shown. The bus shown travels to the
/// parking scene in the carrier (<see cref="LoadNewScene.vehicleSelected"/>).
/// </summary>
public sealed class Vehicleselection : Component
{
    public static Vehicleselection? instance;

    public List<SceneObject> vehicles = new();
    /// <summary>
    /// Index shared by vehicles, amounts, names and the three spec lists, and also the number at
    /// the end of the "VehicleSelected" key. These lists must keep the same order, or a bus shows
    /// another's price, name or bars.
    /// </summary>
    public int currentVehicleId;
    public SceneObject? isLock;
    public SceneObject? Buy;
    public Text? buyText;
    public List<int> amounts = new();
    public List<SceneObject> vehiclespecs = new();
    public List<string> playerStatsPlayerPref = new();
    public Text? haveCoinText;
    public SceneObject? popUp;
    public int freeCoins;
    public List<float> speed = new(), power = new(), accelration = new();
    public List<Image> specHolder = new();
    public SceneObject? loadingScreen;
    public SceneObject? vehicleSelectionScreen;
    public SceneObject? topBar, Coinstext, BG, busHolder, Garage;
    public Color busColor;
    public Button? nextButton;
    public Image? loadingSlider;
    public AudioSource? nextSource;
    public AudioClip? nextClip;
    public AudioSource? nextPlaySource;
    public AudioClip? nextPlayClip;
    public SceneObject? Player;
    /// <summary>The showroom's name label and the names by vehicle (the screen shows which bus it is).</summary>
    public Text? nameText;
    public List<string> names = new();

    /// <summary>
    /// Set by the first accepted click on next and not cleared again in this class, so further
    /// clicks cannot start a second load.
    /// </summary>
    bool leaving;

    protected override void OnCreate()
    {
        if (!instance.Exists()) instance = this;
        // Steps once to draw the first bus, so the one shown is the one after the starting id: 0
        // shows vehicle 1, and the last index wraps to vehicle 0.
        OnNextVehicle();
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Whether vehicle <paramref name="id"/> (0..5) is owned: 0 always, the others by "VehicleSelected1".."5".</summary>
    public static bool Owns(int id) => id == 0 || (id is >= 1 and <= 5 && Settings.GetInt("VehicleSelected" + id) == 1);

    public void OnNextVehicle()
    {
        Click();
        vehicles.HideAll();
        currentVehicleId++;
        if (currentVehicleId >= vehicles.Count) currentVehicleId = 0;
        Log.Info("current id " + currentVehicleId);
        // The carrier gets the bus even when it is locked; the disabled next button and the
        // ownership check in OnClickNext keep a locked one from being driven.
        Carry();
        SetVehicleStats(currentVehicleId);
        Show();
        // Vehicle 0 is free and has no stored key, so it opens without a look at the settings.
        if (currentVehicleId == 0) { Open(); return; }
        int owned = Settings.GetInt("VehicleSelected" + currentVehicleId);
        if (owned == 0)
        {
            LockedLook();
            Log.Info(currentVehicleId == 1 ? "See Interactabe 1 false ifv1 " : "See Interactabe 2 false");
        }
        else if (owned == 1)
        {
            UnlockBusesImagesAndPrice();
            Log.Info(currentVehicleId == 1 ? "See Interactabe 1 next true else v1" : "See Interactabe 2 true next");
        }
    }

    public void OnPreviousVehicle()
    {
        Click();
        vehicles.HideAll();
        currentVehicleId--;
        Log.Info("current id " + currentVehicleId);
        // Stepping back from 0 gives -1, which wraps to the last bus, 5 in a list of six. With an
        // empty list Count - 1 is -1 too, and Math.Max holds the id at 0.
        if (currentVehicleId < 0) currentVehicleId = Math.Max(0, vehicles.Count - 1);
        Carry();
        SetVehicleStats(currentVehicleId);
        Log.Info("current id " + currentVehicleId);
        Show();
        if (currentVehicleId == 0) { Open(); return; }
        int owned = Settings.GetInt("VehicleSelected" + currentVehicleId);
        if (owned == 0)
        {
            LockedLook();
            Log.Info("See Interactabe 1 previous false");
        }
        else if (owned == 1)
        {
            UnlockBusesImagesAndPrice();
            if (currentVehicleId >= 2) Log.Info("See Interactabe 1 previous true");
        }
    }

    void Carry()
    {
        var carrier = LoadNewScene.instance;
        if (carrier.Exists()) carrier!.vehicleSelected = currentVehicleId;
    }

    void Show()
    {
        if (currentVehicleId >= 0 && currentVehicleId < vehicles.Count) vehicles[currentVehicleId].Show();
        // A bus without an entry in names keeps the previous bus's name on the label.
        if (nameText is not null && currentVehicleId < names.Count) nameText.Value = names[currentVehicleId];
    }

    void Open()
    {
        if (nextButton is not null) nextButton.Interactable = true;
        isLock.Hide();
        Buy.Hide();
    }

    void LockedLook()
    {
        if (nextButton is not null) nextButton.Interactable = false;
        Buy.Show();
        isLock.Show();
        if (buyText is not null && currentVehicleId < amounts.Count) buyText.Value = amounts[currentVehicleId].ToString();
    }

    public void SetVehicleStats(int vehicleID)
    {
        // Bars 0, 1 and 2 are speed, power and acceleration, and none is touched unless all three
        // exist. Each list is checked on its own, so a missing value leaves that bar as the last
        // bus set it.
        if (specHolder.Count < 3) return;
        if (vehicleID < speed.Count) specHolder[0].FillAmount = speed[vehicleID];
        if (vehicleID < power.Count) specHolder[1].FillAmount = power[vehicleID];
        if (vehicleID < accelration.Count) specHolder[2].FillAmount = accelration[vehicleID];
    }

    public void UnlockBusesImagesAndPrice()
    {
        if (nextButton is not null) nextButton.Interactable = true;
        Buy.Hide();
        isLock.Hide();
    }

    public void OnUnlockBusImageVehicle()
    {
        // Copied before the purchase so that the price, the stored key and the log all speak of
        // the same bus, even though currentVehicleId changes further down.
        int id = currentVehicleId;
        // A bus with no listed price asks for int.MaxValue coins instead of being given away.
        int price = id < amounts.Count ? amounts[id] : int.MaxValue;
        // The coins and the unlock are one change of the store: a kill keeps both or neither.
        if (Wallet.TrySpend(price, () =>
            {
                if (id is >= 1 and <= 5) Settings.SetInt("VehicleSelected" + id, 1);
                if (id < playerStatsPlayerPref.Count) Settings.SetInt(playerStatsPlayerPref[id], 1);
            }))
        {
            isLock.Hide();
            if (id is >= 1 and <= 5)
            {
                if (nextButton is not null) nextButton.Interactable = true;
                Log.Info(id == 1 ? "Buy First Vehicle" : "Buy Second Vehicle");
            }
            popUp.Hide();
            // One step back and one forward lands on the same bus, 3 to 2 to 3, and redraws it
            // through the owned branch. It must follow the stored unlock, or the bus would be
            // drawn locked again.
            currentVehicleId--;
            OnNextVehicle();
        }
        // Runs after a refused purchase as well, so the label shows the current balance either
        // way.
        if (haveCoinText is not null) haveCoinText.Value = Wallet.Balance.ToString();
    }

    public void OnClickNext()
    {
        // Ownership is read from the settings here, not from the button's state, because the
        // carrier already holds whichever bus is on show.
        if (leaving || !Owns(currentVehicleId)) return;
        leaving = true;
        Coinstext.Hide();
        topBar.Hide();
        Garage.Hide();
        busHolder.Hide();
        BG.Show();
        if (nextPlaySource is not null)
        {
            nextPlaySource.Clip = nextPlayClip;
            nextPlaySource.Play();
        }
        Analytics.Progression(ProgressionStatus.Start, "On Bus Selection ");
        StartSequence(LoadSceneAsynchoronously());
        vehicleSelectionScreen.Hide();
    }

    public IEnumerator<Wait> LoadSceneAsynchoronously()
    {
        loadingScreen.Show();
        // LoadAsync is reached only for a scene that can be loaded; otherwise the sequence ends
        // with the loading screen already up.
        if (!SceneFlow.CanLoad("PlayMode")) yield break;
        var load = SceneFlow.LoadAsync("PlayMode");
        while (!load.IsDone)
        {
            Log.Info(SceneFlow.ShownProgress(load).ToString("0.##", System.Globalization.CultureInfo.InvariantCulture));
            yield return Wait.NextFrame;
        }
    }

    public void OnPopupOk()
    {
        popUp.Hide();
        vehicleSelectionScreen.Show();
        topBar.Show();
    }

    void Click()
    {
        // Without a source the click is silent and browsing goes on.
        if (nextSource is null) return;
        nextSource.Clip = nextClip;
        nextSource.Play();
    }

    public void OnBusBodyClick() { }
    public void OnBusWheelClick() { }
    public void OnBusVinaylClick() { }
    public void OnStoreClick() { }
    public void OnSettingVehicheClick() { }
    public void OnBusSelectionClick() { }
    public void OnFreeCoinsClick() { }
}
