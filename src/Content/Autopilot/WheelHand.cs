using Packages.VehiclePhysics;

namespace Content;

/// <summary>
/// How an autopilot holds a vehicle: through its own input source on the car it drives, so the player's input is
/// never touched; letting go (or taking another vehicle) hands the car back to the player's input.
/// </summary>
internal sealed class WheelHand
{
    readonly HeldCarInput hand = new();
    CarController? driven;

    /// <summary>Drives <paramref name="car"/> from now on (the previous vehicle goes back to the player's input).</summary>
    public void Take(CarController car)
    {
        if (ReferenceEquals(driven, car)) return;
        Release();
        driven = car;
        car.Source = hand;
    }

    public void Set(float steer, float throttle, bool brake) => hand.Set(steer, throttle, brake);

    public void Release()
    {
        hand.Set(0f, 0f, false);
        if (driven is not null && ReferenceEquals(driven.Source, hand)) driven.Source = null;
        driven = null;
    }
}
