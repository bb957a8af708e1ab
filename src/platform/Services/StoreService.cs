namespace Platform.Services;

/// <summary>
/// Opens store and web addresses for the phone-style helpers (store page, publisher search, review fallback).
/// Here it records each address and raises <see cref="Opened"/> so a host can show a notice; it never starts
/// a program itself. Main loop only.
/// </summary>
public sealed class StoreService
{
    private readonly StoreFailure _failure;
    private readonly List<string> _opened = new();

    internal StoreService(StoreFailure failure) { _failure = failure; }

    /// <summary>Addresses opened so far, oldest first.</summary>
    public IReadOnlyList<string> OpenedAddresses => _opened;

    /// <summary>Raised with each address opened.</summary>
    public event Action<string>? Opened;

    /// <summary>
    /// Opens an address; with <paramref name="storeAppOnly"/> only the store app may take it, which fails
    /// (InvalidOperationException) when the store app is missing.
    /// </summary>
    public void Open(string address, bool storeAppOnly = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(address);
        if (storeAppOnly && _failure == StoreFailure.NoStoreApp)
            throw new InvalidOperationException("No activity found to handle the address: the store app is not installed");
        _opened.Add(address);
        Opened?.Invoke(address);
    }
}
