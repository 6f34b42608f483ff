using System.Numerics;

namespace Engine;

/// <summary>What a control learns about the pointer: where it is (screen pixels) and how far it moved this frame.</summary>
internal readonly record struct PointerEvent(Vector2 Position, Vector2 Delta);
