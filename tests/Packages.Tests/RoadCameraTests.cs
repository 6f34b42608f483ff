/*
 * Tests the chase camera behind a bus: its place and aim, what it does when something blocks the
 * view, the higher parking view and a change of target. Obstacles fall into two groups. Static
 * colliders make the camera move in front of them, reported by IsObstructed, while objects with a
 * CameraOccluder turn partly transparent and leave the camera where it is. Most tests get bus and
 * camera from Start, which lets them settle before anything is measured. A bus at yaw 0 faces -Z,
 * so the camera belongs at positive Z.
 */
using System.Numerics;
using Engine;
using Packages.VehiclePhysics;

namespace PackageTests;

public sealed class RoadCameraTests
{
    /// <summary>
    /// Builds ground, bus and camera, then calls extra in the same scene setup, so obstacles exist
    /// from the first frame. The caller must dispose the returned driver.
    /// </summary>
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

    /// <summary>
    /// One minus the cosine of the angle between the camera's view and the direction to the car: 0
    /// is dead on, 0.05 is about 18 degrees off and 0.1 about 26.
    /// </summary>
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
        // Compared to one decimal, which is only fair because the bus is standing still.
        Assert.Equal(setup.CameraDistance, offset.Z, 1);
        Assert.Equal(setup.CameraHeight, offset.Y, 1);
        Assert.True(LookError(cam, car) < 0.05f);

