namespace Engine;

internal sealed class InputSystem : EngineSystem
{
    public InputSystem(Runtime runtime) : base(runtime) { }
}
