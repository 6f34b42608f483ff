using Engine;

namespace Game;

/// <summary>
/// Writes the first-run defaults of the stored settings. It works on creation, so it is done before any scene-start
/// handler of its scene reads "LevelsUnlocked". The defaults and the "FirstTimeRun" mark are one transaction: a run
/// cut short here finds all of them or none next time.
/// </summary>
public sealed class PlayerPrefrenceManager : Component
{
    protected override void OnCreate()
    {
        if (Settings.GetInt("FirstTimeRun") != 0) return;
        Settings.Transaction(static () =>
        {
            Settings.SetInt("LevelsUnlocked", 1);
            Settings.SetInt("VehicleSelected1", 0);
            Settings.SetInt("VehicleSelected2", 0);
            Settings.SetInt("VehicleSelected3", 0);
            Settings.SetInt("VehicleSelected4", 0);
            Settings.SetInt("VehicleSelected5", 0);
            Settings.SetInt("FirstTimeRun", 1);
        });
        Log.Info("Levels Unlocked");
    }
}
