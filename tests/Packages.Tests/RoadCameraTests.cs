using System.Numerics;
using Engine;
using Packages.VehiclePhysics;

namespace PackageTests;

public sealed class RoadCameraTests
{
    static (TestDriver d, CarController car, RoadCamera cam) Start(Action<Scene>? extra = null, float yaw = 0f)
    {
        CarController? car = null;
        RoadCamera? cam = null;
        var d = TestWorld.Start(s =>
        {
            TestWorld.Ground(s);
            car = TestWorld.Vehicle(s, CarSetup.Bus(), Vector3.Zero, yaw);
            var co = s.CreateObject("Main Camera");
            co.AddComponent<Camera>();
            cam = co.AddComponent<RoadCamera>();
            cam.Target = car;
            extra?.Invoke(s);
        });
        d.StepSeconds(0.5f);
        return (d, car!, cam!);
    }

    static float LookError(RoadCamera cam, CarController car)
    {
        var to = Vector3.Normalize(car.Transform.Position - cam.Transform.Position);
        return 1f - Vector3.Dot(to, cam.Transform.Forward);
    }

    [Fact]
    public void TheCameraSitsBehindAndAboveTheCarAndStaysThereAsItDrivesAndTurns()
    {
        var (d, car, cam) = Start();
        using var _ = d;
        var setup = car.Setup;
        var offset = cam.Transform.Position - car.Transform.Position;
        Assert.Equal(setup.CameraDistance, offset.Z, 1);
        Assert.Equal(setup.CameraHeight, offset.Y, 1);
        Assert.True(LookError(cam, car) < 0.05f);

        d.PressKey(Key.W);
        d.StepSeconds(3f);
        d.PressKey(Key.D);
        d.StepSeconds(4f);
        d.ReleaseKey(Key.D);
        d.StepSeconds(4f);
        // Behind the car along its own heading, at the chase distance, looking at it.
        var back = -car.Transform.Forward;
        back.Y = 0f;
        back = Vector3.Normalize(back);
        var flat = cam.Transform.Position - car.Transform.Position;
        flat.Y = 0f;
        Assert.True(Vector3.Dot(Vector3.Normalize(flat), back) > 0.9f, "camera is behind the car");
        Assert.InRange(flat.Length(), setup.CameraDistance * 0.7f, setup.CameraDistance * 1.5f);
        Assert.True(LookError(cam, car) < 0.05f);
        Assert.False(cam.IsObstructed);
    }

    [Fact]
    public void AWallBehindTheCarPullsTheCameraInFrontOfIt()
    {
        // The bus's tail is at z = 6; a tall wall stands from z = 9 to 10.
        var (d, car, cam) = Start(s => TestWorld.Wall(s, new Vector3(0f, 10f, 9.5f), new Vector3(40f, 20f, 1f)));
        using var _ = d;
        Assert.True(cam.IsObstructed);
        Assert.True(cam.Transform.Position.Z < 9f - 0.3f, $"camera at {cam.Transform.Position}");
        Assert.True(cam.Transform.Position.Z > car.Transform.Position.Z);
        Assert.True(LookError(cam, car) < 0.1f);
    }

    [Fact]
    public void TheParkingViewIsHigherAndFartherAndTogglesWithCOrTheButton()
    {
        CarController? car = null;
        RoadCamera? cam = null;
        var d = TestWorld.Start(s =>
        {
            TestWorld.Ground(s);
            car = TestWorld.Vehicle(s, CarSetup.Bus(), Vector3.Zero);
            cam = s.CreateObject("Main Camera").AddComponent<RoadCamera>();
            cam.Target = car;
            MobileControls.Build(TestWorld.Canvas(s).Transform);
        });
        using var _ = d;
        d.StepSeconds(0.5f);
        float chaseHeight = cam!.Transform.Position.Y;
        float chaseBack = cam.Transform.Position.Z;

        d.TapKey(Key.C);
        Assert.True(cam.IsParkingView);
        d.StepSeconds(3f);
        Assert.True(cam.Transform.Position.Y > chaseHeight * 2f);
        Assert.True(cam.Transform.Position.Z > chaseBack + 2f);

        d.Click("Canvas/MobileControls/View");
        Assert.False(cam.IsParkingView);
        d.StepSeconds(3f);
        Assert.Equal(chaseHeight, cam.Transform.Position.Y, 0);
    }

    [Fact]
    public void ANewTargetGetsTheCameraBehindItAtOnce()
    {
        CarController? second = null;
        var (d, car, cam) = Start(s => second = TestWorld.Vehicle(s, CarSetup.Bus(), new Vector3(60f, 0f, -40f), 90f, "Bus 2"));
        using var _ = d;
        cam.Target = second;
        d.Step();
        var offset = cam.Transform.Position - second!.Transform.Position;
        // Yaw 90 faces -X, so behind is +X.
        Assert.Equal(second.Setup.CameraDistance, offset.X, 0);
        Assert.True(LookError(cam, second) < 0.05f);
    }
}
