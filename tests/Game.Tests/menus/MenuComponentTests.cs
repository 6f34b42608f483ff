/*
 * Tests menu-side components in tiny scenes built inside each test, with no game manager. The
 * first test carries a chosen level from one scene into the next. The camera tests let a component
 * run for a set time and then compare its position with the geometry worked out from its settings.
 */
using Engine;

namespace Game.Tests;

/// <summary>Menu components that work alone in a scene: the parking level container, the follow and orbit cameras.</summary>
public class MenuComponentTests
{
    /// <summary>
    /// The carried level counts from zero and the report from one: level 2 is reported as
    /// "3Started".
    /// </summary>
    [Theory]
    [InlineData(0, "1Started")]
    [InlineData(2, "3Started")]
    public void The_parking_scene_switches_on_the_carried_level_and_reports_it(int level, string text2)
    {
        using var d = new TestDriver(rt =>
        {
            // The carrier is made only in this scene, so finding exactly one after PlayMode has
            // loaded shows that it outlives the scene change.
            rt.Scenes.Register("Menu", s => { s.CreateObject("Carrier").AddComponent<LoadNewScene>(); return new[] { 1f }; });
            rt.Scenes.Register("PlayMode", s =>
            {
                var c = s.CreateObject("Levels").AddComponent<LevelSelectionContainer>();
                // All levels are built switched off, so one that is on was switched on by the
                // container.
                for (int k = 0; k < 3; k++) { var o = s.CreateObject("Level " + k, c.Transform); o.SetOn(false); c.levels.Add(o); }
                return new[] { 1f };
            });
        });
        d.LoadScene("Menu");
        d.Step();
        LoadNewScene.Find()!.levelSelected = level;
        d.LoadScene("PlayMode");
        d.Step();
        Assert.True(Find.Path("Levels/Level " + level)!.IsOn);
        Assert.Single(Find.AllOf<LoadNewScene>());
        var e = d.AnalyticsEvents.Last();
        Assert.Equal(("Bus Parking Mode Level ", text2), (e.Text1, e.Text2));
    }

    [Fact]
    public void Orbit_and_follow_cameras_move_as_configured()
    {
        using var d = new TestDriver(rt => rt.Scenes.Register("S", s =>
        {
            // It stays at the origin, so a camera's X and Z are directly its offset from the
            // target. The follow camera is given no target and has to find this object by its
            // name.
            var target = s.CreateObject("Player");
            var orbit = s.CreateObject("Orbit");
            // Horizontal distance 10 at angle 0, so after the run the angle from Atan2 is simply
            // the angle travelled.
            orbit.Transform.Position = new System.Numerics.Vector3(10f, 2f, 0f);
            orbit.AddComponent<CameraRotation>().target = target;
            var follow = s.CreateObject("Follow");
            var f = follow.AddComponent<animalsFollowCam>();
            f.distance = 10f;
            f.height = 5f;
            var shot = s.CreateObject("Shot");
            var limit = shot.AddComponent<CameraTimeLimit>();
            limit.disable = limit.destroy = true;
            return new[] { 1f };
        }));
        d.LoadScene("S");
        // Five seconds serve both the orbit (12 × 5 = 60°) and the time limit, which is over after
        // four.
        d.StepSeconds(5f);
        // 12° a second for 5 s about the target, at the same distance.
        var p = Find.Path("Orbit")!.Transform.Position;
        Assert.Equal(10f, new System.Numerics.Vector2(p.X, p.Z).Length(), 2);
        // The absolute value accepts either direction of turning, and the comparison is rounded to
        // whole degrees.
        Assert.Equal(60f, MathF.Abs(MathF.Atan2(p.Z, p.X) * 180f / MathF.PI), 0);
        // The follow camera found "Player" and settled behind and above it.
        var c = Find.Path("Follow")!.Transform.Position;
        Assert.Equal(10f, new System.Numerics.Vector2(c.X, c.Z).Length(), 0);
        Assert.True(c.Y > 4f, $"height {c.Y}");
        // Switched off and destroyed after 4 s.
        Assert.False(Find.Path("Shot").Exists());
    }

    /// <summary>
    /// A positive speed drives the bus forward, with no extra yaw; a negative one reverses it and
    /// must bring the yaw to 100°.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f)]
    [InlineData(-5f, 100f)]
    public void The_chase_camera_swings_behind_the_bus_and_ahead_when_it_reverses(float speed, float extraYaw)
    {
        using var d = new TestDriver(rt => rt.Scenes.Register("S", s =>
        {
            var bus = s.CreateObject("Bus");
            var rb = bus.AddComponent<Rigidbody>();
            // There is no ground in this scene, so with gravity the bus would fall.
            rb.UseGravity = false;
            var cam = s.CreateObject("Cam");
            cam.AddComponent<Camera>();
            var f = cam.AddComponent<FollowPlayer>();
            f.bus = bus.Transform;
            f.distance = 12f;
            f.height = 4f;
            return new[] { 1f };
        }));
        d.LoadScene("S");
        var body = Find.Path("Bus")!.GetComponent<Rigidbody>()!;
        // The velocity is set anew before each step so that it stays constant, and 600 steps give
        // the camera's smoothing time to settle.
        for (int k = 0; k < 600; k++)
        {
            body.Velocity = new System.Numerics.Vector3(0f, 0f, -speed);   // forward is −Z
            d.Step();
        }
        var f = Find.Path("Cam")!.GetComponent<FollowPlayer>()!;
        Assert.Equal(extraYaw, f.roatationvector, 1);
        // The bus has really travelled, so only the offset from it can be compared.
        var cam = Find.Path("Cam")!.Transform.Position - Find.Path("Bus")!.Transform.Position;
        // The distance stays 12 in both cases. Swung by 100°, the Z offset is 12 × cos 100°, about
        // −2.1, which is why the reversing case expects a negative Z.
        Assert.Equal(12f, new System.Numerics.Vector2(cam.X, cam.Z).Length(), 0);
        Assert.True(cam.Y > 3f, $"height {cam.Y}");
        // Going forward the camera is behind (+Z); reversing it swings round to look the way the bus goes.
        if (extraYaw == 0f) Assert.True(cam.Z > 11f, $"behind: {cam}");
        else Assert.True(cam.Z < 0f, $"swung round: {cam}");
        Assert.True(Find.Path("Cam")!.GetComponent<Camera>()!.FieldOfView > 60f);
    }
}
