using Engine;
using Game;
using Packages.Motorbike;
using Packages.ThirdPerson;

namespace Content;

/// <summary>
/// The control card of a motorbike or robot level: opens as the level starts, in place of the driving controls'
/// card (whose keys a bike or robot does not use), and closes with its button or once the bike rides or the robot
/// walks off. The robot's card carries the <see cref="Robotpanelhandler"/>, which hides the touch controls while it is up.
/// </summary>
public sealed class RideWalkHelpCard : Component
{
    const float MoveOffSpeed = 0.6f;
    bool decided;
    SceneObject? shown;
    Rigidbody? body;

    public SceneObject? BikeCard { get; set; }
    public SceneObject? RobotCard { get; set; }

    protected override void OnFrame()
    {
        if (!decided) Decide();
        if (shown is null || !shown.IsOnSelf) return;
        var v = body?.Velocity ?? default;
        if (body is not null && !body.IsKinematic && new System.Numerics.Vector2(v.X, v.Z).Length() > MoveOffSpeed) Close();
    }

    void Decide()
    {
        var m = MyGameManager.instance;
        if (m?.level is not { } lv) return;
        decided = true;
        shown = lv.isBikeMode ? BikeCard : lv.IsRobotMode ? RobotCard : null;
        if (shown is null) return;
        // The driving card lists the bus's keys; this level's own card takes its place (it comes back in a bus level).
        if (Find.First<ControlsOverlay>(includeInactive: true)?.card is { } driving) driving.SwitchOff();
        body = m.Player?.GetComponent<Rigidbody>();
        shown.SwitchOn();
    }

    /// <summary>Closes the card (its button).</summary>
    public void Close()
    {
        BikeCard?.SwitchOff();
        RobotCard?.SwitchOff();
    }
}
