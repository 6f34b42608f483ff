namespace Packages.Analytics;

/// <summary>One progression event as it was sent: a status, a first text, and a second text or a score (or neither).</summary>
/// <param name="Time">Scaled game seconds since the runtime started.</param>
public sealed record AnalyticsEvent(ProgressionStatus Status, string Text1, string? Text2, int? Score, float Time);
