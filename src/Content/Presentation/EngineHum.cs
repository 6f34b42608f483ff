using Engine;
using Packages.VehiclePhysics;

namespace Content;

/// <summary>Plays a vehicle's engine loop while it is the one being driven (its controller live, its body free).</summary>
public sealed class EngineHum : Component
{
    CarController? car;
    Rigidbody? body;
    bool playing;

    public AudioSource? Source { get; set; }

    protected override void OnCreate()
    {
        car = GetComponent<CarController>();
        body = GetComponent<Rigidbody>();
    }

    protected override void OnFrame()
    {
        bool driven = car is not null && car.IsLive && car.CanControl && body is not null && !body.IsKinematic;
        if (driven == playing || Source is null) return;
        playing = driven;
        if (driven) Source.Play(); else Source.Stop();
    }

    protected override void OnSwitchOff()
    {
        playing = false;
        Source?.Stop();
    }
}
