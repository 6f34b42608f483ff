/*
 * Runs the life of the particles: birth, motion, ageing, shading and death. Play and Emit register
 * the system with the runtime's ParticleSystems, which then calls Simulate once per frame until
 * nothing plays or lives. Simulate moves and ages the live particles, then lets the private Emit
 * turn elapsed time into births through EmitBursts and Spawn. Two parallel arrays hold the state,
 * with the live particles packed at the front. Positions and velocities are kept in world space,
 * even for local systems, whose particles are carried along when the emitter moves.
 */
using System.Numerics;

namespace Engine;

public sealed partial class ParticleSystem
{
    /// <summary>
    /// Values fixed at birth. Size and colour are recomputed from them each step, so changes over
    /// life do not compound. births[k] belongs to particles[k], so code that moves one must move
    /// the other.
    /// </summary>
    struct Birth
    {
        public Color StartColor;
        public float StartSize;
        public float Spin;
    }

    Particle[] particles = Array.Empty<Particle>();
    Birth[] births = Array.Empty<Birth>();
    /// <summary>
    /// Slots below count are live; the rest hold stale data, which Spawn overwrites in full.
    /// </summary>
    int count;
    bool playing, emitting;
    /// <summary>
    /// emitDebt carries the owed fraction of a particle from one step to the next.
    /// </summary>
    float cycleTime, delayLeft, emitDebt;
    /// <summary>
    /// 0 means not seeded yet. The generator would stay at 0 for good, so Prepare fetches a seed,
    /// which NextSeed makes odd and so non-zero.
    /// </summary>
    uint rng;
    Matrix4x4 lastWorld;
    bool haveLastWorld;
    /// <summary>
    /// Mirrors membership in the ParticleSystems list, which clears it on removal; a second entry
    /// would simulate the system twice per frame.
    /// </summary>
    internal bool registered;

    /// <summary>The particles alive now, for drawing.</summary>
    public ReadOnlySpan<Particle> Live => new(particles, 0, count);
    public int ParticleCount => count;
    /// <summary>From <see cref="Play"/> until <see cref="Stop"/>, or for a non-looping system until its last particle has died.</summary>
    public bool IsPlaying => playing;
    /// <summary>Whether new particles are being born.</summary>
    public bool IsEmitting => playing && emitting;
    /// <summary>Playing, or particles still alive.</summary>
    public bool IsAlive => playing || count > 0;
    /// <summary>Seconds into the current cycle.</summary>
    public float Time => cycleTime;

    /// <summary>Starts emitting. A system that already plays is not restarted.</summary>
    public void Play()
    {
        if (playing || !CanRun) return;
        Prepare();
        playing = emitting = true;
        cycleTime = 0f;
        emitDebt = 0f;
        delayLeft = MathF.Max(0f, StartDelay);
        // The interval excludes its start, so -1 lets bursts timed at 0 fire.
        if (delayLeft <= 0f) EmitBursts(-1f, 0f);
        Register();
    }

