/*
 * Keeps settings in a dictionary guarded by one lock. Sets go straight into it, even inside a
 * transaction: beginning one pushes a copy of the dictionary, and ending one pops that copy and
 * restores it unless committed. The lock is re-entrant, so the thread holding a transaction can
 * still read, write and nest.
 */
namespace Platform.Engine;

/// <summary>An in-memory store with the same typing and transaction rules as the persistent one; for tests and throw-away runs.</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    private Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly Stack<Dictionary<string, object>> _before = new();
    private readonly object _gate = new();

    /// <summary>
    /// A value of another type counts as missing: after SetFloat("a", 2f), GetInt("a", 7) gives 7.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) { lock (_gate) return _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue; }
    public void SetInt(string key, int value) { lock (_gate) _values[key] = value; }
    public float GetFloat(string key, float defaultValue = 0f) { lock (_gate) return _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue; }
    public void SetFloat(string key, float value) { lock (_gate) _values[key] = value; }
    public string GetString(string key, string defaultValue = "") { lock (_gate) return _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue; }
    public void SetString(string key, string value) { lock (_gate) _values[key] = value ?? ""; }
    public bool HasKey(string key) { lock (_gate) return _values.ContainsKey(key); }
    public void DeleteKey(string key) { lock (_gate) _values.Remove(key); }
    public void DeleteAll() { lock (_gate) _values.Clear(); }

    public bool HasUnsavedChanges => false;

    public bool RetryUnsavedChanges() => true;

    public ISettingsTransaction BeginTransaction()
    {
        // Held until the transaction ends, so other threads never see half of it.
        Monitor.Enter(_gate);
        _before.Push(new Dictionary<string, object>(_values, StringComparer.Ordinal));
        return new SettingsTransaction(_before.Count, End);
    }

    private void End(SettingsTransaction transaction, bool commit)
    {
        try
        {
            // Only the innermost matches: with two open, the outer has depth 1 against a count of
            // 2.
            if (transaction.Depth != _before.Count) throw new InvalidOperationException("An inner settings transaction is still open.");
            var before = _before.Pop();
            // A commit just drops the copy; an outer transaction's older copy can still undo these
            // sets.
            if (!commit) _values = before;
        }
        finally
        {
            // Pairs with the Enter in BeginTransaction, so the thread that began must also end it.
            Monitor.Exit(_gate);
        }
    }
}
