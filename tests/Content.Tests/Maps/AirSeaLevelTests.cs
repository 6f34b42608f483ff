using System.Numerics;
using Engine;
using Game;
using Packages.Boat;
using Packages.Flight;
using Packages.WeaponSystem;

namespace Content.Tests;

/// <summary>The helicopter, aeroplane and boat levels of "DroneTransport" as the player meets them: controls, view, keys, missiles.</summary>
public sealed class AirSeaLevelTests
{
    /// <summary>Level 2 flies a helicopter, 3 drives a bus, 4 sails a boat, 5 flies an aeroplane (as the player numbers them).</summary>
    const int HeliLevel = 1, BusLevel = 2, BoatLevel = 3, PlaneLevel = 4;

    static TestDriver Start(int level)
    {
        var d = new TestDriver(SceneCatalog.RegisterAll, 1f / 50f);
        Settings.SetInt("CurrentMap", 1);
        Settings.SetInt("Env_2", 19);
        Settings.SetInt("CurrentLevel", level);
        d.LoadScene(TransportMapScene.DroneTransport);
        d.StepSeconds(1f);
        return d;
    }

    [Theory]
    [InlineData(HeliLevel, "heli", "AircraftCamera")]
    [InlineData(PlaneLevel, "plane", "AircraftCamera")]
    [InlineData(BoatLevel, "boat", "BoatCamera")]
    [InlineData(BusLevel, "road", "RoadCamera")]
    public void EachLevelStartShowsItsKindsControlsAndViewAndHidesTheOthers(int level, string kind, string camera)
    {
        using var d = Start(level);
        Assert.Equal(kind == "heli", d.IsShown("FlightControls/HeliCanvas"));
        Assert.Equal(kind == "plane", d.IsShown("FlightControls/PlaneCanvas"));
        // Helicopters and aeroplanes leave the driving controls; a boat steers with them.
        bool drives = kind is "boat" or "road";
        Assert.Equal(drives, d.IsShown("Controls/MobileControls/Pedals") || d.IsShown("Controls/MobileControls/SteeringWheel"));
        Assert.Equal(drives, d.IsShown("Controls/Handbrake"));
        Assert.Equal(camera, Camera.Main?.Owner.Name);
        // The minimap follows what flies or sails (a helicopter's third child, an aeroplane level's aeroplane).
        var m = MyGameManager.instance!;
        var vehicle = m.level!.Bus[0];
        var followed = Packages.Minimap.MinimapController.Instance!.Target!;
        var expected = kind switch { "heli" => vehicle.GetChild(2).Transform, "plane" => vehicle.GetChild(1).Transform, _ => vehicle.Transform };
        Assert.Same(expected, followed);
        Assert.Equal(kind is "heli" or "plane" or "boat", !d.IsShown("HUD/ResetButton"));
        // Stars hang where the vehicle passes: at the cruise height, just over the water, or over the road.
        var stage = LevelFile.Load(LevelFile.PathFor(TransportMapScene.DroneTransport)).Levels[level].Stages[0];
        float height = kind switch { "heli" or "plane" => stage.Cruise, "boat" => DistrictLayout.WaterLevel + 0.8f, _ => 1.6f };
        var stars = m.level.Stars.Where(s => s.Name.StartsWith("Star 1.", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(stars);
        Assert.All(stars, s => Assert.Equal(height, s.Transform.Position.Y + 1.6f, 2));
        // A boat's guide arrows lie on the water; the others' on the ground.
        var arrows = m.level.FirstArrows!.FindChild("Arrows 1")!;
        Assert.Equal(kind == "boat" ? DistrictLayout.WaterLevel : 0f, arrows.Transform.Position.Y, 2);
    }

    [Fact]
    public void TheHelicoptersKeysClimbHoverAndFlyItForward()
    {
        using var d = Start(HeliLevel);
        var heli = Find.First<HeliController1>()!;
        float ground = heli.Transform.Position.Y;
        d.HoldKey(Key.Space, 3f);
        Assert.True(heli.Transform.Position.Y - ground > 4f, $"climbed to {heli.Transform.Position.Y}");
        d.StepSeconds(2f);
        var before = heli.Transform.Position;
        var nose = heli.Transform.Forward;
        d.HoldKey(Key.W, 3f);
        var moved = heli.Transform.Position - before;
        Assert.True(Vector3.Dot(moved, nose) > 8f, $"moved {moved} along {nose}");
        // Let go: it comes to a hover, neither falling nor racing on.
        d.StepSeconds(8f);
        var v = heli.Body!.Velocity;
        Assert.InRange(new Vector2(v.X, v.Z).Length(), 0f, 3f);
        Assert.True(heli.Transform.Position.Y - ground > 3f, $"sank to {heli.Transform.Position.Y}");
    }

    [Fact]
    public void TheThrottleKeyMovesTheSliderTakesTheAeroplaneOffAndFireLaunchesAMissileThatExplodes()
    {
        using var d = Start(PlaneLevel);
        var plane = Find.First<PlaneController>()!;
        Assert.Equal(2000f, Find.Path("AircraftCamera")!.GetComponent<Camera>()!.Far);
        var slider = Find.Path("FlightControls/PlaneCanvas/Throttle")!.GetComponent<Slider>()!;
        d.HoldKey(Key.E, 2f);
        Assert.InRange(slider.Value, 0.9f, 1f);
        Assert.Equal(slider.Value, plane.Throttle, 3);
        // Up to speed on the runway, then back on the stick lifts the nose.
        d.StepSeconds(3f);
        d.HoldKey(Key.S, 1f);
        d.StepSeconds(4f);
        Assert.False(plane.IsGrounded);
        Assert.True(plane.Transform.Position.Y > 8f, $"at {plane.Transform.Position}");
        d.TapKey(Key.F);
        d.Step();
        var missile = plane.SpawnedMissile;
        Assert.True(missile.Exists() && missile!.IsOn && missile.GetComponent<Missile>() is not null);
        Assert.True(d.StepUntil(() => Find.First<Explosion>() is not null, 10f), "the missile never exploded");
    }

    [Fact]
    public void TheBoatSailsOnTheArrowKeysAndFloats()
    {
        using var d = Start(BoatLevel);
        var boat = Find.First<BoatController>()!;
        var start = boat.Transform.Position;
        d.HoldKey(Key.Up, 4f);
        var moved = boat.Transform.Position - start;
        Assert.True(Vector3.Dot(moved, boat.Transform.Forward) > 10f, $"moved {moved}");
        Assert.InRange(boat.Transform.Position.Y, DistrictLayout.WaterLevel - 0.6f, DistrictLayout.WaterLevel + 0.3f);
        Assert.True(boat.Transform.Up.Y > 0.95f);
    }

    [Fact]
    public void AResumedHelicopterLevelKeepsTheAeroplanesControlsAway()
    {
        using var d = Start(HeliLevel);
        d.Click("HUD/TopBar/PauseButton");
        d.StepFrames(3);
        d.Click("PauseScreen/Card/Resume");
        d.StepFrames(3);
        Assert.True(d.IsShown("FlightControls/HeliCanvas"));
        Assert.False(d.IsShown("FlightControls/PlaneCanvas"));
    }

    /// <summary>On its spot a helicopter is frozen and set on the pad's marker, a boat frozen in its berth, and an aeroplane starts the celebration at once.</summary>
    [Theory]
    [InlineData(HeliLevel, "heli")]
    [InlineData(BoatLevel, "boat")]
    [InlineData(PlaneLevel, "plane")]
    public void TheLastSpotFreezesAndSettlesEachKind(int level, string kind)
    {
        LaunchOptions.Autopilot = true;
        try
        {
            using var d = Start(level);
            Find.First<Autopilot>()!.QuitWhenDone = false;
            var m = MyGameManager.instance!;
            var spot = m.level!.Parkings[0];
            var bay = spot.GetComponent<ParkingBay>()!;
            var marker = spot.GetChild(0).Transform;
            Assert.True(d.StepUntil(() => bay.State == SpotState.Parked, 300f), $"{kind} never parked");
            var vehicle = m.Player!;
            d.StepSeconds(0.5f);
            Assert.True(vehicle.GetComponent<Rigidbody>()!.IsKinematic);
            // The bar is still filling; only the aeroplane's celebration has begun already.
            Assert.True(m.startFilling);
            Assert.Equal(kind == "plane", m.CelebPref!.IsOn);
            if (kind == "heli")
            {
                Assert.True(Vector3.Distance(vehicle.Transform.Position, marker.Position) < 0.01f);
                // Set on the pad on its skids, not into it.
                Assert.Equal(FlightRigs.HeliRestHeight, vehicle.Transform.Position.Y - spot.Transform.Position.Y, 2);
            }
        }
        finally { LaunchOptions.Autopilot = false; }
    }
}
