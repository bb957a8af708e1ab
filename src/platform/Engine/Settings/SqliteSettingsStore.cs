using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Platform.Engine;

/// <summary>
/// Integers, floats and texts by key in one SQLite table (WAL journal). Each key keeps the type it was last set
/// with; reading it as another type gives the default. Every set is committed (and synced) before it returns,
/// so killing the process never loses a value. A damaged database is moved aside and a fresh one started.
/// Reads come from a copy in memory that each committed set updates, so they cost no disk access or garbage.
/// Safe to call from any thread; one store per database file.
/// </summary>
public sealed class SqliteSettingsStore : ISettingsStore, IDisposable
{
    /// <summary>The database's file name inside the data folder.</summary>
    public const string DefaultFileName = "settings.db";

    private const int TypeInt = 1, TypeFloat = 2, TypeText = 3;
    private const int SqliteCorrupt = 11, SqliteNotADatabase = 26;

    private readonly object _gate = new();
    private readonly Dictionary<string, Entry> _cache = new(StringComparer.Ordinal);
    private SqliteConnection _connection = null!;
    private SqliteCommand _set = null!, _delete = null!, _deleteAll = null!;
    private bool _disposed;

    /// <summary>Opens (or creates) the database at a path; a damaged one is moved aside first.</summary>
    public SqliteSettingsStore(string databasePath)
    {
        DatabasePath = Path.GetFullPath(databasePath);
        Directory.CreateDirectory(Path.GetDirectoryName(DatabasePath)!);
        lock (_gate) OpenOrRecover();
    }

    /// <summary>Opens the store's database in a data folder.</summary>
    public static SqliteSettingsStore OpenIn(string dataFolder) => new(Path.Combine(dataFolder, DefaultFileName));

    public string DatabasePath { get; }

    /// <summary>Where the last damaged database was moved, or null when none was found.</summary>
    public string? RecoveredFrom { get; private set; }

    public int GetInt(string key, int defaultValue = 0) =>
        TryRead(key, TypeInt, out var e) ? unchecked((int)e.Integer) : defaultValue;

    public void SetInt(string key, int value) => Write(key, new Entry(TypeInt, value, 0, null));

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryRead(key, TypeFloat, out var e) ? (float)e.Real : defaultValue;

    public void SetFloat(string key, float value) => Write(key, new Entry(TypeFloat, 0, value, null));

    public string GetString(string key, string defaultValue = "") =>
        TryRead(key, TypeText, out var e) ? e.Text ?? defaultValue : defaultValue;

