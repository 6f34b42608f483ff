using Packages.Flight;

namespace PackageTests;

/// <summary>A pilot whose hands the test sets directly.</summary>
internal sealed class FlightTestInput : IFlightInput
{
    public float Horizontal { get; set; }
    public float Vertical { get; set; }
    public float UpDown { get; set; }
    public bool RollRight { get; set; }
    public bool RollLeft { get; set; }
    public float MouseX { get; set; }
    public float MouseY { get; set; }
    public float Throttle { get; set; }
    public bool Fire { get; set; }
    public bool FireDown { get; private set; }
    public int Polls { get; private set; }

    /// <summary>Fire goes down for one frame after it is set.</summary>
    public void Poll(float dt)
    {
        Polls++;
        FireDown = Fire;
        Fire = false;
    }
}
