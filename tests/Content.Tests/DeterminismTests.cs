using System.Numerics;
using Engine;
using Game;

namespace Content.Tests;

/// <summary>The same level with the same inputs plays the same, frame for frame (what makes replays and bug reports work).</summary>
public sealed class DeterminismTests : IDisposable
{
    public void Dispose()
    {
        LaunchOptions.Autopilot = false;
        LaunchOptions.ExitCode = null;
    }

    static List<(Vector3 pos, Quaternion rot)> Trace(int level, int frames)
    {
        using var d = new TestDriver(SceneCatalog.RegisterAll);
        Settings.SetInt("CurrentLevel", level);
        LaunchOptions.Autopilot = true;
        d.LoadScene("BusTransport");
        var trace = new List<(Vector3, Quaternion)>();
        for (int k = 0; k < frames; k++)
        {
            d.Step();
            var p = MyGameManager.instance!.Player!.Transform;
            trace.Add((p.Position, p.Rotation));
        }
        return trace;
    }

    [Fact]
    public void AScriptedLevelPlayedTwiceGivesTheSamePositions()
    {
        var first = Trace(5, 900);
        var second = Trace(5, 900);
        Assert.True(Vector3.Distance(first[0].pos, first[^1].pos) > 20f, "the bus hardly moved");
        for (int k = 0; k < first.Count; k++)
        {
            Assert.Equal(first[k].pos, second[k].pos);
            Assert.Equal(first[k].rot, second[k].rot);
        }
    }
}
