using Engine;

namespace Game;

/// <summary>Animates a spot when anything enters its trigger.</summary>
public sealed class CollisionEnterCube : Component
{
    Animator? anim;

    protected override void OnSceneStart() => anim = GetComponent<Animator>();

    protected override void OnTriggerEnter(Collider other) => anim?.SetTrigger("OnTriggerPark");
}
