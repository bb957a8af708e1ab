namespace Platform.Services;

/// <summary>Outcome of the last remote-configuration fetch; the names are reported as event text.</summary>
public enum LastFetchStatus
{
    Success,
    Failure,
    Pending,
}
