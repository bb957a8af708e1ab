/*
 * Times one write and two reads against a single store, which setup opens and seeds in a fresh
 * temp folder and cleanup closes and deletes.
 */
using BenchmarkDotNet.Attributes;
using Platform.Engine;

namespace Velmo.Bench;

/// <summary>The SQLite settings store: a committed set and a read, on a temp-folder database.</summary>
[MemoryDiagnoser]
public class SettingsStoreBench
{
    private string _folder = "";
    private SqliteSettingsStore _store = null!;
    private int _n;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "velmo-bench-" + Guid.NewGuid().ToString("N"));
        Log.ToStdErr = false;
        _store = SqliteSettingsStore.OpenIn(DataFolder.Resolve(_folder, GameIdentity.DataFolderName));
        _store.SetInt("coins", 1);
        _store.SetString("name", "sniper");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Closed before the folder goes, since Windows refuses to delete a database file that is
        // still open.
        _store.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Counting up gives each call a different value from the call before: 1, 2, 3.
    /// </summary>
    [Benchmark]
    public void SetInt() => _store.SetInt("coins", ++_n);

    [Benchmark]
    public int GetInt() => _store.GetInt("coins");

    [Benchmark]
    public string GetString() => _store.GetString("name");
}
