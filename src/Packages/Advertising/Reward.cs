namespace Packages.Advertising;

/// <summary>What a rewarded advert reports when it was watched to the end (the game may pay what it likes).</summary>
public readonly record struct Reward(string Type, double Amount);
