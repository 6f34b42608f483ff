/*
 * Checks what the settings store keeps when something goes wrong: a row that cannot be read,
 * writing that stops before a commit, a transaction that throws, and a folder held by another
 * process. The storage tests write through Settings, cause the trouble, restart the TestHost on
 * the same folder and compare. Memory can be ahead of the file, so values read before a restart
 * show memory and those read after it show the disk.
 */
using System.Diagnostics;
using Engine.Tests.Core;
using Microsoft.Data.Sqlite;

namespace Engine.Tests.Storage;

/// <summary>Bad rows, transactions and the one-game-per-folder lock.</summary>
public class SettingsRecoveryTests
{
    /// <summary>
    /// Both value and typeCode are pasted into the INSERT as SQL text, so 'int' with its quotes is
    /// a text type code while 7 is a number. The faults show codes 0, 1 and 2 standing for integer,
    /// float and text. −2147483649 is one below int.MinValue; 4294967296 is 2 to the power 32,
    /// which an unchecked cast to int would turn into 0.
    /// </summary>
    [Theory]
    [InlineData("'text'", 0, "holds text, expected an integer")]
    [InlineData("4294967296", 0, "holds 4294967296, out of the 32-bit range")]
    [InlineData("-2147483649", 0, "holds -2147483649, out of the 32-bit range")]
    [InlineData("1.5", 0, "holds a real number, expected an integer")]
    [InlineData("x'00ff'", 1, "holds a blob, expected a float")]
    [InlineData("7", 2, "holds an integer, expected text")]
    [InlineData("3", 7, "has an unknown type code 7")]
    [InlineData("3", "'int'", "has an unknown type code \"int\"")]
    public void OneBadRow_IsSetAsideAlone_AndEveryOtherRowIsKept(string value, object typeCode, string fault)
    {
        using var t = new TestHost();
        Settings.SetInt("m_Coins", 4242);
        Settings.SetInt("Env_1", 7);
        Settings.SetString("DateInitialized", "23/12/2026");
        // The host is closed first, so the bad row is added behind the store's back and is first
        // met when Restart loads the file.
        t.Host.Dispose();
        string db = Path.Combine(t.Dir, "settings.db");
        SettingsTests.Sql(db, $"INSERT INTO settings (key, type, value) VALUES ('bad', {typeCode}, {value});");

        t.Restart();

        Assert.Equal(4242, Settings.GetInt("m_Coins"));
        Assert.Equal(7, Settings.GetInt("Env_1"));
        Assert.Equal("23/12/2026", Settings.GetString("DateInitialized"));
        Assert.False(Settings.HasKey("bad"));
        Assert.Empty(Directory.GetFiles(t.Dir, "settings.db.broken-*"));
        var line = Assert.Single(TestHost.Errors());
        Assert.Equal($"ERROR: stored setting \"bad\" {fault}: moved to the table settings_unreadable, the other settings are kept", line);

        Settings.SetInt("bad", 5);                      // the key can be written afresh
        t.Restart();
        Assert.Equal(5, Settings.GetInt("bad"));
        Assert.Empty(TestHost.Errors());                // set aside once, not again at every start
        // Pooling is off so that disposing the connection really closes the file.
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = db, Pooling = false }.ToString());
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT key || '|' || fault FROM settings_unreadable;";
        Assert.Equal("bad|" + fault, cmd.ExecuteScalar());
    }

    [Fact]
    public void ATransaction_CommitsAllOfItsChangesOrNone()
    {
        using var t = new TestHost();
        Settings.SetInt("m_Coins", 4242);
        Settings.SetInt("Env_1", 3);

        // Killed before the commit: neither change is on disk, though memory saw both.
        t.Runtime.Store.KillAfterCommits(0);
        // The argument is how many more commits reach the disk; with 0, the transaction's own
        // commit is already lost.
        Settings.Transaction(() =>
        {
            Settings.SetInt("m_Coins", 5242);
            Assert.Equal(5242, Settings.GetInt("m_Coins"));   // reads inside see the new value
            Settings.SetInt("Env_1", 4);
        });
        Assert.Equal((5242, 4), (Settings.GetInt("m_Coins"), Settings.GetInt("Env_1")));
        t.Restart();
        Assert.Equal((4242, 3), (Settings.GetInt("m_Coins"), Settings.GetInt("Env_1")));

        // Killed after one commit: the transaction is that one commit, so both are kept.
        t.Runtime.Store.KillAfterCommits(1);
        Settings.Transaction(() =>
        {
            Settings.SetInt("m_Coins", 5242);
            // One commit has to cover both changes. If the nested call counted as a commit of its
            // own, the two would exceed the single one allowed and a change would be missing after
            // the restart.
            Settings.Transaction(() => Settings.SetInt("Env_1", 4));   // a nested one joins
        });
        Settings.SetInt("m_Coins", 1);                                 // after the "kill": never stored
        t.Restart();
        Assert.Equal((5242, 4), (Settings.GetInt("m_Coins"), Settings.GetInt("Env_1")));

        // The same two changes written one by one, killed between them: the coins are paid, the unlock is lost.
        t.Runtime.Store.KillAfterCommits(1);
        Settings.SetInt("m_Coins", 6242);
        // The write before this used up the one commit allowed, so this one stays in memory and
        // the restart brings back 4 from the transaction above.
        Settings.SetInt("Env_1", 5);
        t.Restart();
        Assert.Equal((6242, 4), (Settings.GetInt("m_Coins"), Settings.GetInt("Env_1")));
    }

    [Fact]
    public void ATransactionThatThrows_LeavesMemoryAndDiskAsTheyWere()
    {
        using var t = new TestHost();
        Settings.SetInt("m_Coins", 100);
        Assert.Throws<InvalidOperationException>(() => Settings.Transaction(() =>
        {
            Settings.SetInt("m_Coins", 900);
            // This key did not exist before, so undoing the change has to remove it; only HasKey
            // can tell that from a stored 0.
            Settings.SetInt("VehicleSelected1", 1);
            throw new InvalidOperationException("purchase refused");
        }));
        Assert.Equal(100, Settings.GetInt("m_Coins"));
        Assert.False(Settings.HasKey("VehicleSelected1"));
        t.Restart();
        Assert.Equal(100, Settings.GetInt("m_Coins"));
        Assert.False(Settings.HasKey("VehicleSelected1"));
    }

    /// <summary>
    /// A second process owns the folder: this one may not open it. Once that process is killed (SIGKILL, no clean-up
    /// of its own), the folder is free again.
    /// </summary>
    [Fact]
    public void OneGamePerDataFolder_AndAKilledGameFreesIt()
    {
        string dir = Directory.CreateTempSubdirectory("busgame-lock-").FullName;
        try
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "StoreWriter.dll"));
            psi.ArgumentList.Add(dir);
            psi.ArgumentList.Add("0");
            using var writer = Process.Start(psi)!;
            var stderr = writer.StandardError.ReadToEndAsync();
            try
            {
                // Blocks until the child reports that it is ready, so the folder is taken before
                // this process tries to open it.
                Assert.True(writer.StandardOutput.ReadLine() == "ready", "the writer did not start: " + stderr);
                var e = Assert.Throws<DataFolderInUseException>(() => new HeadlessHost(new RuntimeOptions { DataDir = dir, StateDir = dir, LogToConsole = false }));
                Assert.Equal($"Bus Parking Mission is already running with data folder {dir}", e.Message);
                Assert.True(DataFolderInUseException.IsInUse(dir));
                Assert.Null(Runtime.Current);                               // the refused runtime never became current
            }
            finally
            {
                writer.Kill();
                // Kill does not wait for the process to end, and the folder may be checked for
                // being free only once it has gone.
                writer.WaitForExit();
            }
            Assert.False(DataFolderInUseException.IsInUse(dir));
            using var t = new TestHost(dir);
            Assert.True(t.Runtime.Store.IsWritable);
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true); }
    }
}
