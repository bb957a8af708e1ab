namespace Platform.Services;

/// <summary>The visible part of a push message; <see cref="AndroidChannelId"/> is set for messages with phone parameters.</summary>
public sealed class MessageNotification
{
    public string? Title { get; init; }
    public string? Body { get; init; }
    public string? AndroidChannelId { get; init; }
}
