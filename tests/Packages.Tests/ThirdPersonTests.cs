/*
 * Checks the walking figure by running a headless game frame by frame and reading back position,
 * speed, animation state and footstep count. Figure builds the jointed robot, and Walk puts it on
 * flat ground, swaps its input for a Held source and lets it settle before handing over the
 * driver, the controller and the source. A test then sets held.Value, steps the driver and
 * asserts. The autopilot test replaces the source after Walk, and the camera test builds its own
 * scene with real key input. The driver returned by Walk belongs to the test, which must dispose
 * it.
 */
using System.Numerics;
using Engine;
using Packages.ThirdPerson;

namespace PackageTests;

/// <summary>The walking figure through the headless host: walking, turning, steps, its walk cycle and its autopilot.</summary>
public sealed class ThirdPersonTests
{
    /// <summary>
    /// A scripted input source. Read overwrites the whole struct on each call, so whatever a test
    /// stores in Value stays in force until it stores something else; default means no movement.
    /// </summary>
    internal sealed class Held : ICharacterInput
    {
        public CharacterControls Value;
        public void Read(Transform character, ref CharacterControls c) => c = Value;
    }

    /// <summary>
    /// Builds the figure at the given position, which is at its feet: the joints are measured
    /// upwards from it. The controller goes on last, when the body, the collider, the joints and
    /// the animator are already there.
    /// </summary>
    internal static ThirdPersonController Figure(Scene s, Vector3 position)
    {
        var o = s.CreateObject("Robot");
        o.Tag = "Player";
        o.Transform.Position = position;
        o.AddComponent<Rigidbody>().Mass = 90f;
        o.AddComponent<CapsuleCollider>();
        // A jointed rig for the walk cycle, as the robot model lays it out.
        var body = s.CreateObject("Body", o.Transform);
        // x mirrors the limbs about the body's centre line. Hips sit at ±0.15 and shoulders at
        // ±0.15 × 2.2 = ±0.33, with knees and elbows hanging below them in their parent's local
        // space.
        foreach (var (side, x) in new[] { ("L", -0.15f), ("R", 0.15f) })
        {
            var hip = s.CreateObject("Hip" + side, body.Transform);
            hip.Transform.LocalPosition = new Vector3(x, 0.95f, 0f);
            s.CreateObject("Knee" + side, hip.Transform).Transform.LocalPosition = new Vector3(0f, -0.47f, 0f);
            var sh = s.CreateObject("Shoulder" + side, body.Transform);
            sh.Transform.LocalPosition = new Vector3(x * 2.2f, 1.55f, 0f);
            s.CreateObject("Elbow" + side, sh.Transform).Transform.LocalPosition = new Vector3(0f, -0.3f, 0f);
        }
        o.AddComponent<Animator>().Controller = WalkAnimation.Controller;
        return o.AddComponent<ThirdPersonController>();
    }

    /// <summary>
    /// The optional callback adds scenery after the ground and before the figure, so obstacles are
    /// already there when the figure is created.
    /// </summary>
    static (TestDriver, ThirdPersonController, Held) Walk(Action<Scene>? more = null)
    {
        ThirdPersonController? c = null;
        // c is filled in by the scene builder, which runs while Start loads the scene; that is why
        // it can be used as non-null afterwards.
        var driver = TestWorld.Start(s => { TestWorld.Ground(s); more?.Invoke(s); c = Figure(s, new Vector3(0f, 0f, 0f)); });
        var held = new Held();
        c!.Source = held;
        // Gives the figure time to come to rest on the ground, so that a test's measurements don't
        // include the landing.
        driver.StepSeconds(0.3f);
        return (driver, c, held);
    }

    /// <summary>
    /// Both cases push in the same direction and differ in the Run flag alone, so the expected
    /// speed is what tells walking from running.
    /// </summary>
    [Theory]
    [InlineData(false, 1.7f)]
    [InlineData(true, 4.2f)]
    public void WalksOrRunsAtItsSpeedAndTurnsToFaceTheWayItGoes(bool run, float speed)
    {
        var (driver, c, held) = Walk();
        using var _ = driver;
        held.Value = new CharacterControls { Move = new Vector3(1f, 0f, 0f), Run = run };
        driver.StepSeconds(2f);
        Assert.InRange(c.Speed, speed - 0.15f, speed + 0.15f);
        // Yaw 0 looks along −Z and grows anticlockwise seen from above, so 90° is −X and +X comes
        // out as 270°.
        Assert.InRange(MathUtil.Yaw(c.Transform.Rotation), 268f, 272f);   // facing +X
        Assert.True(c.IsGrounded);
        Assert.InRange(c.Transform.Position.Y, -0.03f, 0.03f);
        var a = c.GetComponent<Animator>()!;
        Assert.Equal(run ? "Run" : "Walk", a.CurrentStateName);

        // Clearing the controls must bring the figure to rest and the animation back to Idle
        // within a second.
        held.Value = default;
        driver.StepSeconds(1f);
        Assert.True(c.Speed < 0.05f);
        Assert.Equal("Idle", a.CurrentStateName);
    }

