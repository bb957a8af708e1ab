/*
 * Carries one RemoteMessage from MessagingService.Deliver to the handlers of MessageReceived.
 */
namespace Platform.Services;

/// <summary>An incoming message.</summary>
public sealed class MessageReceivedEventArgs : EventArgs
{
    public MessageReceivedEventArgs(RemoteMessage message) { Message = message; }

    public RemoteMessage Message { get; }
}
