/*
 * Checks which control canvases are on when a robot overlay opens and closes, and when a vehicle
 * with controls of its own starts. Both tests load the small transport map and build bare objects
 * with Make. The components under test get their references by hand before the step or switch that
 * sets them going.
 */
using Engine;
using Game;

namespace Game.Tests;

/// <summary>The robot control overlay and a vehicle taking the screen, on a small transport map.</summary>
public sealed class RobotPanelTests : IDisposable
{
    readonly TestDriver driver = new(rt => MiniTransport.Register(rt));

    public void Dispose() => driver.Dispose();

    SceneObject Make(string name, bool on)
    {
        var o = driver.Runtime.Scenes.ActiveScene.CreateObject(name);
        o.SetOn(on);
        return o;
    }

    [Theory]
    [InlineData(true, false, true, false)]
    [InlineData(false, true, false, true)]
    [InlineData(false, false, false, false)]
    public void TheOverlayHidesTouchAndPlaneControlsAndGivesBackWhatTheLevelUses(bool robot, bool plane, bool touchAfter, bool planeAfter)
    {
        driver.LoadScene(MiniTransport.SceneName);
        driver.Step();
        var m = MyGameManager.instance!;
        m.level!.IsRobotMode = robot;
        m.level.isPlaneMode = plane;
        m.touchCanvas = Make("Touch", true);
        m.PlaneCanvasOn = new List<SceneObject> { Make("Plane 1", true), Make("Plane 2", true) };
        // Made switched off, so that SwitchOn below is the opening the handler reacts to.
        var panel = Make("RobotPanel", false);
        panel.AddComponent<Robotpanelhandler>();

        panel.SwitchOn();
        Assert.False(m.touchCanvas.IsOnSelf);
        Assert.False(m.PlaneCanvasOn[0].IsOnSelf);
        Assert.True(m.PlaneCanvasOn[1].IsOnSelf);

        panel.SwitchOff();
        // What returns depends on the level's mode, not on what was shown before: with neither
        // flag set, both stay hidden although both were on at the start.
        Assert.Equal(touchAfter, m.touchCanvas.IsOnSelf);
        Assert.Equal(planeAfter, m.PlaneCanvasOn[0].IsOnSelf);
    }

    [Fact]
    public void AVehicleTakesTheScreenWhenItStarts()
    {
        driver.LoadScene(MiniTransport.SceneName);
        driver.Step();
        var mine = Make("BikeControls", false);
        var cam = Make("BikeCamera", false);
        var fire = Make("Fire", false);
        var otherCam = Make("RoadCamera", true);
        var otherControls = Make("CarControls", true);
        var o = Make("Bike", true);
        var own = o.AddComponent<PlayerOwnControls>();
        own.playerControls = mine;
        own.playerCamera = cam;
        own.fireBtn = fire;
        own.otherCameras.Add(otherCam);
        own.othercontrols.Add(otherControls);
        // The fields above must be filled by now, since the component switches the objects they
        // name during this step.
        driver.Step();
        Assert.True(mine.IsOnSelf && cam.IsOnSelf && fire.IsOnSelf);
        Assert.False(otherCam.IsOnSelf || otherControls.IsOnSelf);
    }
}
