using System.Numerics;
using Engine;

namespace Game;

/// <summary>Shared steps of the follow cameras: angle blends and the point behind a target on a yaw.</summary>
internal static class MenuCameraMath
{
    /// <summary>Blends an angle toward another along the shorter way round, by t clamped to 0..1.</summary>
    public static float LerpAngle(float from, float to, float t) => from + MathUtil.Wrap180(to - from) * Math.Clamp(t, 0f, 1f);

    /// <summary>The forward direction (−Z turned by yaw) flat on the ground.</summary>
    public static Vector3 Forward(float yaw) => Vector3.Transform(-Vector3.UnitZ, MathUtil.FromEuler(0f, yaw, 0f));

    public static void Orbit(Transform t, Vector3 pivot, float degrees) => t.RotateAround(pivot, Vector3.UnitY, degrees);
}
