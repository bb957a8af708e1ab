namespace Platform.Services;

/// <summary>Failure modes of the second analytics service.</summary>
public enum SecondAnalyticsFailure
{
    None,
    /// <summary>Initialisation reports a failure.</summary>
    InitFails,
}
