namespace Engine;

/// <summary>How the renderer draws each particle: a camera-facing square or a small cube (confetti, debris).</summary>
public enum ParticleRenderMode { Billboard, Cube }
