/*
 * Exercises Settings as a typed key-value store held in memory and in the SQLite file settings.db.
 * The tests cover defaults and types, restarts, damaged files, and stores or folders that cannot
 * be written. A typical path is to write through a TestHost, change the file or folder from
 * outside, then call Restart on the same folder to see what was really stored. The host is closed
 * before its file is damaged. When writing fails, the values live on in memory and one error is
 * logged.
 */
using System.Text.RegularExpressions;
using Engine.Tests.Core;
using Microsoft.Data.Sqlite;

namespace Engine.Tests.Storage;

public class SettingsTests
{
    [Fact]
    public void AbsentKeysReadAsDefaults_AndEachKeyHoldsOneType()
    {
        using var t = new TestHost();
        Assert.Equal(0, Settings.GetInt("m_Coins"));
        Assert.Equal(0f, Settings.GetFloat("RotationX"));
        Assert.Equal("", Settings.GetString("DateInitialized"));
        Assert.Equal(7, Settings.GetInt("m_Coins", 7));
        // The default passed in the line above is only returned, not stored, so the key is still
        // absent.
        Assert.False(Settings.HasKey("m_Coins"));

        Settings.SetInt("Env_1", 5);
        Assert.True(Settings.HasKey("Env_1"));
        Assert.Equal(5, Settings.GetInt("Env_1"));
        Assert.Equal(0f, Settings.GetFloat("Env_1"));           // an int key read as a float gives the float default
        Assert.Equal(2.5f, Settings.GetFloat("Env_1", 2.5f));
        Assert.Equal("", Settings.GetString("Env_1"));
        Assert.False(Settings.HasKey("env_1"));                 // keys are case-sensitive
        Assert.Equal(0, Settings.GetInt("ENV_1"));

        Settings.SetFloat("Env_1", 1.5f);                       // writing another type replaces the type
        Assert.Equal(0, Settings.GetInt("Env_1"));
        Assert.Equal(1.5f, Settings.GetFloat("Env_1"));
        Settings.SetString("Env_1", "x");
        Assert.Equal(0f, Settings.GetFloat("Env_1"));
        Assert.Equal("x", Settings.GetString("Env_1"));

        Assert.Throws<ArgumentNullException>(() => Settings.GetInt(null!));
        Assert.Throws<ArgumentNullException>(() => Settings.SetString("a", null!));
    }

    [Fact]
    public void Values_SurviveARestart_WithTheirTypes()
    {
        using var t = new TestHost();
        Settings.SetInt("m_Coins", int.MaxValue);
        Settings.SetInt("neg", int.MinValue);
        // A stored 0 reads the same as an absent key, so only HasKey below can show that it was
        // kept.
        Settings.SetInt("zero", 0);
        Settings.SetFloat("PreviousScore", 1234.5678f);
        Settings.SetFloat("tiny", float.Epsilon);
        // SQLite turns a NaN stored as a real number into NULL, so bringing this one back takes
        // more than a plain REAL value.
        Settings.SetFloat("nan", float.NaN);
        Settings.SetFloat("inf", float.NegativeInfinity);
        Settings.SetString("DateInitialized", "23/12/2026 03:04:05");
        Settings.SetString("empty", "");
        // The quotes would break an SQL statement that had the value pasted into its text.
        Settings.SetString("unicode", "Bus \u00fc\u00df \u4e2d\u6587 \ud83d\ude8c 'quote' \"dq\"");
        Settings.SetInt("m_Coins", 42);                          // overwrite
        t.Restart();

        Assert.Equal(42, Settings.GetInt("m_Coins"));
        Assert.Equal(int.MinValue, Settings.GetInt("neg"));
        Assert.True(Settings.HasKey("zero"));
        Assert.Equal(1234.5678f, Settings.GetFloat("PreviousScore"));
        Assert.Equal(float.Epsilon, Settings.GetFloat("tiny"));
        Assert.True(float.IsNaN(Settings.GetFloat("nan")));
        Assert.Equal(float.NegativeInfinity, Settings.GetFloat("inf"));
        Assert.Equal("23/12/2026 03:04:05", Settings.GetString("DateInitialized"));
        Assert.True(Settings.HasKey("empty"));
        Assert.Equal("Bus \u00fc\u00df \u4e2d\u6587 \ud83d\ude8c 'quote' \"dq\"", Settings.GetString("unicode"));
        Assert.Equal(0f, Settings.GetFloat("m_Coins"));
        Assert.Empty(TestHost.Errors());
        Assert.True(File.Exists(Path.Combine(t.Dir, "settings.db")));
    }

