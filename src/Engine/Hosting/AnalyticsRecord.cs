namespace Engine;

/// <summary>One progression event as the analytics stand-in wrote it to "analytics.jsonl".</summary>
/// <param name="Status">The progression status ("Start", "Complete", "Fail" …).</param>
/// <param name="Text1">First text, or "" when absent.</param>
/// <param name="Text2">Second text, or "" when absent.</param>
/// <param name="Score">The score, or null when the event carries none.</param>
public sealed record AnalyticsRecord(string Status, string Text1, string Text2, int? Score);
