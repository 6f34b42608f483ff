/*
 * Lets the autopilot drive the parking levels headless and judges each run by its logged result
 * line, exit code, cone hits and stored progress. Every run sets the static launch options first,
 * starts a fixture at 50 frames per second and steps until the game asks to quit. One test goes
 * through all the levels with Play. The other two watch the bus at each step, to see how it parks
 * between cars and that it drives over the ramp.
 */
using System.Diagnostics;
using System.Globalization;
using Engine;
using Game;
using Xunit.Abstractions;

namespace Content.Tests;

/// <summary>Every parking level is completable: the autopilot drives each one headless, through the player's inputs, without touching a cone.</summary>
public sealed class ParkingAutopilotTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// The launch options are static and outlive the test, so they are put back for whichever test
    /// runs next.
    /// </summary>
    public void Dispose()
    {
        LaunchOptions.Autopilot = false;
        LaunchOptions.ExitCode = null;
    }

    /// <summary>Plays one level as "--scene PlayMode --level N --autopilot" does; one frame per physics step.</summary>
    internal static (string Result, int? Exit, int Hits, int Unlocked) Play(int level)
    {
        LaunchOptions.Autopilot = true;
        // Cleared so that the exit code of an earlier run cannot pass for this one's.
        LaunchOptions.ExitCode = null;
        // Level numbers count from zero, so opening level 5 takes a stored count of 6.
        using var f = new PlayModeFixture(level, frameTime: 1f / 50f, before: () => Settings.SetInt("LevelsUnlocked", level + 1));
        var pilot = Find.First<ParkingAutopilot>()!;
        // A stuck bus ends the wait after 500 seconds of game time. It then has no result line,
        // and the text below reports that.
        f.D.StepUntil(() => f.D.Runtime.QuitRequested, 500f);
        var line = f.D.LogLines.LastOrDefault(l => l.StartsWith("result: ", StringComparison.Ordinal)) ?? "(no result)";
        // Read while the fixture is still alive; it is disposed when the method returns.
        return (line, LaunchOptions.ExitCode, f.Failed.vlcTriggerCount, Settings.GetInt("LevelsUnlocked"));
    }

    [Fact]
    public void CompletesAllSixtyLevelsWithoutTouchingACone()
    {
        // Collected rather than asserted one by one, so a single run names every level that fails.
        var failures = new List<string>();
        var clock = Stopwatch.StartNew();
        for (int n = 0; n < ParkingLevelFile.LevelCount; n++)
        {
            var lap = Stopwatch.StartNew();
            var (result, exit, hits, unlocked) = Play(n);
            output.WriteLine($"level {n}: {result}, {hits} cones, {lap.Elapsed.TotalSeconds:0.00} s wall");
            var prefix = $"result: complete level={n} seconds=";
            // Only the first problem of a level is listed, because the later checks mean little if
            // it was not completed. Completing must open one more level: level 0 starts with a
            // count of 1 and ends with 2.
            if (!result.StartsWith(prefix, StringComparison.Ordinal) || exit != 0) failures.Add($"level {n}: {result} (exit {exit})");
            else if (hits != 0) failures.Add($"level {n}: completed but hit {hits} cones");
            else if (unlocked != n + 2) failures.Add($"level {n}: \"LevelsUnlocked\" is {unlocked}, not {n + 2}");
        }
        output.WriteLine($"all levels: {clock.Elapsed.TotalSeconds:0.0} s wall");
        Assert.Empty(failures);
    }

    [Theory]
    [InlineData(33)]
    [InlineData(41)]
    public void TheBusParallelParksBetweenTheCars(int level)
    {
        var course = ParkingLevelFile.Shipped()[level];
        LaunchOptions.Autopilot = true;
        LaunchOptions.ExitCode = null;
        using var f = new PlayModeFixture(level, frameTime: 1f / 50f, before: () => Settings.SetInt("LevelsUnlocked", level + 1));
        var bus = f.Failed.playerBus!.Transform;
        var mat = course.Mat.Pose;
        var car = bus.Owner.GetComponent<Packages.VehiclePhysics.CarController>()!;
        float widest = 0f, lockToKerb = 0f, counterLock = 0f, playersAxes = 0f;
        // The callback runs once per step, both to measure the manoeuvre and to say when to stop.
        f.D.StepUntil(() =>
        {
            var fw = bus.Forward;
            // Wrapping keeps the difference small across north: a heading of 350 against a mat at
            // 10 gives -20, not 340.
            float off = MathUtil.Wrap180(GroundPose.HeadingOf(new System.Numerics.Vector2(fw.X, fw.Z)) - mat.Heading);
            // The autopilot steers through its own source on the bus; the player's axes stay where the player left them.
            float steer = (car.Source as Packages.VehiclePhysics.HeldCarInput)?.Steer * course.KerbSide ?? 0f;
            // Absolute values are added up so that left and right cannot cancel out. The sum must
            // stay exactly zero.
            playersAxes += MathF.Abs(VirtualInput.GetAxis("Horizontal")) + MathF.Abs(VirtualInput.GetAxis("Vertical"));
            // Counts only steps within 16 m of the mat with the wheel turned, leaving the drive up
            // to it out.
            if (Vector2Dist(bus, mat) < 16f && steer != 0f)
            {
                // Backing up: turning the facing away from the kerb takes lock toward it, straightening the counter-lock.
                widest = MathF.Max(widest, MathF.Abs(off));
                // Lock is counted in steps of a fiftieth of a second, so the 20 demanded below are
                // 0.4 seconds.
                if (steer > 0.8f) lockToKerb += 1f;
                if (steer < -0.8f) counterLock += 1f;
            }
            return f.D.Runtime.QuitRequested;
        }, 500f);
        var line = f.D.LogLines.LastOrDefault(l => l.StartsWith("result: ", StringComparison.Ordinal)) ?? "(no result)";
        output.WriteLine($"{line}; facing up to {widest:0.0} degrees off the kerb, {lockToKerb} steps of lock, {counterLock} of counter-lock");
        // The space after the number keeps level 33 from matching a longer number that begins with
        // 33.
        Assert.StartsWith($"result: complete level={level} ", line);
        Assert.Equal(0, f.Failed.vlcTriggerCount);
        Assert.Equal(0f, playersAxes);
        Assert.InRange(widest, 25f, 45f);
        Assert.True(lockToKerb > 20f && counterLock > 20f, "the bus backs in on full lock and then counter-lock");
        // It stands on the mat between the cars, straight.
        Assert.True(Vector2Dist(bus, mat) < 1.5f, $"the bus stopped {Vector2Dist(bus, mat):0.0} m from the mat's centre");
    }

    /// <summary>
    /// Measures on the ground plane, from X and Z, so the height of the bus does not count.
    /// </summary>
    static float Vector2Dist(Transform t, GroundPose p) => System.Numerics.Vector2.Distance(new System.Numerics.Vector2(t.Position.X, t.Position.Z), p.At);

    [Fact]
    public void TheBusClimbsOverTheRampItSees()
    {
        LaunchOptions.Autopilot = true;
        LaunchOptions.ExitCode = null;
        using var f = new PlayModeFixture(38, frameTime: 1f / 50f, before: () => Settings.SetInt("LevelsUnlocked", 39));
        // The collider is the very mesh that is drawn, laid where the level says.
        var ramp = Find.Object("Ramp")!;
        Assert.NotNull(ramp);
        var drawn = ramp.GetComponent<MeshRenderer>()!.Mesh;
        Assert.NotNull(drawn);
        Assert.Same(drawn, ramp.GetComponent<MeshCollider>()!.Mesh);
        Assert.Equal(-61f, ramp.Transform.Position.X, 0.01f);
        Assert.Equal(49.78f, ramp.Transform.Position.Z, 0.01f);

        var bus = f.Failed.playerBus!.Transform;
        // The extremes start at opposite ends, so if the bus misses either place the difference is
        // hugely negative and the range check fails.
        float ground = float.MaxValue, top = float.MinValue;
        f.D.StepUntil(() =>
        {
            var at = bus.Position;
            // Takes the highest point within 3 m by 2 m of the ramp's centre. The ground level
            // comes from beyond z = 60, about 10 m from that centre, so the slope does not affect
            // it.
            if (MathF.Abs(at.X + 61f) < 3f && MathF.Abs(at.Z - 49.78f) < 2f) top = MathF.Max(top, at.Y);
            else if (at.Z > 60f) ground = MathF.Min(ground, at.Y);
            return f.D.Runtime.QuitRequested;
        }, 500f);
        var line = f.D.LogLines.LastOrDefault(l => l.StartsWith("result: ", StringComparison.Ordinal)) ?? "(no result)";
        output.WriteLine($"{line}; bus at {ground:0.00} m on the ground, {top:0.00} m on the ramp's top");
        Assert.StartsWith("result: complete level=38 ", line);
        Assert.Equal(0, f.Failed.vlcTriggerCount);
        // The ramp is 0.4 m high: the bus rides on its flat top, not through it or over thin air.
        Assert.InRange(top - ground, 0.3f, 0.5f);
    }
}
