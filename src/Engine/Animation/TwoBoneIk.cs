using System.Numerics;

namespace Engine;

/// <summary>Analytic two-bone inverse kinematics (shoulder–elbow–hand, hip–knee–foot) by the law of cosines.</summary>
internal static class TwoBoneIk
{
    /// <summary>
    /// Turns <paramref name="upper"/> and <paramref name="lower"/> so that <paramref name="end"/> reaches
    /// <paramref name="goal"/> (blended from where it is by <paramref name="weight"/>), bending in the plane the limb
    /// bends in now. A goal out of reach stretches the limb straight toward it.
    /// </summary>
    public static void Solve(Transform upper, Transform lower, Transform end, Vector3 goal, float weight)
    {
        var a = upper.Position;
        var b = lower.Position;
        var c = end.Position;
        var target = Vector3.Lerp(c, goal, weight);
        float l1 = Vector3.Distance(a, b), l2 = Vector3.Distance(b, c);
        if (l1 < 1e-5f || l2 < 1e-5f) return;
        var toTarget = target - a;
        float dist = toTarget.Length();
        if (dist < 1e-5f) return;
        var dir = toTarget / dist;
        float d = Math.Clamp(dist, MathF.Abs(l1 - l2) + 1e-4f, l1 + l2 - 1e-4f);

        // Bend direction: the elbow's offset from the shoulder–hand line, or any perpendicular if the limb is straight.
        var ac = c - a;
        var pole = b - a;
        if (ac.LengthSquared() > 1e-10f)
        {
            var acDir = Vector3.Normalize(ac);
            pole -= Vector3.Dot(pole, acDir) * acDir;
        }
        pole -= Vector3.Dot(pole, dir) * dir;
        if (pole.LengthSquared() < 1e-10f)
        {
            pole = Vector3.Cross(dir, Vector3.UnitX);
            if (pole.LengthSquared() < 1e-6f) pole = Vector3.Cross(dir, Vector3.UnitZ);
        }
        var n = Vector3.Normalize(pole);

        float cosA = Math.Clamp((l1 * l1 + d * d - l2 * l2) / (2f * l1 * d), -1f, 1f);
        float sinA = MathF.Sqrt(MathF.Max(0f, 1f - cosA * cosA));
        var elbow = a + dir * (l1 * cosA) + n * (l1 * sinA);

        upper.Rotation = Quaternion.Normalize(FromTo(b - a, elbow - a) * upper.Rotation);
        var b2 = lower.Position;
        var c2 = end.Position;
        lower.Rotation = Quaternion.Normalize(FromTo(c2 - b2, target - b2) * lower.Rotation);
    }

    /// <summary>The shortest rotation that turns direction <paramref name="from"/> onto <paramref name="to"/>.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        if (from.LengthSquared() < 1e-12f || to.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var f = Vector3.Normalize(from);
        var t = Vector3.Normalize(to);
        float dot = Vector3.Dot(f, t);
        if (dot > 0.999999f) return Quaternion.Identity;
        if (dot < -0.999999f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, f);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitY, f);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var cross = Vector3.Cross(f, t);
        return Quaternion.Normalize(new Quaternion(cross, 1f + dot));
    }
}
