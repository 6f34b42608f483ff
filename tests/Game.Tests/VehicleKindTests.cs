using System.Numerics;
using Engine;
using Game;
using Packages.Motorbike;
using Packages.ThirdPerson;
using Packages.VehiclePhysics;

namespace Game.Tests;

/// <summary>Each vehicle kind's level start, stage change and parking spot, played on the small transport map.</summary>
public sealed class VehicleKindTests : IDisposable
{
    TestDriver? driver;

    public void Dispose() => driver?.Dispose();

    MyGameManager Manager => MyGameManager.instance!;

    MyGameManager Play(Kind kind, string scene = MiniTransport.SceneName, int stages = 2, int level = 0, Action? stored = null)
    {
        driver = new TestDriver(rt => MiniTransport.Register(rt, stages: _ => stages, name: scene, kinds: _ => kind));
        stored?.Invoke();
        Settings.SetInt("CurrentLevel", level);
        driver.LoadScene(scene);
        driver.Step();
        return Manager;
    }

    /// <summary>Puts what the player controls on the current stage's spot, straight and standing, as if driven there.</summary>
    void DriveOntoSpot()
    {
        var spot = Manager.level!.Parkings[Manager.i];
        var p = ParkingTarget();
        // A robot's origin is at its feet; a vehicle's at its middle.
        bool walker = p.GetComponent<ThirdPersonController>() is not null;
        p.Transform.Position = spot.Transform.Position + new Vector3(0, walker ? 0.05f : 1.2f, 0);
        p.Transform.Rotation = spot.Transform.Rotation;
        driver!.StepFrames(3);
    }

    /// <summary>The object the spot sees: the player's tagged part (an aeroplane's second child).</summary>
    SceneObject ParkingTarget() => Manager.Player!.Tag == "Player" ? Manager.Player : Manager.Player.GetChild(1);

    // What each kind's level start shows (a name listed) and hides (a name left out):
    // road = road camera, pads = arrows and pedals of the driving controls, car = the driving-control canvas,
    // heli/bike/robot/plane = that kind's controls, bikecam, walker = the robot's camera, touch, reset, dash,
    // buttons = elements 3 and 4 of the driving controls still clickable.
    const string Road = "road pads car walker touch reset dash buttons";

    [Theory]
    [InlineData(Kind.Bus, "BusTransport", Road)]
    [InlineData(Kind.Truck, "BusTransport", "road pads car walker reset dash buttons")]
    [InlineData(Kind.Ship, "BusTransport", "road pads car walker touch dash buttons")]
    [InlineData(Kind.Heli, "DroneTransport", "heli walker touch buttons")]
    [InlineData(Kind.Heli, "RobotMode", "road pads car walker touch buttons")]
    [InlineData(Kind.Bike, "BusTransport", "car bike bikecam walker touch reset dash")]
    [InlineData(Kind.Robot, "RobotMode", "car robot walker touch reset dash")]
    [InlineData(Kind.Plane, "DroneTransport", "car plane touch dash")]
    public void LevelStartShowsTheControlsAndCameraOfItsKindAndHidesTheOthers(Kind kind, string scene, string shown)
    {
        var m = Play(kind, scene);
        driver!.StepSeconds(0.6f);   // the stored control layout has been applied, the overlay is gone
        var expected = shown.Split(' ').ToHashSet();
        var seen = new Dictionary<string, bool>
        {
            ["road"] = m.Camera!.Owner.IsOnSelf,
            ["pads"] = m.CanvastoOFF[0].IsOnSelf || m.CanvastoOFF[1].IsOnSelf,
            ["car"] = m.carCanvas!.IsOnSelf,
            ["heli"] = m.HeliCanvas!.IsOnSelf,
            ["bike"] = m.Canvastoon!.IsOnSelf,
            ["bikecam"] = m.BikeCamera!.IsOnSelf,
            ["robot"] = m.RobotCanvastoOn.All(o => o.IsOnSelf),
            ["plane"] = m.PlaneCanvasOn.All(o => o.IsOnSelf),
            ["walker"] = m.walkerCamera!.IsOnSelf,
            ["touch"] = m.touchCanvas!.IsOnSelf,
            ["reset"] = m.resetbutt!.IsOnSelf,
            ["dash"] = m.Dashboard!.IsOnSelf,
            ["buttons"] = m.CanvastoOFF[3].GetComponent<Button>()!.Enabled && m.CanvastoOFF[4].GetComponent<Button>()!.Enabled,
        };
        foreach (var (name, on) in seen) Assert.True(on == expected.Contains(name), $"{kind} in {scene}: '{name}' is {(on ? "shown" : "hidden")}");
        if (!expected.Contains("pads")) Assert.False(m.CanvastoOFF[2].IsOnSelf);   // nor the wheel

        var first = m.level!.Bus[0];
        switch (kind)
        {
            case Kind.Plane:
                // The aeroplane's flying part is what the player controls, put on the start point.
                Assert.Same(first.GetChild(1), m.Player);
                Assert.True(Vector3.Distance(MiniTransport.StartOf(0), m.Player!.Transform.Position) < 0.05f);
                break;
            case Kind.Bike:
                Assert.Same(first.GetComponent<BikeController>(), m.BikeCamera.GetComponent<BikeCamera>()!.Target);
                break;
            case Kind.Robot:
                Assert.Same(first.Transform, m.walkerCamera.GetComponent<OrbitCamera>()!.Target);
                break;
            default:
                Assert.Same(first, m.Player);
                break;
        }
    }

