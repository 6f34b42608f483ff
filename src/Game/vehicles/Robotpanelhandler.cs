using Engine;

namespace Game;

/// <summary>
/// A panel shown over a level (the robot's control overlay): while it is up the level's touch controls and first
/// plane control canvas are hidden; when it closes, the touch controls come back in robot levels and the plane
/// canvas in plane levels.
/// </summary>
public sealed class Robotpanelhandler : Component
{
    protected override void OnSwitchOn()
    {
        var m = MyGameManager.instance;
        if (!m.Exists()) return;
        m!.touchCanvas.Hide();
        m.PlaneCanvasOn.At(0).Hide();
    }

    protected override void OnSwitchOff()
    {
        var m = MyGameManager.instance;
        if (!m.Exists() || m!.level is not { } lv) return;
        if (lv.IsRobotMode) m.touchCanvas.Show();
        if (lv.isPlaneMode) m.PlaneCanvasOn.At(0).Show();
    }
}
