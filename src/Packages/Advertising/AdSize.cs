namespace Packages.Advertising;

/// <summary>A banner's size in density-independent units (a phone's dp); drawn at 1.8 reference pixels per unit.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    public const float ReferencePixelsPerUnit = 1.8f;

    /// <summary>The standard banner, 320 × 50.</summary>
    public static AdSize Banner => new(320, 50);
    public static AdSize LargeBanner => new(320, 100);
    public static AdSize MediumRectangle => new(300, 250);

    public float ReferenceWidth => Width * ReferencePixelsPerUnit;
    public float ReferenceHeight => Height * ReferencePixelsPerUnit;
}
