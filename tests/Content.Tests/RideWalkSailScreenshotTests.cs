/*
 * Builds a yard with a road, a quay and a stretch of water, lets a motorbike, a robot and a boat
 * move through it under their own input sources, and takes pictures of each in a real window.
 * Scene sets everything up when the host loads "Yard". The test then runs frames until the bike
 * nears its bend; the robot and the boat travel during the same frames, so their turns need no
 * further waiting. The camera follows the bike for the first picture, after which Aim places it by
 * hand.
 */
using System.Numerics;
using Engine;
using Packages.Boat;
using Packages.Motorbike;
using Packages.ThirdPerson;
using RL = Raylib_cs;

namespace Content.Tests;

/// <summary>
/// A small yard and harbour in a real window (Xvfb): a motorbike ridden round a bend by its autopilot, the robot
/// walking to a spot, a boat sailing on the water. Set CONTENT_SCREENSHOT_DIR to keep the pictures.
/// </summary>
public sealed class RideWalkSailScreenshotTests : IDisposable
{
    /// <summary>
    /// Holds the host's data and state as well as the pictures; it is deleted after the test, once
    /// the host has been disposed at the end of the method.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("ride-window-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>
    /// Builds the land first, then the water, the props and the three movers, and the camera last
    /// because it needs the bike as its target.
    /// </summary>
    static void Scene(Scene s)
    {
        var light = Lighting.For(s);
        light.Sky = SkyMaterial.Day;
        light.SunDirection = new Vector3(-0.4f, -0.8f, -0.35f);
        // Land west of x = 20, water east of it.
        var ground = SceneKit.Node(s, "Ground", null, new Vector3(-80f, -0.5f, 0f));
        // The node's centre and this size fix the shore: -80 plus half of 200 is x = 20, and -0.5
        // plus half of 1 puts the surface at y = 0.
        SceneKit.Box(ground, Vector3.Zero, new Vector3(200f, 1f, 300f));
        SceneKit.Drawn(s, "Tarmac", ground.Transform, Meshes.Box(200f, 1f, 300f), ModelCache.Material("test tarmac", () => new Material(Palette.Asphalt)));
        // The box is 1.02 high against the tarmac's 1, so it stands 0.01 proud and does not
        // flicker against it. The position is local: 76 from a centre at -80 is x = -4. The grass
        // below uses the same trick.
        SceneKit.Drawn(s, "Line", ground.Transform, Meshes.Box(0.2f, 1.02f, 300f), ModelCache.Material("test line", () => new Material(Palette.LaneWhite)), position: new Vector3(76f, 0f, 0f));
        var quay = SceneKit.Node(s, "Quay", null, new Vector3(20.5f, -2f, 0f));
        SceneKit.Drawn(s, "QuayWall", quay.Transform, Meshes.Box(1f, 4f, 300f), ModelCache.Material("test quay", () => new Material(Palette.QuayWall)));
        var bed = SceneKit.Node(s, "Bed", null, new Vector3(120f, -8.5f, 0f));
        SceneKit.Box(bed, Vector3.Zero, new Vector3(200f, 1f, 300f));
        WaterVolume.Create(s, "Water", new Vector3(120f, -0.4f, 0f), new Vector3(198f, 8f, 300f));
        // The drawn sea has to match the water volume: -8.5 for the bed plus 8.1 gives y = -0.4,
        // the height also used for the volume and the buoys. At 198 wide around x = 120 it starts
        // at 21, the outer face of the quay wall.
        SceneKit.Drawn(s, "Sea", bed.Transform, Meshes.Box(198f, 0.05f, 300f), ModelCache.Material("test sea", () => new Material(Palette.Water)), shadows: false, position: new Vector3(0f, 8.1f, 0f));
        // A yard to ride through: containers, trees and lamps along the road, grass beyond.
        SceneKit.Drawn(s, "Grass", ground.Transform, Meshes.Box(60f, 1.02f, 300f), ModelCache.Material("test grass", () => new Material(Palette.Grass)), position: new Vector3(38f, 0f, 0f));
        for (int k = 0; k < 10; k++)
        {
            var box = SceneKit.Node(s, "Container", null, new Vector3(k % 2 == 0 ? -16f : -22f, 1.3f, -8f - k * 9f));
            // The material's name carries k % 4 because the cache is keyed by name; one shared
            // name would give every container the same colour. For k = 5 that is "test container
            // 1" with palette entry 2.
            SceneKit.Drawn(s, "Box", box.Transform, Meshes.BeveledBox(new Vector3(2.4f, 2.6f, 6f), 0.05f), ModelCache.Material("test container " + k % 4, () => new Material(Palette.Buildings[k % 4 * 2])));
            var tree = SceneKit.Node(s, "Tree", null, new Vector3(-6f, 0f, 4f - k * 10f));
            SceneKit.Draw(tree, PropModels.Tree(k % 3));
            var lamp = SceneKit.Node(s, "Lamp", null, new Vector3(5f, 0f, -k * 12f));
            SceneKit.Draw(lamp, PropModels.StreetLight);
        }
        foreach (var z in new[] { -20f, -40f, -60f })
        {
            var buoy = SceneKit.Node(s, "Buoy", null, new Vector3(36f, -0.4f, z));
            SceneKit.Drawn(s, "Float", buoy.Transform, Meshes.Cylinder(0.4f, 1.2f, 12), ModelCache.Material("test buoy", () => new Material(Palette.ConeOrange)));
        }

        var bike = MotorbikeModel.Create(s, "Motorbike", null, "red");
        bike.Transform.Position = new Vector3(0f, 0.02f, 0f);
        // The first point lies straight ahead, and the next two pull the route towards negative x,
        // which makes the bend the test waits for.
        bike.Source = new RouteRider(new[] { new Vector3(0f, 0f, -25f), new Vector3(-12f, 0f, -45f), new Vector3(-40f, 0f, -50f) }) { CruiseKmh = 32f };

        var robot = RobotModel.Create(s, "Robot", null);
        robot.Transform.Position = new Vector3(8f, 0f, -10f);
        // The spot is 30 m ahead, far enough for the robot to be still walking when its picture is
        // taken.
        robot.Source = new WalkToSpot(new Vector3(8f, 0f, -40f));

        var boat = BoatModel.Create(s, "Boat", null, "blue");
        boat.Transform.Position = new Vector3(30f, 0f, 0f);
        boat.Source = new BuoyCourse(new[] { new Vector3(30f, 0f, -30f), new Vector3(45f, 0f, -60f) }, new Vector3(60f, 0f, -40f));

        var cam = SceneKit.Node(s, "Camera");
        var c = cam.AddComponent<Camera>();
        c.FieldOfView = 55f;
        c.Far = 500f;
        cam.AddComponent<BikeCamera>().Target = bike;
    }