    /// <summary>
    /// Each name has to match a case in Damage, which has no default: an unknown name would leave
    /// the file whole, and the test would fail for want of a moved file.
    /// </summary>
    public static TheoryData<string> BrokenStores => new() { "garbage", "foreign schema", "damaged page" };

    [Theory]
    [MemberData(nameof(BrokenStores))]
    public void AnUnreadableStore_IsMovedAsideUntouched_AndTheGameStartsFresh(string damage)
    {
        using var t = new TestHost();
        Settings.SetInt("m_Coins", 500);
        // 200 strings of 200 characters make 40,000 characters, close to ten pages of 4096 bytes,
        // so the file does reach the range that the damaged-page case overwrites.
        for (int k = 0; k < 200; k++) Settings.SetString("pad" + k, new string('x', 200));
        t.Host.Dispose();
        string db = Path.Combine(t.Dir, "settings.db");
        Damage(db, damage);
        byte[] before = File.ReadAllBytes(db);

        t.Restart();

        var aside = Directory.GetFiles(t.Dir, "settings.db.broken-*").Select(Path.GetFileName).ToList();
        // The pattern ends right after the digits, so companion files ending in -wal or -shm do
        // not match and do not count as a second store.
        Assert.Single(aside, n => Regex.IsMatch(n!, @"^settings\.db\.broken-\d{8}-\d{6}$"));
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(t.Dir, aside.Single(n => !n!.EndsWith("-wal") && !n.EndsWith("-shm"))!)));
        Assert.Contains(Log.Lines, l => l.StartsWith("ERROR: stored settings") && l.Contains("moved aside as settings.db.broken-"));
        Assert.Equal(0, Settings.GetInt("m_Coins"));
        Assert.True(t.Runtime.Store.IsPersistent);

        Settings.SetInt("m_Coins", 10);                        // the fresh store works and lasts
        t.Restart();
        Assert.Equal(10, Settings.GetInt("m_Coins"));
        // Still one after another restart: the fresh file was not moved aside in its turn.
        Assert.Single(Directory.GetFiles(t.Dir, "settings.db.broken-*"), n => !n.EndsWith("-wal") && !n.EndsWith("-shm"));
    }

    static void Damage(string db, string how)
    {
        switch (how)
        {
            case "garbage":
                // The bytes run 3, 10, 17 and so on, modulo 256, so the file lacks the text header
                // that SQLite files begin with.
                File.WriteAllBytes(db, Enumerable.Range(0, 8192).Select(i => (byte)(i * 7 + 3)).ToArray());
                break;
            case "foreign schema":
                // Opening a missing file creates it, so Sql builds a valid database here whose
                // settings table has other columns. Only a look at the schema or a failing query
                // can tell.
                File.Delete(db);
                Sql(db, "CREATE TABLE settings (name TEXT, data BLOB); INSERT INTO settings VALUES ('m_Coins', x'01');");
                break;
            case "damaged page":
                using (var f = new FileStream(db, FileMode.Open, FileAccess.ReadWrite))
                {
                    // Keep the header, scribble over the b-tree pages.
                    f.Position = 4096 + 8;
                    // Overwrites bytes 4104 to 16391. The first 4096 bytes, with the SQLite
                    // header, stay whole, so the file still looks like a database at first.
                    var junk = Enumerable.Repeat((byte)0xA5, 3 * 4096).ToArray();
                    f.Write(junk);
                }
                break;
        }
    }

    /// <summary>
    /// Opens the file on a connection of its own and runs the SQL as given, several statements if
    /// need be. Pooling is off so that the file is closed on return and can be read or moved.
    /// </summary>
    internal static void Sql(string db, string sql)
    {
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = db, Pooling = false }.ToString());
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AStoreThatCannotBeWritten_PlaysOnInMemory_AndSaysSoOnce(bool readOnlyFromTheStart)
    {
        using var t = new TestHost();
        Settings.SetInt("m_Coins", 100);
        // In the true case the store is opened when the folder is already read-only; in the false
        // case an open store loses its write access in mid-session.
        if (readOnlyFromTheStart) t.Host.Dispose();
        // Tests run as root, for whom permission bits do not count: the immutable flag stops root too.
        // (Not on the shared-memory file: SQLite maps it, and a mapped page that cannot be written is a crash.)
        string[] files = Directory.GetFiles(t.Dir).Where(f => !f.EndsWith("-shm")).Append(t.Dir).ToArray();
        // The folder itself is in the list, so no new file can be made in it either. If chattr
        // fails, the mid-session case falls back on SimulateReadOnly, while the other case fails,
        // as it needs a really read-only folder.
        bool immutable = Chattr("+i", files);
        try
        {
            if (readOnlyFromTheStart)
            {
                Assert.True(immutable, "chattr is needed to make a folder read-only for root");
                t.Restart();
                Assert.Equal(100, Settings.GetInt("m_Coins"));          // what was stored still counts
            }
            else if (!immutable) t.Runtime.Store.SimulateReadOnly();

            for (int k = 1; k <= 5; k++) Settings.SetInt("m_Coins", 100 + k * 100);
            Settings.SetString("DateInitialized", "today");
            Settings.Transaction(() => Settings.SetInt("Env_1", 3));
            Assert.Equal(600, Settings.GetInt("m_Coins"));               // the game plays on with its values
            Assert.Equal("today", Settings.GetString("DateInitialized"));
            Assert.Equal(3, Settings.GetInt("Env_1"));
            var error = Assert.Single(TestHost.Errors());                 // said once, not once per write
            Assert.Contains("progress from now on will not be kept", error);
        }
        finally
        {
            // The flag has to go before the restart below, whose session writes again, and before
            // the folder can be deleted.
            if (immutable) Chattr("-i", files);
        }
        t.Restart();                                                      // nothing of that session reached the disk
        Assert.Equal(100, Settings.GetInt("m_Coins"));
        Assert.False(Settings.HasKey("DateInitialized"));
        Settings.SetInt("m_Coins", 150);                                  // writable again: writes go through
        t.Restart();
        Assert.Equal(150, Settings.GetInt("m_Coins"));
    }

    [Fact]
    public void AStoreLockedByAnotherProgram_NeverStallsAWrite()
    {
        using var t = new TestHost();
        Settings.SetInt("m_Coins", 100);
        using var other = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(t.Dir, "settings.db"), Pooling = false }.ToString());
        other.Open();
        // BEGIN IMMEDIATE takes the write lock at once without changing data. The lock lasts until
        // other is disposed, which happens before t is.
        using (var begin = other.CreateCommand()) { begin.CommandText = "BEGIN IMMEDIATE;"; begin.ExecuteNonQuery(); }

        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int k = 1; k <= 20; k++) Settings.SetInt("m_Coins", 100 + k);
        clock.Stop();
        // 20 writes that each waited out the old 5 s busy timeout would take minutes; a generous bound for a busy machine.
        Assert.True(clock.ElapsedMilliseconds < 2000, $"20 writes against a locked store took {clock.ElapsedMilliseconds} ms");
        Assert.Equal(120, Settings.GetInt("m_Coins"));
        Assert.Contains("progress from now on will not be kept", Assert.Single(TestHost.Errors()));
        Assert.False(t.Runtime.Store.IsWritable);
    }

    /// <summary>
    /// True only when chattr exits with 0. Process.Start throws Win32Exception when the program
    /// cannot be started, and that counts as false too.
    /// </summary>
    static bool Chattr(string flag, string[] paths)
    {
        try
        {
            var psi = new System.Diagnostics.ProcessStartInfo("chattr") { RedirectStandardError = true };
            psi.ArgumentList.Add(flag);
            foreach (var p in paths) psi.ArgumentList.Add(p);
            using var p2 = System.Diagnostics.Process.Start(psi)!;
            p2.WaitForExit();
            return p2.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    [Fact]
    public void AnUnusableDataFolder_StillStartsTheGame_WithSettingsForThisSessionOnly()
    {
        // GetTempFileName creates the file, so no folder can be made at this path.
        string file = Path.GetTempFileName();   // a file where the folder should be
        try
        {
            // Declared inside the try so that the host is closed before the file is deleted.
            using var t = new TestHost(dir: file);
            Assert.False(t.Runtime.Store.IsPersistent);
            Assert.Contains(TestHost.Errors(), e => e.Contains("this session's settings will not be kept"));
            Settings.SetInt("m_Coins", 5);
            Assert.Equal(5, Settings.GetInt("m_Coins"));
        }
        finally { File.Delete(file); }
    }
}
