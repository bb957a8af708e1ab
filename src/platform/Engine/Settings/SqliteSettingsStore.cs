using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Platform.Engine;

/// <summary>
/// Integers, floats and texts by key in one SQLite table (WAL journal). Each key keeps the type it was last set
/// with; reading it as another type gives the default. A set outside a transaction is committed (and synced) before
/// it returns, and the sets of a transaction in one commit when it ends, so killing the process never loses a value
/// nor keeps half a transaction. A damaged database is moved aside and a fresh one started. When the disk refuses a
/// write (full, read-only, input/output error) the values stay in memory, one warning is logged, and the writes are
/// retried on every later set and every few seconds until they are stored.
/// Reads come from a copy in memory, so they cost no disk access or garbage.
/// Safe to call from any thread; one store per database file.
/// </summary>
public sealed class SqliteSettingsStore : ISettingsStore, IDisposable
{
    /// <summary>The database's file name inside the data folder.</summary>
    public const string DefaultFileName = "settings.db";

    private const int TypeInt = 1, TypeFloat = 2, TypeText = 3;
    private const int SqliteCorrupt = 11, SqliteNotADatabase = 26;
    private const int SqliteReadOnly = 8, SqliteIoError = 10, SqliteFull = 13;

    private readonly object _gate = new();
    private Dictionary<string, Entry> _cache = new(StringComparer.Ordinal);
    // Changes held in memory and not yet on disk; a null entry deletes the key.
    private Dictionary<string, Entry?> _unsaved = new(StringComparer.Ordinal);
    private bool _unsavedDeleteAll;
    private readonly Stack<Snapshot> _transactions = new();
    private SqliteConnection _connection = null!;
    private SqliteCommand _set = null!, _delete = null!, _deleteAll = null!;
    private readonly Action<SqliteConnection>? _onOpen;
    private Timer? _retryTimer;
    // Read every frame by the screens without the lock, which a write may hold through a disk sync.
    private volatile bool _diskRefused;
    private bool _disposed;

    /// <summary>Opens (or creates) the database at a path; a damaged one is moved aside first.</summary>
    /// <exception cref="SettingsFileException">The path is a folder, the file is read-only or holds another program's tables.</exception>
    public SqliteSettingsStore(string databasePath) : this(databasePath, null) { }

    /// <summary>As <see cref="SqliteSettingsStore(string)"/>; <paramref name="onOpen"/> sees every connection the store opens (limits, faults).</summary>
    public SqliteSettingsStore(string databasePath, Action<SqliteConnection>? onOpen)
    {
        _onOpen = onOpen;
        DatabasePath = Path.GetFullPath(databasePath);
        Directory.CreateDirectory(Path.GetDirectoryName(DatabasePath)!);
        CheckUsable();
        try
        {
            lock (_gate) OpenOrRecover();
        }
        catch (SqliteException e)
        {
            // Not damage (that is moved aside): the disk or the file refuses, e.g. full or no permission.
            _connection?.Dispose();
            throw new SettingsFileException(DatabasePath, $"it cannot be opened ({e.Message})", e);
        }
    }

    /// <summary>Opens the store's database in a data folder.</summary>
    public static SqliteSettingsStore OpenIn(string dataFolder) => new(Path.Combine(dataFolder, DefaultFileName));

    public string DatabasePath { get; }

    /// <summary>Where the last damaged database was moved, or null when none was found.</summary>
    public string? RecoveredFrom { get; private set; }

    /// <summary>How often writes the disk refused are tried again.</summary>
    public TimeSpan RetryInterval { get; set; } = TimeSpan.FromSeconds(3);

