/*
 * Plays the vehicle selection and the garage headlessly, clicking objects by scene path and
 * reading back labels, stored settings and the vehicle index carried to the level. The constructor
 * registers the scenes; Open then stores the coins, loads one scene holding both panels and
 * switches on the screen under test, after which the test clicks. State passes through the static
 * Settings and LoadNewScene.instance, so a test that needs a bus owned from the start stores that
 * before calling Open.
 */
using Engine;
using Game;

namespace Content.Tests;

/// <summary>The vehicle selection and the garage as a player uses them: browsing, buying, the locked look, tyres and Play.</summary>
public sealed class ShowroomTests : IDisposable
{
    readonly TestDriver d;

    public ShowroomTests()
    {
        d = new TestDriver(rt =>
        {
            // The catalogue goes first, so MainMenu falls back to the showroom scene only when the
            // catalogue has not registered that name.
            SceneCatalog.RegisterAll(rt);
            rt.Scenes.Register("ShowroomTest", Showrooms);
            if (!rt.Scenes.Contains("MainMenu")) rt.Scenes.Register("MainMenu", Showrooms);
        });
    }

    public void Dispose()
    {
        d.Dispose();
        // The static instance would outlive this runtime and hand its carried vehicle and level to
        // the next test.
        LoadNewScene.instance = null;
    }

    /// <summary>
    /// Both panels are built in a single loading step, and the button check follows them so that it
    /// sees the buttons of both.
    /// </summary>
    static IEnumerable<float> Showrooms(Scene scene)
    {
        VehicleSelectionPanel.Build(scene, () => { });
        GaragePanel.Build(scene, () => { });
        GameHooks.RequireEveryButtonBound(scene);
        yield return 1f;
    }

    /// <summary>
    /// Coins are written on every call, so a balance stored beforehand is overwritten, with 0 by
    /// default. The step after SetOn lets the screen come up before the first click.
    /// </summary>
    void Open(string screen, int coins = 0)
    {
        Settings.SetInt("m_Coins", coins);
        d.LoadScene("ShowroomTest");
        d.Step();
        Find.Path(screen)!.SetOn(true);
        d.Step();
    }

    static int Carried => LoadNewScene.instance!.vehicleSelected;
    bool PlayOpen(string screen) => Find.Path(screen + "/Card/Play")!.GetComponent<Button>()!.Interactable;

    [Fact]
    public void SelectionWrapsAtBothEndsAndCarriesTheBusShown()
    {
        Open("VehicleSelection");
        Assert.Equal(0, Carried);
        Assert.Equal("City Bus", d.TextOf("VehicleSelection/Card/Name"));
        // Going back from 0 lands on 5, so this screen cycles through six buses, while the garage
        // below cycles through 22 vehicles.
        d.Click("VehicleSelection/Previous");
        Assert.Equal(5, Carried);
        Assert.Equal("Minibus", d.TextOf("VehicleSelection/Card/Name"));
        d.Click("VehicleSelection/Next");
        Assert.Equal(0, Carried);
        d.Click("VehicleSelection/Next");
        Assert.Equal(1, Carried);
        // Exactly one model on the stand, with its spec bars.
        Assert.Single(Find.Path("SelectionStage/Turntable")!.GetComponentsInChildren<MeshRenderer>(), r => r.Owner.Name == "Body");
        // The comparison is exact: the bar takes the registry's figure as its fill with no scaling
        // in between.
        Assert.Equal(VehicleRegistry.All[1].Specs.Speed, Find.Path("VehicleSelection/Card/SPEEDTrack/Fill")!.GetComponent<Image>()!.FillAmount);
    }

