namespace Platform.Services;

/// <summary>A failed messaging task, with the service's error code.</summary>
public sealed class MessagingException : Exception
{
    public MessagingException(MessagingError errorCode, string message) : base(message) { ErrorCode = errorCode; }

    public MessagingError ErrorCode { get; }
}
