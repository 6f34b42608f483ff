using System.Numerics;
using Engine;
using Game;
using Packages.Motorbike;
using Packages.ThirdPerson;

namespace Content;

public sealed partial class Autopilot
{
    /// <summary>Metres between the points a motorbike rides through, and how far ahead it steers for.</summary>
    const float BikePointSpacing = 2f, BikeLookAhead = 4.5f, BikeCruiseKmh = 32f;
    /// <summary>Metres between the points a robot walks through (it turns on the spot, so corners need few).</summary>
    const float RobotPointSpacing = 4f;

    int rideWalkStage = -1;
    SceneObject? rideWalkVehicle;

    /// <summary>
    /// One physics step of a motorbike or robot stage: ride or walk the route and stop on the spot. The vehicle's own
    /// controller asks its input source each step, so this only hands the stage's vehicle a route to follow
    /// (<see cref="RouteRider"/> for a bike, <see cref="WalkToSpot"/> for a robot) when the stage begins; the
    /// player's input is never touched.
    /// </summary>
    void PilotRideWalk(MyGameManager m, StageData stage, RoutePath? route)
    {
        var v = m.Player;
        if (route is null || !v.Exists()) return;
        if (rideWalkStage == this.stage && rideWalkVehicle == v) return;
        rideWalkStage = this.stage;
        rideWalkVehicle = v;
        var spot = stage.Spot.Pose;
        // Aim a little past the spot's centre along its heading: the vehicle stops on the centre, straight.
        var end = spot.At + spot.Forward * 0.3f;
        if (v!.GetComponent<BikeController>() is { } bike)
        {
            bike.Source = new RouteRider(Points(route, BikePointSpacing, end))
            {
                CruiseKmh = BikeCruiseKmh,
                PassRadius = BikeLookAhead,
                ArriveRadius = 0.5f,
            };
        }
        else if (v.GetComponent<ThirdPersonController>() is { } walker)
        {
            walker.Source = new WalkToSpot(Points(route, RobotPointSpacing, end).ToArray()) { Run = true, ArriveRadius = 0.3f };
        }
    }

    /// <summary>The route's forward leg every <paramref name="spacing"/> metres, ending straight into the spot at <paramref name="end"/>.</summary>
    static List<Vector3> Points(RoutePath route, float spacing, Vector2 end)
    {
        var list = new List<Vector3>();
        float last = route.ForwardLength;
        for (float d = spacing; d < last - 1.5f; d += spacing)
        {
            var p = route.At(d).At;
            list.Add(new Vector3(p.X, 0f, p.Y));
        }
        list.Add(new Vector3(end.X, 0f, end.Y));
        return list;
    }
}
