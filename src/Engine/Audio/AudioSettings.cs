namespace Engine;

/// <summary>Global audio settings.</summary>
public static class AudioSettings
{
    static float masterVolume = 1f;

    /// <summary>Volume of everything, 0..1 (the listener's volume).</summary>
    public static float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Silences everything without touching <see cref="MasterVolume"/> (the game's sound switch).</summary>
    public static bool Muted { get; set; }

    /// <summary>The listener's volume as it is applied: 0 while muted.</summary>
    internal static float Effective => Muted ? 0f : masterVolume;

    /// <summary>Whether a real sound device plays (false headless or without a sound card).</summary>
    public static bool DeviceReady => Runtime.Current?.Audio.DeviceReady ?? false;
}
