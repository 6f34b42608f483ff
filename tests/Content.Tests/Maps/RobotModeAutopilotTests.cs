using System.Globalization;
using Engine;
using Game;

namespace Content.Tests;

/// <summary>The autopilot proves every level of the industrial map completable: buses and trucks, motorbikes and the walking robot.</summary>
public sealed class RobotModeAutopilotTests : IDisposable
{
    public void Dispose()
    {
        LaunchOptions.Autopilot = false;
        LaunchOptions.ExitCode = null;
    }

    /// <summary>The reward of each level of a map, as the reward table gives it.</summary>
    static readonly int[] Rewards = { 1000, 1500, 2000, 2500, 3000, 3500, 4000, 4500, 5000, 5500, 6000, 6500, 7000, 7500, 8000, 8500, 9000, 9500, 10000, 10500 };

    [Fact]
    public void CompletesEveryLevelOfTheMap()
    {
        var map = LevelFile.Load(LevelFile.PathFor("RobotMode"));
        Assert.Equal(Rewards.Length, map.Levels.Count);
        var failures = new List<string>();
        for (int n = 0; n < map.Levels.Count; n++)
        {
            // As "--headless --scene RobotMode --level N --autopilot" plays it, with level N the highest open one.
            using var d = new TestDriver(SceneCatalog.RegisterAll, 1f / 50f);
            Settings.SetInt("CurrentMap", 2);
            Settings.SetInt("Env_3", n);
            Settings.SetInt("CurrentLevel", n);
            LaunchOptions.Autopilot = true;
            LaunchOptions.ExitCode = null;
            d.LoadScene("RobotMode");
            // What a run may pick up on the way: the level's stars and its checkpoint gates (100 coins each).
            var h = MyGameManager.instance!.level!;
            var gates = h.Owner.FindChild("Checkpoints");
            int pickupsThere = h.Stars.Count + (gates is null ? 0 : Enumerable.Range(0, gates.ChildCount).Sum(k => gates.GetChild(k).ChildCount));
            d.StepUntil(() => d.Runtime.QuitRequested, 600f);
            var result = d.LogLines.LastOrDefault(l => l.StartsWith("result: ", StringComparison.Ordinal)) ?? "(no result)";
            var prefix = $"result: complete level={n} seconds=";
            if (!result.StartsWith(prefix, StringComparison.Ordinal) || LaunchOptions.ExitCode != 0 || !d.Runtime.QuitRequested)
            {
                failures.Add($"level {n} ({map.Levels[n].SpecialKind?.Word() ?? "road"}): {result} (exit {LaunchOptions.ExitCode})");
                continue;
            }
            Assert.InRange(float.Parse(result[prefix.Length..], CultureInfo.InvariantCulture), 10f, 400f);
            // From 0 coins: the reward paid exactly once, on top of 100 for each star and checkpoint gate the route
            // passed through (never more than the level has), and the next level of this map opened (the key stops at 19).
            int coins = Settings.GetInt("m_Coins"), open = Settings.GetInt("Env_3");
            int pickups = coins - Rewards[n];
            if (pickups < 0 || pickups % 100 != 0 || pickups > 100 * pickupsThere)
                failures.Add($"level {n}: {coins} coins, not the reward of {Rewards[n]} and at most {pickupsThere} stars and gates");
            if (open != Math.Min(n + 1, 19)) failures.Add($"level {n}: Env_3 is {open} after the level, not {Math.Min(n + 1, 19)}");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
