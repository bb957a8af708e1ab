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
            _ = LevelProxy.Instance;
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

    // Singletons are made through reflection, which wraps what their constructor throws.
    private static DataTableException? FindTableFault(Exception? e)
    {
        for (; e != null; e = e.InnerException)
            if (e is DataTableException table) return table;
        return null;
    }
}
