using Engine;

namespace Game;

/// <summary>A spectator by the course who is let down when the bus hits a cone.</summary>
public sealed class DisApointedScript : Component
{
    Animator? anim;

    protected override void OnSceneStart() => anim = GetComponent<Animator>();

    public void PlayAnimation()
    {
        Log.Info("Setting Trigger ");
        anim?.SetTrigger("DaTrigger");
        Log.Info("Set Trigger");
    }
}
