namespace Engine;

/// <summary>Simulates the particle systems that play or still have particles, once per frame in scaled time.</summary>
internal sealed class ParticleSystems : EngineSystem
{
    // Room for every system a level plays at once, so a system starting mid-level never grows the list in a frame.
    readonly List<ParticleSystem> active = new(64);
    uint seeds = 0x2545F491u;

    public ParticleSystems(Runtime runtime) : base(runtime) { }

    /// <summary>Systems that play or have live particles (for the renderer: draw each one's <see cref="ParticleSystem.Live"/>).</summary>
    internal IReadOnlyList<ParticleSystem> Active => active;

    internal void Add(ParticleSystem s) => active.Add(s);

    internal uint NextSeed()
    {
        seeds = seeds * 1664525u + 1013904223u;
        return seeds | 1u;
    }

    public override void Update(float dt)
    {
        for (int k = active.Count - 1; k >= 0; k--)
        {
            var s = active[k];
            if (s.IsLive)
            {
                try { s.Simulate(dt); }
                catch (Exception e) { Runtime.ReportHandlerFault(s, e); }
            }
            if (!s.IsLive || !s.IsAlive)
            {
                s.registered = false;
                active[k] = active[^1];
                active.RemoveAt(active.Count - 1);
            }
        }
    }

    public override void SceneUnloaded(Scene scene)
    {
        for (int k = active.Count - 1; k >= 0; k--)
            if (active[k].IsDestroyed) { active[k].registered = false; active.RemoveAt(k); }
    }
}
