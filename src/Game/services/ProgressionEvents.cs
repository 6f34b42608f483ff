using Packages.Analytics;

namespace Game;

/// <summary>
/// Every progression event the game reports, with its exact texts (blanks included); each is sent by the screen or
/// level component named in its summary, at the moment given there. Every event carries the start status.
/// </summary>
public static class ProgressionEvents
{
    /// <summary>MainMenu: the main-menu scene starts.</summary>
    public static void MainMenu() => Send("MainMenu");

    /// <summary>MainMenu.ToModeSel: the mode-selection button.</summary>
    public static void ModeSelection() => Send("ModeSelection");

    /// <summary>MainMenu.ToGarage: the Garage button (reported as vehicle selection).</summary>
    public static void VehicleSelection() => Send("VehicleSelection");

    /// <summary>NewLevelSelection.SelectMap (a map is chosen) and temp (its object starts).</summary>
    public static void LevelSelection() => Send("LevelSelection");

    /// <summary>Vehicleselection.OnClickNext and GarageVehicleScript.OnClickNext.</summary>
    public static void BusSelection() => Send("On Bus Selection ");

    /// <summary>LevelSelectionContainer: a parking level is activated (<paramref name="levelSelected"/> counts from 0).</summary>
    public static void ParkingLevelStarted(int levelSelected) => Send("Bus Parking Mode Level ", (levelSelected + 1) + "Started");

    /// <summary>GameFinishScript: the parking level is completed.</summary>
    public static void ParkingLevelFinished(int levelSelected) => Send("Bus Parking Mode Level ", (levelSelected + 1) + "Finished");

    /// <summary>LevelFailed: the time-out failure popup has stood for 6 s.</summary>
    public static void ParkingLevelTimedOut(int levelSelected) => Send("Bus Parking Mode Level ", (levelSelected + 1) + "Failed");

    /// <summary>LevelFailed: the too-many-hits failure popup has stood for 6 s; the score is the level counted from 0.</summary>
    public static void ParkingLevelFailedByHits(int levelSelected) =>
        Analytics.Progression(ProgressionStatus.Start, "On Lvel Failed ", levelSelected);

    /// <summary>MyGameManager: a transport level starts (<paramref name="currentLevel"/> is "CurrentLevel", from 0).</summary>
    public static void TransportLevelStarted(string sceneName, int currentLevel) => Send(sceneName, "Level  " + (currentLevel + 1) + " Start");

    /// <summary>MyGameManager.LevelSuccess: the transport level is completed.</summary>
    public static void TransportLevelWon(string sceneName, int currentLevel) => Send(sceneName, "Level  " + (currentLevel + 1) + " Win");

    /// <summary>ModeGa: the highway-mode menu object is created.</summary>
    public static void HighwayMenu() => Send("  Lanedash Mode ");

    /// <summary>Gaforhr: a highway environment scene starts, with the menu's selected mode and the scene's environment name.</summary>
    public static void HighwayEnvironment(string? selectedMode, string? envName) =>
        Send((selectedMode ?? "") + "Mode    " + (envName ?? "") + "  Environment Started");

    static void Send(string text1) => Analytics.Progression(ProgressionStatus.Start, text1);
    static void Send(string text1, string text2) => Analytics.Progression(ProgressionStatus.Start, text1, text2);
}
