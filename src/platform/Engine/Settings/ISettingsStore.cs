namespace Platform.Engine;

/// <summary>
/// A persistent key-value store of integers, floats and texts. A set outside a transaction is stored when it returns;
/// sets inside a transaction are stored together when it commits. When the disk refuses a write, the values are kept
/// in memory, <see cref="HasUnsavedChanges"/> says so, and the writes are retried until they are stored.
/// </summary>
public interface ISettingsStore
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    float GetFloat(string key, float defaultValue = 0f);
    void SetFloat(string key, float value);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>Starts a group of sets stored together or not at all; may be nested.</summary>
    ISettingsTransaction BeginTransaction();

    /// <summary>True while values held in memory could not yet be written to disk.</summary>
    bool HasUnsavedChanges { get; }

    /// <summary>Tries again to store what the disk refused; true when nothing is left unsaved.</summary>
    bool RetryUnsavedChanges();
}
