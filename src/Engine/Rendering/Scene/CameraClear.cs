namespace Engine;

/// <summary>What a camera draws behind the scene.</summary>
public enum CameraClear
{
    /// <summary>The scene's sky gradient.</summary>
    Sky,
    /// <summary>A flat <see cref="Camera.ClearColor"/> (minimaps, menus).</summary>
    Color,
}
