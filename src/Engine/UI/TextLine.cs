namespace Engine;

/// <summary>One laid-out line: a slice of the text and its width in reference pixels.</summary>
internal readonly record struct TextLine(int Start, int Length, float Width);
