using System.Numerics;
using Engine;
using Packages.VehiclePhysics;

namespace Content;

/// <summary>Following a route with a car: the pure-pursuit steering and the speeds both autopilots drive by.</summary>
internal static class RouteFollowing
{
    /// <summary>Pure pursuit about the rear axle: the steering that arcs the vehicle through the target point.</summary>
    public static float PursuitSteer(Transform t, Vector2 target, float wheelBase, float rearAxle, CarController car)
    {
        var local = t.InverseTransformPoint(new Vector3(target.X, t.Position.Y, target.Y));
        float x = local.X, ahead = -local.Z + rearAxle;
        float d2 = x * x + ahead * ahead;
        if (d2 < 1e-4f) return 0f;
        float curvature = 2f * x / d2;
        float angle = MathF.Atan(curvature * wheelBase) * MathUtil.Rad2Deg;
        return angle / SteerLimit(car);
    }

    /// <summary>The steering lock the controller allows at the current speed, in degrees.</summary>
    public static float SteerLimit(CarController car)
    {
        var s = car.Setup;
        float kmh = MathF.Abs(car.ForwardSpeedKmh);
        float k = s.SteerNarrowingSpeedKmh > 0f ? Math.Clamp(kmh / s.SteerNarrowingSpeedKmh, 0f, 1f) : 1f;
        return MathF.Max(1f, s.MaxSteerAngle + (s.HighSpeedSteerAngle - s.MaxSteerAngle) * k);
    }

    public static float WheelBase(CarController car, out float rearAxle)
    {
        float front = float.MaxValue, back = float.MinValue;
        var wheels = car.Wheels;
        // Indexed: a foreach over the read-only list would box its enumerator every step.
        for (int n = 0; n < wheels.Count; n++)
        {
            var w = wheels[n];
            float z = w.Collider.Owner.Transform.LocalPosition.Z;
            if (w.Steers) front = MathF.Min(front, z); else back = MathF.Max(back, z);
        }
        if (front == float.MaxValue || back == float.MinValue) { rearAxle = 2.5f; return 5f; }
        rearAxle = back;
        return back - front;
    }

    /// <summary>The route point <paramref name="ahead"/> metres on, carried straight on past the leg's end.</summary>
    public static Vector2 PointAhead(RoutePath p, int from, float ahead, int last)
    {
        float at = p.Points[from].Distance + ahead;
        var end = p.Points[Math.Max(0, last)];
        if (at <= end.Distance) return p.At(at).At;
        return end.At + GroundPose.Direction(end.Heading) * (at - end.Distance);
    }

    /// <summary>The fastest speed the next stretch's tightest bend allows (<paramref name="cruise"/> on the straight).</summary>
    public static float CornerSpeed(RoutePath p, int from, float span, int last, float cruise, float lateralGrip)
    {
        float max = 0f;
        var pts = p.Points;
        int end = Math.Min(last, from + (int)(span / RoutePath.Step));
        for (int k = from; k + 4 <= end; k += 2)
        {
            float turn = MathF.Abs(MathUtil.Wrap180(pts[k + 4].Heading - pts[k].Heading)) * MathUtil.Deg2Rad;
            float ds = MathF.Max(0.1f, pts[k + 4].Distance - pts[k].Distance);
            max = MathF.Max(max, turn / ds);
        }
        return max < 1e-4f ? cruise : MathF.Sqrt(lateralGrip / max);
    }

    /// <summary>
    /// Steering while backing along a reverse leg: holds the rear axle on the line a few points on by the heading
    /// error, turning toward the line the further the axle is off it (at most 20° of correction).
    /// </summary>
    public static float ReverseSteer(RoutePath p, int index, Vector2 rear, Vector2 facing)
    {
        var line = p.Points[Math.Min(index + 4, p.Points.Count - 1)];
        var dir = GroundPose.Direction(line.Heading);
        // Offset of the rear axle to the right of the line, and how far the vehicle is turned clockwise from it.
        float lateral = Vector2.Dot(rear - line.At, new Vector2(-dir.Y, dir.X));
        float headingError = MathUtil.Wrap180(GroundPose.HeadingOf(facing) - line.Heading);
        float wantHeading = Math.Clamp(lateral * 7f, -20f, 20f);
        return Math.Clamp((headingError - wantHeading) / 14f, -1f, 1f);
    }
}
