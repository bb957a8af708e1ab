/*
 * Holds one push message, filled by an object initializer and passed to MessagingService.Deliver.
 */
namespace Platform.Services;

/// <summary>An incoming push message.</summary>
public sealed class RemoteMessage
{
    public string? From { get; init; }
    public Uri? Link { get; init; }
    public MessageNotification? Notification { get; init; }
    /// <summary>
    /// Starts empty, so a message without data can be searched without a null check.
    /// </summary>
    public IReadOnlyDictionary<string, string> Data { get; init; } = new Dictionary<string, string>();
}
