using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// When a vehicle counts as parked on a mat: its whole body within the mat (a little tolerance at the edges),
/// roughly aligned with it either way round, and slow. Kept in one place so the parking rule can be swapped.
/// </summary>
public static class ParkedOnMat
{
    public const float EdgeTolerance = 0.35f, MaxAngle = 14f, MaxSpeed = 1.2f;

    /// <param name="vehicle">The vehicle's root (on the ground under its centre, forward −Z).</param>
    /// <param name="halfSize">Half the vehicle's width and length.</param>
    /// <param name="mat">The mat's object (centre on the ground, its length along Z).</param>
    /// <param name="matHalfSize">Half the mat's width and length.</param>
    public static bool Holds(Transform vehicle, Vector2 halfSize, float speed, Transform mat, Vector2 matHalfSize)
    {
        if (MathF.Abs(speed) > MaxSpeed) return false;
        var f = vehicle.Forward;
        var mf = mat.Forward;
        float angle = MathF.Acos(Math.Clamp(MathF.Abs(f.X * mf.X + f.Z * mf.Z) / MathF.Max(1e-4f, MathF.Sqrt((f.X * f.X + f.Z * f.Z) * (mf.X * mf.X + mf.Z * mf.Z))), 0f, 1f)) * MathUtil.Rad2Deg;
        if (angle > MaxAngle) return false;
        var right = vehicle.Right;
        var centre = vehicle.Position;
        for (int sx = -1; sx <= 1; sx += 2)
        for (int sz = -1; sz <= 1; sz += 2)
        {
            var corner = centre + right * (sx * halfSize.X) + f * (sz * halfSize.Y);
            var local = mat.InverseTransformPoint(corner);
            if (MathF.Abs(local.X) > matHalfSize.X + EdgeTolerance || MathF.Abs(local.Z) > matHalfSize.Y + EdgeTolerance) return false;
        }
        return true;
    }
}
