/*
 * Turns a DesktopNotice or a notification id into a D-Bus method call and sends it over one cached
 * connection. Probing, showing and closing take the same path: Connect yields the shared
 * connection, a static builder writes the message, and CallMethodAsync sends it and waits for the
 * reply. ProbeAsync turns the failures it lists into a reason string, while NotifyAsync and
 * CloseAsync pass theirs to the caller through the task.
 */
using Tmds.DBus.Protocol;

namespace Packages.Notifications;

/// <summary>
/// Desktop notifications through the session bus's freedesktop notification service
/// (org.freedesktop.Notifications: Notify, CloseNotification, GetServerInformation).
/// One connection, opened on first use; every call runs off the game's thread.
/// </summary>
public sealed class DBusNotifier : IDesktopNotifier, IDisposable
{
    const string Service = "org.freedesktop.Notifications";
    const string ObjectPath = "/org/freedesktop/Notifications";

    readonly string? address;
    /// <summary>
    /// One permit, so calls that overlap before the first connection is up wait for a single
    /// attempt instead of each opening their own.
    /// </summary>
    readonly SemaphoreSlim gate = new(1, 1);
    DBusConnection? connection;

    /// <param name="address">A D-Bus address; null takes the session bus of DBUS_SESSION_BUS_ADDRESS.</param>
    public DBusNotifier(string? address = null)
    {
        // A blank address counts as null. The result can still be null when there is no session
        // bus; ProbeAsync then returns a reason and Connect throws.
        this.address = string.IsNullOrWhiteSpace(address) ? DBusAddress.Session : address;
    }

    /// <summary>The session bus address, or null when this desktop has none.</summary>
    public static string? SessionAddress => DBusAddress.Session;

    public string? Address => address;

    public async Task<string?> ProbeAsync()
    {
        if (string.IsNullOrWhiteSpace(address)) return "no session bus (DBUS_SESSION_BUS_ADDRESS is not set)";
        try
        {
            var c = await Connect().ConfigureAwait(false);
            // The reply's first string is read and dropped: getting a readable answer is the whole
            // test.
            await c.CallMethodAsync(Call(c, "GetServerInformation", null), static (Message m, object? _) => m.GetBodyReader().ReadString(), null).ConfigureAwait(false);
            return null;
        }
        catch (Exception e) when (e is DBusConnectionException or DBusConnectFailedException or DBusErrorReplyException or DBusMessageException
            or DBusReadException or DBusUnexpectedValueException or IOException or System.Net.Sockets.SocketException or ObjectDisposedException
            or InvalidOperationException or NotSupportedException or ArgumentException)
        {
            return $"no notification service on the session bus ({e.Message})";
        }
    }

    public async Task<uint> NotifyAsync(DesktopNotice n)
    {
        var c = await Connect().ConfigureAwait(false);
        return await c.CallMethodAsync(NotifyMessage(c, n), static (Message m, object? _) => m.GetBodyReader().ReadUInt32(), null).ConfigureAwait(false);
    }

    public async Task CloseAsync(uint id)
    {
        var c = await Connect().ConfigureAwait(false);
        await c.CallMethodAsync(CloseMessage(c, id)).ConfigureAwait(false);
    }

    static MessageBuffer Call(DBusConnection c, string member, string? signature)
    {
        using var w = c.GetMessageWriter();
        w.WriteMethodCallHeader(Service, ObjectPath, Service, member, signature, MessageFlags.None);
        return w.CreateMessage();
    }

    static MessageBuffer NotifyMessage(DBusConnection c, DesktopNotice n)
    {
        using var w = c.GetMessageWriter();
        // The signature fixes the order of the writes below: app name (s), id to replace (u),
        // icon, title and body (sss), actions (as), hints (a{sv}), timeout (i). Icon comes before
        // title here, unlike in DesktopNotice. Change a write and the signature must change with
        // it.
        w.WriteMethodCallHeader(Service, ObjectPath, Service, "Notify", "susssasa{sv}i", MessageFlags.None);
        w.WriteString(n.AppName);
        // Zero replaces no earlier notification, so the service assigns a new id.
        w.WriteUInt32(0);
        w.WriteString(n.Icon);
        w.WriteString(n.Title);
        w.WriteString(n.Body);
        w.WriteArray(Array.Empty<string>());
        var hints = w.WriteDictionaryStart();
        w.WriteDictionaryEntryStart();
        w.WriteString("urgency");
        w.WriteVariantByte(n.Urgency);
        // An empty category leaves the hint out, so the dictionary then holds urgency alone.
        if (n.Category.Length > 0)
        {
            w.WriteDictionaryEntryStart();
            w.WriteString("category");
            w.WriteVariantString(n.Category);
        }
        w.WriteDictionaryEnd(hints);
        // -1 leaves the expiry time to the notification service.
        w.WriteInt32(-1);
        return w.CreateMessage();
    }

    static MessageBuffer CloseMessage(DBusConnection c, uint id)
    {
        using var w = c.GetMessageWriter();
        w.WriteMethodCallHeader(Service, ObjectPath, Service, "CloseNotification", "u", MessageFlags.None);
        w.WriteUInt32(id);
        return w.CreateMessage();
    }

    async Task<DBusConnection> Connect()
    {
        if (string.IsNullOrWhiteSpace(address)) throw new InvalidOperationException("no session bus (DBUS_SESSION_BUS_ADDRESS is not set)");
        await gate.WaitAsync().ConfigureAwait(false);
        try
        {
            // Checked while holding the gate, so a caller that waited picks up the connection made
            // meanwhile.
            if (connection is not null) return connection;
            var c = new DBusConnection(address);
            // A failed attempt is disposed and never stored, so the next call tries afresh.
            try { await c.ConnectAsync().ConfigureAwait(false); }
            catch { c.Dispose(); throw; }
            connection = c;
            return c;
        }
        finally { gate.Release(); }
    }

    public void Dispose()
    {
        connection?.Dispose();
        connection = null;
    }
}
