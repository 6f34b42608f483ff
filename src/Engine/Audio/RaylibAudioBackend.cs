/*
 * Maps integer handles to raylib voices, each held in a slot of a list. Start finds or builds the
 * clip's cached native data, makes a music stream or a sound alias from it, and returns the slot's
 * index; the other calls look the slot up by that index. Open must succeed first, or Start returns
 * −1. Update has to run every frame to keep streams fed, and Shutdown releases voices before the
 * buffers they play from.
 */
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine;

/// <summary>
/// Plays through raylib's audio device. One-shots are sound aliases of one uploaded buffer per clip (so a clip
/// overlaps itself); main clips are streams decoded from an in-memory WAV, which loop without a gap and can seek.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    /// <summary>
    /// Native data cached per clip, each half built on first need: Sound for one-shots, Wav for
    /// streams. Both stay until Shutdown, since live voices read from them.
    /// </summary>
    sealed class ClipData
    {
        public Sound Sound;
        public bool HasSound;
        public byte* Wav;
        public int WavLength;
        public readonly Stack<Sound> FreeAliases = new();
    }

    /// <summary>
    /// A struct, so a slot read from the list is a copy; changes last only when written back to
    /// slots[handle].
    /// </summary>
    struct Slot
    {
        public bool InUse, IsMusic, Paused;
        public Sound Sound;
        public Music Music;
        public ClipData Data;
    }

    /// <summary>
    /// Keyed by object identity, so two clips with equal samples get separate buffers.
    /// </summary>
    readonly Dictionary<AudioClip, ClipData> clips = new(ReferenceEqualityComparer.Instance);
    readonly List<Slot> slots = new();
    readonly Stack<int> freeSlots = new();
    bool ready;

    public bool Ready => ready;

    /// <summary>Opens the default sound device; false (and silence) when there is none.</summary>
    public bool Open()
    {
        NativeStderr.Silenced(static () => Raylib.InitAudioDevice());
        ready = Raylib.IsAudioDeviceReady();
        return ready;
    }

    /// <summary>
    /// Returns −1 if the device is closed or raylib rejects the voice. One-shots ignore startTime
    /// and loop.
    /// </summary>
    public int Start(AudioClip clip, bool streamed, bool loop, float startTime, float volume, float pitch)
    {
        if (!ready) return -1;
        var data = DataFor(clip);
        var slot = new Slot { InUse = true, Data = data, IsMusic = streamed };
        if (streamed)
        {
            if (data.Wav == null) Encode(clip, data);
            Music music;
            // A u8 literal has a zero byte after its data, so the pointer works as a C string.
            fixed (byte* type = ".wav"u8)
                music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, data.Wav, data.WavLength);
            if (!Raylib.IsMusicValid(music)) return -1;
            music.Looping = loop;
            Raylib.SetMusicVolume(music, volume);
            Raylib.SetMusicPitch(music, pitch);
            Raylib.PlayMusicStream(music);
            if (startTime > 0f) Raylib.SeekMusicStream(music, startTime);
            // Fills the stream's buffers at once instead of waiting for the next frame's Update.
            Raylib.UpdateMusicStream(music);
            slot.Music = music;
        }
        else
        {
            if (!data.HasSound) Upload(clip, data);
            if (!data.HasSound) return -1;
            // An alias shares the samples of data.Sound but has its own playback state, volume and
            // pitch; stopped ones are reused before a new one is made.
            var alias = data.FreeAliases.Count > 0 ? data.FreeAliases.Pop() : Raylib.LoadSoundAlias(data.Sound);
            if (!Raylib.IsSoundValid(alias)) return -1;
            Raylib.SetSoundVolume(alias, volume);
            Raylib.SetSoundPitch(alias, pitch);
            Raylib.PlaySound(alias);
            slot.Sound = alias;
        }
        int h;
        // Handles are recycled: after Stop(3) the next Start may return 3 for another voice, so
        // callers must forget a handle once they stop it.
        if (freeSlots.Count > 0) { h = freeSlots.Pop(); slots[h] = slot; }
        else { h = slots.Count; slots.Add(slot); }
        return h;
    }

    public void Stop(int handle)
    {
        if (!TryGet(handle, out var s)) return;
        if (s.IsMusic)
        {
            Raylib.StopMusicStream(s.Music);
            Raylib.UnloadMusicStream(s.Music);
        }
        else
        {
            Raylib.StopSound(s.Sound);
            // The alias goes back to its clip's pool instead of being unloaded; Shutdown unloads
            // the pool.
            s.Data.FreeAliases.Push(s.Sound);
        }
        slots[handle] = default;
        freeSlots.Push(handle);
    }

    public void SetPaused(int handle, bool paused)
    {
        if (!TryGet(handle, out var s) || s.Paused == paused) return;
        s.Paused = paused;
        slots[handle] = s;
        if (s.IsMusic) { if (paused) Raylib.PauseMusicStream(s.Music); else Raylib.ResumeMusicStream(s.Music); }
        else { if (paused) Raylib.PauseSound(s.Sound); else Raylib.ResumeSound(s.Sound); }
    }

    public void SetVolumePitch(int handle, float volume, float pitch)
    {
        if (!TryGet(handle, out var s)) return;
        if (s.IsMusic) { Raylib.SetMusicVolume(s.Music, volume); Raylib.SetMusicPitch(s.Music, pitch); }
        else { Raylib.SetSoundVolume(s.Sound, volume); Raylib.SetSoundPitch(s.Sound, pitch); }
    }

    public void SetLoop(int handle, bool loop)
    {
        if (!TryGet(handle, out var s) || !s.IsMusic) return;
        // Looping is a field of the Music value, so storing the slot is what lets the next Update
        // pass the new setting to raylib.
        s.Music.Looping = loop;
        slots[handle] = s;
    }

    public void Seek(int handle, float time)
    {
        if (TryGet(handle, out var s) && s.IsMusic) Raylib.SeekMusicStream(s.Music, time);
    }

    public void SetMasterVolume(float volume)
    {
        if (ready) Raylib.SetMasterVolume(volume);
    }

    public void Update()
    {
        for (int k = 0; k < slots.Count; k++)
        {
            var s = slots[k];
            if (s.InUse && s.IsMusic && !s.Paused) Raylib.UpdateMusicStream(s.Music);
        }
    }

    public void Shutdown()
    {
        if (!ready) return;
        // Order matters: Stop unloads streams while their WAV bytes still exist and returns
        // playing aliases to the pools, so the loop below can unload every alias before its parent
        // sound.
        for (int k = 0; k < slots.Count; k++) if (slots[k].InUse) Stop(k);
        foreach (var d in clips.Values)
        {
            while (d.FreeAliases.Count > 0) Raylib.UnloadSoundAlias(d.FreeAliases.Pop());
            if (d.HasSound) Raylib.UnloadSound(d.Sound);
            if (d.Wav != null) NativeMemory.Free(d.Wav);
        }
        clips.Clear();
        slots.Clear();
        freeSlots.Clear();
        Raylib.CloseAudioDevice();
        ready = false;
    }

    bool TryGet(int handle, out Slot slot)
    {
        // Handles that are negative, past the end or already stopped fail here, which turns calls
        // on them into no-ops.
        if (handle >= 0 && handle < slots.Count && slots[handle].InUse) { slot = slots[handle]; return true; }
        slot = default;
        return false;
    }

    ClipData DataFor(AudioClip clip)
    {
        if (!clips.TryGetValue(clip, out var d)) clips[clip] = d = new ClipData();
        return d;
    }

    static void Encode(AudioClip clip, ClipData d)
    {
        var wav = WavFile.Encode(clip);
        // Unmanaged memory does not move, so the stream can go on reading it after Start returns;
        // a managed array would need pinning all that time.
        d.Wav = (byte*)NativeMemory.Alloc((nuint)wav.Length);
        wav.AsSpan().CopyTo(new Span<byte>(d.Wav, wav.Length));
        d.WavLength = wav.Length;
    }

    static void Upload(AudioClip clip, ClipData d)
    {
        var pcm = new short[clip.SampleCount];
        var src = clip.Samples;
        for (int k = 0; k < pcm.Length; k++) pcm[k] = WavFile.ToPcm16(src[k]);
        fixed (short* p = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = p };
            d.Sound = Raylib.LoadSoundFromWave(wave);   // copies the samples
        }
        // On failure HasSound stays false, so the next one-shot of this clip tries the upload
        // again.
        d.HasSound = Raylib.IsSoundValid(d.Sound);
    }
}
