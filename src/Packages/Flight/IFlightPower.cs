namespace Packages.Flight;

/// <summary>How hard a flying vehicle's engine works, 0..1: rotor and propeller speed and engine pitch follow it.</summary>
public interface IFlightPower
{
    float Power { get; }
}
