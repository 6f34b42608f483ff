using System.Numerics;
using Content;
using Engine;
using Packages.VehiclePhysics;

namespace Content.Tests;

public sealed class SandboxTests
{
    [Fact]
    public void CarDrivesOffAndLightsTheZone()
    {
        using var d = new TestDriver(SceneCatalog.RegisterAll);
        d.LoadScene("Sandbox");
        d.StepSeconds(0.5f);
        var car = Find.Object("Car")!;
        var start = car.Transform.Position;
        d.PressKey(Key.UpArrow);
        d.StepSeconds(5f);
        d.ReleaseKey(Key.UpArrow);
        var moved = car.Transform.Position - start;
        var cc = car.GetComponent<CarController>()!;
        System.Console.WriteLine($"moved {moved} speed {cc.SpeedKmh} up {car.Transform.Up}");
        Assert.True(moved.Length() > 20f, $"moved only {moved.Length()} m");
        Assert.True(car.Transform.Up.Y > 0.9f);
    }
}

public sealed class AutopilotProbe
{
    [Fact]
    public void DrivesAll()
    {
        for (int level = 0; level < 20; level++) Drives(level);
    }

    static void Drives(int level)
    {
        using var d = new TestDriver(SceneCatalog.RegisterAll, 1f / 50f);
        Engine.Settings.SetInt("CurrentLevel", level);
        LaunchOptions.Autopilot = true;
        LaunchOptions.ExitCode = null;
        try
        {
            var sw = System.Diagnostics.Stopwatch.StartNew();
            d.LoadScene("BusTransport");
            System.Console.WriteLine($"built in {sw.ElapsedMilliseconds} ms");
            var m = Game.MyGameManager.instance;
            bool ok = d.StepUntil(() => d.Runtime.QuitRequested, 400f);
            foreach (var l in d.LogLines) if (l.StartsWith("result") || l.StartsWith("ERROR") || l.StartsWith("WARN")) System.Console.WriteLine(l);
            var p = Game.MyGameManager.instance?.Player;
            System.Console.WriteLine($"wall {sw.ElapsedMilliseconds} ms, stage {Game.MyGameManager.instance?.i} player at {p?.Transform.Position}");
            System.Console.WriteLine($"level {level}: exit {LaunchOptions.ExitCode}");
        }
        finally { LaunchOptions.Autopilot = false; }
    }
}
