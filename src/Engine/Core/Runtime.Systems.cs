/*
 * Creates the subsystems and registers each with AddSystem, with typed properties for reaching
 * them. Runtime.Frame walks the registered list in each phase, so swapping two registrations
 * changes which system acts first.
 */
namespace Engine;

public sealed partial class Runtime
{
    internal InputSystem InputSys { get; private set; } = null!;
    internal PhysicsSystem Physics { get; private set; } = null!;
    internal AnimationSystem Animation { get; private set; } = null!;
    internal ParticleSystems Particles { get; private set; } = null!;
    internal AudioSystem Audio { get; private set; } = null!;
    internal UiSystem Ui { get; private set; } = null!;
    internal RenderSystem Render { get; private set; } = null!;

    /// <summary>
    /// Called at the end of the constructor, so Store and Scenes are already set when a system is
    /// constructed.
    /// </summary>
    partial void CreateSystems()
    {
        // Call order within each phase of the frame.
        AddSystem(InputSys = new InputSystem(this));
        AddSystem(Ui = new UiSystem(this));
        AddSystem(Physics = new PhysicsSystem(this));
        AddSystem(Animation = new AnimationSystem(this));
        AddSystem(Particles = new ParticleSystems(this));
        AddSystem(Audio = new AudioSystem(this));
        AddSystem(Render = new RenderSystem(this));
    }
}
