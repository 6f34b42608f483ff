using Engine;
using Game;

namespace Content.Tests;

/// <summary>
/// The controls a level leaves the player: a bus always has its touch overlay, a truck level without it still has
/// handbrake, sound and camera; the sound button shows its state and the choice holds from scene to scene.
/// </summary>
public sealed class LevelControlsTests
{
    /// <summary>The small map with its second level handing over two trucks: a truck level.</summary>
    static readonly string TruckOnlyMap = Fixtures.With("""{ "kind": "bus", "style": "school", "colour": "yellow" }""", """{ "kind": "truck", "colour": "blue" }""");

    static void AssertDrivingControls(TestDriver d)
    {
        foreach (var path in new[] { "Controls/Handbrake", "HUD/SoundButton", "Controls/MobileControls/View", "Controls/MobileControls/Pedals/Gas" })
            Assert.True(d.IsShown(path), path + " is not shown");
        d.PointerDown("Controls/Handbrake");
        d.Step();
        Assert.True(VirtualInput.GetButton("Brake"), "the handbrake does not brake");
        d.PointerUp("Controls/Handbrake");
        d.Step();
    }

    [Fact]
    public void ALevelWithATruckStageAmongBusesKeepsEveryBusControl()
    {
        // Level 20: a coach, a supply truck, then two buses.
        using var d = new TestDriver(SceneCatalog.RegisterAll, 1f / 50f);
        Settings.SetInt("CurrentLevel", 19);
        d.LoadScene("BusTransport");
        d.StepSeconds(1f);
        var m = MyGameManager.instance!;
        Assert.Contains(m.level!.Bus, v => v.Name.StartsWith("Truck", StringComparison.Ordinal));
        Assert.False(m.level.IsTruckMode);
        Assert.True(d.IsShown("TouchCanvas/Horn"));
        AssertDrivingControls(d);
    }

    [Fact]
    public void ATruckLevelHidesTheTouchOverlayButKeepsHandbrakeSoundAndCamera()
    {
        var dir = Directory.CreateTempSubdirectory("truck-map-").FullName;
        try
        {
            var file = Path.Combine(dir, "BusTransport.levels.json");
            File.WriteAllText(file, TruckOnlyMap);
            using var d = new TestDriver(rt => rt.Scenes.Register("BusTransport", s => TransportMapScene.Build(s, file)), 1f / 50f);
            Settings.SetInt("CurrentLevel", 1);
            d.LoadScene("BusTransport");
            d.StepSeconds(1f);
            var m = MyGameManager.instance!;
            Assert.True(m.level!.IsTruckMode);
            Assert.False(m.touchCanvas!.IsOn);
            AssertDrivingControls(d);
        }
        finally { Directory.Delete(dir, true); }
    }

    static Icon SoundIcon(TestDriver d) => Find.Path("HUD/SoundButton/Icon")!.GetComponent<Image>()!.Icon;

    [Fact]
    public void TheSoundButtonShowsItsStateStoresItAndTheStateHoldsInTheNextScene()
    {
        using var d = new TestDriver(SceneCatalog.RegisterAll, 1f / 50f);
        d.LoadScene("BusTransport");
        d.StepSeconds(0.6f);
        Assert.Equal(Icon.Speaker, SoundIcon(d));
        Assert.False(AudioSettings.Muted);

        d.Click("HUD/SoundButton");
        d.Step();
        Assert.Equal(Icon.SpeakerOff, SoundIcon(d));
        Assert.True(AudioSettings.Muted);
        Assert.Equal(1, d.StoredSettings[SoundSwitch.Key]);

        // Another scene, then the level again: still muted, and the button says so.
        d.LoadScene("Sandbox");
        d.StepSeconds(0.3f);
        Assert.True(AudioSettings.Muted);
        d.LoadScene("BusTransport");
        d.StepSeconds(0.6f);
        Assert.True(AudioSettings.Muted);
        Assert.Equal(Icon.SpeakerOff, SoundIcon(d));

        d.Click("HUD/SoundButton");
        d.Step();
        Assert.Equal(Icon.Speaker, SoundIcon(d));
        Assert.False(AudioSettings.Muted);
        Assert.Equal(0, d.StoredSettings[SoundSwitch.Key]);
    }

    [Fact]
    public void AStoredSoundOffSilencesTheLevelFromItsStart()
    {
        using var d = new TestDriver(SceneCatalog.RegisterAll, 1f / 50f);
        Settings.SetInt(SoundSwitch.Key, 1);
        d.LoadScene("BusTransport");
        d.Step();
        Assert.True(AudioSettings.Muted);
        Assert.Equal(Icon.SpeakerOff, SoundIcon(d));
    }
}
