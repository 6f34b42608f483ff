using Engine;

namespace Game;

/// <summary>
/// The player's music and effects volumes, 0..1, stored under "Desktop.MusicVolume" and "Desktop.EffectsVolume"
/// (absent: 1). Sources take them through a <see cref="SoundChannel"/>.
/// </summary>
public static class SoundMix
{
    public const string MusicKey = "Desktop.MusicVolume", EffectsKey = "Desktop.EffectsVolume";

    public static event Action? Changed;

    public static float Music => Math.Clamp(Settings.GetFloat(MusicKey, 1f), 0f, 1f);
    public static float Effects => Math.Clamp(Settings.GetFloat(EffectsKey, 1f), 0f, 1f);

    public static void SetMusic(float v) { Settings.SetFloat(MusicKey, Clamp(v)); Changed?.Invoke(); }

    public static void SetEffects(float v) { Settings.SetFloat(EffectsKey, Clamp(v)); Changed?.Invoke(); }

    static float Clamp(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
}

/// <summary>Scales the audio source on its object by the player's music or effects volume.</summary>
public sealed class SoundChannel : Component
{
    public bool Music;
    /// <summary>The source's own volume before the player's setting.</summary>
    public float BaseVolume = 1f;

    AudioSource? source;

    protected override void OnCreate()
    {
        source = GetComponent<AudioSource>();
        SoundMix.Changed += Apply;
        Apply();
    }

    protected override void OnSwitchOn() => Apply();

    protected override void OnDestroyed() => SoundMix.Changed -= Apply;

    void Apply()
    {
        if (source is null || !Owner.Exists()) return;
        source.Volume = BaseVolume * (Music ? SoundMix.Music : SoundMix.Effects);
    }
}
