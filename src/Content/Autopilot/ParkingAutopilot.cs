using System.Globalization;
using System.Numerics;
using Engine;
using Game;
using Packages.VehiclePhysics;

namespace Content;

/// <summary>
/// Drives a parking level by itself through the player's own inputs (the "Horizontal" and "Vertical" axes and the
/// "Brake" button): once the introduction hands over the controls it follows the level's route between the cones,
/// slows for bends, stops short of a mat that is backed into and reverses onto it, and halts on the mat so the finish
/// parks the bus. When the level-complete screen shows it reports "result: complete level=N seconds=T" and quits
/// with code 0; when the run fails (cones or time) it reports "result: failed level=N reason=…" and quits with 1.
/// </summary>
public sealed class ParkingAutopilot : Component
{
    enum Mode { Forward, StopToReverse, Reverse, Hold }

    const float CruiseSpeed = 7.5f, MatSpeed = 2.2f, ReverseSpeed = 2.4f, LateralGrip = 1.4f, Braking = 1.4f;

    /// <summary>The level's line from the start to the mat.</summary>
    public RoutePath? Path { get; set; }
    /// <summary>Quit the game with the result (the command-line run); tests that keep playing clear it.</summary>
    public bool QuitWhenDone { get; set; } = true;
    /// <summary>Scaled seconds after which it gives up whatever the level's own clock says.</summary>
    public float SafetyLimit { get; set; } = 420f;
    public string? Result { get; private set; }
    public bool Finished { get; private set; }

    Mode mode;
    int index, reverseStart;
    float startTime;
    int level;

    protected override void OnSceneStart()
    {
        startTime = Time.SinceStart;
        level = LoadNewScene.instance.Exists() ? LoadNewScene.instance!.levelSelected : -1;
        if (Path is not null)
        {
            reverseStart = Path.Points.Count;
            for (int k = 0; k < Path.Points.Count; k++) if (Path.Points[k].Reverse) { reverseStart = k; break; }
        }
    }

    GameFinishScript? finishScript;

    protected override void OnFrame()
    {
        if (Finished) return;
        float t = Time.SinceStart - startTime;
        // Looked up once: a search of the scene every frame would allocate.
        if (!finishScript.Exists()) finishScript = Find.First<GameFinishScript>();
        var finish = finishScript;
        var failed = LevelFailed.instance;
        if (finish is not null && finish.levelCompeleteSacreen.Exists() && finish.levelCompeleteSacreen!.IsOn)
            Finish($"result: complete level={level} seconds={t.ToString("0.0", CultureInfo.InvariantCulture)}", 0);
        else if (Path is null || failed is null) Finish($"result: failed level={level} reason=no parking level to drive", 1);
        else if (failed.IsFailing)
            Finish($"result: failed level={level} reason={(failed.currcountDownValue <= 0f ? "time limit" : "hit " + failed.vlcTriggerCount + " cones")}", 1);
        else if (t > SafetyLimit) Finish($"result: failed level={level} reason=time limit of {SafetyLimit.ToString("0", CultureInfo.InvariantCulture)} s passed", 1);
    }

    void Finish(string line, int code)
    {
        Finished = true;
        Result = line;
        Release();
        AutopilotResult.Announce(line, code, QuitWhenDone);
    }

    protected override void OnDestroyed() => Release();

    readonly WheelHand wheel = new();

    void TakeWheel(CarController car) => wheel.Take(car);

    void Release() => wheel.Release();

    void Apply(float steer, float throttle, bool brake) => wheel.Set(steer, throttle, brake);

    protected override void OnPhysicsStep()
    {
        if (Finished || Path is null) return;
        var bus = LevelFailed.instance?.playerBus;
        var car = bus.Exists() ? bus!.GetComponent<CarController>() : null;
        if (car is null || !car.IsLive || car.Body is null || car.Body.IsKinematic)
        {
            Apply(0f, 0f, false);
            return;
        }
        TakeWheel(car);
        Drive(bus!.Transform, car);
    }

    void Drive(Transform t, CarController car)
    {
        var p = Path!;
        var pos = new Vector2(t.Position.X, t.Position.Z);
        var f3 = t.Forward;
        var facing = Vector2.Normalize(new Vector2(f3.X, f3.Z));
        float v = car.ForwardSpeedKmh / 3.6f;
        float wheelBase = RouteFollowing.WheelBase(car, out float rearAxle);
        bool reversing = mode is Mode.Reverse or Mode.StopToReverse or Mode.Hold && reverseStart < p.Points.Count;
        int from = reversing ? Math.Max(index, reverseStart) : index;
        int to = reversing ? p.Points.Count : reverseStart;
        index = Math.Min(p.Nearest(pos, from, Math.Min(60, Math.Max(1, to - from))), Math.Max(from, to - 1));
        float here = p.Points[index].Distance;

        if (mode == Mode.Hold)
        {
            Apply(0f, 0f, true);
            return;
        }
        if (mode == Mode.Forward)
        {
            bool backsIn = p.HasReverseLeg;
            float legEnd = p.Points[Math.Clamp(reverseStart - 1, 0, p.Points.Count - 1)].Distance;
            float toEnd = legEnd - here;
            float look = Math.Clamp(3f + 0.8f * MathF.Abs(v), 4.5f, 10f);
            var target = RouteFollowing.PointAhead(p, index, look, to - 1);
            float steer = RouteFollowing.PursuitSteer(t, target, wheelBase, rearAxle, car);
            float want = MathF.Min(CruiseSpeed, RouteFollowing.CornerSpeed(p, index, MathF.Max(14f, v * 2.5f), to - 1, CruiseSpeed, LateralGrip));
            float endSpeed = backsIn ? 0f : 0.6f;
            want = MathF.Min(want, MathF.Sqrt(endSpeed * endSpeed + 2f * Braking * MathF.Max(0f, toEnd - 0.5f)));
            if (!backsIn && toEnd < 9f) want = MathF.Min(want, MatSpeed);
            if (backsIn && toEnd < 1f) mode = Mode.StopToReverse;
            if (!backsIn && toEnd < 0.5f) mode = Mode.Hold;
            Apply(steer, Throttle(want, v), false);
            return;
        }
        if (mode == Mode.StopToReverse)
        {
            Apply(0f, -1f, false);
            if (v < -0.3f) { mode = Mode.Reverse; index = reverseStart; }
            return;
        }
        // Backing up: hold the rear axle on the line into the mat by steering on the heading error. Into a kerb-side
        // mat the line is two arcs; aiming at its heading two metres further back gives full lock, then counter-lock.
        float steerBack = RouteFollowing.ReverseSteer(p, index, pos - facing * rearAxle, facing);
        float remaining = p.Length - here;
        float back = MathF.Min(ReverseSpeed, 0.4f + MathF.Sqrt(2f * 0.9f * MathF.Max(0f, remaining - 0.4f)));
        float vb = -v;
        float throttle = vb < back ? -Math.Clamp(0.35f + (back - vb) * 0.6f, 0f, 1f) : vb > back + 0.5f ? Math.Clamp((vb - back) * 0.5f, 0f, 1f) : 0f;
        if (remaining < 0.4f) { mode = Mode.Hold; Apply(0f, 0f, true); return; }
        Apply(steerBack, throttle, false);
    }

    static float Throttle(float want, float v)
    {
        float err = want - v;
        if (err > 0.15f) return Math.Clamp(0.3f + err * 0.45f, 0f, 1f);
        if (err < -0.5f && v > 1f) return Math.Clamp(err * 0.6f, -1f, 0f);
        return 0f;
    }
}
