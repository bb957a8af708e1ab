namespace Platform.Services;

/// <summary>What remote configuration knows of its last fetch.</summary>
public readonly record struct RemoteConfigInfo(
    LastFetchStatus LastFetchStatus,
    FetchFailureReason LastFetchFailureReason,
    DateTimeOffset FetchTime,
    DateTimeOffset ThrottledEndTime)
{
    /// <summary>What went wrong with the last failed fetch, in words (size cap, time-out, status, parse error).</summary>
    public string? LastFetchError { get; init; }

    /// <summary>The kind of <see cref="LastFetchError"/>.</summary>
    public FetchErrorKind LastFetchErrorKind { get; init; }
}
