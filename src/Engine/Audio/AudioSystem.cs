namespace Engine;

internal sealed class AudioSystem : EngineSystem
{
    public AudioSystem(Runtime runtime) : base(runtime) { }
}