    /// <summary>Stops emitting; the particles alive live out their lives (or vanish with <paramref name="clear"/>).</summary>
    public void Stop(bool clear = false)
    {
        playing = emitting = false;
        if (clear) Clear();
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => count = 0;

    /// <summary>Births <paramref name="n"/> particles now, whether playing or not.</summary>
    public void Emit(int n)
    {
        if (n <= 0 || !CanRun) return;
        Prepare();
        var world = Transform.WorldMatrix;
        var rot = Transform.Rotation;
        for (int k = 0; k < n; k++) Spawn(world, rot, Vector3.Zero);
        Register();
    }

    protected internal override void OnCreate() => SizeBuffers();

    protected internal override void OnSwitchOn()
    {
        if (PlayOnStart) Play();
    }

    /// <summary>
    /// Clearing makes IsAlive false, so ParticleSystems drops the system at its next update.
    /// </summary>
    protected internal override void OnSwitchOff() => Stop(clear: true);

    /// <summary>
    /// Gives the copy its own buffers and burst list, and marks it unregistered so that its first
    /// Play or Emit adds it to the list.
    /// </summary>
    internal override void AfterCopy()
    {
        particles = Array.Empty<Particle>();
        births = Array.Empty<Birth>();
        count = 0;
        playing = emitting = registered = haveLastWorld = false;
        SizeBuffers();
        Bursts = new List<ParticleBurst>(Bursts);
    }

    bool CanRun => enabled && owner is not null && owner.IsOn && owner.Runtime is not null;

    /// <summary>Sizes the particle buffers to <see cref="MaxParticles"/>, keeping the live particles that fit.</summary>
    void SizeBuffers()
    {
        if (particles.Length == maxParticles) return;
        // When the cap shrinks, the particles in the highest slots are lost.
        var keep = Math.Min(count, maxParticles);
        var p = new Particle[maxParticles];
        var b = new Birth[maxParticles];
        Array.Copy(particles, p, keep);
        Array.Copy(births, b, keep);
        particles = p;
        births = b;
        count = keep;
    }

    /// <summary>
    /// Callers check CanRun first, because the seed comes from the owner's runtime.
    /// </summary>
    void Prepare()
    {
        SizeBuffers();   // already sized unless the system was never created through its object
        if (rng == 0) rng = owner.Runtime!.Particles.NextSeed();
        lastWorld = Transform.WorldMatrix;
        haveLastWorld = true;
    }

    void Register()
    {
        if (registered) return;
        registered = true;
        owner.Runtime!.Particles.Add(this);
    }

    /// <summary>One step of <paramref name="dt"/> scaled seconds: emission, then motion and ageing.</summary>
    internal void Simulate(float dt)
    {
        // A paused step also leaves lastWorld alone, so the next running step carries local
        // particles over the whole move.
        if (dt <= 0f) return;
        var world = Transform.WorldMatrix;
        if (Space == ParticleSpace.Local && haveLastWorld && count > 0 && world != lastWorld && Matrix4x4.Invert(lastWorld, out var inv))
        {
            // Undoes the old emitter transform, then applies the new one. A matrix that cannot be
            // inverted skips the carry for this step.
            var carry = inv * world;
            for (int k = 0; k < count; k++)
            {
                particles[k].Position = Vector3.Transform(particles[k].Position, carry);
                particles[k].Velocity = Vector3.TransformNormal(particles[k].Velocity, carry);
            }
        }
        lastWorld = world;
        haveLastWorld = true;

        // Age and move first, so particles born this step start exactly at the emitter.
        float gravity = -9.81f * GravityModifier * dt;
        // Clamped so that a long step stops a particle instead of reversing it: Drag 3 keeps 0.95
        // of the speed at 1/60 s and 0 from 1/3 s up.
        float keepSpeed = MathF.Max(0f, 1f - Drag * dt);
        // Runs backwards because a dead particle is replaced by the last live one, which has
        // already been updated in this step.
        for (int k = count - 1; k >= 0; k--)
        {
            ref var p = ref particles[k];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                count--;
                particles[k] = particles[count];
                births[k] = births[count];
                continue;
            }
            p.Velocity.Y += gravity;
            p.Velocity *= keepSpeed;
            p.Position += p.Velocity * dt;
            ref var b = ref births[k];
            p.Rotation += b.Spin * dt;
            Shade(ref p, in b);
        }

        if (playing && emitting) Emit(dt, world);
        // Checked after emission, so a non-looping system ends in the same step if nothing is left
        // alive.
        if (playing && !emitting && count == 0) playing = false;
    }

    void Emit(float dt, Matrix4x4 world)
    {
        if (delayLeft > 0f)
        {
            delayLeft -= dt;
            if (delayLeft > 0f) return;
            // Only the time past the delay counts: 0.01 s left and a step of 0.016 s give 0.006 s
            // of emission.
            dt = -delayLeft;
            delayLeft = 0f;
            EmitBursts(-1f, 0f);
        }
        var rot = Transform.Rotation;
        float before = cycleTime;
        cycleTime += dt;
        bool ended = cycleTime >= duration;
        float until = ended ? duration : cycleTime;

        // At 12 per second a step of 1/60 s adds 0.2, so about every fifth step births one
        // particle.
        emitDebt += emissionRate * (until - before);
        while (emitDebt >= 1f) { emitDebt -= 1f; Spawn(world, rot, Vector3.Zero); }
        EmitBursts(before, until);

        if (!ended) return;
        if (!Loop) { emitting = false; return; }
        // The next cycle begins with what is left of this step.
        cycleTime = MathF.Min(cycleTime - duration, duration);
        EmitBursts(-1f, cycleTime);
        emitDebt += emissionRate * cycleTime;
        while (emitDebt >= 1f) { emitDebt -= 1f; Spawn(world, rot, Vector3.Zero); }
    }

    /// <summary>Bursts with times in (from, to].</summary>
    void EmitBursts(float from, float to)
    {
        var bursts = Bursts;
        if (bursts is null || bursts.Count == 0) return;
        var world = Transform.WorldMatrix;
        var rot = Transform.Rotation;
        for (int k = 0; k < bursts.Count; k++)
        {
            var b = bursts[k];
            if (b.Time <= from || b.Time > to) continue;
            var spread = BurstSpread;
            // Drawn once per burst, each axis between minus and plus its spread.
            var offset = spread == Vector3.Zero ? Vector3.Zero
                : new Vector3((Rand() * 2f - 1f) * spread.X, (Rand() * 2f - 1f) * spread.Y, (Rand() * 2f - 1f) * spread.Z);
            for (int n = 0; n < b.Count; n++) Spawn(world, rot, offset);
        }
    }

