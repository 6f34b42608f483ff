using System.Globalization;
using Engine;
using Game;

namespace Content.Tests;

/// <summary>The autopilot flies, sails and drives every level of "DroneTransport" headless, as a player would.</summary>
public sealed class DroneTransportAutopilotTests : IDisposable
{
    public void Dispose()
    {
        LaunchOptions.Autopilot = false;
        LaunchOptions.ExitCode = null;
    }

    /// <summary>The reward of each level, as the reward table gives it.</summary>
    static readonly int[] Rewards = { 1000, 1500, 2000, 2500, 3000, 3500, 4000, 4500, 5000, 5500, 6000, 6500, 7000, 7500, 8000, 8500, 9000, 9500, 10000, 10500 };

    /// <summary>Plays one level as "--headless --scene DroneTransport --level N --autopilot" does, the level the highest open one of map 1.</summary>
    static (string result, int? exit, bool quit, int coins, int open) Play(int level)
    {
        using var d = new TestDriver(SceneCatalog.RegisterAll, 1f / 50f);
        Settings.SetInt("CurrentMap", 1);
        Settings.SetInt("Env_2", level);
        Settings.SetInt("CurrentLevel", level);
        LaunchOptions.Autopilot = true;
        LaunchOptions.ExitCode = null;
        d.LoadScene(TransportMapScene.DroneTransport);
        d.StepUntil(() => d.Runtime.QuitRequested, 900f);
        var line = d.LogLines.LastOrDefault(l => l.StartsWith("result: ", StringComparison.Ordinal)) ?? "(no result)";
        return (line, LaunchOptions.ExitCode, d.Runtime.QuitRequested, Settings.GetInt("m_Coins"), Settings.GetInt("Env_2"));
    }

    [Fact]
    public void CompletesEveryLevelOfTheMap()
    {
        var map = LevelFile.Load(LevelFile.PathFor(TransportMapScene.DroneTransport));
        Assert.Equal(Rewards.Length, map.Levels.Count);
        var failures = new List<string>();
        for (int n = 0; n < map.Levels.Count; n++)
        {
            var (result, exit, quit, coins, open) = Play(n);
            var prefix = $"result: complete level={n} seconds=";
            if (!result.StartsWith(prefix, StringComparison.Ordinal) || exit != 0 || !quit) { failures.Add($"level {n}: {result} (exit {exit})"); continue; }
            Assert.InRange(float.Parse(result[prefix.Length..], CultureInfo.InvariantCulture), 10f, 600f);
            // From 0 coins: the reward paid exactly once (stars and checkpoint gates on the way add 100 each, far less
            // than a second reward), and the next level of this map opened (the key stops at 19).
            int pickups = coins - Rewards[n];
            if (pickups < 0 || pickups % 100 != 0 || pickups >= Rewards[n])
                failures.Add($"level {n} ({map.Levels[n].SpecialKind?.Word() ?? "road"}): {coins} coins, not the reward of {Rewards[n]} and some pickups");
            if (open != Math.Min(n + 1, 19)) failures.Add($"level {n}: Env_2 is {open} after the level, not {Math.Min(n + 1, 19)}");
        }
        Assert.Empty(failures);
    }
}