    [Fact]
    public void ALaterControlLayoutChoiceKeepsTheDrivingControlsHiddenInABikeLevel()
    {
        var m = Play(Kind.Bike);
        var script = m.GetComponent<GameManagerScript>()!;
        Settings.SetInt("ControlSelected", 1);
        script.Owner.SwitchOff();
        script.Owner.SwitchOn();
        script.controllerHandler!.SetMode(MobileControls.TouchButtonsMode);
        driver!.Step();
        Assert.False(m.CanvastoOFF[0].IsOnSelf || m.CanvastoOFF[1].IsOnSelf || m.CanvastoOFF[2].IsOnSelf);
        Assert.Equal(MobileControls.TouchButtonsMode, script.controllerHandler.Mode);   // the choice itself is kept
    }

    [Theory]
    [InlineData(Kind.Bus)]
    [InlineData(Kind.Bike)]
    [InlineData(Kind.Robot)]
    [InlineData(Kind.Plane)]
    public void TheStageChangeHandsTheNextVehicleToThePlayerWithItsControlsAndCamera(Kind kind)
    {
        var m = Play(kind, kind == Kind.Robot ? "RobotMode" : MiniTransport.SceneName);
        var lv = m.level!;
        var first = ParkingTarget();
        var marker = lv.Parkings[0].GetChild(0).Transform;
        DriveOntoSpot();
        var bay = lv.Parkings[0].GetComponent<ParkingBay>()!;
        Assert.True(m.startFilling, $"{bay.State} {bay.Missing}");
        if (kind == Kind.Robot)
        {
            // The robot steps off the stage: a parked copy stands on the marker and the robot holds still.
            Assert.False(first.IsOnSelf);
            Assert.True(first.GetComponent<ThirdPersonController>()!.MovementLock);
            var parked = driver!.Runtime.Scenes.ActiveScene.AllObjects().FirstOrDefault(o => o.Name.StartsWith("ParkedRobot") && o.IsOn);
            Assert.NotNull(parked);
            Assert.True(Vector3.Distance(marker.Position, parked!.Transform.Position) < 0.01f);
        }
        else
        {
            Assert.True(first.GetComponent<Rigidbody>()!.IsKinematic);
            driver!.StepSeconds(ParkingScript.SettleSeconds + 0.1f);
            Assert.True(Vector3.Distance(marker.Position, first.Transform.Position) < 0.05f);
        }

        var stages = new List<int>();
        m.StageChanged += stages.Add;
        Assert.True(driver!.StepUntil(() => m.i == 1, 4f));
        Assert.Equal(new[] { 1 }, stages);
        var next = lv.Bus[1];
        // An aeroplane is flown by its second child at every stage, as at the level start.
        Assert.Same(kind == Kind.Plane ? next.GetChild(1) : next, m.Player);
        Assert.True(next.IsOn);
        Assert.True(lv.Parkings[1].IsOn);
        switch (kind)
        {
            case Kind.Bike:
            {
                var cam = m.BikeCamera!.GetComponent<BikeCamera>()!;
                Assert.Same(next.GetComponent<BikeController>(), cam.Target);
                Assert.Equal("Head", cam.Rider!.Owner.Name);
                Assert.Same(next.Transform.GetChild(0).GetChild(4).GetChild(0).GetChild(0), cam.Rider);
                Assert.True(next.GetComponent<BikeController>()!.Enabled);
                // Snapped behind the new bike at once, not swinging over from the old one.
                Assert.True(Vector3.Distance(next.Transform.Position, cam.Transform.Position) < 8f);
                break;
            }
            case Kind.Robot:
                Assert.True(next.GetComponent<ThirdPersonController>()!.Enabled);
                Assert.True(next.GetComponent<ThirdPersonInput>()!.Enabled);
                Assert.Same(next.Transform, m.walkerCamera!.GetComponent<OrbitCamera>()!.Target);
                break;
            default:
                Assert.False(m.Player!.GetComponent<Rigidbody>()!.IsKinematic);
                break;
        }
    }

