namespace Engine;

internal sealed class ParticleSystems : EngineSystem
{
    public ParticleSystems(Runtime runtime) : base(runtime) { }
}
