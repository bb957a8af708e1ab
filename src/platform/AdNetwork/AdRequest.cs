namespace Platform.AdNetwork;

/// <summary>One ad request with its extra parameters (for instance "npa" = "1" for non-personalised ads).</summary>
public sealed class AdRequest
{
    /// <summary>The extra key that asks for non-personalised ads.</summary>
    public const string NonPersonalizedKey = "npa";

    private readonly Dictionary<string, string> _extras = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, string> Extras => _extras;

    public AdRequest AddExtra(string key, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        _extras[key] = value ?? "";
        return this;
    }

    /// <summary>Whether this request asks for non-personalised ads.</summary>
    public bool IsNonPersonalized => _extras.TryGetValue(NonPersonalizedKey, out var v) && v == "1";

    /// <summary>A copy, so a request kept by a pending load cannot be changed by its caller afterwards.</summary>
    internal AdRequest Copy()
    {
        var r = new AdRequest();
        foreach (var kv in _extras) r._extras[kv.Key] = kv.Value;
        return r;
    }
}
