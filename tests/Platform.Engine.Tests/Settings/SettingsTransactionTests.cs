/*
 * Checks the transactions of ISettingsStore by running the same tests on the SQLite store and the
 * memory store. Open creates the store for a kind, and Reopen lets a test look again at what
 * really reached the file. A transaction keeps its sets only if Commit is called before it is
 * disposed, and an inner one depends on the outer one as well. The last test goes through the
 * static SettingsStore instead.
 */
namespace Platform.Engine.Tests;

public sealed class SettingsTransactionTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly List<IDisposable> _open = new();

    public void Dispose()
    {
        // Stores are closed before the folder is deleted, since Windows refuses to delete open
        // files. A store that Reopen has already closed is disposed a second time here, so its
        // Dispose must bear repeating.
        foreach (var d in _open) d.Dispose();
        _dir.Dispose();
    }

    public static TheoryData<string> Kinds => new() { "sqlite", "memory" };

    private ISettingsStore Open(string kind)
    {
        if (kind == "memory") return new MemorySettingsStore();
        var store = new SqliteSettingsStore(_dir.File(SqliteSettingsStore.DefaultFileName));
        _open.Add(store);
        return store;
    }

    /// <summary>
    /// A memory store has no file and is handed back as it is, so for it the later checks merely
    /// repeat the earlier ones.
    /// </summary>
    private ISettingsStore Reopen(string kind, ISettingsStore store)
    {
        if (kind == "memory") return store;
        ((SqliteSettingsStore)store).Dispose();
        return Open(kind);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Committed_sets_are_stored_together(string kind)
    {
        var store = Open(kind);
        using (var t = store.BeginTransaction())
        {
            store.SetInt("level", 4);
            store.SetInt("coins", 300);
            store.SetString("weapon", "AWP");
            // The thread that opened the transaction reads its own sets before they are committed.
            Assert.Equal(4, store.GetInt("level"));
            t.Commit();
        }
        store = Reopen(kind, store);
        Assert.Equal(4, store.GetInt("level"));
        Assert.Equal(300, store.GetInt("coins"));
        Assert.Equal("AWP", store.GetString("weapon"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_transaction_left_without_commit_undoes_its_sets_in_memory_and_on_disk(string kind)
    {
        var store = Open(kind);
        store.SetInt("coins", 100);
        store.SetString("gone", "kept");
        // Covers the three kinds of change to undo: an overwritten value, a new key and a deleted
        // key.
        using (store.BeginTransaction())
        {
            store.SetInt("coins", 50);
            store.SetInt("new", 1);
            store.DeleteKey("gone");
        }
        Assert.Equal(100, store.GetInt("coins"));
        Assert.False(store.HasKey("new"));
        Assert.Equal("kept", store.GetString("gone"));
        store = Reopen(kind, store);
        Assert.Equal(100, store.GetInt("coins"));
        Assert.False(store.HasKey("new"));
        Assert.Equal("kept", store.GetString("gone"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void An_exception_inside_leaves_nothing_behind(string kind)
    {
        var store = Open(kind);
        store.SetInt("coins", 7);
        // The cast picks the Action overload: a lambda that always throws would also fit the
        // overloads taking a function. The transaction is disposed while the exception unwinds,
        // before Assert catches it.
        Assert.Throws<InvalidOperationException>((Action)(() =>
        {
            using var t = store.BeginTransaction();
            store.SetInt("coins", 0);
            throw new InvalidOperationException("the purchase failed halfway");
        }));
        Assert.Equal(7, store.GetInt("coins"));
        store = Reopen(kind, store);
        Assert.Equal(7, store.GetInt("coins"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Nested_transactions_commit_with_the_outermost_and_roll_back_on_their_own(string kind)
    {
        var store = Open(kind);
        using (var outer = store.BeginTransaction())
        {
            store.SetInt("a", 1);
            using (var kept = store.BeginTransaction())
            {
                store.SetInt("b", 2);
                kept.Commit();
            }
            // Undoes only its own sets: a goes back to the outer transaction's uncommitted 1, not
            // to missing, and b from the committed sibling stays.
            using (store.BeginTransaction())
            {
                store.SetInt("a", 99);
                store.SetInt("c", 3);
            }
            Assert.Equal(1, store.GetInt("a"));
            Assert.False(store.HasKey("c"));
            outer.Commit();
        }
        store = Reopen(kind, store);
        Assert.Equal(1, store.GetInt("a"));
        Assert.Equal(2, store.GetInt("b"));
        Assert.False(store.HasKey("c"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void An_inner_commit_is_undone_when_the_outer_one_is_not_committed(string kind)
    {
        var store = Open(kind);
        using (store.BeginTransaction())
        {
            // Declared inside the block, so it is disposed before the outer transaction, as
            // nesting requires.
            using var inner = store.BeginTransaction();
            store.SetInt("a", 1);
            inner.Commit();
        }
        Assert.False(store.HasKey("a"));
        store = Reopen(kind, store);
        Assert.False(store.HasKey("a"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Another_thread_neither_sees_nor_writes_into_an_open_transaction(string kind)
    {
        var store = Open(kind);
        store.SetInt("coins", 10);
        // No set uses -1, so it would show that the reader never stored a result.
        int seen = -1;
        Thread? reader;
        using (var t = store.BeginTransaction())
        {
            store.SetInt("coins", 20);
            reader = new Thread(() => seen = store.GetInt("coins"));
            reader.Start();
            // The reader waits for the transaction; it cannot have read the half-done value.
            Assert.False(reader.Join(200));
            t.Commit();
        }
        // Once Join returns true the thread has ended, so seen can be read without a lock. 20
        // rather than 10 shows that the read waited for the commit.
        Assert.True(reader.Join(10_000));
        Assert.Equal(20, seen);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Committing_twice_is_an_error(string kind)
    {
        var store = Open(kind);
        var t = store.BeginTransaction();
        t.Commit();
        Assert.Throws<InvalidOperationException>(t.Commit);
        // Disposing after a commit, even after the failed second one, must neither undo anything
        // nor leave the store blocked; the set that follows proves it.
        t.Dispose();
        store.SetInt("after", 1);
        Assert.Equal(1, store.GetInt("after"));
    }

    [Fact]
    public void The_facade_reaches_the_engine_store()
    {
        // Constructing the engine is enough to connect the static SettingsStore to this memory
        // store, so the instance itself is dropped.
        _ = new EngineInstance(settings: new MemorySettingsStore());
        using (SettingsStore.BeginTransaction()) SettingsStore.SetInt("x", 1);
        Assert.False(SettingsStore.HasKey("x"));
        Assert.False(SettingsStore.HasUnsavedChanges);
    }
}