    public bool HasUnsavedChanges => _diskRefused;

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
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            _cache.Remove(key);
            _unsaved[key] = null;
            SaveUnlessInTransaction();
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            _cache.Clear();
            _unsaved.Clear();
            _unsavedDeleteAll = true;
            SaveUnlessInTransaction();
        }
    }

    public ISettingsTransaction BeginTransaction()
    {
        // Held until the transaction ends, so other threads neither write into it nor see half of it.
        Monitor.Enter(_gate);
        try
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            _transactions.Push(new Snapshot(
                new Dictionary<string, Entry>(_cache, StringComparer.Ordinal),
                new Dictionary<string, Entry?>(_unsaved, StringComparer.Ordinal),
                _unsavedDeleteAll));
            return new SettingsTransaction(_transactions.Count, EndTransaction);
        }
        catch
        {
            Monitor.Exit(_gate);
            throw;
        }
    }

    public bool RetryUnsavedChanges()
    {
        lock (_gate)
        {
            if (_disposed) return !_diskRefused;
            if (_transactions.Count == 0 && (_diskRefused || HasPending)) Save();
            return !_diskRefused;
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            if (_diskRefused) Save();
            if (_diskRefused) Log.Error($"Settings database {DatabasePath}: closing with changes the disk would not take; they are lost.");
            _disposed = true;
            _retryTimer?.Dispose();
            _retryTimer = null;
            Close();
        }
    }

    private bool HasPending => _unsavedDeleteAll || _unsaved.Count > 0;

    private void EndTransaction(SettingsTransaction transaction, bool commit)
    {
        try
        {
            if (transaction.Depth != _transactions.Count) throw new InvalidOperationException("An inner settings transaction is still open.");
            var before = _transactions.Pop();
            if (!commit)
            {
                _cache = before.Cache;
                _unsaved = before.Unsaved;
                _unsavedDeleteAll = before.DeleteAll;
            }
            else if (_transactions.Count == 0 && !_disposed)
            {
                Save();
            }
        }
        finally
        {
            Monitor.Exit(_gate);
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
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            _cache[key] = entry;
            _unsaved[key] = entry;
            SaveUnlessInTransaction();
        }
    }

    private void SaveUnlessInTransaction()
    {
        if (_transactions.Count == 0) Save();
    }

    // Writes every change held in memory in one commit: a transaction refused by the disk is retried whole, with
    // whatever came after it, so the file never holds half of one.
    private void Save()
    {
        if (!HasPending) { SetDiskRefused(false, null); return; }
        try
        {
            WriteUnsaved();
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            // Damage found after opening: start afresh and write every value known, the unsaved ones included.
            var known = new Dictionary<string, Entry>(_cache, StringComparer.Ordinal);
            Recover(e.Message);
            _cache = known;
            _unsaved = new Dictionary<string, Entry?>(StringComparer.Ordinal);
            foreach (var pair in known) _unsaved[pair.Key] = pair.Value;
            _unsavedDeleteAll = false;
            try { WriteUnsaved(); }
            catch (SqliteException again) when (IsRefusal(again)) { SetDiskRefused(true, again); return; }
        }
        catch (SqliteException e) when (IsRefusal(e))
        {
            SetDiskRefused(true, e);
            return;
        }
        SetDiskRefused(false, null);
    }

    private void WriteUnsaved()
    {
        using var transaction = _connection.BeginTransaction();
        if (_unsavedDeleteAll)
        {
            _deleteAll.Transaction = transaction;
            _deleteAll.ExecuteNonQuery();
        }
        foreach (var pair in _unsaved)
        {
            if (pair.Value is { } entry)
            {
                _set.Transaction = transaction;
                _set.Parameters["$key"].Value = pair.Key;
                _set.Parameters["$type"].Value = entry.Type;
                _set.Parameters["$value"].Value = entry.Type switch
                {
                    TypeInt => entry.Integer,
                    TypeFloat => entry.Real,
                    _ => (object)(entry.Text ?? ""),
                };
                _set.ExecuteNonQuery();
            }
            else
            {
                _delete.Transaction = transaction;
                _delete.Parameters["$key"].Value = pair.Key;
                _delete.ExecuteNonQuery();
            }
        }
        transaction.Commit();
        _unsaved.Clear();
        _unsavedDeleteAll = false;
    }

    private void SetDiskRefused(bool refused, SqliteException? reason)
    {
        if (refused == _diskRefused) return;
        _diskRefused = refused;
        if (refused)
        {
            Log.Warning($"Settings database {DatabasePath}: the disk refused a write ({reason?.Message}); playing on with the values in memory and trying again every {RetryInterval.TotalSeconds:0.#} s.");
            var interval = RetryInterval;
            _retryTimer ??= new Timer(_ => RetryUnsavedChanges(), null, interval, interval);
        }
        else
        {
            Log.Info($"Settings database {DatabasePath}: the changes held in memory are stored again.");
            _retryTimer?.Dispose();
            _retryTimer = null;
        }
    }

    private static bool IsRefusal(SqliteException e) => e.SqliteErrorCode is SqliteFull or SqliteIoError or SqliteReadOnly;

    private static bool IsDamage(SqliteException e) => e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase;

    private void CheckUsable()
    {
        if (Directory.Exists(DatabasePath)) throw new SettingsFileException(DatabasePath, "it is a folder, not a file; move it away");
        if (!File.Exists(DatabasePath)) return;
        bool readOnly = OperatingSystem.IsWindows()
            ? File.GetAttributes(DatabasePath).HasFlag(FileAttributes.ReadOnly)
            : (File.GetUnixFileMode(DatabasePath) & UnixFileMode.UserWrite) == 0;
        if (readOnly) throw new SettingsFileException(DatabasePath, "the file is read-only; progress could not be saved (make it writable)");
        try
        {
            using var probe = new FileStream(DatabasePath, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite);
        }
        catch (Exception e) when (e is UnauthorizedAccessException or IOException)
        {
            throw new SettingsFileException(DatabasePath, $"the file cannot be opened for writing ({e.Message})", e);
        }
    }

    // A sound database holding other tables belongs to another program: refuse it rather than write into it or
    // move it aside, since it is most likely a wrong data folder, not damage.
    private void CheckSchema()
    {
        using var cmd = _connection.CreateCommand();
        cmd.CommandText = "SELECT name FROM sqlite_master WHERE type = 'table' ORDER BY name;";
        var tables = new List<string>();
        using (var reader = cmd.ExecuteReader())
            while (reader.Read()) tables.Add(reader.GetString(0));
        foreach (var table in tables)
            if (table != "settings") throw new SettingsFileException(DatabasePath, $"it is a database of another program (it has a table \"{table}\" and not only \"settings\")");
        if (tables.Count == 0) return;
        using var columns = _connection.CreateCommand();
        columns.CommandText = "SELECT name FROM pragma_table_info('settings') ORDER BY cid;";
        var names = new List<string>();
        using (var reader = columns.ExecuteReader())
            while (reader.Read()) names.Add(reader.GetString(0));
        string found = string.Join(", ", names);
        if (found != "key, type, value") throw new SettingsFileException(DatabasePath, $"its table \"settings\" has the columns ({found}), not (key, type, value): it belongs to another program");
    }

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
        try { CheckSchema(); }
        catch (SettingsFileException) { _connection.Dispose(); throw; }
        Execute("PRAGMA journal_mode=WAL;");
        // FULL syncs each commit: a set survives a crash of the machine too, not only of the process.
        Execute("PRAGMA synchronous=FULL;");
        Execute("PRAGMA busy_timeout=5000;");
        _onOpen?.Invoke(_connection);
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

    private sealed record Snapshot(Dictionary<string, Entry> Cache, Dictionary<string, Entry?> Unsaved, bool DeleteAll);
}
