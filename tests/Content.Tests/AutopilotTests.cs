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
    static (string result, int? exit, bool quit, int coins) Play(int level, Action<Autopilot>? tune = null, float maxSeconds = 600f) =>
        Play(level, tune, maxSeconds, out _);

    static (string result, int? exit, bool quit, int coins) Play(int level, Action<Autopilot>? tune, float maxSeconds, out float limit)
    {
        using var d = new TestDriver(SceneCatalog.RegisterAll, 1f / 50f);
        Settings.SetInt("CurrentLevel", level);
        LaunchOptions.Autopilot = true;
        LaunchOptions.ExitCode = null;
        d.LoadScene("BusTransport");
        var pilot = Find.First<Autopilot>()!;
        tune?.Invoke(pilot);
        d.StepUntil(() => d.Runtime.QuitRequested, maxSeconds);
        limit = pilot.TimeLimit;
        var line = d.LogLines.LastOrDefault(l => l.StartsWith("result: ", StringComparison.Ordinal)) ?? "(no result)";
        return (line, LaunchOptions.ExitCode, d.Runtime.QuitRequested, Settings.GetInt("m_Coins"));
    }

    [Fact]
    public void CompletesEveryLevelOfTheMap()
    {
        var map = LevelFile.Load(LevelFile.PathFor("BusTransport"));
        var failures = new List<string>();
        for (int n = 0; n < map.Levels.Count; n++)
        {
            var (result, exit, quit, coins) = Play(n);
            var prefix = $"result: complete level={n} seconds=";
            if (!result.StartsWith(prefix, StringComparison.Ordinal) || exit != 0 || !quit) { failures.Add($"level {n}: {result} (exit {exit})"); continue; }
            // Seconds are scaled game seconds with one decimal.
            var seconds = result[prefix.Length..];
            Assert.Matches(@"^\d+\.\d$", seconds);
            Assert.InRange(float.Parse(seconds, CultureInfo.InvariantCulture), 10f, 400f);
            Assert.True(coins >= 1000 + 500 * n, $"level {n}: the reward was not paid ({coins} coins)");
        }
        Assert.Empty(failures);
    }

    [Fact]
    public void GivesUpAtItsTimeLimitWithExitCodeOne()
    {
        var (result, exit, quit, _) = Play(3, p => { p.StageSeconds = 1f; p.ExtraSeconds = 1f; }, 60f, out float limit);
        Assert.InRange(limit, 10f, 40f);
        Assert.Equal($"result: failed level=3 reason=time limit of {limit.ToString("0", CultureInfo.InvariantCulture)} s passed in stage 1", result);
        Assert.Equal(1, exit);
        Assert.True(quit);
    }
}
