using Engine;

namespace Game;

/// <summary>
/// The sound button: switches every sound on or off, shows the state in its icon (a speaker with waves, or one
/// struck through), and keeps the choice in the stored settings so that every scene, and the next start, obeys it.
/// </summary>
public sealed class SoundSwitch : Component
{
    /// <summary>Stored settings key: 1 while the game's sound is off.</summary>
    public const string Key = "SoundOff";

    /// <summary>The button's icon, which shows the state.</summary>
    public Image? icon;

    /// <summary>Whether the stored choice is sound off.</summary>
    public static bool StoredOff => Settings.GetInt(Key) == 1;

    /// <summary>Applies the stored choice to the game's audio (at start-up and whenever a switch appears).</summary>
    public static void ApplyStored() => AudioSettings.Muted = StoredOff;

    protected override void OnCreate()
    {
        ApplyStored();
        ShowState();
    }

    /// <summary>The button's click: flip the sound, store it, show it.</summary>
    public void OnClickSound()
    {
        bool off = !StoredOff;
        Settings.SetInt(Key, off ? 1 : 0);
        AudioSettings.Muted = off;
        ShowState();
    }

    void ShowState()
    {
        if (icon is not null) icon.Icon = AudioSettings.Muted ? Icon.SpeakerOff : Icon.Speaker;
    }
}
