using Microsoft.Data.Sqlite;

namespace Velmo.Desktop.Tests;

/// <summary>What a data folder's store holds of the player's progress, read as a restarted game would find it.</summary>
public readonly record struct StoredProgress(int Level, int Coins, int Fragments)
{
    /// <summary>A fresh installation's purse, before anything stores it.</summary>
    public const int FirstCoins = 1500;

    public static StoredProgress Read(string dataFolder)
    {
        string db = Path.Combine(dataFolder, "settings.db");
        if (!File.Exists(db)) return new StoredProgress(0, FirstCoins, 0);
        int level = 0, coins = FirstCoins, fragments = 0;
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = db, Mode = SqliteOpenMode.ReadWrite, Pooling = false }.ToString());
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT key, value FROM settings WHERE key = 'CurLevelID' OR key = 'PlayerModel_CurCoin' OR key LIKE 'Weapon_CurFragment_%';";
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            string key = r.GetString(0);
            long value = r.GetInt64(1);
            if (key == "CurLevelID") level = (int)value;
            else if (key == "PlayerModel_CurCoin") coins = (int)value;
            else fragments += (int)value;
        }
        return new StoredProgress(level, coins, fragments);
    }
}
