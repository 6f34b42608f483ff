namespace Engine;

/// <summary>Pictures drawn by our own code in an image's box (tinted by its colour; coin, star and padlock keep their own colours).</summary>
public enum Icon
{
    None,
    Coin,
    Star,
    StarEmpty,
    Padlock,
    Pause,
    Play,
    Home,
    Restart,
    Next,
    Back,
    Gear,
    Speaker,
    SpeakerOff,
    Music,
    SteeringWheel,
    ArrowLeft,
    ArrowRight,
    ArrowUp,
    ArrowDown,
    Check,
    Close,
    Video,
    Gift,
    Camera,
    Pedal,
    Cart,
    Trophy,
}