    void Spawn(in Matrix4x4 world, Quaternion rot, Vector3 offset)
    {
        // At the cap the birth is dropped, not postponed.
        if (count >= particles.Length) return;
        ShapePoint(out var local, out var dir);
        // The tiny upward nudge keeps Normalize from dividing by zero when the two directions
        // cancel out.
        if (RandomizeDirection > 0f) dir = Vector3.Normalize(Vector3.Lerp(dir, RandomUnit(), Math.Clamp(RandomizeDirection, 0f, 1f)) + new Vector3(0f, 1e-6f, 0f));
        ref var p = ref particles[count];
        ref var b = ref births[count];
        count++;
        p.Position = Vector3.Transform(local + offset, world);
        // Only the rotation is applied, so the object's scale affects where particles start but
        // not their speed.
        p.Velocity = Vector3.Transform(dir, rot) * StartSpeed.Pick(Rand());
        p.Age = 0f;
        // The floor keeps Shade from dividing by zero.
        p.Lifetime = MathF.Max(0.01f, StartLifetime.Pick(Rand()));
        p.Rotation = Rand() * 360f;
        b.StartSize = MathF.Max(0f, StartSize.Pick(Rand()));
        b.StartColor = startColors[Math.Min(startColors.Length - 1, (int)(Rand() * startColors.Length))];
        b.Spin = RotationSpeed.Pick(Rand()) * (Rand() < 0.5f ? -1f : 1f);
        Shade(ref p, in b);
    }

    void Shade(ref Particle p, in Birth b)
    {
        float u = p.Age / p.Lifetime;
        // Linear from the start size: 0.4 with EndSize 2.6 is 0.72 at half life.
        p.Size = b.StartSize * (1f + (EndSize - 1f) * u);
        p.Color = colorOverLife.Length == 0 ? b.StartColor : b.StartColor * Gradient(u);
    }

    /// <summary>
    /// Holds the first and last colours outside the keys' range and blends between neighbours
    /// inside it. Two keys at the same time make a hard step.
    /// </summary>
    Color Gradient(float u)
    {
        var keys = colorOverLife;
        if (u <= keys[0].Time) return keys[0].Color;
        for (int k = 1; k < keys.Length; k++)
            if (u <= keys[k].Time)
                return Engine.Color.Lerp(keys[k - 1].Color, keys[k].Color, (u - keys[k - 1].Time) / MathF.Max(keys[k].Time - keys[k - 1].Time, 1e-6f));
        return keys[^1].Color;
    }

    void ShapePoint(out Vector3 pos, out Vector3 dir)
    {
        switch (Shape)
        {
            case ParticleShape.Sphere:
                dir = RandomUnit();
                // The cube root spreads points evenly through the volume; without it they would
                // crowd at the centre.
                pos = dir * Radius * MathF.Cbrt(Rand());
                break;
            case ParticleShape.Box:
                var s = BoxSize;
                pos = new Vector3((Rand() - 0.5f) * s.X, (Rand() - 0.5f) * s.Y, (Rand() - 0.5f) * s.Z);
                dir = Vector3.UnitY;
                break;
            default:
            {
                // A point on the base disc; the further out, the more the direction leans toward the cone's edge.
                float r = MathF.Sqrt(Rand()), a = Rand() * MathF.Tau;
                var radial = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                pos = radial * (Radius * r);
                // With radius 0 there is no distance to lean by, so a separate draw takes its
                // place. A 40° cone leans 20° halfway out.
                float tilt = Math.Clamp(ConeAngle, 0f, 89f) * MathUtil.Deg2Rad * (Radius > 0f ? r : MathF.Sqrt(Rand()));
                dir = Vector3.UnitY * MathF.Cos(tilt) + radial * MathF.Sin(tilt);
                break;
            }
        }
    }

    /// <summary>
    /// An even height plus an even angle covers the sphere evenly, without crowding at the poles.
    /// </summary>
    Vector3 RandomUnit()
    {
        float z = Rand() * 2f - 1f, a = Rand() * MathF.Tau, r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), z, r * MathF.Sin(a));
    }

    /// <summary>The system's own seeded source: effects never draw from the game's random numbers.</summary>
    float Rand()
    {
        rng ^= rng << 13;
        rng ^= rng >> 17;
        rng ^= rng << 5;
        // The top 24 bits fit a float exactly, so the result is at least 0 and below 1.
        return (rng >> 8) * (1f / (1 << 24));
    }
}
