using System.Numerics;
using Xunit.Abstractions;

namespace Engine.Tests;

public class VehicleTests
{
    readonly ITestOutputHelper output;
    public VehicleTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void Telemetry()
    {
        TestVehicle car = null!;
        using var game = new PhysicsScene(sc => { Make.Ground(sc); car = TestVehicle.Car(sc, new Vector3(0f, 0.9f, 0f)); });
        game.Seconds(1f);
        output.WriteLine($"rest pos {car.Position} up {car.Upright} grounded {car.FL.IsGrounded} sleeping {car.Body.IsSleeping}");
        car.Drive(600f);
        for (int s = 0; s < 6; s++) { game.Seconds(1f); output.WriteLine($"t{s + 1} pos {car.Position} v {car.ForwardSpeed:F2} rpm {car.BL.Rpm:F0} up {car.Upright:F3}"); }
        car.Drive(0f, 25f);
        for (int s = 0; s < 4; s++) { game.Seconds(1f); output.WriteLine($"turn{s + 1} pos {car.Position} v {car.ForwardSpeed:F2} yaw {car.Yaw:F1} up {car.Upright:F3}"); }
        car.Drive(0f, 0f, 3000f);
        for (int s = 0; s < 4; s++) { game.Seconds(1f); output.WriteLine($"brake{s + 1} pos {car.Position} v {car.Speed:F2} up {car.Upright:F3} sleep {car.Body.IsSleeping} w {car.Body.AngularVelocity.Length():E2} vv {car.Body.Velocity.Length():E2}"); }
    }
}