        // W stays down to the end, so the bus is still moving when the camera is checked. After D
        // is released, four seconds let the camera swing in behind the new heading.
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
        // A wide range, because the distance may stretch or shrink while the camera follows a
        // moving bus.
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
        // The near face of the wall is at z = 9, so the camera must keep at least 0.3 m clear of
        // it and stay below 8.7.
        Assert.True(cam.Transform.Position.Z < 9f - 0.3f, $"camera at {cam.Transform.Position}");
        Assert.True(cam.Transform.Position.Z > car.Transform.Position.Z);
        Assert.True(LookError(cam, car) < 0.1f);
    }

    /// <summary>A tall thin post behind the bus's tail (z = 6), where the camera (z = 15) looks past it at the bus.</summary>
    static SceneObject Post(Scene s, string kind)
    {
        // Stands from the ground to 8 m and is 0.6 m thick, so its near face is at z = 8.7.
        var post = TestWorld.Wall(s, new Vector3(0f, 4f, 9f), new Vector3(0.6f, 8f, 0.6f), "Post");
        // A rigid body makes the post a movable thing, which the camera must ignore instead of
        // jumping forward for it.
        if (kind == "loose") post.AddComponent<Rigidbody>().Mass = 50f;
        // The occluder needs a renderer to fade, so the marked post gets a mesh and a material of
        // its own.
        if (kind == "marked")
        {
            var r = post.AddComponent<MeshRenderer>();
            r.Mesh = Meshes.Box(0.6f, 8f, 0.6f);
            r.SharedMaterial = new Material(Color.White, "post");
            post.AddComponent<CameraOccluder>();
        }
        return post;
    }

    /// <summary>
    /// The same post three times: only the plain static one may move the camera. The loose and the
    /// marked one must leave it at its full distance.
    /// </summary>
    [Theory]
    [InlineData("static", true)]
    [InlineData("loose", false)]
    [InlineData("marked", false)]
    public void AStaticPostBetweenTheCameraAndTheBusPullsTheCameraInFrontOfIt(string kind, bool pullsIn)
    {
        SceneObject? post = null;
        var (d, car, cam) = Start(s => post = Post(s, kind));
        using var _ = d;
        d.StepSeconds(0.5f);
        Assert.Equal(pullsIn, cam.IsObstructed);
        // In front of the post, yet more than a metre behind the bus's origin, so the camera does
        // not end up inside the middle of the bus.
        if (pullsIn) Assert.InRange(cam.Transform.Position.Z, car.Transform.Position.Z + 1f, 9f - 0.3f);
        else Assert.Equal(car.Setup.CameraDistance, cam.Transform.Position.Z - car.Transform.Position.Z, 1);
        Assert.True(LookError(cam, car) < 0.1f);
        if (!pullsIn) return;

        // The post gone, the camera eases back out rather than jumping.
        SceneObject.Destroy(post!);
        d.Step();
        d.Step();
        Assert.False(cam.IsObstructed);
        // Full distance is about z = 15. Two steps after the post is gone the view counts as
        // clear, but the camera must still be short of 12, on its way out.
        Assert.True(cam.Transform.Position.Z < 12f, $"jumped out to {cam.Transform.Position.Z}");
        d.StepSeconds(3f);
        Assert.Equal(car.Setup.CameraDistance, cam.Transform.Position.Z - car.Transform.Position.Z, 1);
    }

    [Fact]
    public void MarkedThingsInTheViewOrCuttingIntoTheBusFadeAndComeBackWhenTheBusHasPassed()
    {
        MeshRenderer? canopy = null, post = null, pine = null, aside = null;
        // One material instance for all four objects. Fading has to work on a copy, or the tree
        // aside would turn transparent together with the others.
        var shared = new Material(Color.Green, "leaves");
        MeshRenderer Marked(Scene s, string name, Vector3 at, Vector3 size)
        {
            var o = s.CreateObject(name);
            o.Transform.Position = at;
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = Meshes.Box(size);
            r.SharedMaterial = shared;
            o.AddComponent<CameraOccluder>();
            return r;
        }
        var (d, car, cam) = Start(s =>
        {
            // A crown over the bus's roof (the roof is at 3.15 m), a post in the view, a pine beside the camera
            // (at z = 15, 6 m up) that fills the right of the picture, and a tree well aside.
            canopy = Marked(s, "Canopy", new Vector3(1.5f, 4f, -2f), new Vector3(3f, 2.5f, 3f));
            post = Marked(s, "Lamp", new Vector3(0f, 3f, 10f), new Vector3(0.3f, 6f, 0.3f));
            pine = Marked(s, "Pine", new Vector3(4f, 3f, 11f), new Vector3(3f, 6f, 3f));
            aside = Marked(s, "Aside", new Vector3(9f, 4f, 0f), new Vector3(3f, 3f, 3f));
        });
        using var _ = d;
        d.StepSeconds(1f);
        Assert.False(cam.IsObstructed);
        // Each of the three blocks in a different way, but all must end at the same alpha of 0.25,
        // on a transparent material that is not the shared one.
        foreach (var r in new[] { canopy!, post!, pine! })
        {
            var o = r.Owner.GetComponent<CameraOccluder>()!;
            Assert.True(o.IsInTheWay, r.Owner.Name);
            Assert.Equal(0.25f, o.Alpha, 2);
            Assert.NotSame(shared, r.SharedMaterial);
            Assert.True(r.SharedMaterial!.Transparent);
            Assert.Equal(0.25f, r.SharedMaterial.Color.A, 2);
        }
        Assert.Same(shared, aside!.SharedMaterial);
        Assert.Equal(1f, aside.Owner.GetComponent<CameraOccluder>()!.Alpha);

        // Past z = -40 the camera, some 15 m behind the bus, has left all the marked objects
        // behind it; the farthest reaches only to z = -3.5.
        d.PressKey(Key.W);
        d.StepSeconds(6f);
        d.ReleaseKey(Key.W);
        d.StepSeconds(1f);
        Assert.True(car.Transform.Position.Z < -40f);
        Assert.All(new[] { canopy!, post!, pine! }, r =>
        {
            Assert.Equal(1f, r.Owner.GetComponent<CameraOccluder>()!.Alpha);
            // The shared instance itself has to be put back; an opaque copy would look the same
            // but would fail here.
            Assert.Same(shared, r.SharedMaterial);
        });
        Assert.False(shared.Transparent);
    }

    [Fact]
    public void KeepingTheViewClearAllocatesNothingOnceRunning()
    {
        // Marked posts along both sides and gantries over the road the bus passes under: fades and pull-ins keep
        // happening.
        var (d, car, cam) = Start(s =>
        {
            // Even posts stand left and odd ones right, 6 m apart from z = 10 to -224. The meshes
            // are 3 m wide to block the view, the colliders only 0.4 m, which keeps them well out
            // of the bus's way.
            for (int k = 0; k < 40; k++)
            {
                var o = s.CreateObject("Post " + k);
                o.Transform.Position = new Vector3(k % 2 == 0 ? -3.5f : 3.5f, 3f, 10f - k * 6f);
                var r = o.AddComponent<MeshRenderer>();
                r.Mesh = Meshes.Box(3f, 6f, 3f);
                r.SharedMaterial = new Material(Color.Green, "leaves");
                o.AddComponent<CameraOccluder>();
                o.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 6f, 0.4f);
            }
            // The gantries span 4.5 to 6.5 m in height: the bus with its 3.15 m roof passes below,
            // while the camera at about 6 m runs into them.
            for (int k = 0; k < 8; k++) TestWorld.Wall(s, new Vector3(0f, 5.5f, -20f - k * 30f), new Vector3(30f, 2f, 1f), "Gantry");
        });
        using var _ = d;
        d.PressKey(Key.W);
        // A warm-up, so that one-time allocations of the first frames fall before the count.
        d.StepSeconds(4f);
        int faded = 0, pulled = 0;
        // Counts the current thread only, so tests running in parallel do not disturb it. Whatever
        // is added to the loop below is counted too.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int k = 0; k < 300; k++)
        {
            d.Step();
            foreach (var o in CameraOccluder.live) if (o.IsInTheWay) faded++;
            if (cam.IsObstructed) pulled++;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Without these two checks a camera that did nothing at all would pass the allocation
        // test.
        Assert.True(faded > 0, "nothing faded while driving past the posts");
        Assert.True(pulled > 0, "the gantries never pulled the camera in");
        Assert.Equal(0, allocated);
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
            // The controls supply the View button clicked below; Start builds no canvas, so this
            // test sets up its own scene.
            MobileControls.Build(TestWorld.Canvas(s).Transform);
        });
        using var _ = d;
        d.StepSeconds(0.5f);
        // The settled chase position, against which both the parking view and the return from it
        // are measured.
        float chaseHeight = cam!.Transform.Position.Y;
        float chaseBack = cam.Transform.Position.Z;

        // The key switches the view on and the button switches it off, which shows that both work
        // on the same state.
        d.TapKey(Key.C);
        Assert.True(cam.IsParkingView);
        d.StepSeconds(3f);
        Assert.True(cam.Transform.Position.Y > chaseHeight * 2f);
        Assert.True(cam.Transform.Position.Z > chaseBack + 2f);

        d.Click("Canvas/MobileControls/View");
        Assert.False(cam.IsParkingView);
        d.StepSeconds(3f);
        // Compared to the nearest whole metre, since the camera eases back and may not have
        // arrived exactly.
        Assert.Equal(chaseHeight, cam.Transform.Position.Y, 0);
    }

    [Fact]
    public void ANewTargetGetsTheCameraBehindItAtOnce()
    {
        CarController? second = null;
        var (d, car, cam) = Start(s => second = TestWorld.Vehicle(s, CarSetup.Bus(), new Vector3(60f, 0f, -40f), 90f, "Bus 2"));
        using var _ = d;
        cam.Target = second;
        // A single step for a target some 72 m away: the camera has to be placed there directly,
        // since easing would leave it far behind.
        d.Step();
        var offset = cam.Transform.Position - second!.Transform.Position;
        // Yaw 90 faces -X, so behind is +X.
        Assert.Equal(second.Setup.CameraDistance, offset.X, 0);
        Assert.True(LookError(cam, second) < 0.05f);
    }
}
