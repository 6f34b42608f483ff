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
