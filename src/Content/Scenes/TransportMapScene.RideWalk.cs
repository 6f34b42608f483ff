using Engine;
using Packages.Motorbike;
using Packages.ThirdPerson;

namespace Content;

/// <summary>Motorbike and walking-robot stages: their rest heights, controls and cameras.</summary>
public sealed partial class TransportMapScene
{
    static float RideWalkRestHeight(VehicleKind kind) => 0.02f;

    static void EnableRideWalk(SceneObject vehicle, VehicleKind kind, bool on)
    {
        foreach (var c in vehicle.GetComponentsInChildren<BikeController>(includeInactive: true)) c.Enabled = on;
        foreach (var c in vehicle.GetComponentsInChildren<ThirdPersonController>(includeInactive: true)) c.Enabled = on;
    }

    /// <summary>The motorbike and robot controls and cameras, shown by the manager in their levels.</summary>
    void BuildRideWalkControls()
    {
    }

    /// <summary>A spot of one of these kinds (motorbike bay or a robot's pad): its look and its parking rule.</summary>
    void DressRideWalkSpot(SceneObject spot, StageData stage, Game.ParkingBay bay)
    {
    }
}
