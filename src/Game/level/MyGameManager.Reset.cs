using Engine;
using Packages.VehiclePhysics;

namespace Game;

public sealed partial class MyGameManager
{
    /// <summary>The reset button: the vehicle-physics package resets the car of the current stage.</summary>
    public void m_ResetCar()
    {
        if (!Player.Exists()) return;
        Player!.GetComponent<CarController>()?.ResetVehicle();
    }
}
