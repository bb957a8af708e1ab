namespace Platform.Services;

/// <summary>A remote-configuration fetch that failed, with the reason the service records.</summary>
public sealed class RemoteConfigException : Exception
{
    public RemoteConfigException(FetchFailureReason reason, string message, Exception? inner = null) : base(message, inner) { Reason = reason; }

    public FetchFailureReason Reason { get; }
}
