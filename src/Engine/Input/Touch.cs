using System.Numerics;

namespace Engine;

/// <summary>One finger on the screen; on the desktop the mouse with its left button held is the one finger.</summary>
/// <param name="Id">Stable while the finger stays down (the mouse is always 0).</param>
/// <param name="Position">Pixels, origin top-left, like <see cref="Input.MousePosition"/>.</param>
/// <param name="Delta">Movement in pixels this frame.</param>
/// <param name="Phase">Began, Moved, Stationary or Ended.</param>
public readonly record struct Touch(int Id, Vector2 Position, Vector2 Delta, TouchPhase Phase);
