using System.Numerics;
using Engine;
using Game;

namespace Content;

public sealed partial class TransportMapScene
{
    SceneObject? parkHint;
    Text? parkHintText;

    /// <summary>
    /// The parking hint: while the vehicle is over its spot but not yet parked, an amber strip where the fill bar
    /// will appear says what is missing ("Too fast · Not straight · Not all in"). The spots show and fill it.
    /// </summary>
    void BuildParkHint()
    {
        var panel = UiKit.Panel(scene, "ParkHint", hud.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 200f), new Vector2(760f, 72f), MarkerModels.SpotWait, 36f);
        parkHintText = UiKit.Label(scene, "Text", panel.Owner.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, -2f), new Vector2(720f, 60f), "", 36f, UiKit.Ink, shadow: false);
        panel.Owner.SetOn(false);
        parkHint = panel.Owner;
    }

    /// <summary>
    /// The sound button under the pause button, on the HUD that every level keeps (whatever controls its vehicle
    /// brings): its icon shows whether the game's sound is on, and the choice is stored.
    /// </summary>
    void BuildSoundButton()
    {
        var button = UiKit.Button(scene, "SoundButton", hud.Transform, Vector2.Zero, new Vector2(28f, 136f), new Vector2(96f, 92f), UiKit.Blue, Icon.Speaker);
        var sound = button.Owner.AddComponent<SoundSwitch>();
        sound.icon = button.Owner.FindChild("Icon")!.GetComponent<Image>();
        GameHooks.Bind(button, sound.OnClickSound);
    }
}
