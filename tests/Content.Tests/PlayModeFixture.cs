using Engine;
using Game;

namespace Content.Tests;

/// <summary>Opens the parking mode as the menu does: a carrier with the level and vehicle, then "PlayMode".</summary>
sealed class PlayModeFixture : IDisposable
{
    public TestDriver D { get; }

    public PlayModeFixture(int level, int vehicle = 0, Action? before = null, float frameTime = 1f / 60f)
    {
        D = new TestDriver(rt =>
        {
            SceneCatalog.RegisterAll(rt);
            if (!rt.Scenes.Contains("MainMenu")) rt.Scenes.Register("MainMenu", StandIn);
        }, frameTime);
        before?.Invoke();
        D.LoadScene(SceneCatalog.GamePlay);
        var carrier = D.Runtime.Scenes.ActiveScene.CreateObject("Carrier").AddComponent<LoadNewScene>();
        D.Step();
        carrier.levelSelected = level;
        carrier.vehicleSelected = vehicle;
        D.LoadScene("PlayMode");
        D.Step();
    }

    static IEnumerable<float> StandIn(Scene scene)
    {
        scene.CreateObject("StandIn");
        yield return 1f;
    }

    public LevelFailed Failed => LevelFailed.instance!;
    public GameFinishScript Finish => Find.First<GameFinishScript>()!;
    public CameraAnimation Intro => Find.First<CameraAnimation>(includeInactive: true)!;

    /// <summary>Waits out the introduction: the controls are the player's.</summary>
    public void SkipIntro() => Assert.True(D.StepUntil(() => Intro.Ended, 8f), "the introduction never ended");

    public void Dispose()
    {
        D.Dispose();
        LoadNewScene.instance = null;
    }
}
