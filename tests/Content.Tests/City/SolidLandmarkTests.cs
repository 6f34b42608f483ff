using System.Numerics;
using Engine;
using Game;
using Packages.VehiclePhysics;

namespace Content.Tests;

/// <summary>
/// The landmarks are solid where they look solid and flat where they are paint: a bus driven at a container stack,
/// a crane's leg, a wagon or a hangar stops at it; runways, helipads and track have nothing above the ground.
/// Each map's district is built through the transport map builder from its shipped file.
/// </summary>
public sealed class SolidLandmarkTests : IDisposable
{
    readonly TestDriver d = new(rt =>
    {
        SceneCatalog.RegisterAll(rt);
        foreach (var file in new[] { "DroneTransport", "RobotMode" })
            rt.Scenes.Register("District" + file, s => TransportMapScene.Build(s, LevelFile.PathFor(file)));
    }, 1f / 50f);

    public void Dispose() => d.Dispose();

    void Load(string file)
    {
        Settings.SetInt("CurrentLevel", 0);
        d.LoadScene("District" + file);
        d.StepSeconds(0.5f);
    }

    [Theory]
    // Where the bus starts, which way it drives, and where the face it must stop at lies along that way.
    // Stack A is three containers across (3 × 2.44 m with 0.3 m between) centred on z -72: its face is at -68.04.
    [InlineData("RobotMode", "the stack", -70f, -50f, 0f, -68.04f)]
    [InlineData("RobotMode", "a crane leg", -69.3f, 104f, 180f, 117f)]
    [InlineData("RobotMode", "a wagon", 40f, -145f, 0f, -158.5f)]
    [InlineData("DroneTransport", "a hangar", -160f, -130f, 180f, -115f)]
    public void ABusDrivenAtALandmarkStopsAtWhatIsDrawn(string file, string what, float x, float z, float heading, float face)
    {
        Load(file);
        var bus = MyGameManager.instance!.Player!;
        var pose = new GroundPose(new Vector2(x, z), heading);
        bus.Transform.Position = pose.Position(0.05f);
        bus.Transform.Rotation = pose.Rotation;
        d.StepSeconds(0.5f);
        var faceAt = pose.At + pose.Forward * MathF.Abs(face - (heading is 0f or 180f ? z : x));
        float Along() => Vector2.Dot(faceAt - new Vector2(bus.Transform.Position.X, bus.Transform.Position.Z), pose.Forward);
        float start = Along(), closest = start;
        d.PressKey(Key.UpArrow);
        for (int k = 0; k < 8 * 50; k++)
        {
            d.Step();
            closest = MathF.Min(closest, Along());
        }
        d.ReleaseKey(Key.UpArrow);
        var car = bus.GetComponent<CarController>()!;
        // It drove up to the landmark, and its nose stopped at the face that is drawn, not short of it in thin air.
        Assert.True(start - closest > 3f, $"the bus never drove toward {what}");
        Assert.InRange(closest, BusModel.Layout.Length * 0.5f - 0.15f, BusModel.Layout.Length * 0.5f + 0.6f);
        Assert.True(MathF.Abs(car.SpeedKmh) < 3f, $"the bus still moves at {car.SpeedKmh:0.0} km/h against {what}");
    }

    [Fact]
    public void APierIsSolidDownIntoTheWaterSoABoatCannotSailUnderItsDeck()
    {
        Load("DroneTransport");
        var pier = LevelFile.Load(LevelFile.PathFor("DroneTransport")).District.Piers.First(p => p.Name == "Marina Pier 1");
        // Just over the water, from 10 m west of the pier straight at its side, halfway along it.
        var from = new Vector3(pier.West - 10f, DistrictLayout.WaterLevel + 0.3f, 138f + pier.Length * 0.5f);
        Assert.True(Physics.Raycast(from, Vector3.UnitX, out var hit, 20f), "nothing stops a boat at the pier's side");
        Assert.InRange(hit.Point.X, pier.West - 0.1f, pier.West + 0.1f);
    }

    static float GroundAt(Vector2 p)
    {
        Assert.True(Physics.Raycast(new Vector3(p.X, 30f, p.Y), -Vector3.UnitY, out var hit, 40f), $"nothing under {p}");
        return hit.Point.Y;
    }

    [Theory]
    [InlineData("DroneTransport", "runway")]
    [InlineData("DroneTransport", "helipad")]
    [InlineData("RobotMode", "rail")]
    public void PavingLandmarksAreFlatGround(string file, string kind)
    {
        Load(file);
        var layout = new DistrictLayout(LevelFile.Load(LevelFile.PathFor(file)).District);
        foreach (var f in layout.Features.Where(f => f.Kind == kind))
        {
            // Across the whole width toward its tail end (a siding's wagons stand at its head).
            foreach (float across in new[] { -0.45f, 0f, 0.45f })
            foreach (float along in new[] { -0.3f, -0.45f })
            {
                var p = f.Footprint.Pose.Local(along * f.Data.Length, across * f.Data.Width);
                Assert.Equal(0f, GroundAt(p), 2);
            }
        }
    }
}
