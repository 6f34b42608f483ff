using Engine;

namespace Game;

/// <summary>
/// Hands the screen to one vehicle when it starts: its controls, camera and fire button on, the other vehicles'
/// cameras and control sets off.
/// </summary>
public sealed class PlayerOwnControls : Component
{
    public SceneObject? playerControls, playerCamera, fireBtn;
    public List<SceneObject> othercontrols = new();
    public List<SceneObject> otherCameras = new();

    protected override void OnSceneStart()
    {
        fireBtn.Show();
        playerControls.Show();
        otherCameras.HideAll();
        playerCamera.Show();
        othercontrols.HideAll();
    }
}
