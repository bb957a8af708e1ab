namespace Platform.Services;

/// <summary>What kind of fault ended the last failed fetch; short enough to end an event name.</summary>
public enum FetchErrorKind
{
    None,
    Simulated,
    TooLarge,
    Timeout,
    Status,
    Parse,
    NotText,
    Unreachable,
}
