using Engine;
#pragma warning disable CS8981 // the class keeps the name the scenes know it by

namespace Game;

/// <summary>The garage's coin label, and the reset that makes the next browse step after returning start from vehicle 0.</summary>
public sealed class mgarage : Component
{
    public Text? money;

    protected override void OnSwitchOn()
    {
        if (money is not null) money.Value = Settings.GetInt("m_Coins").ToString();
    }

    protected override void OnSwitchOff()
    {
        if (GarageVehicleScript.instance.Exists()) GarageVehicleScript.instance!.currentVehicleId = 0;
    }
}
