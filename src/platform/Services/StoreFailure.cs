namespace Platform.Services;

/// <summary>Failure modes of the store opener.</summary>
public enum StoreFailure
{
    None,
    /// <summary>No store app is installed: opening a page restricted to it fails.</summary>
    NoStoreApp,
}
