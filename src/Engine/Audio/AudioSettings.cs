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

    /// <summary>Whether a real sound device plays (false headless or without a sound card).</summary>
    public static bool DeviceReady => Runtime.Current?.Audio.DeviceReady ?? false;
}
