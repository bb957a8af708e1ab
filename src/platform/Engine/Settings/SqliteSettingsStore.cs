using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Platform.Engine;

/// <summary>
/// Integers, floats and texts by key in one SQLite table (WAL journal). Each key keeps the type it was last set
/// with; reading it as another type gives the default. Every set is committed (and synced) before it returns,
/// so killing the process never loses a value. A damaged database is moved aside and a fresh one started.
/// Safe to call from any thread.
/// </summary>
public sealed class SqliteSettingsStore : ISettingsStore, IDisposable
{
    /// <summary>The database's file name inside the data folder.</summary>
    public const string DefaultFileName = "settings.db";

    private const int TypeInt = 1, TypeFloat = 2, TypeText = 3;
    private const int SqliteCorrupt = 11, SqliteNotADatabase = 26;

    private readonly object _gate = new();
    private SqliteConnection _connection = null!;
    private SqliteCommand _get = null!, _set = null!, _has = null!, _delete = null!, _deleteAll = null!;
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

    public int GetInt(string key, int defaultValue = 0)
    {
        var v = Read(key, TypeInt);
        return v is long l ? unchecked((int)l) : defaultValue;
    }

    public void SetInt(string key, int value) => Write(key, TypeInt, (long)value);

    public float GetFloat(string key, float defaultValue = 0f)
    {
        var v = Read(key, TypeFloat);
        return v is double d ? (float)d : defaultValue;
    }

    public void SetFloat(string key, float value) => Write(key, TypeFloat, (double)value);

    public string GetString(string key, string defaultValue = "")
    {
        var v = Read(key, TypeText);
        return v as string ?? defaultValue;
    }

    public void SetString(string key, string value) => Write(key, TypeText, value ?? "");

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return Run(() =>
        {
            _has.Parameters["$key"].Value = key;
            return _has.ExecuteScalar() != null;
        });
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        Run(() =>
        {
            _delete.Parameters["$key"].Value = key;
            return _delete.ExecuteNonQuery();
        });
    }

    public void DeleteAll() => Run(() => _deleteAll.ExecuteNonQuery());

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            Close();
        }
    }

    private object? Read(string key, int type)
    {
        ArgumentNullException.ThrowIfNull(key);
        return Run(() =>
        {
            _get.Parameters["$key"].Value = key;
            using var reader = _get.ExecuteReader();
            if (!reader.Read() || reader.GetInt32(0) != type || reader.IsDBNull(1)) return null;
            return type switch
            {
                TypeInt => reader.GetInt64(1),
                TypeFloat => reader.GetDouble(1),
                _ => (object)reader.GetString(1),
            };
        });
    }

    private void Write(string key, int type, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Run(() =>
        {
            _set.Parameters["$key"].Value = key;
            _set.Parameters["$type"].Value = type;
            _set.Parameters["$value"].Value = value;
            return _set.ExecuteNonQuery();
        });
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
                // Damage found after opening (a page read for the first time): start afresh once and retry.
                Recover(e.Message);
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
        _get = Prepare("SELECT type, value FROM settings WHERE key = $key;", "$key");
        _has = Prepare("SELECT 1 FROM settings WHERE key = $key;", "$key");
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
        // Also read every row: quick_check does not look inside values.
        using var all = _connection.CreateCommand();
        all.CommandText = "SELECT type, value FROM settings;";
        using var reader = all.ExecuteReader();
        while (reader.Read()) { _ = reader.GetValue(1); }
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
        foreach (var c in new[] { _get, _set, _has, _delete, _deleteAll }) c?.Dispose();
        _connection?.Dispose();
    }
}
