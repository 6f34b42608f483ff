using Engine;
using Game;
using Packages.ThirdPerson;

namespace Content;

/// <summary>
/// The robot's control card: opens when a robot level starts and closes with its button or once the robot walks
/// off. The card's own <see cref="Robotpanelhandler"/> hides the touch controls while it is up.
/// </summary>
public sealed class RobotHelpCard : Component
{
    const float WalkOffSpeed = 0.6f;
    ThirdPersonController? robot;

    public SceneObject? Card { get; set; }

    protected override void OnSceneStart()
    {
        var m = MyGameManager.instance;
        if (Card is null || m?.level is not { IsRobotMode: true }) return;
        robot = m.Player?.GetComponent<ThirdPersonController>();
        Card.SwitchOn();
    }

    protected override void OnFrame()
    {
        if (Card is null || !Card.IsOnSelf) return;
        if (robot is not null && robot.Exists() && robot.Speed > WalkOffSpeed) Close();
    }

    /// <summary>Closes the card (its button).</summary>
    public void Close() => Card?.SwitchOff();
}
