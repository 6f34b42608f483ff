using Engine;

namespace Game;

/// <summary>A spectator who cheers and waves when something enters her trigger.</summary>
public sealed class ParkingGirlScript : Component
{
    public Animator? anim;

    protected override void OnTriggerEnter(Collider other)
    {
        Log.Info("Enter In Cube Animation   qqqq");
        if (anim.Exists())
        {
            anim!.Play("Parking" + GameRandom.Range(1, 3));
            anim.Play("Wave");
        }
        Log.Info("Enter In Cube Animation");
    }
}
