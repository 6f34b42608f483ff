using System.Diagnostics;
using System.Globalization;
using Engine;
using Game;
using Xunit.Abstractions;

namespace Content.Tests;

/// <summary>Every parking level is completable: the autopilot drives each one headless, through the player's inputs, without touching a cone.</summary>
public sealed class ParkingAutopilotTests(ITestOutputHelper output) : IDisposable
{
    public void Dispose()
    {
        LaunchOptions.Autopilot = false;
        LaunchOptions.ExitCode = null;
    }

    /// <summary>Plays one level as "--scene PlayMode --level N --autopilot" does; one frame per physics step.</summary>
    internal static (string Result, int? Exit, int Hits, int Unlocked) Play(int level)
    {
        LaunchOptions.Autopilot = true;
        LaunchOptions.ExitCode = null;
        using var f = new PlayModeFixture(level, frameTime: 1f / 50f, before: () => Settings.SetInt("LevelsUnlocked", level + 1));
        var pilot = Find.First<ParkingAutopilot>()!;
        f.D.StepUntil(() => f.D.Runtime.QuitRequested, 500f);
        var line = f.D.LogLines.LastOrDefault(l => l.StartsWith("result: ", StringComparison.Ordinal)) ?? "(no result)";
        return (line, LaunchOptions.ExitCode, f.Failed.vlcTriggerCount, Settings.GetInt("LevelsUnlocked"));
    }

    [Fact]
    public void CompletesAllSixtyLevelsWithoutTouchingACone()
    {
        var failures = new List<string>();
        var clock = Stopwatch.StartNew();
        for (int n = 0; n < ParkingLevelFile.LevelCount; n++)
        {
            var lap = Stopwatch.StartNew();
            var (result, exit, hits, unlocked) = Play(n);
            output.WriteLine($"level {n}: {result}, {hits} cones, {lap.Elapsed.TotalSeconds:0.00} s wall");
            var prefix = $"result: complete level={n} seconds=";
            if (!result.StartsWith(prefix, StringComparison.Ordinal) || exit != 0) failures.Add($"level {n}: {result} (exit {exit})");
            else if (hits != 0) failures.Add($"level {n}: completed but hit {hits} cones");
            else if (unlocked != n + 2) failures.Add($"level {n}: \"LevelsUnlocked\" is {unlocked}, not {n + 2}");
        }
        output.WriteLine($"all levels: {clock.Elapsed.TotalSeconds:0.0} s wall");
        Assert.Empty(failures);
    }
}
