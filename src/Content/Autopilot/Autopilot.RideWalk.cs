using Engine;
using Game;

namespace Content;

public sealed partial class Autopilot
{
    /// <summary>One physics step of a motorbike or robot stage: ride or walk the route and stop on the spot.</summary>
    void PilotRideWalk(MyGameManager m, StageData stage, RoutePath? route)
    {
    }
}
