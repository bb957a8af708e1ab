/*
 * Runs a real SQLite store in a temporary folder and makes it refuse writes by capping its page
 * count. A level is settled while the store is full; the warning must appear and the proxies must
 * go on from memory. The cap is then lifted, the writes are retried, and the file is opened again
 * to show that everything arrived. The order matters: the cap is set only after the first values
 * are stored.
 */
using Microsoft.Data.Sqlite;
using Platform.Engine;

namespace Velmo.Tests.Screens;

/// <summary>A disk that refuses writes mid-game: play goes on from memory, the player is warned, nothing won is lost.</summary>
public sealed class SaveWarningTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "velmo-savewarning-" + Guid.NewGuid().ToString("N"));
    private string Db => Path.Combine(_dir, SqliteSettingsStore.DefaultFileName);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private static void Run(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    [Fact]
    public void A_win_on_a_full_disk_is_played_on_shown_as_a_warning_and_stored_when_space_returns()
    {
        Directory.CreateDirectory(_dir);
        SqliteConnection? connection = null;
        int level;
        // An hour between retries keeps the store from retrying by itself during the test, so the
        // later call is what saves the values.
        using (var store = new SqliteSettingsStore(Db, c => connection = c) { RetryInterval = TimeSpan.FromHours(1) })
        {
            var host = new HeadlessHost(store);
            var warning = host.Engine.AddSystem(new SaveWarning(host.Engine));
            level = LevelProxy.Instance.CurLevelID;
            PlayerModelProxy.Instance.SetCoin(1000);
            for (int i = 0; i < 30; i++) store.SetString("filler" + i, new string('x', 200));
            using (var cmd = connection!.CreateCommand())
            {
                cmd.CommandText = "PRAGMA page_count;";
                // The limit equals the present page count, so the file cannot grow by a single
                // page.
                Run(connection, "PRAGMA max_page_count = " + cmd.ExecuteScalar() + ";");
            }
            host.Step();
            Assert.False(warning.IsShown);

            GameManager.Instance.GetCoin = 90;
            var won = GameManager.Instance.SettleOnce();
            // Some 16,000 characters cannot fit in the room left in the existing pages, so writes
            // are sure to fail.
            for (int i = 0; i < 40; i++) store.SetString("more" + i, new string('y', 400));
            host.Step();

            Assert.True(store.HasUnsavedChanges);
            Assert.True(warning.IsShown);
            Assert.Equal(SaveWarning.Message, EngineObject.FindObjectsOfType<Text>().Single(t => t.gameObject.Name == "TxtSaveWarning").text);
            // Play goes on from the values in memory.
            Assert.Equal(level + 1, LevelProxy.Instance.CurLevelID);
            // The 1000 coins stored before plus the 90 won.
            Assert.Equal(1090, PlayerModelProxy.Instance.PlayerModel.CurCoin);
            Assert.Equal(20, won.FragmentsAfter - won.FragmentsBefore);

            Run(connection, "PRAGMA max_page_count = 1000000;");
            Assert.True(store.RetryUnsavedChanges());
            host.Step();
            Assert.False(warning.IsShown);
        }
        // The first store is disposed by now, so these values can come only from the file.
        using var reopened = new SqliteSettingsStore(Db);
        Assert.Equal(level + 1, reopened.GetInt(LevelProxy.CurLevelIDKey));
        Assert.Equal(1090, reopened.GetInt(PlayerModel.CurCoinKey));
        Assert.Equal(400, reopened.GetString("more39").Length);
    }
}
