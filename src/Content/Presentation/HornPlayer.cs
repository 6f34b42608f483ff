using Engine;

namespace Content;

/// <summary>Sounds the horn on H (the on-screen horn button holds H too).</summary>
public sealed class HornPlayer : Component
{
    public AudioSource? Source { get; set; }

    protected override void OnFrame()
    {
        if (Source is not null && Input.GetKeyDown(Key.H)) Source.PlayOneShot(SoundLibrary.Horn, 0.9f);
    }
}
