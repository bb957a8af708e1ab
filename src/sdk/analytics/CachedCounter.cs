using Platform.Engine;

namespace ZetSDK.Analytics;

/// <summary>
/// An integer in the settings store with a cached copy; −1 in the cache means "not read yet". An absent key
/// reads as its default without filling the cache, so a later first write still goes to the store.
/// </summary>
public sealed class CachedCounter
{
    private int _cache = -1;

    public CachedCounter(string key, int defaultValue)
    {
        Key = key;
        Default = defaultValue;
    }

    public string Key { get; }
    public int Default { get; }

    public int Value
    {
        get
        {
            if (_cache != -1) return _cache;
            if (!SettingsStore.HasKey(Key)) return Default;
            _cache = SettingsStore.GetInt(Key, Default);
            return _cache;
        }
        set
        {
            _cache = value;
            SettingsStore.SetInt(Key, value);
        }
    }

    /// <summary>Forgets the cached copy (a new engine or store).</summary>
    public void Forget() => _cache = -1;
}