    public void SetString(string key, string value) => Write(key, new Entry(TypeText, 0, 0, value ?? ""));

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            return _cache.ContainsKey(key);
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        Run(() =>
        {
            _delete.Parameters["$key"].Value = key;
            int n = _delete.ExecuteNonQuery();
            _cache.Remove(key);
            return n;
        });
    }

    public void DeleteAll() => Run(() =>
    {
        int n = _deleteAll.ExecuteNonQuery();
        _cache.Clear();
        return n;
    });

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            Close();
        }
    }

    private bool TryRead(string key, int type, out Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            return _cache.TryGetValue(key, out entry) && entry.Type == type;
        }
    }

    private void Write(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        Run(() => { Store(key, entry); return 0; });
    }

    private void Store(string key, Entry entry)
    {
        _set.Parameters["$key"].Value = key;
        _set.Parameters["$type"].Value = entry.Type;
        _set.Parameters["$value"].Value = entry.Type switch
        {
            TypeInt => entry.Integer,
            TypeFloat => entry.Real,
            _ => (object)(entry.Text ?? ""),
        };
        _set.ExecuteNonQuery();
        // Only a committed value becomes visible to reads.
        _cache[key] = entry;
    }

    private T Run<T>(Func<T> operation)
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            try
            {
                return operation();
            }
            catch (SqliteException e) when (IsDamage(e))
            {
                // Damage found after opening: start afresh, keep every value already read or set, and retry.
                var known = new List<KeyValuePair<string, Entry>>(_cache);
                Recover(e.Message);
                foreach (var pair in known) Store(pair.Key, pair.Value);
                return operation();
            }
        }
    }

    private static bool IsDamage(SqliteException e) => e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase;

    private void OpenOrRecover()
    {
        string? problem;
        try
        {
            Open();
            problem = Check();
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            problem = e.Message;
        }
        if (problem != null) Recover(problem);
    }

    private void Recover(string problem)
    {
        Close();
        _cache.Clear();
        string aside = AsideName();
        MoveIfPresent(DatabasePath, aside);
        // The journal files belong to the damaged file; a fresh database must not replay them.
        MoveIfPresent(DatabasePath + "-wal", aside + "-wal");
        MoveIfPresent(DatabasePath + "-shm", aside + "-shm");
        RecoveredFrom = aside;
        Log.Warning($"Settings database {DatabasePath} is damaged ({problem}); kept it as {aside} and started a fresh one.");
        Open();
    }

    private string AsideName()
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string name = $"{DatabasePath}.damaged-{stamp}";
        for (int n = 2; File.Exists(name); n++) name = $"{DatabasePath}.damaged-{stamp}-{n}";
        return name;
    }

    private static void MoveIfPresent(string from, string to)
    {
        if (File.Exists(from)) File.Move(from, to);
    }

    private void Open()
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = DatabasePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // No pool: the file is really closed on dispose, so it can be moved aside or reopened by another process.
            Pooling = false,
        };
        _connection = new SqliteConnection(builder.ToString());
        _connection.Open();
        Execute("PRAGMA journal_mode=WAL;");
        // FULL syncs each commit: a set survives a crash of the machine too, not only of the process.
        Execute("PRAGMA synchronous=FULL;");
        Execute("PRAGMA busy_timeout=5000;");
        Execute("CREATE TABLE IF NOT EXISTS settings (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value) WITHOUT ROWID;");
        _set = Prepare("INSERT INTO settings (key, type, value) VALUES ($key, $type, $value) ON CONFLICT(key) DO UPDATE SET type = excluded.type, value = excluded.value;", "$key", "$type", "$value");
        _delete = Prepare("DELETE FROM settings WHERE key = $key;", "$key");
        _deleteAll = Prepare("DELETE FROM settings;");
    }

    private string? Check()
    {
        using var cmd = _connection.CreateCommand();
        cmd.CommandText = "PRAGMA quick_check;";
        var result = cmd.ExecuteScalar() as string;
        if (result != "ok") return result ?? "quick check failed";
        // Reading every row fills the copy in memory and also finds damage quick_check does not look for.
        _cache.Clear();
        using var all = _connection.CreateCommand();
        all.CommandText = "SELECT key, type, value FROM settings;";
        using var reader = all.ExecuteReader();
        while (reader.Read())
        {
            string key = reader.GetString(0);
            int type = reader.GetInt32(1);
            if (reader.IsDBNull(2)) continue;
            switch (type)
            {
                case TypeInt: _cache[key] = new Entry(TypeInt, reader.GetInt64(2), 0, null); break;
                case TypeFloat: _cache[key] = new Entry(TypeFloat, 0, reader.GetDouble(2), null); break;
                case TypeText: _cache[key] = new Entry(TypeText, 0, 0, reader.GetString(2)); break;
            }
        }
        return null;
    }

    private SqliteCommand Prepare(string sql, params string[] parameters)
    {
        var cmd = _connection.CreateCommand();
        cmd.CommandText = sql;
        foreach (var p in parameters) cmd.Parameters.Add(new SqliteParameter(p, null));
        cmd.Prepare();
        return cmd;
    }

    private void Execute(string sql)
    {
        using var cmd = _connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private void Close()
    {
        _set?.Dispose();
        _delete?.Dispose();
        _deleteAll?.Dispose();
        _connection?.Dispose();
    }

    private readonly record struct Entry(int Type, long Integer, double Real, string? Text);
}
