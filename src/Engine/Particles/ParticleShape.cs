namespace Engine;

/// <summary>Where particles are born. The cone opens along the object's up axis; the box and sphere are centred on it.</summary>
public enum ParticleShape { Cone, Sphere, Box }
