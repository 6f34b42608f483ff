namespace Engine;

/// <summary>
/// Plays clips: one main clip (<see cref="Clip"/> with <see cref="Play"/>, looping or not) and any number of
/// overlapping one-shots. Sound runs in real time, so it goes on while the game is frozen; a source that is
/// switched off stops. The source tracks its own position, so <see cref="IsPlaying"/> is the same with or without
/// a sound device.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>One-shots that may overlap on one source; the oldest gives way to a new one.</summary>
    public const int MaxOneShots = 8;

    struct Voice
    {
        public AudioClip? Clip;
        public float Time;
        public float VolumeScale;
        public int Handle;
        public bool Paused;
        public bool Active;
    }

    AudioClip? clip;
    float volume = 1f, pitch = 1f;
    bool loop, mute;
    Voice main;
    Voice[] shots = new Voice[MaxOneShots];
    int shotCount;
    internal bool registered;

    /// <summary>The main clip. Changing it stops the main clip that plays (one-shots go on).</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            clip = value;
            if (main.Active) StopVoice(ref main);
        }
    }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (v == volume) return;             // music volume is set every frame by the settings slider
            volume = v;
            PushVolumePitch();
        }
    }

    /// <summary>Playback speed and pitch together (1 = as recorded); kept within 0.05..4.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            float p = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.05f, 4f);
            if (p == pitch) return;
            pitch = p;
            PushVolumePitch();
        }
    }

    /// <summary>Whether the main clip starts again when it ends.</summary>
    public bool Loop
    {
        get => loop;
        set
        {
            if (loop == value) return;
            loop = value;
            if (main.Active && main.Handle >= 0) Backend?.SetLoop(main.Handle, value);
        }
    }

    /// <summary>Silences the source without stopping it.</summary>
    public bool Mute
    {
        get => mute;
        set { mute = value; PushVolumePitch(); }
    }

    /// <summary>Plays the main clip each time the source is switched on.</summary>
    public bool PlayOnStart { get; set; }

    /// <summary>True while the main clip or a one-shot plays (false while paused).</summary>
    public bool IsPlaying
    {
        get
        {
            if (main.Active && !main.Paused) return true;
            for (int k = 0; k < shotCount; k++) if (!shots[k].Paused) return true;
            return false;
        }
    }

    /// <summary>True while something is paused on this source.</summary>
    public bool IsPaused
    {
        get
        {
            if (main.Active && main.Paused) return true;
            for (int k = 0; k < shotCount; k++) if (shots[k].Paused) return true;
            return false;
        }
    }

    /// <summary>Position of the main clip in seconds (0 when it does not play).</summary>
    public float Time
    {
        get => main.Active ? main.Time : 0f;
        set
        {
            if (!main.Active || main.Clip is null) return;
            main.Time = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, main.Clip.Length);
            if (main.Handle >= 0) Backend?.Seek(main.Handle, main.Time);
        }
    }

    /// <summary>Number of one-shots playing or paused now.</summary>
    public int OneShotCount => shotCount;

    /// <summary>Plays <see cref="Clip"/> from the start (and resumes paused one-shots). Does nothing when switched off.</summary>
    public void Play()
    {
        if (!CanPlay) return;
        ResumeShots();
        if (main.Active) StopVoice(ref main);
        if (clip is null || clip.SampleCount == 0) return;
        main = new Voice { Clip = clip, VolumeScale = 1f, Active = true };
        main.Handle = Backend?.Start(clip, streamed: true, loop, 0f, EffectiveVolume(1f), pitch) ?? -1;
        HoldIfSuspended(main.Handle);
        Register();
    }

    /// <summary>Plays <paramref name="oneShot"/> once over whatever plays, at <paramref name="volumeScale"/> of the source's volume.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (!CanPlay || oneShot is null || oneShot.SampleCount == 0) return;
        if (shotCount == MaxOneShots) RemoveShot(0);
        float scale = float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale);
        ref var v = ref shots[shotCount++];
        v = new Voice { Clip = oneShot, VolumeScale = scale, Active = true };
        v.Handle = Backend?.Start(oneShot, streamed: false, loop: false, 0f, EffectiveVolume(scale), pitch) ?? -1;
        HoldIfSuspended(v.Handle);
        Register();
    }

    /// <summary>Holds everything that plays at its position.</summary>
    public void Pause()
    {
        if (main.Active) SetPaused(ref main, true);
        for (int k = 0; k < shotCount; k++) SetPaused(ref shots[k], true);
    }

    /// <summary>Goes on from where <see cref="Pause"/> held.</summary>
    public void Resume()
    {
        if (main.Active) SetPaused(ref main, false);
        ResumeShots();
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        if (main.Active) StopVoice(ref main);
        while (shotCount > 0) RemoveShot(shotCount - 1);
    }

    protected internal override void OnSwitchOn()
    {
        if (PlayOnStart) Play();
    }

    protected internal override void OnSwitchOff() => Stop();

    internal override void AfterCopy()
    {
        main = default;
        shots = new Voice[MaxOneShots];
        shotCount = 0;
        registered = false;
    }

    // ----- engine side -----

    bool CanPlay => enabled && owner is not null && owner.IsOn && owner.Runtime is not null;

    IAudioBackend? Backend => owner?.Runtime?.Audio.Backend;

    internal bool HasVoices => main.Active || shotCount > 0;

    /// <summary>Advances every voice by <paramref name="realDt"/> seconds; ends the ones that ran out.</summary>
    internal void Advance(float realDt)
    {
        float step = realDt * pitch;
        if (main.Active && !main.Paused)
        {
            main.Time += step;
            float len = main.Clip!.Length;
            if (main.Time >= len)
            {
                if (loop && len > 0f) main.Time %= len;
                else StopVoice(ref main);
            }
        }
        for (int k = shotCount - 1; k >= 0; k--)
        {
            ref var v = ref shots[k];
            if (v.Paused) continue;
            v.Time += step;
            if (v.Time >= v.Clip!.Length) RemoveShot(k);
        }
    }

    float EffectiveVolume(float scale) => mute ? 0f : volume * scale;

    void Register()
    {
        if (registered) return;
        var sys = owner.Runtime?.Audio;
        if (sys is null) return;
        registered = true;
        sys.Add(this);
    }

    void PushVolumePitch()
    {
        var b = Backend;
        if (b is null) return;
        if (main.Active && main.Handle >= 0) b.SetVolumePitch(main.Handle, EffectiveVolume(1f), pitch);
        for (int k = 0; k < shotCount; k++)
            if (shots[k].Handle >= 0) b.SetVolumePitch(shots[k].Handle, EffectiveVolume(shots[k].VolumeScale), pitch);
    }

    void ResumeShots()
    {
        for (int k = 0; k < shotCount; k++) SetPaused(ref shots[k], false);
    }

    void SetPaused(ref Voice v, bool paused)
    {
        if (v.Paused == paused) return;
        v.Paused = paused;
        if (v.Handle >= 0) Backend?.SetPaused(v.Handle, paused);
    }

    void StopVoice(ref Voice v)
    {
        if (v.Active && v.Handle >= 0) Backend?.Stop(v.Handle);
        v = default;
    }

    void RemoveShot(int index)
    {
        StopVoice(ref shots[index]);
        for (int k = index + 1; k < shotCount; k++) shots[k - 1] = shots[k];
        shots[--shotCount] = default;
    }

    /// <summary>Holds or releases the device's voices without touching the tracked state (application paused).</summary>
    /// <summary>A voice started while the application is paused waits, with the others, for it to resume.</summary>
    void HoldIfSuspended(int handle)
    {
        if (handle >= 0 && owner?.Runtime?.Audio is { Suspended: true } a) a.Backend.SetPaused(handle, true);
    }

    internal void Suspend(bool suspend)
    {
        var b = Backend;
        if (b is null) return;
        if (main.Active && main.Handle >= 0 && !main.Paused) b.SetPaused(main.Handle, suspend);
        for (int k = 0; k < shotCount; k++)
            if (shots[k].Handle >= 0 && !shots[k].Paused) b.SetPaused(shots[k].Handle, suspend);
    }
}
