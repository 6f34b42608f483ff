using Engine;

namespace Content;

/// <summary>Lights a parking spot's frame while the player's vehicle stands inside the spot's area.</summary>
public sealed class SpotFrame : Component
{
    int inside;

    public MeshRenderer? Frame { get; set; }
    public bool IsLit => inside > 0;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Owner.Tag != "Player") return;
        inside++;
        if (Frame is not null) Frame.Visible = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Owner.Tag != "Player" || inside == 0) return;
        inside--;
        if (inside == 0 && Frame is not null) Frame.Visible = false;
    }
}
