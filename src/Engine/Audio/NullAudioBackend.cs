/*
 * Accepts every audio call and does nothing, leaving sources to keep time by themselves.
 */
namespace Engine;

/// <summary>The silent backend of the headless host.</summary>
internal sealed class NullAudioBackend : IAudioBackend
{
    public bool Ready => false;
    /// <summary>
    /// The −1 means no voice: AudioSource checks for a handle of at least 0 before calling back.
    /// </summary>
    public int Start(AudioClip clip, bool streamed, bool loop, float startTime, float volume, float pitch) => -1;
    public void Stop(int handle) { }
    public void SetPaused(int handle, bool paused) { }
    public void SetVolumePitch(int handle, float volume, float pitch) { }
    public void SetLoop(int handle, bool loop) { }
    public void Seek(int handle, float time) { }
    public void SetMasterVolume(float volume) { }
    public void Update() { }
    public void Shutdown() { }
}
