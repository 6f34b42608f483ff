namespace Engine;

public sealed partial class TestDriver
{
    /// <summary>
    /// Simulates the game being killed after <paramref name="commits"/> more commits of the stored settings: later
    /// changes still show in memory, but never reach the disk (see what was kept with <see cref="SettingsOnDisk"/>).
    /// </summary>
    public void KillStoreAfterCommits(int commits) => Runtime.Store.KillAfterCommits(commits);

    /// <summary>The stored settings as the next start of the game would find them on disk.</summary>
    public IReadOnlyDictionary<string, object> SettingsOnDisk()
    {
        string copy = Path.Combine(DataDir, "disk-copy-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(copy);
        try
        {
            // The live store holds the folder's lock, so the copy is opened as a folder of its own.
            foreach (var f in Directory.GetFiles(DataDir, SettingsStore.FileName + "*"))
                if (!f.EndsWith("-shm", StringComparison.Ordinal))
                    File.Copy(f, Path.Combine(copy, Path.GetFileName(f)));
            using var store = SettingsStore.Open(copy);
            var all = new SortedDictionary<string, object>(StringComparer.Ordinal);
            foreach (var (key, v) in store.Snapshot())
                all[key] = v.Kind switch { SettingKind.Int => v.Int, SettingKind.Float => v.Float, _ => v.Text! };
            return all;
        }
        finally { Directory.Delete(copy, recursive: true); }
    }
}