    [Theory]
    // (A car's own reset is the vehicle package's, tested there.)
    [InlineData(Kind.Bike)]
    [InlineData(Kind.Robot)]
    public void TheResetButtonStandsABikeOrARobotBackUp(Kind kind)
    {
        var m = Play(kind, kind == Kind.Robot ? "RobotMode" : MiniTransport.SceneName);
        var t = m.Player!.Transform;
        driver!.StepSeconds(0.5f);
        // On its side, as after a crash.
        t.Rotation = MathUtil.FromEuler(0f, 30f, 80f);
        m.m_ResetCar();
        driver.StepFrames(2);
        Assert.True(t.Up.Y > 0.98f, $"{kind} still lies at up {t.Up}");
        Assert.InRange(MathUtil.Yaw(t.Rotation), 29f, 31f);
    }

    [Theory]
    [InlineData(Kind.Bus, true)]
    [InlineData(Kind.Truck, false)]   // truck levels never show the touch overlay
    public void ResumingBringsBackTheTouchOverlayThePauseTookAway(Kind kind, bool touch)
    {
        var m = Play(kind);
        m.touchCanvas!.SwitchOff();
        m.pauseScreen = m.LevelCompletePanel;
        m.OnClickResume();
        Assert.Equal(touch, m.touchCanvas.IsOnSelf);
    }

    [Theory]
    [InlineData(Kind.Bus, "", true, true)]
    [InlineData(Kind.Bus, "Cubetruck", false, true)]   // snapped, but left to its own physics
    [InlineData(Kind.Ship, "", true, true)]
    [InlineData(Kind.Heli, "", true, true)]
    [InlineData(Kind.Robot, "", false, false)]
    public void TheLastSpotFreezesAndSnapsAsTheKindWants(Kind kind, string name, bool kinematic, bool snapped)
    {
        var m = Play(kind, kind == Kind.Robot ? "RobotMode" : MiniTransport.SceneName, stages: 1);
        var vehicle = ParkingTarget();
        if (name.Length > 0) vehicle.Name = name;
        var marker = m.level!.Parkings[0].GetChild(0).Transform;
        DriveOntoSpot();
        driver!.StepSeconds(ParkingScript.SettleSeconds + 0.1f);
        Assert.True(m.startFilling);
        Assert.False(m.resetbutt!.IsOnSelf);
        var body = vehicle.GetComponent<Rigidbody>()!;
        Assert.Equal(kinematic, body.IsKinematic);
        Assert.Equal(snapped, Vector3.Distance(marker.Position, vehicle.Transform.Position) < 0.05f);
        if (kind == Kind.Robot)
        {
            Assert.False(vehicle.IsOnSelf);
            Assert.False(vehicle.GetComponent<ThirdPersonInput>()!.Enabled);   // the player's hold on it ends
            Assert.Contains(driver!.Runtime.Scenes.ActiveScene.AllObjects(), o => o.Name.StartsWith("ParkedRobot") && o.IsOn);
        }

        Assert.True(driver.StepUntil(() => m.CelebPref!.IsOn, 2.5f));
        // The parking sound takes a helicopter away with it; other vehicles stay.
        Assert.Equal(kind != Kind.Heli && kind != Kind.Robot, vehicle.IsOnSelf);
    }

    [Fact]
    public void APlaneLevelSucceedsPaysAndReportsItsWinOnce()
    {
        var m = Play(Kind.Plane, "DroneTransport", stages: 1, level: 3, stored: () =>
        {
            Settings.SetInt("CurrentMap", 1);
            Settings.SetInt("Env_2", 3);
        });
        int completed = 0;
        m.LevelCompleted += () => completed++;
        DriveOntoSpot();
        // The celebration starts as the plane reaches the spot ...
        Assert.True(m.CelebPref!.IsOn);
        float entered = Time.SinceStart;
        // ... the bar fills (2 s) and the panel follows 6 s after the celebration began.
        Assert.True(driver!.StepUntil(() => m.LevelCompletePanel!.IsOn, 7f));
        Assert.InRange(Time.SinceStart - entered, 5.9f, 6.1f);
        driver.StepSeconds(8f);   // past where a second success would have come
        Assert.Equal(2500, Settings.GetInt("m_Coins"));
        Assert.Equal(4, Settings.GetInt("Env_2"));
        Assert.Single(driver.AnalyticsEvents, e => e.Text2 == "Level  4 Win");
        Assert.Equal(1, completed);
    }

    [Fact]
    public void ASecondHandOverRequestDuringTheWaitAdvancesOneStage()
    {
        var m = Play(Kind.Bus, stages: 3);
        m.UpdatePlayer();
        driver!.StepSeconds(0.5f);
        m.UpdatePlayer();
        driver.StepSeconds(2f);
        Assert.Equal(1, m.i);
        Assert.Same(m.level!.Bus[1], m.Player);
        Assert.False(m.level.Parkings[2].IsOn);
        // Once the hand-over is done, the next one is taken again.
        m.UpdatePlayer();
        driver.StepSeconds(1.1f);
        Assert.Equal(2, m.i);
    }
}
