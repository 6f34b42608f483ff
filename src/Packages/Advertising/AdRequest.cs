namespace Packages.Advertising;

/// <summary>What a load asks for. House adverts take no targeting, so a request carries nothing.</summary>
public sealed class AdRequest
{
    public static AdRequest Empty { get; } = new();
}
