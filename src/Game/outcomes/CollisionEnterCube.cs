using Engine;

namespace Game;

/// <summary>Animates a spot when anything enters its trigger.</summary>
public sealed class CollisionEnterCube : Component
{
    Animator? anim;

    protected internal override void OnSceneStart() => anim = GetComponent<Animator>();

    protected internal override void OnTriggerEnter(Collider other) => anim?.SetTrigger("OnTriggerPark");
}
