namespace Platform.Services;

/// <summary>Failure modes of the analytics service.</summary>
public enum AnalyticsFailure
{
    None,
    /// <summary>The events file cannot be written; events wait in memory, up to a bound.</summary>,
    Unwritable,
}
