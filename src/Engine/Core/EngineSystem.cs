namespace Engine;

/// <summary>
/// A subsystem the runtime calls at fixed points of the frame (input, physics, animation, audio, UI, drawing).
/// Order of a frame: BeginFrame → [PhysicsStep handlers → FixedStep]* → frame handlers → sequences → Update →
/// after-frame handlers → LateUpdate → (host) Draw.
/// </summary>
internal abstract class EngineSystem
{
    protected EngineSystem(Runtime runtime) => Runtime = runtime;
    protected Runtime Runtime { get; }

    public virtual void BeginFrame() { }
    public virtual void FixedStep(float dt) { }
    public virtual void Update(float dt) { }
    public virtual void LateUpdate(float dt) { }
    public virtual void Draw() { }
    /// <summary>A scene was replaced; drop anything that belonged to it.</summary>
    public virtual void SceneUnloaded(Scene scene) { }
    public virtual void Shutdown() { }
}
