namespace Engine;

/// <summary>Plays keyframed states, with parameters and transitions.</summary>
public sealed class Animator : Component
{
}
