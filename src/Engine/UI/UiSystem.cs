namespace Engine;

internal sealed class UiSystem : EngineSystem
{
    public UiSystem(Runtime runtime) : base(runtime) { }
}