    /// <summary>
    /// The two heights lie on either side of the controller's step height; a change to that height
    /// has to keep 0.3 below it and 0.8 above it.
    /// </summary>
    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.8f, false)]
    public void ClimbsAStepLowerThanItsStepHeightAndIsStoppedByAHigherOne(float height, bool climbs)
    {
        // Centring the block at half its height puts its underside on the ground and its top at
        // exactly height. It is 10 deep round z = −7, so its near face is at −2 and its far edge
        // at −12.
        var (driver, c, held) = Walk(s => TestWorld.Wall(s, new Vector3(0f, height * 0.5f, -7f), new Vector3(6f, height, 10f), "Step"));
        using var _ = driver;
        held.Value = new CharacterControls { Move = -Vector3.UnitZ };
        // Five seconds at about 1.7 m/s is roughly 8.5 m: well onto the step, but short of its far
        // edge at −12, so the figure can't have walked off again.
        driver.StepSeconds(5f);
        var p = c.Transform.Position;
        if (climbs)
        {
            Assert.True(p.Z < -5f, $"did not get onto the step: {p}");
            Assert.InRange(p.Y, height - 0.03f, height + 0.03f);
        }
        else
        {
            // The near face is at z = −2, so a centre still in front of −2.1 means that the block
            // held the figure back.
            Assert.True(p.Z > -2.1f, $"walked into the wall: {p}");
            Assert.InRange(p.Y, -0.03f, 0.05f);
        }
    }

    [Fact]
    public void TheWalkCycleCallsFootstepsAndTheMovementLockHoldsTheFigure()
    {
        var (driver, c, held) = Walk();
        using var _ = driver;
        held.Value = new CharacterControls { Move = -Vector3.UnitZ };
        driver.StepSeconds(3f);
        // Two footfalls a second at a walk (give or take the first and the last).
        Assert.InRange(c.Footsteps, 4, 7);
        // The held input still asks for a walk, so whatever stops the figure from here on is the
        // lock.
        c.MovementLock = true;
        var at = c.Transform.Position;
        driver.StepSeconds(1.5f);
        // The count is taken 1.5 s after locking, once the last stride has run out; from then on
        // it must not change.
        int steps = c.Footsteps;
        driver.StepSeconds(1f);
        Assert.True(Vector3.Distance(at, c.Transform.Position) < 0.6f);
        Assert.Equal(steps, c.Footsteps);
    }

    [Fact]
    public void TheWalkAutopilotGoesRoundAWallToItsSpot()
    {
        // The wall covers x from −2 to 2 at z = −5, across the straight line from the start to the
        // spot at z = −10. The waypoints at x = 3.5 lead past its right-hand end with 1.5 m to
        // spare.
        var (driver, c, _) = Walk(s => TestWorld.Wall(s, new Vector3(0f, 1f, -5f), new Vector3(4f, 2f, 0.5f)));
        using var __ = driver;
        var pilot = new WalkToSpot(new Vector3(3.5f, 0f, -2f), new Vector3(3.5f, 0f, -8f), new Vector3(0f, 0f, -10f));
        c.Source = pilot;
        // Arrival alone is not enough: the figure must also have stopped. The route is about 14 m,
        // some 8 s at walking speed, so 20 s leaves a wide margin.
        Assert.True(driver.StepUntil(() => pilot.Arrived && c.Speed < 0.1f, 20f), $"at {c.Transform.Position}");
        var p = c.Transform.Position;
        // Adding 10 to Z measures the distance on the ground from the spot at (0, −10).
        Assert.True(new Vector2(p.X, p.Z + 10f).Length() < 0.5f, $"stopped at {p}");
    }

    [Fact]
    public void ThePlayersKeysWalkRelativeToTheCameraAndTheOrbitCameraFollows()
    {
        ThirdPersonController? c = null;
        OrbitCamera? cam = null;
        using var driver = TestWorld.Start(s =>
        {
            TestWorld.Ground(s);
            c = Figure(s, Vector3.Zero);
            var input = c.Owner.AddComponent<ThirdPersonInput>();
            var co = s.CreateObject("Camera");
            co.AddComponent<Camera>();
            cam = co.AddComponent<OrbitCamera>();
            cam.Follow(c.Transform);
            // The input needs the camera's transform to turn "up" into a direction in the world,
            // so the camera is created first and handed over here.
            input.CameraTransform = co.Transform;
        });
        driver.StepSeconds(0.3f);
        Assert.True(cam!.Transform.Position.Z > 3f, $"camera {cam.Transform.Position}");
        driver.PressKey(Key.Up);
        driver.StepSeconds(2f);
        driver.ReleaseKey(Key.Up);
        // The camera looks along −Z, so "up" walks the figure away from it, and the camera comes along.
        Assert.True(c!.Transform.Position.Z < -2f, $"figure {c.Transform.Position}");
        // Compares the two positions with each other, because the camera has to keep its distance
        // behind a figure that has itself moved.
        Assert.True(cam.Transform.Position.Z - c.Transform.Position.Z > 3f);

        // A parked robot's input is switched off: the keys no longer move it.
        c.GetComponent<ThirdPersonInput>()!.Enabled = false;
        // The position is taken straight after the walk, so the half metre allowed below covers
        // what is left of the figure's slowing down.
        var at = c.Transform.Position;
        driver.PressKey(Key.Up);
        driver.StepSeconds(1f);
        Assert.True(Vector3.Distance(at, c.Transform.Position) < 0.5f);
    }
}
