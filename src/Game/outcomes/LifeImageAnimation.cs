using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A life icon of the parking HUD. Playing it flashes the icon: it swells and blinks white for a second (the failure
/// controller switches the icon off once the flash is over). With an animator it also sets the animator's trigger.
/// </summary>
public sealed class LifeImageAnimation : Component
{
    public Animator? anim;
    public Color hitColor = new(1f, 1f, 1f);

    // The icon's pictures and their own colours, taken when created.
    List<Image> parts = new();
    List<Color> colours = new();
    Vector3 scale = Vector3.One;

    protected override void OnCreate()
    {
        parts = Owner.GetComponentsInChildren<Image>(includeInactive: true);
        colours = parts.Select(p => p.Color).ToList();
        scale = Transform.LocalScale;
    }

    void Tint(bool lit)
    {
        for (int k = 0; k < parts.Count; k++) parts[k].Color = lit ? hitColor : colours[k];
    }

    public void PlayLifeAnimation()
    {
        anim?.SetTrigger("SetTrriger");
        if (!Owner.IsOn) return;
        StopSequence(nameof(Flash));
        StartSequence(Flash());
    }

    IEnumerator<Wait> Flash()
    {
        for (int k = 0; k < 6; k++)
        {
            bool lit = k % 2 == 0;
            Tint(lit);
            Transform.LocalScale = scale * (lit ? 1.3f : 1.05f);
            yield return Wait.Seconds(1f / 6f);
        }
        Tint(false);
        Transform.LocalScale = scale;
    }

    /// <summary>Back to the plain look (a revive brings an icon back).</summary>
    public void ResetLook()
    {
        StopAllSequences();
        Tint(false);
        Transform.LocalScale = scale;
    }
}
