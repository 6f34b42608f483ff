/*
 * Counts player-tagged trigger entries and exits and repaints the pad's material after each
 * counted change, so the colour follows the count.
 */
using Engine;

namespace Content;

/// <summary>A trigger zone that lights up (its material colour) while a vehicle tagged "Player" is inside it.</summary>
public sealed class ZoneLight : Component
{
    /// <summary>
    /// A count, not a flag: after two enters and one exit it is 1, and the pad stays lit.
    /// </summary>
    int inside;

    public MeshRenderer? Pad { get; set; }
    public Color Idle { get; set; } = new(0.25f, 0.45f, 0.9f);
    public Color Lit { get; set; } = Palette.SpotGlow;
    public bool IsLit => inside > 0;

    protected override void OnCreate() => Paint();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Owner.Tag != "Player") return;
        inside++;
        Paint();
    }

    protected override void OnTriggerExit(Collider other)
    {
        // The zero check keeps an unmatched exit from driving the count negative.
        if (other.Owner.Tag != "Player" || inside == 0) return;
        inside--;
        Paint();
    }

    void Paint()
    {
        if (Pad is null) return;
        var m = Pad.Material;
        m.Color = inside > 0 ? Lit : Idle;
        m.Emission = inside > 0 ? Lit * 0.6f : Color.Black;
    }
}
