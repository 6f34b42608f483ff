using System.Globalization;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Engine;

/// <summary>
/// The stored settings: one SQLite file in the data folder, loaded whole into memory at start, owned by one running
/// game at a time (<see cref="DataFolderLock"/>).
/// Every write is its own committed transaction (WAL, synchronous=FULL: it survives a kill or a power cut); changes
/// that belong together commit as one (<see cref="Transaction"/>).
/// A store that cannot be written (read-only folder, a file locked by another program, a full disk) never stops
/// play: memory takes every change as usual, the log says once that progress is no longer kept, and no write waits
/// on a lock for more than <see cref="BusyMilliseconds"/>.
/// A file that is not a readable store is moved aside under a dated name, never deleted; a single unreadable row is
/// set aside alone, in the <see cref="SideTable"/> table.
/// </summary>
internal sealed partial class SettingsStore : IDisposable
{
    public const string FileName = "settings.db";
    public const string SideTable = "settings_unreadable";
    /// <summary>How long a write may wait for another program's lock: a frame must never stall on it.</summary>
    public const int BusyMilliseconds = 3;

    // SQLite result codes that mean the file itself is not a store we can read.
    const int SqliteError = 1, SqliteCorrupt = 11, SqliteMismatch = 20, SqliteNotADb = 26;

    readonly Dictionary<string, StoredValue> values = new(StringComparer.Ordinal);
    SqliteConnection? connection;
    DataFolderLock? folderLock;
    // The write path talks to SQLite directly: the wrapper's commands retry a busy file for whole seconds.
    sqlite3_stmt? upsert, begin, commit, rollback;
    /// <summary>Why writes stay in memory; null while they reach the disk.</summary>
    string? notKept;

    SettingsStore(string? path) => FilePath = path;

    /// <summary>The store file, or null when this session keeps settings in memory only.</summary>
    public string? FilePath { get; }
    public bool IsPersistent => FilePath is not null;
    /// <summary>True while changes are committed to disk.</summary>
    public bool IsWritable => upsert is not null && notKept is null;
    public int Count => values.Count;

    // ===== opening =====

