namespace Engine;

/// <summary>
/// Keeps the sources that have something playing, advances them in real time each frame and owns the sound device
/// (windowed) or the silent backend (headless, or when the machine has no sound device).
/// </summary>
internal sealed class AudioSystem : EngineSystem
{
    readonly List<AudioSource> sources = new();
    float appliedMaster = -1f;
    bool suspended;

    public AudioSystem(Runtime runtime) : base(runtime)
    {
        AudioSettings.MasterVolume = 1f;
        AudioSettings.Muted = false;
        Backend = new NullAudioBackend();
        if (!runtime.IsWindowed) return;
        try
        {
            var device = new RaylibAudioBackend();
            if (device.Open()) Backend = device;
            else Log.Warning("Audio: no sound device; the game runs silent");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Warning($"Audio: sound library unavailable ({e.Message}); the game runs silent");
        }
    }

    internal IAudioBackend Backend { get; private set; }
    /// <summary>True while the application is paused: voices are held and the device is muted.</summary>
    internal bool Suspended => suspended;
    /// <summary>The master volume last given to the device (0 while suspended).</summary>
    internal float AppliedMasterVolume => appliedMaster;
    public bool DeviceReady => Backend.Ready;

    /// <summary>Sources with at least one voice (playing or paused).</summary>
    internal IReadOnlyList<AudioSource> Active => sources;

    internal void Add(AudioSource s) => sources.Add(s);

    public override void Update(float dt)
    {
        bool pause = Runtime.IsAppPaused;
        if (pause != suspended)
        {
            suspended = pause;
            for (int k = 0; k < sources.Count; k++) sources[k].Suspend(pause);
        }
        // Held voices keep their place; the device is muted as well, so nothing started meanwhile is heard.
        float master = suspended ? 0f : AudioSettings.Effective;
        if (appliedMaster != master)
        {
            appliedMaster = master;
            Backend.SetMasterVolume(master);
        }
        if (!suspended)
        {
            float real = Time.RealDelta;
            for (int k = sources.Count - 1; k >= 0; k--)
            {
                var s = sources[k];
                if (s.HasVoices) s.Advance(real);
                if (!s.HasVoices) Drop(k);
            }
        }
        Backend.Update();
    }

    void Drop(int k)
    {
        sources[k].registered = false;
        int last = sources.Count - 1;
        sources[k] = sources[last];
        sources.RemoveAt(last);
    }

    public override void Shutdown()
    {
        for (int k = 0; k < sources.Count; k++) sources[k].registered = false;
        sources.Clear();
        Backend.Shutdown();
        Backend = new NullAudioBackend();
    }
}
