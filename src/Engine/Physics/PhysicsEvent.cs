namespace Engine;

internal enum PhysicsEventKind : byte { TriggerEnter, TriggerExit, ContactBegin, ContactEnd }

/// <summary>A trigger or contact event, queued during a step and delivered right after it.</summary>
internal readonly record struct PhysicsEvent(PhysicsEventKind Kind, ColliderPair Pair, ContactSnapshot Contact);
