namespace Platform.Services;

/// <summary>Failure modes of remote configuration.</summary>
public enum RemoteConfigFailure
{
    None,
    /// <summary>The fetch fails with an error.</summary>
    Error,
    /// <summary>The fetch is refused as throttled.</summary>
    Throttled,
    /// <summary>The fetch task ends but the fetch is still pending.</summary>
    Pending,
    /// <summary>The fetch task is cancelled.</summary>
    Cancel,
    /// <summary>The fetch task faults.</summary>
    Fault,
    /// <summary>The server never answers; the fetch ends by its time-out.</summary>
    Hang,
}
