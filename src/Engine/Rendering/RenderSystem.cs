namespace Engine;

internal sealed class RenderSystem : EngineSystem
{
    public RenderSystem(Runtime runtime) : base(runtime) { }
}
