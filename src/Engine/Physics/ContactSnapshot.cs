using System.Numerics;

namespace Engine;

/// <summary>Where a contact pair touched: the normal points towards the pair's first collider.</summary>
internal readonly record struct ContactSnapshot(Vector3 Point, Vector3 NormalTowardA, float Speed);