    [Fact]
    public void ALockedBusShowsItsPriceAndCannotBePlayed()
    {
        Open("VehicleSelection");
        Assert.True(PlayOpen("VehicleSelection"));
        d.Click("VehicleSelection/Next");
        Assert.True(d.IsShown("VehicleSelection/Card/Lock"));
        Assert.True(d.IsShown("VehicleSelection/Card/Buy"));
        Assert.Equal("2000", d.TextOf("VehicleSelection/Card/Buy/Price"));
        Assert.False(PlayOpen("VehicleSelection"));
    }

    /// <summary>
    /// Bus 1 costs 2000. One coin short changes nothing, the exact price is accepted and leaves 0,
    /// and 5000 leaves 3000.
    /// </summary>
    [Theory]
    [InlineData(1999, false, 1999)]
    [InlineData(2000, true, 0)]
    [InlineData(5000, true, 3000)]
    public void BuyingTakesThePriceOnlyWithEnoughCoins(int coins, bool bought, int left)
    {
        Open("VehicleSelection", coins);
        d.Click("VehicleSelection/Next");
        d.Click("VehicleSelection/Card/Buy");
        Assert.Equal(bought ? 1 : 0, Settings.GetInt("VehicleSelected1"));
        Assert.Equal(left, Settings.GetInt("m_Coins"));
        Assert.Equal(left.ToString(), d.TextOf("VehicleSelection/TopBar/CoinCounter/Coins"));
        Assert.Equal(bought, PlayOpen("VehicleSelection"));
        Assert.Equal(!bought, d.IsShown("VehicleSelection/Card/Buy"));
        // Browsing alone sets the carried index, so it is 1 even when the purchase was refused and
        // Play stays shut.
        Assert.Equal(1, Carried);
    }

    /// <summary>
    /// The price and the ownership have to reach the disk in one commit. Stored separately, a kill
    /// after the first commit would leave either a paid bus still locked or a free one.
    /// </summary>
    [Theory]
    [InlineData(0, 5000, null)]   // killed before the purchase was stored: the coins and the lock as they were
    [InlineData(1, 3000, 1)]      // killed right after its first commit: paid and owned
    public void AKillDuringAPurchase_KeepsThePriceAndTheBusTogether(int commits, int coins, int? owned)
    {
        Open("VehicleSelection", 5000);
        d.Click("VehicleSelection/Next");
        // Armed only once bus 1 is on show, so that Buy is the click the kill interrupts.
        d.KillStoreAfterCommits(commits);
        d.Click("VehicleSelection/Card/Buy");
        // The running game sees 3000 in both cases; only the copy on disk tells them apart.
        Assert.Equal(3000, Settings.GetInt("m_Coins"));

        var disk = d.SettingsOnDisk();
        Assert.Equal(coins, (int)disk["m_Coins"]);
        // A missing key gives null rather than 0, so the first case proves that no ownership was
        // written at all.
        Assert.Equal(owned, disk.TryGetValue("VehicleSelected1", out var v) ? (int?)(int)v : null);
    }

    [Fact]
    public void PlayStartsTheParkingLevelWithTheBusShown()
    {
        // Bus 2 is made owned before the screen opens; locked, its Play button would not react.
        Settings.SetInt("VehicleSelected2", 1);
        Open("VehicleSelection");
        d.Click("VehicleSelection/Next");
        d.Click("VehicleSelection/Next");
        // No level screen has run here, so the level is chosen by hand; 7 must survive the scene
        // change.
        LoadNewScene.instance!.levelSelected = 7;
        d.Click("VehicleSelection/Card/Play");
        Assert.True(d.IsShown("LoadingScreen") || Find.AllOf<Game.loadinscreen>(true).Any(l => l.Owner.IsOn));
        Assert.True(d.StepUntil(() => d.Runtime.Scenes.ActiveName == "PlayMode", 5f));
        d.Step();
        Assert.Equal(7, LoadNewScene.instance!.levelSelected);
        // Compares references, not shapes: CabBody has to return the same mesh for the same
        // colour, which then proves that bus 2 was fitted.
        Assert.Same(VehicleRegistry.All[2].CabBody(VehicleRegistry.All[2].Colour), LevelFailed.instance!.busMR!.Mesh);
        Assert.Contains(d.AnalyticsEvents, e => e.Text1 == "On Bus Selection ");
    }

