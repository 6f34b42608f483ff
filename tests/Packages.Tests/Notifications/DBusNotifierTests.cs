/*
 * Runs DBusNotifier against a dbus-daemon started for the test, with NotificationService answering
 * in place of a desktop. xUnit makes a new instance of the class for each test and calls
 * InitializeAsync before it and DisposeAsync after it, so the daemon, the recorded calls and the
 * id counter start afresh. The tests cover a working service, a bus without the service and no bus
 * at all; the last two must come back as a message from ProbeAsync and not as an exception.
 */
using System.Diagnostics;
using Packages.Notifications;
using Tmds.DBus.Protocol;

namespace PackageTests;

/// <summary>
/// The desktop notifier against a real bus: a private dbus-daemon with a small notification service of our own on it.
/// Skipped where dbus-daemon is not installed.
/// </summary>
public sealed class DBusNotifierTests : IAsyncLifetime
{
    Process? daemon;
    DBusConnection? server;
    readonly NotificationService service = new();
    string? address;
    /// <summary>
    /// Holds the bus socket; a directory per instance keeps parallel runs from sharing an address.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("dbus-test-").FullName;

    sealed class NotificationService : IPathMethodHandler
    {
        public readonly List<(string app, string summary, string body)> Shown = new();
        public readonly List<uint> Closed = new();
        /// <summary>
        /// Incremented before use, so the first notification gets id 41, a value a notifier could
        /// not return by accident as a default.
        /// </summary>
        uint next = 40;

        public string Path => "/org/freedesktop/Notifications";
        public bool HandlesChildPaths => false;

        public ValueTask HandleMethodAsync(MethodContext context)
        {
            var request = context.Request;
            switch (request.MemberAsString)
            {
                case "GetServerInformation":
                {
                    // The signature declares four strings, so exactly four must be written: name,
                    // vendor, version and specification version.
                    using var w = context.CreateReplyWriter("ssss");
                    w.WriteString("test-notifications");
                    w.WriteString("busgame tests");
                    w.WriteString("1.0");
                    w.WriteString("1.2");
                    context.Reply(w.CreateMessage());
                    break;
                }
                case "Notify":
                {
                    var r = request.GetBodyReader();
                    string app = r.ReadString();
                    // The arguments have to be read in wire order. The replaced id and the icon
                    // are read and dropped only to reach the summary and the body.
                    r.ReadUInt32();
                    r.ReadString();
                    string summary = r.ReadString(), body = r.ReadString();
                    // Recorded before the reply is sent, so a test that has awaited NotifyAsync
                    // finds the entry in place.
                    lock (Shown) Shown.Add((app, summary, body));
                    using var w = context.CreateReplyWriter("u");
                    w.WriteUInt32(++next);
                    context.Reply(w.CreateMessage());
                    break;
                }
                case "CloseNotification":
                {
                    var r = request.GetBodyReader();
                    lock (Closed) Closed.Add(r.ReadUInt32());
                    // The reply has no body, but it still has to be sent, because the caller waits
                    // for it.
                    using var w = context.CreateReplyWriter(null);
                    context.Reply(w.CreateMessage());
                    break;
                }
                default:
                    context.ReplyUnknownMethodError();
                    break;
            }
            return ValueTask.CompletedTask;
        }
    }

    public async Task InitializeAsync()
    {
        var exe = new[] { "/usr/bin/dbus-daemon", "/bin/dbus-daemon" }.FirstOrDefault(File.Exists);
        // Leaves address null, which the tests that need a bus check before anything else.
        if (exe is null) return;
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, UseShellExecute = false };
        // With --nofork the daemon stays the process started here, so Kill reaches it;
        // --print-address makes it write its address to the output read below.
        foreach (var a in new[] { "--session", "--nofork", "--print-address", "--address=unix:path=" + Path.Combine(dir, "bus") }) psi.ArgumentList.Add(a);
        daemon = Process.Start(psi);
        // Waiting for this line also waits for the daemon to come up, so the connection is not
        // tried too early.
        address = (await daemon!.StandardOutput.ReadLineAsync())?.Trim();
        server = new DBusConnection(address!);
        await server.ConnectAsync();
        // The handler goes in before the name is claimed, so a client that finds the name also
        // finds someone to answer.
        server.AddMethodHandler(service);
        await server.RequestNameAsync("org.freedesktop.Notifications");
    }

    public Task DisposeAsync()
    {
        // Null checks cover the case where no daemon was started. The directory goes last, after
        // the processes using its socket.
        server?.Dispose();
        if (daemon is { HasExited: false }) daemon.Kill();
        daemon?.Dispose();
        Directory.Delete(dir, true);
        return Task.CompletedTask;
    }

    [Fact]
    public async Task ANotificationReachesTheSessionBusServiceAndCanBeClosed()
    {
        if (address is null) return;   // no dbus-daemon on this machine
        using var notifier = new DBusNotifier(address);
        // Null means a notification service answered; otherwise ProbeAsync returns the reason as
        // text.
        Assert.Null(await notifier.ProbeAsync());
        uint id = await notifier.NotifyAsync(new DesktopNotice("Bus Parking Mission", "Bus Parking Mission", "Your bus is waiting!", "", 1, ""));
        Assert.Equal(41u, id);
        Assert.Equal(("Bus Parking Mission", "Bus Parking Mission", "Your bus is waiting!"), Assert.Single(service.Shown));
        await notifier.CloseAsync(id);
        Assert.Equal(41u, Assert.Single(service.Closed));
    }

    [Fact]
    public async Task ABusWithoutTheServiceIsReportedNotThrown()
    {
        if (address is null) return;
        server!.Dispose();   // the bus stays; the notification service is gone
        // Gives the daemon time to notice the closed connection and release the name.
        await Task.Delay(100);
        using var notifier = new DBusNotifier(address);
        var why = await notifier.ProbeAsync();
        Assert.NotNull(why);
        Assert.StartsWith("no notification service on the session bus", why);
    }

    [Fact]
    public async Task NoBusAtAllIsReportedNotThrown()
    {
        // Nothing creates this socket, so the test needs no daemon and runs on every machine.
        using var notifier = new DBusNotifier("unix:path=" + Path.Combine(dir, "nothing-here"));
        Assert.StartsWith("no notification service on the session bus", await notifier.ProbeAsync());
    }
}
