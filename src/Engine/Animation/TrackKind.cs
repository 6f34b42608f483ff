/*
 * Tells apart the six kinds of animation track.
 */
namespace Engine;

internal enum TrackKind { Position, Rotation, Scale, Active, Color, Alpha }
