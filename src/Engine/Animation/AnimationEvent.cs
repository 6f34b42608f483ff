namespace Engine;

/// <summary>At <see cref="Time"/> seconds into its clip, calls the parameterless method <see cref="MethodName"/> on every component of the animator's object that has one.</summary>
public sealed record AnimationEvent(float Time, string MethodName);
