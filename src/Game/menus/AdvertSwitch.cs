using Engine;
using Packages.Advertising;

namespace Game;

/// <summary>
/// The settings panel's house-adverts switch: on by default. Off, every advert request acts as if nothing had
/// loaded and a banner on screen goes at once; on again, the advertising manager loads what it is missing.
/// The choice is the stored <see cref="HouseAds.EnabledKey"/> (absent or 1 = on, 0 = off).
/// </summary>
public sealed class AdvertSwitch : Component
{
    public const string OnText = "On";
    public const string OffText = "Off";

    /// <summary>The green mark shown while adverts are on.</summary>
    public SceneObject? onMark;
    public Text? label;

    public static bool On => HouseAds.Enabled;

    // The stored choice may change while the panel is away (another switch, a reset): show it whenever it opens.
    protected override void OnSceneStart() => ShowState();
    protected override void OnSwitchOn() => ShowState();

    /// <summary>The switch's click: flip, store, apply, show.</summary>
    public void OnClickAdverts()
    {
        bool on = !HouseAds.Enabled;
        HouseAds.Enabled = on;
        if (on) AdsManager.Live?.AdvertsSwitchedOn();
        ShowState();
    }

    public void ShowState()
    {
        bool on = HouseAds.Enabled;
        onMark?.SetOn(on);
        if (label is not null) label.Value = on ? OnText : OffText;
    }
}
