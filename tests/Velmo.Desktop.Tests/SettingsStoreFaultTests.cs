/*
 * Puts one kind of obstacle where settings.db belongs, runs the headless game on that data folder
 * for 30 frames, then checks its exit code and error output. Three obstacles must stop the start
 * with exit 2, while garbage bytes must only be reported and the run still end with 0.
 */
using Microsoft.Data.Sqlite;

namespace Velmo.Desktop.Tests;

/// <summary>A settings store the game cannot use ends the start with its name and exit 2; a damaged one is kept aside.</summary>
public class SettingsStoreFaultTests
{
    private static void CreateDatabase(string path, string sql)
    {
        // Without pooling, disposing the connection closes the file, so no handle is left on it
        // when the game starts.
        using (var c = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = sql;
            cmd.ExecuteNonQuery();
        }
    }

    [Theory]
    [InlineData("folder", 2, "it is a folder, not a file")]
    [InlineData("read-only", 2, "read-only")]
    [InlineData("foreign", 2, "a database of another program")]
    [InlineData("garbage", 0, "is damaged")]
    public void A_store_that_cannot_be_used_is_named(string damage, int exitCode, string message)
    {
        using var temp = new TempFolder();
        Directory.CreateDirectory(temp.Data);
        string db = Path.Combine(temp.Data, "settings.db");
        switch (damage)
        {
            case "folder": Directory.CreateDirectory(db); break;
            case "read-only":
                // The table has the key and value columns that progress is read from, leaving the
                // read-only attribute as the obstacle.
                CreateDatabase(db, "CREATE TABLE settings(key TEXT PRIMARY KEY, type INTEGER, value)");
                File.SetAttributes(db, FileAttributes.ReadOnly);
                break;
            case "foreign": CreateDatabase(db, "CREATE TABLE people(name TEXT)"); break;
            default: File.WriteAllBytes(db, new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17 }); break;
        }
        var run = GameProcess.Run(new[] { "--headless", "--frames", "30", "--data-dir", temp.Data });
        // Cleared before the asserts, since a failing one would skip it and Windows refuses to
        // delete read-only files.
        if (damage == "read-only") File.SetAttributes(db, FileAttributes.Normal);
        Assert.False(run.Crashed, run.StdErr);
        Assert.Equal(exitCode, run.ExitCode);
        Assert.Contains("settings.db", run.StdErr);
        Assert.Contains(message, run.StdErr);
    }
}
