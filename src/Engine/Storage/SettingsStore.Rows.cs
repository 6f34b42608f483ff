using System.Globalization;
using System.Text;

namespace Engine;

internal sealed partial class SettingsStore
{
    /// <summary>A row of the settings table that does not hold what its type code says.</summary>
    readonly record struct UnreadableRow(object Key, string Name, string Fault);

    /// <summary>Reads every row into memory; returns the rows that cannot be read (null when there are none).</summary>
    List<UnreadableRow>? Load()
    {
        values.Clear();
        List<UnreadableRow>? unreadable = null;
        using var cmd = connection!.CreateCommand();
        cmd.CommandText = "SELECT key, typeof(type), type, typeof(value), value FROM settings;";
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            object rawKey = r.GetValue(0);
            string key = rawKey as string ?? r.GetString(0);
            string typeStorage = r.GetString(1);
            string storage = r.GetString(3);
            string? fault = null;
            if (typeStorage != "integer")
                fault = $"has an unknown type code {Describe(r.GetValue(2))}";
            else
            {
                long type = r.GetInt64(2);
                switch (type, storage)
                {
                    case (0, "integer"):
                        long n = r.GetInt64(4);
                        if (n is >= int.MinValue and <= int.MaxValue) values[key] = StoredValue.OfInt((int)n);
                        else fault = $"holds {n.ToString(CultureInfo.InvariantCulture)}, out of the 32-bit range";
                        break;
                    case (1, "real" or "integer"): values[key] = StoredValue.OfFloat((float)r.GetDouble(4)); break;
                    case (1, "null"): values[key] = StoredValue.OfFloat(float.NaN); break;   // SQLite keeps NaN as NULL
                    case (2, "text"): values[key] = StoredValue.OfText(r.GetString(4)); break;
                    case (0 or 1 or 2, _):
                        fault = $"holds {StorageName(storage)}, expected {(type == 0 ? "an integer" : type == 1 ? "a float" : "text")}";
                        break;
                    default:
                        fault = $"has an unknown type code {type.ToString(CultureInfo.InvariantCulture)}";
                        break;
                }
            }
            if (fault is not null) (unreadable ??= new()).Add(new UnreadableRow(rawKey, Quote(key), fault));
        }
        return unreadable;
    }

    static string StorageName(string storage) => storage switch
    {
        "integer" => "an integer",
        "real" => "a real number",
        "text" => "text",
        "blob" => "a blob",
        _ => "no value",
    };

    static string Describe(object v) => v switch
    {
        string s => Quote(s),
        byte[] b => $"of {b.Length} bytes",
        DBNull => "(none)",
        _ => Convert.ToString(v, CultureInfo.InvariantCulture) ?? "",
    };

    /// <summary>A key as the log shows it: in double quotes, control characters escaped, at most 80 characters.</summary>
    static string Quote(string s)
    {
        var b = new StringBuilder(s.Length + 2).Append('"');
        foreach (char c in s.Length > 80 ? s[..80] : s)
        {
            if (char.IsControl(c)) b.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            else b.Append(c);
        }
        if (s.Length > 80) b.Append('…');
        return b.Append('"').ToString();
    }

    /// <summary>
    /// Moves the unreadable rows, and only those, into <see cref="SideTable"/> (with what was wrong and when it was
    /// found), so everything else stays and nothing is thrown away. One log line per row.
    /// </summary>
    void SetAside(List<UnreadableRow> rows)
    {
        try
        {
            using var tx = connection!.BeginTransaction();
            using (var create = connection.CreateCommand())
            {
                create.CommandText = $"CREATE TABLE IF NOT EXISTS {SideTable} (key, type, value, fault TEXT NOT NULL, found TEXT NOT NULL);";
                create.ExecuteNonQuery();
            }
            using var move = connection.CreateCommand();
            move.CommandText =
                $"INSERT INTO {SideTable} (key, type, value, fault, found) SELECT key, type, value, $fault, $found FROM settings WHERE key = $key; " +
                "DELETE FROM settings WHERE key = $key;";
            var key = move.Parameters.AddWithValue("$key", "");
            var fault = move.Parameters.AddWithValue("$fault", "");
            move.Parameters.AddWithValue("$found", DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture));
            foreach (var row in rows)
            {
                key.Value = row.Key;
                fault.Value = row.Fault;
                move.ExecuteNonQuery();
            }
            tx.Commit();
            foreach (var row in rows) Log.Error($"stored setting {row.Name} {row.Fault}: moved to the table {SideTable}, the other settings are kept");
        }
        catch (Microsoft.Data.Sqlite.SqliteException e)
        {
            // The rows stay where they are, left out of memory; a later write of the key replaces them.
            foreach (var row in rows) Log.Error($"stored setting {row.Name} {row.Fault}: left out ({e.Message})");
        }
    }

    // ===== transactions =====

    /// <summary>Keys changed by the running transaction, with what each held before it.</summary>
    Dictionary<string, (bool had, StoredValue old)>? pending;
    int? commitsUntilKilled;

    /// <summary>
    /// Runs <paramref name="changes"/> and commits every key it set in one transaction: on disk either all of them
    /// or none. When <paramref name="changes"/> throws, memory goes back to what it held and nothing is written.
    /// A transaction started inside another joins it.
    /// </summary>
    /// <returns>False when the changes could not be kept on disk (memory has them all the same).</returns>
    public bool Transaction(Action changes)
    {
        ArgumentNullException.ThrowIfNull(changes);
        if (pending is not null)
        {
            changes();
            return true;
        }
        var mine = pending = new Dictionary<string, (bool, StoredValue)>(StringComparer.Ordinal);
        try { changes(); }
        catch
        {
            foreach (var (key, (had, old)) in mine)
                if (had) values[key] = old;
                else values.Remove(key);
            throw;
        }
        finally { pending = null; }
        if (mine.Count == 0) return IsWritable;
        if (!IsWritable) return false;
        if (KilledBeforeCommit()) return true;
        var fault = CommitAll(mine.Keys);
        if (fault is null) return true;
        KeepInMemory(fault);
        return false;
    }

    string? CommitAll(IEnumerable<string> keys)
    {
        int rc = Step(begin!);
        if (rc != SQLitePCL.raw.SQLITE_DONE) return $"starting a transaction failed: {Error(rc)}";
        foreach (var key in keys)
        {
            rc = Upsert(key, values[key]);
            if (rc == SQLitePCL.raw.SQLITE_DONE) continue;
            string e = Error(rc);
            Step(rollback!);
            return $"storing \"{key}\" failed: {e}";
        }
        rc = Step(commit!);
        if (rc == SQLitePCL.raw.SQLITE_DONE) return null;
        string fault = Error(rc);
        Step(rollback!);
        return $"committing failed: {fault}";
    }

    /// <summary>
    /// Fault injection for tests: after <paramref name="commits"/> more commits the game is "killed": later commits
    /// never reach the disk, exactly as if the process had died just before them.
    /// </summary>
    internal void KillAfterCommits(int commits) => commitsUntilKilled = commits;

    bool KilledBeforeCommit()
    {
        if (commitsUntilKilled is not int left) return false;
        if (left == 0) return true;
        commitsUntilKilled = left - 1;
        return false;
    }
}