    [Fact]
    public void GarageWrapsAtZeroAndTwentyOneAndNamesEachVehicle()
    {
        Open("Garage");
        Assert.Equal(0, Carried);
        Assert.Equal("City Bus", d.TextOf("Garage/Card/Name"));
        d.Click("Garage/Previous");
        Assert.Equal("Sports Car", d.TextOf("Garage/Card/Name"));
        Assert.Equal(21, Carried);
        d.Click("Garage/Next");
        Assert.Equal(0, Carried);
        // The model on the stand is named after its vehicle, and the camera must turn about that
        // same object.
        Assert.Same(Find.Path("GarageStage/Turntable/City Bus")!.Transform, CamRoate.instance!.vehicleRoot);
        Assert.Equal(22, VehicleRegistry.Count);
        Assert.Equal(22, VehicleRegistry.All.Select(v => v.Name).Distinct().Count());
    }

    [Fact]
    public void BuyingInTheGarageOwnsTheBusOnTheSelectionToo()
    {
        Open("Garage", 7000);
        for (int k = 0; k < 3; k++) d.Click("Garage/Next");
        Assert.Equal("Coach", d.TextOf("Garage/Card/Name"));
        Assert.False(PlayOpen("Garage"));
        d.Click("Garage/Card/Buy");
        // The Coach costs 6000, so 7000 leaves 1000. Its key is the one the selection screen
        // reads, hence Owns(3) below.
        Assert.Equal(1000, Settings.GetInt("m_Coins"));
        Assert.Equal(1, Settings.GetInt("VehicleSelected3"));
        Assert.True(PlayOpen("Garage"));
        Assert.True(Vehicleselection.Owns(3));
    }

    [Fact]
    public void TooFewCoinsInTheGarageSayWhy()
    {
        Open("Garage", 100);
        // One step back from 0 reaches vehicle 21, whose ownership is kept under a VehicleStats
        // key, unlike the buses' VehicleSelected keys.
        d.Click("Garage/Previous");
        d.Click("Garage/Card/Buy");
        Assert.True(d.IsShown("NotEnoughCoins"));
        Assert.Equal(100, Settings.GetInt("m_Coins"));
        Assert.Equal(0, Settings.GetInt("VehicleStats21"));
        d.Click("NotEnoughCoins/Card/OK");
        Assert.False(d.IsShown("NotEnoughCoins"));
        Assert.True(d.IsShown("Garage/Card"));
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(1, 1)]
    public void TheTyreChoiceIsStoredAndFitted(int tyre, int stored)
    {
        Open("Garage");
        d.Click($"Garage/Tyres/Tyre {tyre}");
        Assert.Equal(stored, Settings.GetInt("SelectedTyreTexture"));
        var def = VehicleRegistry.All[0];
        var wheel = Find.Path("GarageStage/Turntable/City Bus/Wheel")!.GetComponent<MeshRenderer>()!;
        // A reference comparison again, which relies on TyreModels.Get returning one shared mesh
        // for equal radius, width and tyre.
        Assert.Same(TyreModels.Get(def.Layout.WheelRadius, def.Layout.WheelWidth, tyre), wheel.Mesh);
    }

    [Fact]
    public void LeavingTheGarageStartsTheNextBrowseFromTheFirstVehicle()
    {
        Open("Garage");
        d.Click("Garage/Next");
        d.Click("Garage/Next");
        // Two clicks left the index at 2. Had it survived the switch off and on, the next click
        // would give 3 instead of 1.
        Find.Path("Garage")!.SetOn(false);
        d.Step();
        Find.Path("Garage")!.SetOn(true);
        d.Step();
        d.Click("Garage/Next");
        Assert.Equal(1, Carried);
    }
}
