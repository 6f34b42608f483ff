using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>
/// One engine physics step of the scene of <see cref="PhysicsBench"/>: a car on wheel colliders driving through
/// 80 cones between 300 static parts. The field is set up again every 400 steps (as the hand-timed runs do), so the
/// car never leaves it; that reset is part of the figure, amortised over the steps.
/// </summary>
public class PhysicsStepBenchmarks
{
    string dir = "";
    HeadlessHost host = null!;
    SceneObject car = null!;
    Rigidbody rb = null!;
    readonly List<SceneObject> cones = new();
    readonly List<WheelCollider> wheels = new();
    int steps;

    [GlobalSetup]
    public void Setup()
    {
        dir = Directory.CreateTempSubdirectory("busgame-bdn-physics-").FullName;
        host = new HeadlessHost(new RuntimeOptions { DataDir = dir, StateDir = dir, LogToConsole = false, LogToFile = false });
        host.Runtime.Scenes.Register("bench", sc => PhysicsBench.Build(sc, cones, wheels, o => car = o));
        host.Runtime.Scenes.LoadNow("bench");
        rb = car.GetComponent<Rigidbody>()!;
        PhysicsBench.Reset(car, rb, cones);
    }

    [Benchmark]
    public void Step()
    {
        if (++steps % PhysicsBench.StepsPerRun == 0) PhysicsBench.Reset(car, rb, cones);
        float torque = rb.Velocity.Length() < PhysicsBench.Speed ? 500f : 0f;
        wheels[2].MotorTorque = wheels[3].MotorTorque = torque;
        host.Runtime.Physics.FixedStep(Time.FixedStep);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }
}
