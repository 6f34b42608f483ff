/*
 * Runs the Sandbox scene headless with its normal registration. One test drives the car by
 * keyboard and then creeps it into the zone; the other clicks the panel's controls and reads the
 * shared state behind them, such as the fader, the sky and the master volume. Both settle for half
 * a second after loading before they touch anything.
 */
using Engine;
using Packages.ScreenFader;
using Packages.VehiclePhysics;

namespace Content.Tests;

/// <summary>The test ground: the car drives on the keyboard, the zone lights while it is inside, the panel's controls work.</summary>
public sealed class SandboxTests
{
    [Fact]
    public void CarDrivesIntoTheZoneAndLightsIt()
    {
        using var d = new TestDriver(SceneCatalog.RegisterAll);
        d.LoadScene("Sandbox");
        d.StepSeconds(0.5f);
        var car = Find.Object("Car")!;
        var zone = Find.Object("Zone")!.GetComponent<ZoneLight>()!;
        var start = car.Transform.Position;
        d.PressKey(Key.UpArrow);
        d.StepSeconds(3f);
        d.ReleaseKey(Key.UpArrow);
        Assert.True(car.GetComponent<CarController>()!.SpeedKmh > 30f);
        Assert.True((car.Transform.Position - start).Length() > 15f);
        Assert.True(car.Transform.Up.Y > 0.9f, "the car tipped over");
        // The drive so far must not have lit the zone; otherwise the check after the car enters
        // would prove nothing.
        Assert.False(zone.IsLit);

        // Put the car just short of the zone and creep in.
        car.Transform.Position = new System.Numerics.Vector3(30f, 0.1f, 32f);
        // Moving the transform does not stop the body, so the speed left from the drive is
        // cleared; otherwise the car could shoot into or past the zone during the settling time.
        car.GetComponent<Rigidbody>()!.Velocity = System.Numerics.Vector3.Zero;
        d.StepSeconds(0.5f);
        d.PressKey(Key.UpArrow);
        Assert.True(d.StepUntil(() => zone.IsLit, 5f), "the zone never lit");
        var pad = Find.Object("Zone")!.GetComponent<MeshRenderer>()!;
        Assert.Equal(Palette.SpotGlow, pad.Material.Color);
    }

    [Fact]
    public void PanelControlsWork()
    {
        using var d = new TestDriver(SceneCatalog.RegisterAll);
        d.LoadScene("Sandbox");
        d.StepSeconds(0.5f);
        d.Click("HUD/Panel/FadeButton");
        // The fade is sampled twice: 0.4 s after the click it must be visibly under way, and by
        // 1.9 s it must have cleared again.
        d.StepSeconds(0.4f);
        Assert.True(ScreenFader.Shared.Alpha > 0.3f);
        d.StepSeconds(1.5f);
        Assert.True(ScreenFader.Shared.Alpha < 0.05f);

        d.Click("HUD/Panel/ConfettiButton");
        d.Step();
        Assert.True(Find.Object("Confetti")!.GetComponent<ParticleSystem>()!.IsPlaying);

        d.Click("HUD/Panel/SunsetToggle");
        d.Step();
        Assert.Same(SkyMaterial.Sunset, Lighting.Sky);
        // Nobody clicks the day toggle; choosing sunset has to switch it off, as the two act as
        // one choice.
        Assert.False(Find.Path("HUD/Panel/DayToggle")!.GetComponent<Toggle>()!.IsOn);

        var slider = Find.Path("HUD/Panel/VolumeSlider")!.GetComponent<Slider>()!;
        // No step follows the assignment, so the volume, the percent text and the dial must be
        // updated at once by the slider's change, not on a later frame. A value of 0.25 reads as
        // 25% and a quarter-filled dial.
        slider.Value = 0.25f;
        Assert.Equal(0.25f, AudioSettings.MasterVolume, 3);
        Assert.Equal("25%", Find.Path("HUD/Panel/Dial/Percent")!.GetComponent<Text>()!.Value);
        Assert.Equal(0.25f, Find.Path("HUD/Panel/Dial/Fill")!.GetComponent<Image>()!.FillAmount, 3);
    }
}
