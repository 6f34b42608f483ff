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
    public bool DeviceReady => Backend.Ready;

    /// <summary>Sources with at least one voice (playing or paused).</summary>
    internal IReadOnlyList<AudioSource> Active => sources;

    internal void Add(AudioSource s) => sources.Add(s);

    public override void Update(float dt)
    {
        if (appliedMaster != AudioSettings.Effective)
        {
            appliedMaster = AudioSettings.Effective;
            Backend.SetMasterVolume(appliedMaster);
        }
        bool pause = Runtime.IsAppPaused;
        if (pause != suspended)
        {
            suspended = pause;
            for (int k = 0; k < sources.Count; k++) sources[k].Suspend(pause);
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
