/*
 * Checks when particle systems emit, end and freeze, where particles are born, what the presets
 * do, and that simulating allocates nothing. A test attaches a system to an object in an AvHost,
 * configures it, starts it with Play or Emit, then advances time and reads its counts and flags.
 * IsEmitting, IsPlaying and IsAlive end at different moments, and the tests pin down which. The
 * allocation tests call the runtime's particle update directly inside SteadyState's window.
 */
using System.Numerics;

namespace Engine.Tests.Particles;

public class ParticleSystemTests
{
    /// <summary>
    /// The setup action runs last, so it can override the short life and speed given here. The
    /// system is returned without being started.
    /// </summary>
    static ParticleSystem Emitter(AvHost h, Action<ParticleSystem>? setup = null)
    {
        var ps = h.Create("fx").AddComponent<ParticleSystem>();
        ps.StartLifetime = 0.5f;
        ps.StartSpeed = 2f;
        setup?.Invoke(ps);
        return ps;
    }

    [Fact]
    public void NonLoopingSystemPlaysForDurationPlusLifetime()
    {
        using var h = new AvHost(frameTime: 0.01f);
        var ps = Emitter(h, p => { p.Loop = false; p.Duration = 1f; p.EmissionRate = 20f; });
        Assert.False(ps.IsPlaying);
        ps.Play();
        Assert.True(ps.IsPlaying);
        h.Seconds(1.02f);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying);                   // the last particles are still alive
        Assert.InRange(ps.ParticleCount, 8, 11);     // half a second's worth at 20 per second
        // Now at 1.38 s, short of the end near 1.5 s; the next advance goes to 1.54 s, past it.
        h.Seconds(0.36f);
        Assert.True(ps.IsPlaying);
        h.Seconds(0.16f);                            // 1 s of emission + 0.5 s of life, within a frame
        Assert.False(ps.IsPlaying);
        Assert.Equal(0, ps.ParticleCount);
        // A finished system must also leave the runtime's active list.
        Assert.Empty(h.Host.Runtime.Particles.Active);
    }

    [Fact]
    public void PlayingAgainDoesNotRestartAndStopLetsParticlesLiveOut()
    {
        using var h = new AvHost(frameTime: 0.01f);
        var ps = Emitter(h, p =>
        {
            // With no steady emission and a 5 s life, which outlasts the test, the count changes
            // only by bursts until Clear.
            p.Loop = true; p.Duration = 1f; p.EmissionRate = 0f; p.StartLifetime = 5f;
            p.Bursts = new List<ParticleBurst> { new(0f, 10), new(0.5f, 5) };
        });
        ps.Play();
        Assert.Equal(10, ps.ParticleCount);          // the burst at 0 comes with Play
        h.Seconds(0.3f);
        ps.Play();                                   // a pickup asks again while it plays
        // A restart would have fired the burst at 0 again, giving 20, and set the time back.
        Assert.Equal(10, ps.ParticleCount);
        Assert.InRange(ps.Time, 0.29f, 0.31f);
        // 0.6 s in all, past the burst at 0.5: 10 + 5 = 15.
        h.Seconds(0.3f);
        Assert.Equal(15, ps.ParticleCount);
        // 1.1 s in all, so the 1 s cycle has wrapped: 15 + 10 = 25.
        h.Seconds(0.5f);                              // the next cycle's burst at 0
        Assert.Equal(25, ps.ParticleCount);
        ps.Stop();
        // Stop ends IsPlaying at once although 25 particles live on; after a natural end of
        // emission it stays true until they die.
        Assert.False(ps.IsPlaying);
        Assert.True(ps.IsAlive);
        // A full cycle, in which both bursts would have fired had the system not been stopped.
        h.Seconds(1f);
        Assert.Equal(25, ps.ParticleCount);          // no new ones
        ps.Clear();
        Assert.Equal(0, ps.ParticleCount);
        h.Frames(1);
        Assert.Empty(h.Host.Runtime.Particles.Active);
    }

    [Fact]
    public void FrozenTimeFreezesParticlesAndSwitchingOffClearsThem()
    {
        using var h = new AvHost(frameTime: 0.01f);
        var ps = Emitter(h, p => { p.EmissionRate = 50f; p.StartLifetime = 2f; p.GravityModifier = 1f; });
        ps.Play();
        h.Seconds(0.5f);
        // Only about half a second of scaled time passes against a 2 s life, so no particle dies
        // and the first one can be compared throughout.
        var before = ps.Live[0].Position;
        int n = ps.ParticleCount;
        Time.Scale = 0f;
        h.Seconds(1f);
        Assert.Equal(before, ps.Live[0].Position);
        Assert.Equal(n, ps.ParticleCount);
        Time.Scale = 1f;
        h.Frames(1);
        Assert.NotEqual(before, ps.Live[0].Position);
        ps.Owner.SwitchOff();
        // No frame is stepped first: switching the owner off clears the particles immediately.
        Assert.False(ps.IsAlive);
        ps.Play();                                    // nothing plays on a switched-off object
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void ParticlesAreBornInTheShapeAndMoveAwayFromIt()
    {
        using var h = new AvHost(frameTime: 0.01f);
        var ps = Emitter(h, p =>
        {
            p.Shape = ParticleShape.Cone; p.ConeAngle = 20f; p.Radius = 0.5f; p.EmissionRate = 0f;
            p.StartSpeed = new MinMax(4f, 6f); p.StartLifetime = 3f;
        });
        ps.Owner.Transform.Position = new Vector3(10f, 0f, 0f);
        // Emit works without Play, and with the rate at 0 these 200 are the only particles. They
        // are checked at their birth positions, before any step moves them.
        ps.Emit(200);
        foreach (var p in ps.Live)
        {
            var local = p.Position - new Vector3(10f, 0f, 0f);
            Assert.True(local.Length() <= 0.5001f);
            Assert.InRange(p.Velocity.Length(), 3.999f, 6.001f);
            // Y over length is the cosine of the angle from straight up, so staying within 20°
            // means at least about 0.94.
            Assert.True(p.Velocity.Y / p.Velocity.Length() >= MathF.Cos(20.01f * MathUtil.Deg2Rad));
        }
        h.Seconds(0.5f);
        // The slowest climb is 4 × cos 20° ≈ 3.76 per second, about 1.88 in half a second, which
        // leaves room above 1.5.
        foreach (var p in ps.Live) Assert.True(p.Position.Y > 1.5f);
    }

    public static TheoryData<string> Presets => new() { "Confetti", "Fireworks", "Explosion", "Smoke", "SpeedTrail", "WaterSplash" };

    [Theory]
    [MemberData(nameof(Presets))]
    public void PresetsEmitWithinTheirCapAndOneOffsEnd(string name)
    {
        using var h = new AvHost();
        var ps = h.Create(name).AddComponent<ParticleSystem>();
        // The preset is looked up by name, so each string in Presets must match a public method of
        // ParticlePresets that takes the system.
        typeof(ParticlePresets).GetMethod(name)!.Invoke(null, new object[] { ps });
        ps.Play();
        int peak = 0;
        for (int k = 0; k < 60 * 8; k++)
        {
            h.Frames(1);
            peak = Math.Max(peak, ps.ParticleCount);
            Assert.True(ps.ParticleCount <= ps.MaxParticles);
        }
        Assert.True(peak > 5, $"{name} peaked at {peak}");
        // Looping presets must still be playing after the 480 frames, and the others must have
        // ended by then.
        Assert.Equal(ps.Loop, ps.IsPlaying);
        foreach (var p in ps.Live)
        {
            Assert.True(p.Size >= 0f && float.IsFinite(p.Position.X) && p.Color.A >= 0f);
        }
    }

    [Fact]
    public void SimulationAllocatesNothingPerFrame() => SteadyState.FromScratch(SimulationAllocatesNothingPerFrameOnce);

    void SimulationAllocatesNothingPerFrameOnce()
    {
        using var h = new AvHost();
        var a = h.Create("a").AddComponent<ParticleSystem>();
        ParticlePresets.Fireworks(a);
        var b = h.Create("b").AddComponent<ParticleSystem>();
        ParticlePresets.Smoke(b);
        b.Space = ParticleSpace.Local;
        a.Play();
        b.Play();
        h.Frames(3);
        var sys = h.Host.Runtime.Particles;
        // 300 frames: three fireworks cycles with every burst, and the first smoke puffs dying.
        SteadyState.Window(300, k =>
        {
            b.Owner.Transform.Position = new Vector3(k * 0.1f, 0f, 0f);
            sys.Update(1f / 60f);
        });
        // Guards against a pass in which nothing was being simulated.
        Assert.True(a.ParticleCount > 0 && b.ParticleCount > 0);
    }

    [Fact]
    public void StartingSystemsMidGameAllocatesNothing() => SteadyState.FromScratch(StartingSystemsMidGameAllocatesNothingOnce);

    void StartingSystemsMidGameAllocatesNothingOnce()
    {
        // Pickups and the celebration start effects while a level runs: each is set up with its scene and started in
        // a frame, one after another, beside one already playing.
        using var h = new AvHost();
        var names = new[] { "Confetti", "Fireworks", "Explosion", "Smoke", "SpeedTrail", "WaterSplash" };
        // Creation and the lookup by name allocate, so both are finished before the measured
        // window opens.
        var systems = names.Select(n =>
        {
            var ps = h.Create(n).AddComponent<ParticleSystem>();
            typeof(ParticlePresets).GetMethod(n)!.Invoke(null, new object[] { ps });
            return ps;
        }).ToList();
        var warm = ParticlePresets.Smoke(h.Create("warm").AddComponent<ParticleSystem>());
        warm.Play();
        h.Frames(3);
        var sys = h.Host.Runtime.Particles;
        var peaks = new int[systems.Count];
        SteadyState.Window(40 * systems.Count, k =>
        {
            // Each system gets 40 updates before the next starts: k = 0 starts the first, k = 40
            // the second. Those started earlier go on being updated.
            if (k % 40 == 0) systems[k / 40].Play();
            sys.Update(1f / 60f);
            // Peaks are kept because a short effect may be over by the end, when its count would
            // no longer show that it had emitted.
            for (int i = 0; i < peaks.Length; i++) peaks[i] = Math.Max(peaks[i], systems[i].ParticleCount);
        });
        Assert.All(peaks, p => Assert.True(p > 0));
    }
}
