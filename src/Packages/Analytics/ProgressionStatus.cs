namespace Packages.Analytics;

/// <summary>Where the player is in a progression: written to the event log as a lowercase word.</summary>
public enum ProgressionStatus
{
    Start,
    Complete,
    Fail,
}
