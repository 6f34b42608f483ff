/*
 * Loads the small MiniTransport map through a TestDriver and checks signals the level manager
 * gives the rest of the game. The level number goes into Settings before the scene loads, and one
 * step follows before MyGameManager.instance is used. From there simulated time moves only when
 * the driver steps it, so the waits in the checks are exact.
 */
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests;

/// <summary>What presentation hears from the level manager: each stage as it begins, the level's success once.</summary>
public sealed class LevelEventsTests : IDisposable
{
    readonly TestDriver driver = new(rt => MiniTransport.Register(rt));

    public void Dispose() => driver.Dispose();

    [Fact]
    public void EachStageChangeAndTheSuccessAreAnnouncedOnce()
    {
        Settings.SetInt("CurrentLevel", 2);
        driver.LoadScene(MiniTransport.SceneName);
        driver.Step();
        var m = MyGameManager.instance!;
        var stages = new List<int>();
        int completed = 0;
        m.StageChanged += stages.Add;
        m.LevelCompleted += () => completed++;

        // Parked on the first spot: the hand-over is announced after its second of wait, with the new stage.
        var spot = m.level!.Parkings[0];
        m.Player!.Transform.Position = spot.Transform.Position + new Vector3(0, 1.2f, 0);
        m.Player.Transform.Rotation = spot.Transform.Rotation;
        // Filling at 0.5 per second takes 2 s, so at 2.5 s the spot is done but the wait after it
        // is still running; the next 1.5 s passes its end.
        driver.StepSeconds(2.5f);
        Assert.Empty(stages);
        driver.StepSeconds(1.5f);
        Assert.Equal(new[] { 1 }, stages);

        m.LevelSuccess();
        driver.Step();
        Assert.Equal(1, completed);
    }

    [Fact]
    public void ResumingFromThePauseBringsTheTouchControlsBackExceptInATruckLevel()
    {
        Settings.SetInt("CurrentLevel", 0);
        driver.LoadScene(MiniTransport.SceneName);
        driver.Step();
        var m = MyGameManager.instance!;
        m.touchCanvas = driver.Runtime.Scenes.ActiveScene.CreateObject("TouchCanvas");
        m.touchCanvas.SwitchOff();
        m.ResumeFromPause();
        Assert.True(m.touchCanvas.IsOn);

        m.level!.IsTruckMode = true;
        // Off again, so the last check sees what this second call does and not what the first one
        // left on.
        m.touchCanvas.SwitchOff();
        m.ResumeFromPause();
        Assert.False(m.touchCanvas.IsOn);
    }
}
