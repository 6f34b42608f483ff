namespace Packages.Advertising;

/// <summary>One load the service was asked for: the format, the unit and when (real seconds since the game started).</summary>
public readonly record struct AdLoadRecord(AdFormat Format, string UnitId, float RealTime);
