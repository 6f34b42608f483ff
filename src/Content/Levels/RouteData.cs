using System.Numerics;

namespace Content;

/// <summary>A named route: the corners the vehicle drives through between its start and its spot.</summary>
public sealed record RouteData(string Name, IReadOnlyList<Vector2> Via);
