using Platform.Engine;

namespace Velmo;

/// <summary>
/// Creates the game-state proxies once, at start-up, so a broken table is met before any scene needs it:
/// the fault is logged and handed back for the loading screen to show, instead of an empty game.
/// </summary>
public static class GameDataLoader
{
    /// <summary>Loads weapons, levels, purse and settings; null on success, else the fault (file, line, what).</summary>
    public static string? TryLoadAll()
    {
        try
        {
            _ = WeaponProxy.Instance;
            CheckMapsHaveScenes(LevelProxy.Instance);
            _ = PlayerModelProxy.Instance;
            _ = SettingProxy.Instance;
            return null;
        }
        catch (Exception e) when (FindTableFault(e) is { } fault)
        {
            Log.Error("Game data cannot be loaded: " + fault.Message);
            return fault.Message;
        }
    }

    // A map the tables list but the game cannot build would only fail when its level opens.
    private static void CheckMapsHaveScenes(LevelProxy levels)
    {
        foreach (var level in levels.LevelList)
            if (Array.IndexOf(MapScenes.Names, level.MapName) < 0)
                throw new DataTableException(LevelData.FileNameLevel, 0,
                    $"level {level.ID} is on map \"{level.MapName}\", which the game does not have (it has {string.Join(", ", MapScenes.Names)})");
    }

    // Singletons are made through reflection, which wraps what their constructor throws.
    private static DataTableException? FindTableFault(Exception? e)
    {
        for (; e != null; e = e.InnerException)
            if (e is DataTableException table) return table;
        return null;
    }
}
