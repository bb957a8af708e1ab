/*
 * Checks what SqliteSettingsStore does when its file cannot grow or cannot be used at all. A full
 * disk is imitated by capping max_page_count on the store's own connection, which the
 * constructor's callback hands to the test; the limit belongs to a connection, so setting it on
 * another would not affect the store. Refused writes stay readable in memory and reach the file
 * through a later set, the retry timer or closing. The last theory prepares unusable files and
 * expects an exception that leaves them as they were.
 */
using Microsoft.Data.Sqlite;

namespace Platform.Engine.Tests;

public sealed class SettingsStoreFaultTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private string Db => _dir.File(SqliteSettingsStore.DefaultFileName);

    public void Dispose() => _dir.Dispose();

    private static long Scalar(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return Convert.ToInt64(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    [Fact]
    public void A_full_disk_keeps_the_values_in_memory_warns_once_and_stores_them_when_space_returns()
    {
        SqliteConnection? connection = null;
        var warnings = new List<string>();
        // The log is shared by the whole process, so only warnings naming this test's database are
        // counted. The lock covers calls that arrive on other threads.
        Action<LogLevel, string> sink = (level, m) => { if (level == LogLevel.Warning && m.Contains(Db)) lock (warnings) warnings.Add(m); };
        Log.AddSink(sink);
        try
        {
            // With an hour between timed retries the timer cannot fire during the test, so the
            // file changes only through the calls made below.
            using (var store = new SqliteSettingsStore(Db, c => connection = c) { RetryInterval = TimeSpan.FromHours(1) })
            {
                store.SetInt("level", 3);
                // The database may not grow by a single page: it is full.
                Scalar(connection!, "PRAGMA max_page_count = " + Scalar(connection!, "PRAGMA page_count;") + ";");
                // The 50 strings alone hold 15,000 characters, more than the room left in the
                // existing pages, so the commit as a whole is refused.
                using (var t = store.BeginTransaction())
                {
                    store.SetInt("level", 4);
                    store.SetInt("coins", 500);
                    for (int i = 0; i < 50; i++) store.SetString("fragment" + i, new string('f', 300));
                    // The refusal does not surface as an exception here; it shows in
                    // HasUnsavedChanges, while reads go on giving the new values.
                    t.Commit();
                }
                Assert.True(store.HasUnsavedChanges);
                Assert.Equal(4, store.GetInt("level"));
                Assert.Equal(500, store.GetInt("coins"));
                store.SetString("more", new string('m', 4000));
                // The cap still holds, so an explicit retry fails as well. After three refusals
                // there must still be one warning only.
                Assert.False(store.RetryUnsavedChanges());
                Assert.Single(warnings);

                // A second connection sees just what was committed to the file, whereas the store
                // would answer from memory. Without pooling, disposing it really closes the file.
                using (var other = new SqliteConnection($"Data Source={Db};Pooling=False;Mode=ReadOnly"))
                {
                    other.Open();
                    // Nothing of the refused transaction reached the file.
                    Assert.Equal(3, Scalar(other, "SELECT value FROM settings WHERE key = 'level';"));
                    Assert.Equal(0, Scalar(other, "SELECT count(*) FROM settings WHERE key = 'coins';"));
                }

                Scalar(connection!, "PRAGMA max_page_count = 1000000;");
                // One ordinary set after the cap is lifted carries all the waiting changes to the
                // file with it.
                store.SetInt("after", 1);
                Assert.False(store.HasUnsavedChanges);
            }
            // A new store has nothing in memory from the first, so these values must come from the
            // file.
            using var reopened = new SqliteSettingsStore(Db);
            Assert.Equal(4, reopened.GetInt("level"));
            Assert.Equal(500, reopened.GetInt("coins"));
            Assert.Equal(new string('f', 300), reopened.GetString("fragment49"));
            Assert.Equal(4000, reopened.GetString("more").Length);
            Assert.Equal(1, reopened.GetInt("after"));
        }
        finally
        {
            // The sink would otherwise stay registered after the test, as the log outlives it.
            Log.RemoveSink(sink);
        }
    }

    [Fact]
    public void Writes_refused_by_the_disk_are_retried_on_a_timer()
    {
        SqliteConnection? connection = null;
        using (var store = new SqliteSettingsStore(Db, c => connection = c) { RetryInterval = TimeSpan.FromMilliseconds(50) })
        {
            FillPastAFullDisk(store, connection!);
            // Lifted from outside the store's calls, as freed space would be. The transaction only holds the store
            // off the connection meanwhile; it is not committed, since a commit would write the changes itself.
            using (store.BeginTransaction())
                Scalar(connection!, "PRAGMA max_page_count = 1000000;");
            // Polls until the timer has done its work. The 20 seconds are only an upper bound, so
            // a slow machine passes and a broken timer fails instead of hanging.
            var until = DateTime.UtcNow.AddSeconds(20);
            while (store.HasUnsavedChanges && DateTime.UtcNow < until) Thread.Sleep(20);
            Assert.False(store.HasUnsavedChanges);
        }
        using var reopened = new SqliteSettingsStore(Db);
        Assert.Equal(new string('k', 300), reopened.GetString("k49"));
    }

    [Fact]
    public void Closing_tries_the_refused_writes_once_more()
    {
        SqliteConnection? connection = null;
        // The hour-long interval rules out the timer, which leaves Dispose as the only chance to
        // write.
        using (var store = new SqliteSettingsStore(Db, c => connection = c) { RetryInterval = TimeSpan.FromHours(1) })
        {
            FillPastAFullDisk(store, connection!);
            using (store.BeginTransaction())
                Scalar(connection!, "PRAGMA max_page_count = 1000000;");
        }
        using var reopened = new SqliteSettingsStore(Db);
        Assert.Equal(new string('k', 300), reopened.GetString("k49"));
    }

    /// <summary>
    /// Each row pairs a way to spoil the file, acted on by the switch below, with a phrase the
    /// error message must contain.
    /// </summary>
    public static TheoryData<string, string> UnusableFiles => new()
    {
        { "a folder", "is a folder" },
        { "read-only", "read-only" },
        { "another table", "another program" },
        { "other columns", "another program" },
        { "journal is a folder", "cannot be opened" },
    };

    [Theory]
    [MemberData(nameof(UnusableFiles))]
    public void An_unusable_settings_file_is_refused_with_its_name_and_what_is_wrong(string problem, string said)
    {
        switch (problem)
        {
            case "a folder":
                Directory.CreateDirectory(Db);
                break;
            case "read-only":
                using (var s = new SqliteSettingsStore(Db)) s.SetInt("coins", 5);
                if (OperatingSystem.IsWindows()) File.SetAttributes(Db, FileAttributes.ReadOnly);
                else File.SetUnixFileMode(Db, UnixFileMode.UserRead | UnixFileMode.GroupRead);
                break;
            case "journal is a folder":
                using (var s = new SqliteSettingsStore(Db)) s.SetInt("coins", 5);
                // SQLite keeps its write-ahead log beside the database under this name, so a
                // folder there stops the log from being created.
                Directory.CreateDirectory(Db + "-wal");
                break;
            default:
                using (var c = new SqliteConnection($"Data Source={Db};Pooling=False"))
                {
                    c.Open();
                    using var cmd = c.CreateCommand();
                    // The second case has a table with the right name, settings, but without the
                    // key and value columns, so checking the table name alone would not be enough.
                    cmd.CommandText = problem == "another table"
                        ? "CREATE TABLE accounts (id INTEGER PRIMARY KEY, name TEXT); INSERT INTO accounts (name) VALUES ('x');"
                        : "CREATE TABLE settings (name TEXT, data BLOB);";
                    cmd.ExecuteNonQuery();
                }
                break;
        }
        // For the folder case File.Exists is false, so this is null and the byte comparison below
        // is skipped.
        byte[]? before = File.Exists(Db) ? File.ReadAllBytes(Db) : null;

        // Dispose runs only if the constructor wrongly succeeds; it then releases the file so that
        // the temporary folder can be deleted.
        var e = Assert.Throws<SettingsFileException>(() => new SqliteSettingsStore(Db).Dispose());
        Assert.Contains(Db, e.Message);
        Assert.Contains(said, e.Message);
        // Code that catches DataFolderException must catch this error too.
        Assert.IsAssignableFrom<DataFolderException>(e);
        // Refused, not moved aside nor written.
        if (before != null) Assert.Equal(before, File.ReadAllBytes(Db));
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.damaged-*"));
    }

    // The database may not grow, then 50 sets it must refuse: they wait in memory as unsaved changes.
    private static void FillPastAFullDisk(SqliteSettingsStore store, SqliteConnection connection)
    {
        store.SetInt("a", 1);
        Scalar(connection, "PRAGMA max_page_count = " + Scalar(connection, "PRAGMA page_count;") + ";");
        // Each set is a write of its own, so the first few may still fit in free space; the check
        // after the loop asks only that some were refused.
        for (int i = 0; i < 50; i++) store.SetString("k" + i, new string('k', 300));
        Assert.True(store.HasUnsavedChanges);
    }
}
