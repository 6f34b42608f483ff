using Engine;
using Game;

namespace Content;

public sealed partial class Autopilot
{
    /// <summary>One physics step of a helicopter, aeroplane or boat stage: take off, fly or sail the route, land or berth.</summary>
    void PilotAirSea(MyGameManager m, StageData stage, RoutePath? route)
    {
    }
}
