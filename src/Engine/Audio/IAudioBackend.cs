namespace Engine;

/// <summary>
/// What actually makes the sound. Sources keep their own state (position, playing, paused) and only mirror it here,
/// so the headless host and a machine without a sound card behave exactly like a windowed one.
/// </summary>
internal interface IAudioBackend
{
    bool Ready { get; }
    /// <summary>Starts a voice; returns a handle, or −1 when nothing can play.</summary>
    int Start(AudioClip clip, bool streamed, bool loop, float startTime, float volume, float pitch);
    void Stop(int handle);
    void SetPaused(int handle, bool paused);
    void SetVolumePitch(int handle, float volume, float pitch);
    void SetLoop(int handle, bool loop);
    void Seek(int handle, float time);
    void SetMasterVolume(float volume);
    /// <summary>Once per frame: feeds streamed voices.</summary>
    void Update();
    void Shutdown();
}
