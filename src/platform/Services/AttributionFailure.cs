namespace Platform.Services;

/// <summary>Failure modes of attribution.</summary>
public enum AttributionFailure
{
    None,
    /// <summary>Connecting fails.</summary>
    ConnectFails,
}
