using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A life icon of the parking HUD. Playing it flashes the icon: it swells and blinks red for a second (the failure
/// controller switches the icon off once the flash is over). With an animator it also sets the animator's trigger.
/// </summary>
public sealed class LifeImageAnimation : Component
{
    public Animator? anim;
    /// <summary>The icon's picture, tinted while it flashes.</summary>
    public Image? icon;
    public Color hitColor = new(0.9f, 0.2f, 0.18f);

    Color normal = Color.White;
    Vector3 scale = Vector3.One;

    protected override void OnCreate()
    {
        if (icon is not null) normal = icon.Color;
        scale = Transform.LocalScale;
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
            if (icon is not null) icon.Color = lit ? hitColor : normal;
            Transform.LocalScale = scale * (lit ? 1.3f : 1.05f);
            yield return Wait.Seconds(1f / 6f);
        }
        if (icon is not null) icon.Color = normal;
        Transform.LocalScale = scale;
    }

    /// <summary>Back to the plain look (a revive brings an icon back).</summary>
    public void ResetLook()
    {
        StopAllSequences();
        if (icon is not null) icon.Color = normal;
        Transform.LocalScale = scale;
    }
}
