namespace Engine;

/// <summary>World: particles stay where they were born while the emitter moves on (trails). Local: they move with it.</summary>
public enum ParticleSpace { World, Local }
