using Engine;
using Packages.InputBindings;
using Packages.VehiclePhysics;

namespace Game;

/// <summary>
/// The first time a level is played, a card lists the current driving keys and gamepad controls; it goes as soon as
/// the player drives off, and "Desktop.ControlsShown" keeps it from coming back.
/// </summary>
public sealed class ControlsOverlay : Component
{
    public const string ShownKey = "Desktop.ControlsShown";
    const float DriveOffKmh = 3f;

    /// <summary>One line per driving action, in action order.</summary>
    public Text?[] lines = new Text?[DrivingBindings.Actions.Length];
    public SceneObject? card;

    protected override void OnSceneStart()
    {
        if (Settings.GetInt(ShownKey) != 0) { card?.SwitchOff(); return; }
        card?.SwitchOn();
        foreach (var a in DrivingBindings.Actions)
        {
            if (lines.Length <= (int)a || lines[(int)a] is not { } t) continue;
            var k2 = DrivingBindings.SecondKeyOf(a);
            t.Value = DrivingBindings.ActionName(a) + ":  " + DrivingBindings.KeyName(DrivingBindings.KeyOf(a))
                + (k2 == Key.None ? "" : " / " + DrivingBindings.KeyName(k2)) + "   ·   " + DrivingBindings.PadLabel(a);
        }
    }

    protected override void OnFrame()
    {
        if (card is null || !card.IsOnSelf) return;
        var car = MyGameManager.instance?.Player?.GetComponent<CarController>();
        if (car is null || car.SpeedKmh < DriveOffKmh) return;
        card.SwitchOff();
        Settings.SetInt(ShownKey, 1);
    }
}
