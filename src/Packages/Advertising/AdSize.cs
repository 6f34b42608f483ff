namespace Packages.Advertising;

/// <summary>
/// A banner's size in density-independent units (a phone's dp). On the desktop's 1920×1080 reference screen a unit
/// is 1.8 reference pixels high and 3.125 wide, so the standard banner is a 1000 × 90 strip.
/// </summary>
public readonly record struct AdSize(int Width, int Height)
{
    public const float ReferencePixelsPerUnit = 1.8f;

    /// <summary>The standard banner, 320 × 50.</summary>
    public static AdSize Banner => new(320, 50);
    public static AdSize LargeBanner => new(320, 100);
    public static AdSize MediumRectangle => new(300, 250);

    public const float ReferenceWidthPerUnit = 3.125f;

    public float ReferenceWidth => Width * ReferenceWidthPerUnit;
    public float ReferenceHeight => Height * ReferencePixelsPerUnit;
}
