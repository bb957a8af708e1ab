/*
 * Forwards reads, writes and transactions to an inner store and appends a probe's reading to
 * Durable whenever a write has just become permanent. The store and its Transaction objects share
 * _depth, the number of open transactions: BeginTransaction raises it and the end of each
 * transaction lowers it once. A test puts this store in place of the real one, runs the code and
 * then looks through Durable for half-finished states.
 */
using Platform.Engine;

namespace Velmo.Tests.Data;

/// <summary>
/// A store over another that notes, at every point where a real store would be durable (a set outside a
/// transaction, an outermost commit), what a probe reads: what a process killed at that moment would keep.
/// </summary>
public sealed class CommitRecordingStore<T> : ISettingsStore
{
    private readonly ISettingsStore _inner;
    private readonly Func<ISettingsStore, T> _probe;
    /// <summary>
    /// Open transactions; a write counts as durable at once only while this is 0.
    /// </summary>
    private int _depth;

    public CommitRecordingStore(ISettingsStore inner, Func<ISettingsStore, T> probe)
    {
        _inner = inner;
        _probe = probe;
    }

    /// <summary>What the probe read at each durable point, in order.</summary>
    public List<T> Durable { get; } = new();

    /// <summary>
    /// Writes first and probes afterwards, so the reading includes the write. Inside a transaction
    /// nothing is noted until the outermost commit.
    /// </summary>
    private void Durably(Action write)
    {
        write();
        if (_depth == 0) Durable.Add(_probe(_inner));
    }

    public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
    public void SetInt(string key, int value) => Durably(() => _inner.SetInt(key, value));
    public float GetFloat(string key, float defaultValue = 0f) => _inner.GetFloat(key, defaultValue);
    public void SetFloat(string key, float value) => Durably(() => _inner.SetFloat(key, value));
    public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);
    public void SetString(string key, string value) => Durably(() => _inner.SetString(key, value));
    public bool HasKey(string key) => _inner.HasKey(key);
    public void DeleteKey(string key) => Durably(() => _inner.DeleteKey(key));
    public void DeleteAll() => Durably(_inner.DeleteAll);
    public bool HasUnsavedChanges => _inner.HasUnsavedChanges;
    public bool RetryUnsavedChanges() => _inner.RetryUnsavedChanges();

    public ISettingsTransaction BeginTransaction()
    {
        // Begun before the count goes up, so a failure here leaves _depth unchanged.
        var inner = _inner.BeginTransaction();
        _depth++;
        return new Transaction(this, inner);
    }

    private sealed class Transaction : ISettingsTransaction
    {
        private readonly CommitRecordingStore<T> _store;
        private readonly ISettingsTransaction _inner;
        private bool _ended;

        public Transaction(CommitRecordingStore<T> store, ISettingsTransaction inner)
        {
            _store = store;
            _inner = inner;
        }

        public void Commit()
        {
            // The order matters: the inner commit, then the count, then the test for 0. With two
            // nested transactions the inner commit takes _depth from 2 to 1 and notes nothing; the
            // outer takes it to 0 and is noted.
            _inner.Commit();
            End();
            if (_store._depth == 0) _store.Durable.Add(_store._probe(_store._inner));
        }

        /// <summary>
        /// Ending without a commit lowers the count but notes nothing.
        /// </summary>
        public void Dispose()
        {
            _inner.Dispose();
            End();
        }

        private void End()
        {
            // A using block disposes after Commit as well; without this flag that pair would lower
            // _depth twice.
            if (_ended) return;
            _ended = true;
            _store._depth--;
        }
    }
}
