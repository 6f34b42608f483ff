namespace Engine;

internal sealed class PhysicsSystem : EngineSystem
{
    public PhysicsSystem(Runtime runtime) : base(runtime) { }
}
