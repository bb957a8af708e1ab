namespace Platform.Services;

/// <summary>Error codes of the messaging service.</summary>
public enum MessagingError
{
    Unknown,
    InvalidArgument,
    TopicInvalid,
    QuotaExceeded,
    PermissionDenied,
}
