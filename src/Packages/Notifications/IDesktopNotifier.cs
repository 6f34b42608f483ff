namespace Packages.Notifications;

/// <summary>Puts a notification on the desktop. The service calls it from the frame loop; a call must not block.</summary>
public interface IDesktopNotifier
{
    /// <summary>Checks once that notifications can be shown; the task gives null when they can, else why not.</summary>
    Task<string?> ProbeAsync();

    /// <summary>Shows a notification; the task gives the desktop's id for it (to close it later).</summary>
    Task<uint> NotifyAsync(DesktopNotice notice);

    /// <summary>Takes a shown notification off the desktop.</summary>
    Task CloseAsync(uint id);
}

/// <summary>What a desktop notification shows.</summary>
/// <param name="Urgency">0 low, 1 normal, 2 critical.</param>
public sealed record DesktopNotice(string AppName, string Title, string Body, string Icon, byte Urgency, string Category);
