namespace Engine;

internal sealed class AnimationSystem : EngineSystem
{
    public AnimationSystem(Runtime runtime) : base(runtime) { }
}
