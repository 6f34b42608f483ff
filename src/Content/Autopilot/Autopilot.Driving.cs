using System.Numerics;
using Engine;
using Packages.VehiclePhysics;

namespace Content;

public sealed partial class Autopilot
{
    void Drive(Transform t, CarController car)
    {
        var p = path!;
        var pos3 = t.Position;
        var pos = new Vector2(pos3.X, pos3.Z);
        var f3 = t.Forward;
        var facing = Vector2.Normalize(new Vector2(f3.X, f3.Z));
        float v = car.ForwardSpeedKmh / 3.6f;
        float wheelBase = RouteFollowing.WheelBase(car, out float rearAxle);
        var rear = pos - facing * rearAxle;

        bool reversing = mode is Mode.Reverse or Mode.StopToReverse;
        int from = reversing ? Math.Max(index, reverseStart) : index;
        int to = reversing ? p.Points.Count : reverseStart;
        index = Math.Min(p.Nearest(pos, from, Math.Min(80, Math.Max(1, to - from))), Math.Max(from, to - 1));
        float here = p.Points[index].Distance;

        if (mode == Mode.Recover)
        {
            // Back off whatever stopped us, wheels turned the other way, then carry on.
            recoverTime -= Time.FixedStep;
            bool forwardRecovery = resumeMode == Mode.Reverse;
            Apply(-lastSteer, forwardRecovery ? 0.6f : -0.7f, false);
            if (recoverTime <= 0f) { mode = resumeMode; stuckTime = 0f; }
            return;
        }

        if (mode == Mode.Forward)
        {
            float legEnd = p.Points[Math.Clamp(reverseStart - 1, 0, p.Points.Count - 1)].Distance;
            float toEnd = legEnd - here;
            bool stopsToReverse = p.HasReverseLeg;
            float look = Math.Clamp(3.5f + 0.9f * MathF.Abs(v), 5f, 13f);
            var target = RouteFollowing.PointAhead(p, index, look, to - 1);
            float steer = RouteFollowing.PursuitSteer(t, target, wheelBase, rearAxle, car);
            float want = MathF.Min(CruiseSpeed, RouteFollowing.CornerSpeed(p, index, MathF.Max(20f, v * 3f), to - 1, CruiseSpeed, LateralGrip));
            float endSpeed = stopsToReverse ? 0f : 0.9f;
            want = MathF.Min(want, MathF.Sqrt(endSpeed * endSpeed + 2f * Braking * MathF.Max(0f, toEnd - 0.8f)));
            if (toEnd < 28f) want = MathF.Min(want, stopsToReverse ? CruiseSpeed : SpotSpeed);
            if (stopsToReverse && toEnd < 1.2f) mode = Mode.StopToReverse;
            lastSteer = steer;
            // On the spot itself, hold the brake: a bus that stops there straight parks. One that stands there and
            // does not (skewed, or short of the bay) backs off straight and comes in again.
            bool hold = !stopsToReverse && toEnd < 0.4f;
            Apply(steer, hold ? 0f : Throttle(want, v), hold);
            if (!hold) WatchForStuck(v, want);
            else if (MathF.Abs(v) < 0.2f && (heldTime += Time.FixedStep) > RetrySeconds)
            {
                heldTime = 0f;
                lastSteer = 0f;
                resumeMode = Mode.Forward;
                mode = Mode.Recover;
                recoverTime = 3f;
                index = Math.Max(0, index - (int)(10f / RoutePath.Step));
            }
            return;
        }

        if (mode == Mode.StopToReverse)
        {
            // Holding the pedal back brakes to a stop, then the gearbox engages reverse.
            Apply(0f, -1f, false);
            if (v < -0.3f) { mode = Mode.Reverse; index = reverseStart; }
            return;
        }

        // Reverse: steer the leading rear axle onto the line, by heading.
        float steerBack = RouteFollowing.ReverseSteer(p, index, rear, facing);
        float remaining = p.Length - here;
        float back = MathF.Min(ReverseSpeed, 0.5f + MathF.Sqrt(2f * 0.8f * MathF.Max(0f, remaining - 0.5f)));
        float vb = -v;
        float throttle = vb < back ? -Math.Clamp(0.35f + (back - vb) * 0.6f, 0f, 1f) : vb > back + 0.6f ? Math.Clamp((vb - back) * 0.5f, 0f, 1f) : 0f;
        lastSteer = steerBack;
        Apply(steerBack, throttle, false);
        WatchForStuck(vb, back);
    }

    void WatchForStuck(float speed, float want)
    {
        if (want > 0.8f && MathF.Abs(speed) < 0.25f) stuckTime += Time.FixedStep;
        else stuckTime = 0f;
        if (stuckTime < 3f) return;
        resumeMode = mode == Mode.Reverse ? Mode.Reverse : Mode.Forward;
        mode = Mode.Recover;
        recoverTime = 2.5f;
        stuckTime = 0f;
    }

    /// <summary>Gas or brake toward a wanted forward speed; never a backward push near standstill (that would select reverse).</summary>
    static float Throttle(float want, float v)
    {
        float err = want - v;
        if (err > 0.15f) return Math.Clamp(0.3f + err * 0.45f, 0f, 1f);
        if (err < -0.6f && v > 1.2f) return Math.Clamp(err * 0.55f, -1f, 0f);
        return 0f;
    }
}
