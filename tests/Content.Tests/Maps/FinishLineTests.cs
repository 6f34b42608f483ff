using System.Numerics;
using Engine;
using Game;

namespace Content.Tests;

/// <summary>The motorbike race of the industrial map ends at its finish arch, not in the bay behind it.</summary>
public sealed class FinishLineTests : IDisposable
{
    public void Dispose()
    {
        LaunchOptions.Autopilot = false;
        LaunchOptions.ExitCode = null;
    }

    [Fact]
    public void CrossingTheFinishLineWinsTheRaceOnce()
    {
        using var d = new TestDriver(SceneCatalog.RegisterAll, 1f / 50f);
        Settings.SetInt("CurrentMap", 2);
        Settings.SetInt("Env_3", 8);
        Settings.SetInt("CurrentLevel", 8);
        LaunchOptions.Autopilot = true;
        d.LoadScene("RobotMode");
        var m = MyGameManager.instance!;
        var h = m.level!;
        int wins = 0;
        m.LevelCompleted += () => wins++;
        var line = h.Owner.FindChild("Finish")!.GetChild(0);
        Assert.Equal("Finish Line", line.Name);
        var bike = h.Player!;
        var spot = h.Parkings[0].Transform.Position;
        // The race is ridden: the arch stands across the route 22 m before the bay, well past the start.
        Assert.InRange(Flat(line.Transform.Position - spot), 18f, 26f);
        Assert.True(Flat(bike.Transform.Position - line.Transform.Position) > 100f);

        d.StepUntil(() => m.CelebPref!.IsOn, 120f);
        Assert.True(m.CelebPref!.IsOn, "the celebration never started");
        // It starts as the bike rides through the arch, with the bay still ahead of it.
        Assert.InRange(Flat(bike.Transform.Position - line.Transform.Position), 0f, 4f);
        Assert.True(Flat(bike.Transform.Position - spot) > 15f);

        d.StepUntil(() => d.Runtime.QuitRequested, 60f);
        Assert.Equal(0, LaunchOptions.ExitCode);
        Assert.Equal(1, wins);
        Assert.StartsWith("result: complete level=8 ", d.LogLines.Last(l => l.StartsWith("result: ", StringComparison.Ordinal)));
        // Level 9's reward once, and 100 for each star and gate taken on the way.
        int pickups = Settings.GetInt("m_Coins") - 5000;
        Assert.True(pickups is >= 0 and <= 400 && pickups % 100 == 0, $"{Settings.GetInt("m_Coins")} coins");
        Assert.Equal(9, Settings.GetInt("Env_3"));
    }

    static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