    /// <exception cref="DataFolderInUseException">Another running game owns the folder.</exception>
    public static SettingsStore Open(string dataDir)
    {
        string path;
        try
        {
            Directory.CreateDirectory(dataDir);
            path = Path.Combine(Path.GetFullPath(dataDir), FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return MemoryOnly($"the data folder {dataDir} cannot be used: {e.Message}");
        }

        var folderLock = DataFolderLock.TryAcquire(Path.GetDirectoryName(path)!, out bool inUse);
        if (inUse) throw new DataFolderInUseException(Path.GetDirectoryName(path)!);
        try
        {
            var store = OpenFile(path);
            store.folderLock = folderLock;
            return store;
        }
        catch
        {
            folderLock?.Dispose();
            throw;
        }
    }

    static SettingsStore OpenFile(string path)
    {
        var store = new SettingsStore(path);
        var fault = store.TryOpen(path, readOnly: false, out bool broken);
        if (fault is null) return store;
        store.Close();
        if (!broken)
        {
            if (!File.Exists(path)) return MemoryOnly($"the store {path} cannot be created: {fault}");
            // A folder we may not write (or a disk gone read-only, or a file another program holds): the stored
            // values still count; this session's changes live in memory.
            var readOnly = new SettingsStore(path);
            var roFault = readOnly.TryOpen(path, readOnly: true, out _);
            if (roFault is null)
            {
                readOnly.KeepInMemory($"it can only be read ({fault})");
                return readOnly;
            }
            readOnly.Close();
            return MemoryOnly($"the store {path} cannot be opened: {fault}; nor read: {roFault}");
        }

        string? aside = MoveAside(path, out var moveFault);
        if (aside is null) return MemoryOnly($"the store {path} cannot be read ({fault}) and cannot be moved aside: {moveFault}");
        Log.Error($"stored settings {path} cannot be read ({fault}); moved aside as {Path.GetFileName(aside)}, starting with fresh settings");

        store = new SettingsStore(path);
        fault = store.TryOpen(path, readOnly: false, out _);
        if (fault is null) return store;
        store.Close();
        return MemoryOnly($"a fresh store {path} cannot be created: {fault}");
    }

    /// <summary>A session that still plays, with settings that last until it ends.</summary>
    static SettingsStore MemoryOnly(string why)
    {
        Log.Error($"stored settings unavailable, this session's settings will not be kept: {why}");
        return new SettingsStore(null) { notKept = why };
    }

    /// <summary>Opens, checks and loads the file; returns null on success, else what went wrong.</summary>
    string? TryOpen(string path, bool readOnly, out bool broken)
    {
        broken = false;
        try
        {
            connection = new SqliteConnection(ConnectionString(path, readOnly ? SqliteOpenMode.ReadOnly : SqliteOpenMode.ReadWriteCreate));
            try
            {
                connection.Open();
                raw.sqlite3_busy_timeout(connection.Handle, BusyMilliseconds);
                if (readOnly) Scalar("PRAGMA schema_version;");   // a read-only WAL store fails on first use, not on open
            }
            catch (SqliteException) when (readOnly && !File.Exists(path + "-wal"))
            {
                // A WAL store in a read-only folder cannot make its shared-memory file. With no WAL content to
                // miss, it can be read as an unchanging file.
                connection.Dispose();
                connection = new SqliteConnection(ConnectionString(new Uri(path).AbsoluteUri + "?immutable=1", SqliteOpenMode.ReadOnly));
                connection.Open();
            }
            // Check and read before changing anything: a file moved aside must be exactly as it was found.
            string check = Scalar("PRAGMA quick_check;");
            if (check != "ok") { broken = true; return "integrity check: " + check; }
            bool hasTable = Scalar("SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'settings';") != "0";
            var unreadable = hasTable ? Load() : null;
            if (readOnly)
            {
                if (unreadable is not null) foreach (var row in unreadable) Log.Error($"stored setting {row.Name} {row.Fault}: left out");
                return null;
            }
            Execute("PRAGMA journal_mode=WAL;");
            Execute("PRAGMA synchronous=FULL;");
            if (!hasTable)
                Execute("CREATE TABLE settings (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value) WITHOUT ROWID;");
            if (unreadable is not null) SetAside(unreadable);
            PrepareWrites();
            return null;
        }
        catch (SqliteException e)
        {
            broken = e.SqliteErrorCode is SqliteCorrupt or SqliteNotADb or SqliteMismatch or SqliteError;
            return e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            return e.Message;
        }
    }

    static string ConnectionString(string dataSource, SqliteOpenMode mode) => new SqliteConnectionStringBuilder
    {
        DataSource = dataSource,
        Mode = mode,
        Pooling = false,        // a closed store must really let go of the file
        DefaultTimeout = 1,     // the wrapper's own busy retries (opening only): the least it allows
    }.ToString();

    void PrepareWrites()
    {
        var db = connection!.Handle!;
        upsert = Prepare(db,
            "INSERT INTO settings (key, type, value) VALUES (?1, ?2, ?3) " +
            "ON CONFLICT(key) DO UPDATE SET type = excluded.type, value = excluded.value;");
        begin = Prepare(db, "BEGIN IMMEDIATE;");
        commit = Prepare(db, "COMMIT;");
        rollback = Prepare(db, "ROLLBACK;");
    }

    static sqlite3_stmt Prepare(sqlite3 db, string sql)
    {
        int rc = raw.sqlite3_prepare_v2(db, sql, out var stmt);
        if (rc != raw.SQLITE_OK) throw new SqliteException(raw.sqlite3_errmsg(db).utf8_to_string(), rc);
        return stmt;
    }

    /// <summary>Renames the file (and its WAL and shared-memory companions) to "settings.db.broken-YYYYMMDD-HHMMSS".</summary>
    static string? MoveAside(string path, out string? fault)
    {
        fault = null;
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = path + ".broken-" + stamp;
        for (int n = 2; File.Exists(target); n++) target = path + ".broken-" + stamp + "-" + n;
        try
        {
            File.Move(path, target);
            // The companions go along under matching names, so the set can still be opened and inspected;
            // a stale WAL left behind would be replayed into the fresh store.
            foreach (var suffix in new[] { "-wal", "-shm", "-journal" })
                if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            fault = e.Message;
            return File.Exists(target) && !File.Exists(path) && !File.Exists(path + "-wal") ? target : null;
        }
    }

    // ===== reading and writing =====

    public bool TryGet(string key, SettingKind kind, out StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out value) && value.Kind == kind;
    }

