using System.Globalization;
using Engine;
using Game;

namespace Content.Tests;

/// <summary>The autopilot proves every level completable: it drives each one headless through the player's inputs.</summary>
public sealed class AutopilotTests : IDisposable
{
    public void Dispose()
    {
        LaunchOptions.Autopilot = false;
        LaunchOptions.ExitCode = null;
    }

    /// <summary>Plays one level with the autopilot as "--headless --level N --autopilot" does; one frame per physics step.</summary>
    static (string result, int? exit, bool quit, int coins, int open) Play(int level, Action<Autopilot>? tune = null, float maxSeconds = 600f) =>
        Play(level, tune, maxSeconds, out _);

    /// <summary>Plays with the level the highest open one of map 0, so finishing it opens the next.</summary>
    static (string result, int? exit, bool quit, int coins, int open) Play(int level, Action<Autopilot>? tune, float maxSeconds, out float limit)
    {
        using var d = new TestDriver(SceneCatalog.RegisterAll, 1f / 50f);
        Settings.SetInt("CurrentMap", 0);
        Settings.SetInt("Env_1", level);
        Settings.SetInt("CurrentLevel", level);
        LaunchOptions.Autopilot = true;
        LaunchOptions.ExitCode = null;
        d.LoadScene("BusTransport");
        var pilot = Find.First<Autopilot>()!;
        tune?.Invoke(pilot);
        d.StepUntil(() => d.Runtime.QuitRequested, maxSeconds);
        limit = pilot.TimeLimit;
        var line = d.LogLines.LastOrDefault(l => l.StartsWith("result: ", StringComparison.Ordinal)) ?? "(no result)";
        return (line, LaunchOptions.ExitCode, d.Runtime.QuitRequested, Settings.GetInt("m_Coins"), Settings.GetInt("Env_1"));
    }

    /// <summary>The reward of each level of a map, as the reward table gives it.</summary>
    static readonly int[] Rewards = { 1000, 1500, 2000, 2500, 3000, 3500, 4000, 4500, 5000, 5500, 6000, 6500, 7000, 7500, 8000, 8500, 9000, 9500, 10000, 10500 };

    [Fact]
    public void CompletesEveryLevelOfTheMap()
    {
        var map = LevelFile.Load(LevelFile.PathFor("BusTransport"));
        Assert.Equal(Rewards.Length, map.Levels.Count);
        var failures = new List<string>();
        for (int n = 0; n < map.Levels.Count; n++)
        {
            var (result, exit, quit, coins, open) = Play(n);
            var prefix = $"result: complete level={n} seconds=";
            if (!result.StartsWith(prefix, StringComparison.Ordinal) || exit != 0 || !quit) { failures.Add($"level {n}: {result} (exit {exit})"); continue; }
            // Seconds are scaled game seconds with one decimal.
            var seconds = result[prefix.Length..];
            Assert.Matches(@"^\d+\.\d$", seconds);
            Assert.InRange(float.Parse(seconds, CultureInfo.InvariantCulture), 10f, 400f);
            // From 0 coins: the reward paid exactly once (stars on the route add 100 each, far less than a second
            // reward), and the next level opened (the key stops at 19).
            int pickups = coins - Rewards[n];
            Assert.True(pickups >= 0 && pickups % 100 == 0 && pickups < Rewards[n], $"level {n}: {coins} coins, not the reward of {Rewards[n]} and some stars");
            Assert.True(open == Math.Min(n + 1, 19), $"level {n}: Env_1 is {open} after the level, not {Math.Min(n + 1, 19)}");
        }
        Assert.Empty(failures);
    }

    [Fact]
    public void GivesUpAtItsTimeLimitWithExitCodeOne()
    {
        var (result, exit, quit, _, _) = Play(3, p => { p.StageSeconds = 1f; p.ExtraSeconds = 1f; }, 60f, out float limit);
        Assert.InRange(limit, 10f, 40f);
        Assert.Equal($"result: failed level=3 reason=time limit of {limit.ToString("0", CultureInfo.InvariantCulture)} s passed in stage 1", result);
        Assert.Equal(1, exit);
        Assert.True(quit);
    }
}