    Picture Shoot(WindowedHost host, string name) => WindowShots.Take(host, dir, name);

    /// <summary>
    /// Switches off whichever follow camera is present before placing the camera, since it would
    /// move the camera back on the next frame. It stays off for the later pictures.
    /// </summary>
    static void Aim(Vector3 from, Vector3 at)
    {
        var cam = Find.Object("Camera")!;
        if (cam.GetComponent<BikeCamera>() is { } b) b.Enabled = false;
        if (cam.GetComponent<OrbitCamera>() is { } o) o.Enabled = false;
        cam.Transform.Position = from;
        cam.Transform.LookAt(at);
    }

    [WindowedFact]
    public void ARideAWalkAndASailLookFinished()
    {
        using var host = new WindowedHost(new RuntimeOptions { DataDir = dir, StateDir = dir, LogToConsole = false }, "ride walk sail", 1280, 720, targetFps: 0);
        host.ShowFrameRate = false;
        host.Runtime.Scenes.Register("Yard", sc => { Scene(sc); return new[] { 1f }; });
        host.Runtime.Scenes.LoadNow("Yard");
        // The ride ends when the bike passes z = -24, just short of its first route point at -25,
        // or after 400 rounds of 5 frames.
        var bike = Find.First<BikeController>()!;
        // Ride until the bike is into its bend.
        for (int k = 0; k < 400 && bike.Transform.Position.Z > -24f; k++) host.Run(maxFrames: host.FramesRun + 5);
        // Well below the cruise speed of 32 km/h: this asks only that the bike is really riding.
        Assert.True(bike.SpeedKmh > 10f, $"bike at {bike.SpeedKmh} km/h");
        using (var p = Shoot(host, "motorbike-ride")) p.AssertNotBlank(minColours: 25);

        var robot = Find.First<ThirdPersonController>()!;
        // The picture is meant to show a walk, so a robot that has arrived or is stuck must fail
        // here, before it is photographed.
        Assert.True(robot.Speed > 1f);
        var r = robot.Transform.Position;
        Aim(r + new Vector3(3.5f, 2f, -3.5f), r + new Vector3(0f, 1f, 0f));
        using (var p = Shoot(host, "robot-walking")) p.AssertNotBlank(minColours: 25);

        var boat = Find.First<BoatController>()!;
        // Checks motion and contact with the water together: a boat resting on the bed or standing
        // still could still give a picture that is not blank.
        Assert.True(boat.SpeedKmh > 5f && Find.First<Buoyancy>()!.InWater);
        var b = boat.Transform.Position;
        Aim(b + new Vector3(-8f, 4f, 6f), b);
        using (var p = Shoot(host, "boat-on-water")) p.AssertNotBlank(minColours: 25);

        // The rider close up, from the side: hands on the grips, boots on the pegs, leant into the bend.
        var bt = bike.Transform;
        // Offsets follow the bike's own axes, so the view stays side-on whatever its heading in
        // the bend: 3.2 m to the right, half a metre back, looking at a point 0.8 m up.
        Aim(bt.Position + bt.Right * 3.2f + Vector3.UnitY * 1.3f - bt.Forward * 0.5f, bt.Position + Vector3.UnitY * 0.8f);
        using (var p = Shoot(host, "motorbike-rider")) p.AssertNotBlank(minColours: 25);
    }
}
