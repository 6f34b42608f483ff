using System.Diagnostics;
using Engine.Tests.Core;
using Microsoft.Data.Sqlite;

namespace Engine.Tests.Storage;

public class SettingsKillTests
{
    /// <summary>
    /// A child process writes settings as fast as it can and prints each value once its writes have returned;
    /// it is killed with SIGKILL at an arbitrary point, three times over on the same folder. Every printed value
    /// must be readable afterwards and the file must pass SQLite's integrity check.
    /// </summary>
    [Fact]
    public void EveryAcknowledgedWrite_SurvivesSigkill_AndTheFileStaysIntact()
    {
        string dir = Directory.CreateTempSubdirectory("busgame-kill-").FullName;
        try
        {
            var acknowledged = new List<int>();
            int next = 0;
            var rng = new Random(3);
            for (int round = 0; round < 3; round++)
            {
                var got = RunAndKill(dir, next, killAfter: 150 + rng.Next(200));
                Assert.True(got.Count >= 150, $"round {round}: only {got.Count} writes");
                acknowledged.AddRange(got);
                next = got[^1] + 1;
            }

            using (var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(dir, "settings.db"), Pooling = false }.ToString()))
            {
                c.Open();
                using var cmd = c.CreateCommand();
                cmd.CommandText = "PRAGMA integrity_check;";
                Assert.Equal("ok", cmd.ExecuteScalar());
            }

            using var t = new TestHost(dir);   // removes the folder when done
            Assert.Empty(Directory.GetFiles(dir, "settings.db.broken-*"));
            Assert.True(Settings.GetInt("last") >= acknowledged[^1]);
            foreach (int i in acknowledged)
            {
                Assert.Equal(i, Settings.GetInt("k" + i));
                Assert.Equal("v" + i, Settings.GetString("s" + i));
            }
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true); }
    }

    static List<int> RunAndKill(string dir, int first, int killAfter)
    {
        string exe = Path.Combine(AppContext.BaseDirectory, "StoreWriter.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(exe);
        psi.ArgumentList.Add(dir);
        psi.ArgumentList.Add(first.ToString());
        using var p = Process.Start(psi)!;
        var values = new List<int>();
        // Stderr is drained in the background so a chatty child can never block on a full pipe.
        var stderr = p.StandardError.ReadToEndAsync();
        string? line = p.StandardOutput.ReadLine();
        if (line != "ready")
        {
            p.Kill();
            Assert.Fail("the writer did not start: " + line + " " + stderr.Result);
        }
        while ((line = p.StandardOutput.ReadLine()) is not null)
        {
            values.Add(int.Parse(line));
            if (values.Count == killAfter) p.Kill();           // SIGKILL: no cleanup runs in the child
        }
        p.WaitForExit();
        Assert.NotEqual(0, p.ExitCode);
        return values;
    }
}
