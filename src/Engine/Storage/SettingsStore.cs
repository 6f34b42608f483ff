using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Engine;

/// <summary>
/// The stored settings: one SQLite file in the data folder, loaded whole into memory at start.
/// Every write is its own committed transaction (WAL, synchronous=FULL: it survives a kill or a power cut), and memory
/// changes only once the commit has succeeded, so memory never claims what the disk does not hold.
/// A file that is not a readable store is moved aside under a dated name, never deleted.
/// </summary>
internal sealed class SettingsStore : IDisposable
{
    public const string FileName = "settings.db";

    // SQLite result codes that mean the file itself is not a store we can read.
    const int SqliteError = 1, SqliteCorrupt = 11, SqliteMismatch = 20, SqliteNotADb = 26;

    readonly Dictionary<string, StoredValue> values = new(StringComparer.Ordinal);
    SqliteConnection? connection;
    SqliteCommand? upsert;
    SqliteParameter? keyParam, typeParam, valueParam;

    SettingsStore(string? path) => FilePath = path;

    /// <summary>The store file, or null when this session keeps settings in memory only.</summary>
    public string? FilePath { get; }
    public bool IsPersistent => FilePath is not null;
    public int Count => values.Count;

    // ===== opening =====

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

        var store = new SettingsStore(path);
        var fault = store.TryOpen(path, readOnly: false, out bool broken);
        if (fault is null) return store;
        store.Close();
        if (!broken)
        {
            if (!File.Exists(path)) return MemoryOnly($"the store {path} cannot be created: {fault}");
            // A folder we may not write (or a disk gone read-only): the stored values still count; every write
            // of this session fails and says so.
            var readOnly = new SettingsStore(path);
            var roFault = readOnly.TryOpen(path, readOnly: true, out _);
            if (roFault is null)
            {
                Log.Error($"stored settings {path} can only be read ({fault}): changes made in this session will not be kept");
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
        var store = new SettingsStore(null);
        var fault = store.TryOpen(":memory:", readOnly: false, out _);
        if (fault is not null) throw new InvalidOperationException($"cannot start in-memory settings: {fault}");
        return store;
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
            if (hasTable) Load();
            if (readOnly)
            {
                if (hasTable) PrepareUpsert();   // else writes find no statement and say so
                return null;
            }
            Execute("PRAGMA journal_mode=WAL;");
            Execute("PRAGMA synchronous=FULL;");
            if (!hasTable)
                Execute("CREATE TABLE settings (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value) WITHOUT ROWID;");
            PrepareUpsert();
            return null;
        }
        catch (SqliteException e)
        {
            broken = e.SqliteErrorCode is SqliteCorrupt or SqliteNotADb or SqliteMismatch or SqliteError;
            return e.Message;
        }
        catch (InvalidDataException e)
        {
            broken = true;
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
        DefaultTimeout = 5,
    }.ToString();

    void Load()
    {
        values.Clear();
        using var cmd = connection!.CreateCommand();
        cmd.CommandText = "SELECT key, type, typeof(value), value FROM settings;";
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            string key = r.GetString(0);
            long type = r.GetInt64(1);
            string storage = r.GetString(2);
            values[key] = (type, storage) switch
            {
                (0, "integer") when r.GetInt64(3) is >= int.MinValue and <= int.MaxValue => StoredValue.OfInt((int)r.GetInt64(3)),
                (1, "real" or "integer") => StoredValue.OfFloat((float)r.GetDouble(3)),
                (1, "null") => StoredValue.OfFloat(float.NaN),   // SQLite keeps NaN as NULL
                (2, "text") => StoredValue.OfText(r.GetString(3)),
                _ => throw new InvalidDataException($"key \"{key}\" holds a {storage} value under type {type}"),
            };
        }
    }

    void PrepareUpsert()
    {
        upsert = connection!.CreateCommand();
        upsert.CommandText =
            "INSERT INTO settings (key, type, value) VALUES ($key, $type, $value) " +
            "ON CONFLICT(key) DO UPDATE SET type = excluded.type, value = excluded.value;";
        keyParam = upsert.Parameters.Add("$key", SqliteType.Text);
        typeParam = upsert.Parameters.Add("$type", SqliteType.Integer);
        valueParam = upsert.Parameters.AddWithValue("$value", 0);   // bound by the type of each value
        keyParam.Value = ""; typeParam.Value = 0;
        upsert.Prepare();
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

    /// <summary>Commits the value; only then does memory take it. Returns false (and logs) when the write failed.</summary>
    public bool Set(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var current) && current.SameAs(value)) return true;
        if (upsert is null)
        {
            Log.Error($"cannot store setting \"{key}\" = {value}: the settings store cannot be written");
            return false;
        }
        keyParam!.Value = key;
        typeParam!.Value = (int)value.Kind;
        valueParam!.Value = value.Kind switch
        {
            SettingKind.Int => value.Int,
            SettingKind.Float => float.IsNaN(value.Float) ? DBNull.Value : (double)value.Float,
            _ => value.Text!,
        };
        try
        {
            upsert.ExecuteNonQuery();
        }
        catch (Exception e) when (e is SqliteException or IOException or InvalidOperationException)
        {
            Log.Error($"cannot store setting \"{key}\" = {value} in {FilePath ?? "memory"}: {e.Message}");
            return false;
        }
        values[key] = value;
        return true;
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
        upsert?.Dispose();
        upsert = null;
        try { connection?.Dispose(); }
        catch (SqliteException e) { Log.Error($"closing the settings store: {e.Message}"); }
        connection = null;
    }

    public void Dispose() => Close();
}
