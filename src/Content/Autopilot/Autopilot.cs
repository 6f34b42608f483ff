using System.Globalization;
using System.Numerics;
using Engine;
using Game;
using Packages.VehiclePhysics;

namespace Content;

/// <summary>
/// Drives the level by itself through the player's own inputs (the "Horizontal" and "Vertical" axes and the
/// "Brake" button): follows the current stage's route, slows for corners and the spot, backs into spots that are
/// reversed into, and stops on the spot so its trigger parks the vehicle. It follows the stages as the level
/// manager hands them over. When the level-complete panel shows it reports
/// "result: complete level=N seconds=T" and quits with code 0; past its time limit it reports
/// "result: failed level=N reason=…" and quits with code 1.
/// </summary>
public sealed partial class Autopilot : Component
{
    enum Mode { Forward, StopToReverse, Reverse, Recover }

    const float CruiseSpeed = 8.5f, SpotSpeed = 2.6f, ReverseSpeed = 1.8f;
    const float LateralGrip = 1.6f, Braking = 1.1f;
    /// <summary>Seconds standing on the spot unparked before backing off to try again.</summary>
    const float RetrySeconds = 3f;

    int stage = -1, levelIndex = -1, index, reverseStart;
    RoutePath? path;
    Mode mode, resumeMode;
    float startTime, limit, stuckTime, recoverTime, lastSteer, heldTime;
    bool finished;

    /// <summary>The route of every stage, by level index and stage index.</summary>
    public List<List<RoutePath>> Routes { get; } = new();
    /// <summary>Every stage as the level file gives it, by level index and stage index (kind, cruise height, spot).</summary>
    public List<List<StageData>> StageData { get; } = new();
    /// <summary>Seconds allowed per stage, on top of the time the route takes at a brisk 8 m/s.</summary>
    public float StageSeconds { get; set; } = 60f;
    /// <summary>Seconds allowed on top for the celebration and the panel.</summary>
    public float ExtraSeconds { get; set; } = 30f;

    /// <summary>Quit the game with the result (the command-line run); tests that keep playing clear it.</summary>
    public bool QuitWhenDone { get; set; } = true;
    public bool Finished => finished;
    /// <summary>Scaled seconds the level may take before the autopilot gives up (set when the scene starts).</summary>
    public float TimeLimit => limit;
    /// <summary>The result line once finished.</summary>
    public string? Result { get; private set; }

    /// <summary>The autopilot of the running scene, if any.</summary>
    public static Autopilot? Running { get; private set; }

    /// <summary>Ends the run from outside (a signal, the window closed): "result: failed level=N reason=…".</summary>
    public void Stop(string reason, int code)
    {
        if (!finished) Finish($"result: failed level={levelIndex} reason={reason}", code);
    }

    protected override void OnSceneStart()
    {
        Running = this;
        startTime = Time.SinceStart;
        var m = ILevelRun.Current;
        levelIndex = m?.LevelIndex ?? -1;
        limit = ExtraSeconds;
        if (levelIndex >= 0 && levelIndex < Routes.Count)
            foreach (var r in Routes[levelIndex]) limit += StageSeconds + r.Length / 8f;
        else limit += StageSeconds;
    }

    protected override void OnFrame()
    {
        if (finished) return;
        var m = ILevelRun.Current;
        float t = Time.SinceStart - startTime;
        if (m is not null && m.Completed)
        {
            Finish($"result: complete level={m.LevelIndex} seconds={t.ToString("0.0", CultureInfo.InvariantCulture)}", 0);
            return;
        }
        if (m is null || m.Level is null) Finish($"result: failed level={levelIndex} reason=no level to drive", 1);
        else if (levelIndex < 0 || levelIndex >= Routes.Count) Finish($"result: failed level={levelIndex} reason=no route for this level", 1);
        else if (t > limit) Finish($"result: failed level={levelIndex} reason=time limit of {limit.ToString("0", CultureInfo.InvariantCulture)} s passed in stage {m.Stage + 1}", 1);
    }

    void Finish(string line, int code)
    {
        finished = true;
        Result = line;
        Release();
        AutopilotResult.Announce(line, code, QuitWhenDone);
    }

    protected override void OnDestroyed()
    {
        if (Running == this) Running = null;
        Release();
    }

    readonly WheelHand wheel = new();

    void TakeWheel(CarController car) => wheel.Take(car);

    void Release() => wheel.Release();

    protected override void OnPhysicsStep()
    {
        if (finished) return;
        var m = ILevelRun.Current;
        if (m is null || m.Level is null || levelIndex < 0 || levelIndex >= Routes.Count) return;
        if (m.Stage != stage) BeginStage(m.Stage);
        var vehicle = m.Controlled;
        var data = levelIndex < StageData.Count && stage >= 0 && stage < StageData[levelIndex].Count ? StageData[levelIndex][stage] : null;
        if (data is not null && !data.Vehicle.Kind.IsRoad())
        {
            // Flying, sailing, riding and walking go through each kind's own input source.
            // Only the transport maps hand out these kinds.
            if (m is not MyGameManager transport) return;
            if (data.Vehicle.Kind is VehicleKind.Heli or VehicleKind.Plane or VehicleKind.Boat) PilotAirSea(transport, data, path);
            else PilotRideWalk(transport, data, path);
            return;
        }
        var car = vehicle.Exists() ? vehicle!.GetComponent<CarController>() : null;
        var body = car?.Body;
        if (path is null || car is null || body is null || body.IsKinematic || !car.IsLive)
        {
            Apply(0f, 0f, false);
            return;
        }
        TakeWheel(car);
        Drive(vehicle!.Transform, car);
    }

    void BeginStage(int i)
    {
        stage = i;
        var routes = Routes[levelIndex];
        path = i >= 0 && i < routes.Count ? routes[i] : null;
        index = 0;
        mode = Mode.Forward;
        stuckTime = recoverTime = heldTime = 0f;
        reverseStart = path is null ? 0 : FirstReverseIndex(path);
    }

    static int FirstReverseIndex(RoutePath p)
    {
        for (int k = 0; k < p.Points.Count; k++) if (p.Points[k].Reverse) return k;
        return p.Points.Count;
    }

    void Apply(float steer, float throttle, bool brake) => wheel.Set(steer, throttle, brake);
}
