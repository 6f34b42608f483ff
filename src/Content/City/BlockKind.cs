/*
 * Picks which builder CityGenerator.Build runs for a block.
 */
namespace Content;

/// <summary>
/// Any kind but Lot leaves CityBlock.Drivable at default.
/// </summary>
public enum BlockKind { Buildings, Lot, Park }
