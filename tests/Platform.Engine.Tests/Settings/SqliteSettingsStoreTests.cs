/*
 * Checks that SqliteSettingsStore keeps typed values on disk and starts afresh when its file is
 * damaged. Values are written by one store and read by another on the same file, so the second
 * cannot answer from the first one's memory. One test has a child process do the writing and kills
 * it, so that no closing code can help. RecoveredFrom tells whether opening had to set a damaged
 * file aside. The xUnit collection keeps these tests from running in parallel with others in it.
 */
using System.Diagnostics;

namespace Platform.Engine.Tests;

[Collection(ProcessCollection.Name)]
public sealed class SqliteSettingsStoreTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private string Db => _dir.File(SqliteSettingsStore.DefaultFileName);

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Values_keep_their_type_and_survive_reopening()
    {
        using (var store = new SqliteSettingsStore(Db))
        {
            store.SetInt("coins", 120);
            // Replaces the 120 with the lowest int, which must come back unchanged.
            store.SetInt("coins", int.MinValue);
            store.SetFloat("sens", 0.3f);
            // The quotes and the SQL text would break or alter a statement built by pasting the
            // value into it.
            store.SetString("name", "ab'c\"; DROP TABLE settings; --，");
            store.SetString("mixed", "was text");
            // A set with another type must replace the old text, not leave it beside the number.
            store.SetInt("mixed", 5);
            store.SetString("gone", "x");
            store.DeleteKey("gone");
            Assert.False(store.HasKey("gone"));
        }

        using var reopened = new SqliteSettingsStore(Db);
        Assert.Null(reopened.RecoveredFrom);
        Assert.Equal(int.MinValue, reopened.GetInt("coins"));
        Assert.Equal(0.3f, reopened.GetFloat("sens"));
        Assert.Equal("ab'c\"; DROP TABLE settings; --，", reopened.GetString("name"));
        Assert.Equal(5, reopened.GetInt("mixed"));
        Assert.False(reopened.HasKey("gone"));
        Assert.Equal("default", reopened.GetString("gone", "default"));
    }

    [Fact]
    public void Reading_a_key_as_another_type_gives_the_default()
    {
        using var store = new SqliteSettingsStore(Db);
        store.SetInt("i", 3);
        store.SetFloat("f", 2.5f);
        store.SetString("s", "7");
        // Nothing is converted between types: the int 3 is not widened to a float, and the text
        // "7" is not parsed.
        Assert.Equal(-1f, store.GetFloat("i", -1f));
        Assert.Equal("d", store.GetString("i", "d"));
        Assert.Equal(-1, store.GetInt("f", -1));
        Assert.Equal(-1, store.GetInt("s", -1));
        Assert.Equal(-1, store.GetInt("missing", -1));
        Assert.True(store.HasKey("s"));

        using (var t = store.BeginTransaction())
        {
            // The order inside the commit matters: if this set were applied after the delete, the
            // key would come back.
            store.SetInt("set before", 1);
            store.DeleteAll();
            t.Commit();
        }
        Assert.False(store.HasKey("i"));
        Assert.Equal(0, store.GetInt("i"));
        // Deleting everything is stored too, with what the same commit set before it.
        using var reopened = new SqliteSettingsStore(Db);
        // The first store is still open, so the file must already hold the result without any help
        // from closing.
        Assert.False(reopened.HasKey("i"));
        Assert.False(reopened.HasKey("set before"));
    }

    [Fact]
    public void The_journal_is_write_ahead()
    {
        using (var store = new SqliteSettingsStore(Db)) store.SetInt("a", 1);
        // Write-ahead mode is recorded in the database file, so a plain connection that sets
        // nothing reports it.
        using var conn = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Db};Pooling=False");
        conn.Open();
        using var cmd = conn.CreateCommand();
        cmd.CommandText = "PRAGMA journal_mode;";
        Assert.Equal("wal", cmd.ExecuteScalar());
    }

    [Fact]
    public void A_value_set_by_a_process_killed_right_after_is_there_on_reopening()
    {
        var info = new ProcessStartInfo(Velmo.TestSupport.DotnetHost.Path())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The dotnet host runs this test assembly as a program; the two arguments after it go to
        // the child.
        info.ArgumentList.Add(typeof(ChildProcessEntry).Assembly.Location);
        info.ArgumentList.Add(ChildProcessEntry.SettingsChild);
        info.ArgumentList.Add(Db);

        using var child = Process.Start(info)!;
        // Blocks until the child reports its sets, or gives null if its output ends first. Killing
        // it earlier could hit it before the values were set.
        string? line = child.StandardOutput.ReadLine();
        // The error output is read only from a child that has exited, since ReadToEnd would wait
        // for as long as a live one runs.
        Assert.True(line == "set", "the child did not report its sets: " + line + " " + (child.HasExited ? child.StandardError.ReadToEnd() : ""));
        child.Kill(); // SIGKILL on Unix: nothing of the child's runs after this.
        child.WaitForExit();
        // A non-zero code shows that the child was cut off and did not end normally.
        Assert.NotEqual(0, child.ExitCode);

        using var store = new SqliteSettingsStore(Db);
        Assert.Null(store.RecoveredFrom);
        // These values mirror SettingsChildValues.All, so a change in one place needs the same in
        // the other.
        Assert.Equal(1234, store.GetInt("coins"));
        Assert.Equal(0.75f, store.GetFloat("sensitivity"));
        Assert.Equal("Zoë，sniper", store.GetString("player"));
    }

    public static TheoryData<string> Damages => new() { "not a database", "damaged pages" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_database_is_kept_aside_with_a_log_line_and_a_fresh_one_is_started(string damage)
    {
        if (damage == "not a database")
        {
            // The cast wraps at 256, giving 0, 37, 74 and so on, which does not begin with the
            // header text of an SQLite file.
            File.WriteAllBytes(Db, Enumerable.Range(0, 8192).Select(i => (byte)(i * 37)).ToArray());
        }
        else
        {
            using (var store = new SqliteSettingsStore(Db))
                for (int i = 0; i < 400; i++) store.SetString("key" + i, new string('v', 200));
            // Overwrite everything after the header page: the table's pages are garbage now.
            var bytes = File.ReadAllBytes(Db);
            // The first 4096 bytes stay intact, so the file still looks like a database and the
            // damage shows only when later pages are read. The 80,000 characters stored above make
            // sure there are such pages.
            for (int i = 4096; i < bytes.Length; i++) bytes[i] = 0xA5;
            File.WriteAllBytes(Db, bytes);
        }
        byte[] damaged = File.ReadAllBytes(Db);
        var lines = new List<string>();
        Action<LogLevel, string> sink = (level, m) => { if (level == LogLevel.Warning) lock (lines) lines.Add(m); };
        Log.AddSink(sink);
        try
        {
            using var store = new SqliteSettingsStore(Db);
            // Found when opening, not at the first write.
            Assert.NotNull(store.RecoveredFrom);
            store.SetInt("fresh", 9);
            Assert.Equal(9, store.GetInt("fresh"));
            Assert.False(store.HasKey("key1"));

            Assert.NotNull(store.RecoveredFrom);
            Assert.StartsWith(Db + ".damaged-", store.RecoveredFrom);
            // The copy set aside must match the damaged file byte for byte, so nothing in it is
            // lost.
            Assert.Equal(damaged, File.ReadAllBytes(store.RecoveredFrom!));
            Assert.Contains(lines, l => l.Contains(Db) && l.Contains(store.RecoveredFrom!));
        }
        finally
        {
            Log.RemoveSink(sink);
        }
        using var again = new SqliteSettingsStore(Db);
        // The replacement is a sound database, so a second opening has nothing to recover and
        // finds the value stored after the first.
        Assert.Null(again.RecoveredFrom);
        Assert.Equal(9, again.GetInt("fresh"));
    }
}
