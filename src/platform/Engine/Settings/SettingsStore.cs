namespace Platform.Engine;

/// <summary>The engine's persistent key-value store, reached from game code; backed by the current engine's store.</summary>
public static class SettingsStore
{
    private static ISettingsStore Store => EngineInstance.Ambient.Settings;

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Starts a group of sets stored together or not at all: <c>using var t = SettingsStore.BeginTransaction(); ...; t.Commit();</c></summary>
    public static ISettingsTransaction BeginTransaction() => Store.BeginTransaction();

    /// <summary>True while values held in memory could not yet be written to disk.</summary>
    public static bool HasUnsavedChanges => Store.HasUnsavedChanges;
}
