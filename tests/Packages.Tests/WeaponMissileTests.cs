/*
 * Checks missiles from the launch to the blast, both from the aeroplane and from a launcher
 * component on its own. In the aeroplane tests a rig supplies the driver, the plane and its input;
 * a test waits out the cooldown, subscribes to MissileFired, sets input.Fire and steps a frame to
 * get the missile. Subscribing has to come before that frame, because the event is how the test
 * gets hold of the missile. After that it steps time and looks at the missile, its target and the
 * explosion.
 */
using System.Numerics;
using Engine;
using Packages.Flight;
using Packages.WeaponSystem;

namespace PackageTests;

/// <summary>Missiles from the aeroplane: the launch impulse, the cooldown, the flight, the blast.</summary>
public sealed class WeaponMissileTests
{
    /// <summary>
    /// Adds up the damage rather than keeping the last value, so a missile that hit twice would
    /// show as double.
    /// </summary>
    sealed class Target : Component, IMissileTarget
    {
        public float Damage;
        public void OnMissileHit(float damage) => Damage += damage;
    }

    static int Missiles() => Find.AllOf<Missile>().Count;

    [Theory]
    [InlineData(0f, 0f)]     // standing still: no impulse
    [InlineData(30f, 30f)]   // a 1 kg missile leaves at the aeroplane's speed × 1
    public void TheLaunchImpulseIsTheAeroplanesSpeed(float speed, float launch)
    {
        // The moving plane starts 300 up, with room to fly for five seconds; the still one starts
        // just above its resting height, so it settles on its wheels.
        var (d, plane, input) = FlightPlaneTests.Plane(speed > 0f ? 300f : FlightRigs.PlaneRestHeight + 0.02f, speed);
        using var _ = d;
        d.StepSeconds(5f);   // the cooldown counts from the start of the game
        SceneObject? fired = null;
        plane.MissileFired += m => fired = m;
        input.Fire = true;
        d.Step();
        Assert.NotNull(fired);
        // One more frame before the speed is read. The motor must still be off at that point, or
        // its thrust would be mixed into the launch speed.
        d.Step();
        var m = fired!.GetComponent<Missile>()!;
        Assert.False(m.Ignited);
        // Takes the part of the velocity along the launch direction, so falling or drifting
        // sideways hardly counts. A precision of 0 compares whole numbers.
        Assert.Equal(launch, Vector3.Dot(fired.GetComponent<Rigidbody>()!.Velocity, plane.missleSpawnLocation!.Forward), 0);
    }

    [Fact]
    public void ShotsNeedMoreThanTwiceTheRateBetweenThem()
    {
        var (d, plane, input) = FlightPlaneTests.Plane(300f, 30f);
        using var _ = d;
        d.StepSeconds(5f);
        int shots = 0;
        plane.MissileFired += _ => shots++;
        input.Fire = true;
        d.Step();
        Assert.Equal(1, shots);
        // Pressing every half second: the next shot comes only once 2 × 2 s have passed.
        float firstAt = Time.SinceStart, secondAt = float.NaN;
        // Each round takes half a second plus one frame, so the eighth press comes just over 4 s
        // after the first shot. Twelve rounds are enough to pass that; if no second shot comes,
        // secondAt stays NaN and the range check fails.
        for (int k = 0; k < 12 && float.IsNaN(secondAt); k++)
        {
            d.StepSeconds(0.5f);
            input.Fire = true;
            d.Step();
            if (shots == 2) secondAt = Time.SinceStart;
        }
        Assert.InRange(secondAt - firstAt, 4f, 4.6f);
    }

    [Fact]
    public void AMissileFliesTrailsSmokeAndExplodesOnWhatItHits()
    {
        Target? target = null;
        var (d, plane, input) = FlightPlaneTests.Plane(30f, 30f, s =>
        {
            // The wall is 20 by 20 and centred close to the plane's height and path. It is 2 thick
            // round z = −220, so the near face is at −219.
            var wall = TestWorld.Wall(s, new Vector3(2.2f, 29.4f, -220f), new Vector3(20f, 20f, 2f), "Hangar");
            target = wall.AddComponent<Target>();
        });
        using var _ = d;
        // Just over the 4 s that must pass before the first shot.
        d.StepSeconds(4.2f);
        Missile? m = null;
        Vector3 blast = default;
        plane.MissileFired += o =>
        {
            m = o.GetComponent<Missile>();
            // Subscribes inside the launch event, so the blast can't happen before there is a
            // listener.
            m!.Detonated += (_, at) => blast = at;
        };
        input.Fire = true;
        d.Step();
        Assert.NotNull(m);
        var trail = m!.Owner.GetComponentInChildren<ParticleSystem>()!;
        d.StepSeconds(0.5f);
        Assert.True(m.Ignited);
        Assert.True(trail.IsPlaying);
        // The missile leaves with the plane's speed of about 30, so more than 40 after half a
        // second must come from its motor.
        Assert.True(m.Owner.GetComponent<Rigidbody>()!.Velocity.Length() > 40f, "the motor pushes it on");
        Assert.True(d.StepUntil(() => m.Exploded, 5f), "hits the hangar");
        // The blast belongs at the near face, z = −219, with some room for how far a fast missile
        // moves in one physics step.
        Assert.InRange(blast.Z, -221.5f, -218f);
        Assert.Equal(100f, target!.Damage);
        // The missile's object is gone a frame after the hit, while the explosion carries on as an
        // object of its own.
        d.Step();
        Assert.False(m.Owner.Exists());
        var explosion = Find.First<Explosion>()!;
        Assert.True(explosion.Fire!.IsPlaying);
        Assert.True(explosion.Sound!.IsPlaying);
        Assert.Equal(SoundLibrary.Explosion, explosion.Sound.Clip);
        // The explosion must also remove itself, soon after its duration has run out.
        d.StepSeconds(Explosion.Duration + 0.5f);
        Assert.Null(Find.First<Explosion>());
    }

    [Fact]
    public void AMissileThatHitsNothingBlowsUpAtTheEndOfItsLife()
    {
        var (d, plane, input) = FlightPlaneTests.Plane(300f, 30f);
        using var _ = d;
        d.StepSeconds(4.2f);
        Missile? m = null;
        plane.MissileFired += o => m = o.GetComponent<Missile>();
        input.Fire = true;
        d.Step();
        // Nothing is in the way at this height. The two checks, at 5.5 s and 6.5 s, enclose the
        // missile's lifetime; a change to it must stay between them or move them.
        d.StepSeconds(5.5f);
        Assert.False(m!.Exploded);
        d.StepSeconds(1f);
        Assert.True(m.Exploded);
        Assert.Equal(0, Missiles());
    }

    [Fact]
    public void TheLauncherComponentKeepsItsCooldown()
    {
        MissileLauncher? launcher = null;
        using var d = TestWorld.Start(s =>
        {
            var tpl = MissileTemplate.Build(s);
            var o = s.CreateObject("Launcher");
            o.Transform.Position = new Vector3(0f, 10f, 0f);
            launcher = o.AddComponent<MissileLauncher>();
            launcher.Template = tpl;
            launcher.Cooldown = 1f;
        });
        // The launcher is ready at once, unlike the plane, whose cooldown counts from the start of
        // the game.
        Assert.NotNull(launcher!.Fire());
        Assert.Null(launcher.Fire());
        d.StepSeconds(1.1f);
        Assert.NotNull(launcher.Fire());
        // The refused shot must not be counted. The scene also holds the template, yet only the
        // two launched copies are found as missiles.
        Assert.Equal(2, launcher.Fired);
        Assert.Equal(2, Missiles());
    }
}
