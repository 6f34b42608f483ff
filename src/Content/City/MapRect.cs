using System.Numerics;

namespace Content;

/// <summary>An axis-aligned rectangle on the map (x east, z south).</summary>
public readonly record struct MapRect(float MinX, float MinZ, float MaxX, float MaxZ)
{
    public float Width => MaxX - MinX;
    public float Depth => MaxZ - MinZ;
    public Vector2 Center => new((MinX + MaxX) * 0.5f, (MinZ + MaxZ) * 0.5f);
    public bool IsEmpty => MaxX <= MinX || MaxZ <= MinZ;

    public bool Contains(Vector2 p) => p.X >= MinX && p.X <= MaxX && p.Y >= MinZ && p.Y <= MaxZ;

    /// <summary>Distance from a point to the nearest edge, positive inside, negative outside.</summary>
    public float Inside(Vector2 p) => MathF.Min(MathF.Min(p.X - MinX, MaxX - p.X), MathF.Min(p.Y - MinZ, MaxZ - p.Y));

    public MapRect Shrink(float west, float north, float east, float south) => new(MinX + west, MinZ + north, MaxX - east, MaxZ - south);
    public MapRect Shrink(float all) => Shrink(all, all, all, all);

    public static MapRect Around(Vector2 center, float width, float depth) =>
        new(center.X - width * 0.5f, center.Y - depth * 0.5f, center.X + width * 0.5f, center.Y + depth * 0.5f);
}
