/*
 * Checks how GameManagerScript applies the stored control choice, shows the coin balance and
 * counts an award up. The constructor only registers the scene, so a test can first write Settings
 * and builtMode; LoadScene then runs Build, and stepping the driver lets the components act.
 */
using Engine;
using Game;
using Packages.VehiclePhysics;

namespace Game.Tests;

/// <summary>The level scene's coin display and control-scheme switch.</summary>
public sealed class HudTests : IDisposable
{
    readonly TestDriver driver;
    /// <summary>The layout the controls are built in, before the stored choice acts on them.</summary>
    int builtMode = MobileControls.TouchButtonsMode;

    public HudTests() => driver = new TestDriver(rt => rt.Scenes.Register("Hud", Build));

    public void Dispose() => driver.Dispose();

    /// <summary>
    /// An iterator, so builtMode is read when the scene loads and not when it is registered.
    /// </summary>
    IEnumerable<float> Build(Scene sc)
    {
        var canvas = sc.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var coins = sc.CreateObject("Coins", canvas.Transform);
        coins.AddComponent<UiRect>();
        var text = coins.AddComponent<Text>();
        var controls = MobileControls.Build(canvas.Transform, builtMode);
        var hud = sc.CreateObject("HudManager");
        var gms = hud.AddComponent<GameManagerScript>();
        gms.CoinsText = text;
        gms.controllerHandler = controls;
        yield return 1f;
    }

    GameManagerScript Hud => Find.First<GameManagerScript>()!;

    // Each row builds the controls in the other layout, so only the stored choice can bring the expected one.
    [Theory]
    [InlineData(null, MobileControls.SteeringWheelMode, MobileControls.TouchButtonsMode)]
    [InlineData(0, MobileControls.SteeringWheelMode, MobileControls.TouchButtonsMode)]
    [InlineData(1, MobileControls.TouchButtonsMode, MobileControls.SteeringWheelMode)]
    public void ControlLayoutFollowsTheStoredChoice(int? stored, int built, int expectedMode)
    {
        builtMode = built;
        // Null stores nothing and so covers a first start, where the choice is expected to be 0.
        if (stored is int v) Settings.SetInt("ControlSelected", v);
        driver.LoadScene("Hud");
        driver.Step();
        Assert.Equal(stored ?? 0, Hud.controllerID);
        Assert.Equal(expectedMode, Hud.controllerHandler!.Mode);
    }

    [Fact]
    public void AnotherStoredValueLeavesTheControlsAsTheyAre()
    {
        Settings.SetInt("ControlSelected", 1);
        driver.LoadScene("Hud");
        driver.Step();
        var hud = Hud;
        Settings.SetInt("ControlSelected", 7);
        // No frame is stepped between here and the asserts, so switching on must itself read the
        // new value.
        hud.Owner.SwitchOff();
        hud.Owner.SwitchOn();
        Assert.Equal(7, hud.controllerID);
        Assert.Equal(MobileControls.SteeringWheelMode, hud.controllerHandler!.Mode);
    }

    [Fact]
    public void SceneStartShowsTheBalanceAndRunsTime()
    {
        Settings.SetInt("m_Coins", 4321);
        // Stopped beforehand, so the 1 asserted below has to come from the scene's start.
        Time.Scale = 0f;
        driver.LoadScene("Hud");
        driver.Step();
        Assert.Equal("4321", Hud.CoinsText!.Value);
        Assert.Equal(1f, Time.Scale);
    }

    [Fact]
    public void ACountedAwardOf500StoresAtOnceAndCountsUpTenTimes()
    {
        Settings.SetInt("m_Coins", 1000);
        driver.LoadScene("Hud");
        driver.Step();
        Hud.UpdatetextRoutine(500);
        // Checked before any step: the full sum is stored while the display still has to count.
        Assert.Equal(1500, Settings.GetInt("m_Coins"));
        var shown = new List<int>();
        for (int k = 0; k < 60; k++)
        {
            driver.Step();
            int v = int.Parse(Hud.CoinsText!.Value);
            // Records a value only when it changes, leaving out the initial 1000, so the list
            // should be 1050, 1100 and so on to 1500.
            if (shown.Count == 0 ? v != 1000 : v != shown[^1]) shown.Add(v);
        }
        Assert.Equal(Enumerable.Range(1, 10).Select(n => 1000 + 50 * n), shown);
    }

    [Fact]
    public void ASmallAwardStillEnds()
    {
        driver.LoadScene("Hud");
        driver.Step();
        // A tenth of 5 is 0 in whole numbers, so counting by tenths alone would never arrive.
        Hud.UpdatetextRoutine(5);
        driver.StepSeconds(0.5f);
        Assert.Equal("5", Hud.CoinsText!.Value);
        Assert.Equal(5, Settings.GetInt("m_Coins"));
    }
}