    public bool Contains(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.ContainsKey(key);
    }

    /// <summary>
    /// Memory takes the value; outside a <see cref="Transaction"/> it is committed before this returns.
    /// Returns false when it could not be kept on disk (said once in the log, and the session goes on in memory).
    /// </summary>
    public bool Set(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        bool had = values.TryGetValue(key, out var current);
        if (had && current.SameAs(value)) return IsWritable;
        if (pending is not null)
        {
            if (!pending.ContainsKey(key)) pending[key] = (had, current);
            values[key] = value;
            return true;
        }
        values[key] = value;
        if (!IsWritable) return false;
        if (KilledBeforeCommit()) return true;
        int rc = Upsert(key, value);
        if (rc == raw.SQLITE_DONE) return true;
        KeepInMemory($"storing \"{key}\" failed: {Error(rc)}");
        return false;
    }

    /// <summary>Binds and runs the prepared upsert; returns SQLite's result code (DONE on success).</summary>
    int Upsert(string key, in StoredValue value)
    {
        var s = upsert!;
        raw.sqlite3_bind_text(s, 1, key);
        raw.sqlite3_bind_int(s, 2, (int)value.Kind);
        switch (value.Kind)
        {
            case SettingKind.Int: raw.sqlite3_bind_int(s, 3, value.Int); break;
            case SettingKind.Float:
                if (float.IsNaN(value.Float)) raw.sqlite3_bind_null(s, 3);   // SQLite keeps NaN as NULL anyway
                else raw.sqlite3_bind_double(s, 3, value.Float);
                break;
            default: raw.sqlite3_bind_text(s, 3, value.Text!); break;
        }
        int rc = raw.sqlite3_step(s);
        raw.sqlite3_reset(s);
        return rc;
    }

    static int Step(sqlite3_stmt s)
    {
        int rc = raw.sqlite3_step(s);
        raw.sqlite3_reset(s);
        return rc;
    }

    string Error(int rc)
    {
        string msg = connection?.Handle is { } db ? raw.sqlite3_errmsg(db).utf8_to_string() : "";
        return string.IsNullOrEmpty(msg) ? raw.sqlite3_errstr(rc).utf8_to_string() : msg;
    }

    /// <summary>From now on changes live in memory only; the log says so once.</summary>
    void KeepInMemory(string why)
    {
        if (notKept is not null) return;
        notKept = why;
        Log.Error($"stored settings {FilePath} cannot be written, {why}: the game goes on, but progress from now on will not be kept");
    }

    /// <summary>Every key and value, for tests and tools.</summary>
    internal IReadOnlyDictionary<string, StoredValue> Snapshot() => new Dictionary<string, StoredValue>(values, StringComparer.Ordinal);

    /// <summary>Makes further writes fail as they would on a read-only disk (fault injection for tests).</summary>
    internal void SimulateReadOnly() => Execute("PRAGMA query_only = ON;");

    // ===== plumbing =====

    void Execute(string sql)
    {
        using var cmd = connection!.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    string Scalar(string sql)
    {
        using var cmd = connection!.CreateCommand();
        cmd.CommandText = sql;
        return Convert.ToString(cmd.ExecuteScalar(), CultureInfo.InvariantCulture) ?? "";
    }

    void Close()
    {
        foreach (var s in new[] { upsert, begin, commit, rollback }) s?.Dispose();
        upsert = begin = commit = rollback = null;
        try { connection?.Dispose(); }
        catch (SqliteException e) { Log.Error($"closing the settings store: {e.Message}"); }
        connection = null;
    }

    public void Dispose()
    {
        Close();
        folderLock?.Dispose();
        folderLock = null;
    }
}
