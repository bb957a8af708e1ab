using System.Security.Cryptography;

namespace Platform.Services;

/// <summary>
/// The simulated push-messaging service: a registration token issued after the start-up delay to whoever
/// listens for it, topic subscriptions, a notification-permission request, and messages (sent by tests or
/// tools through <see cref="Deliver"/>). Every notification and task completion arrives on a pool thread.
/// </summary>
public sealed class MessagingService
{
    private readonly object _gate = new();
    private readonly ServiceBehaviour<MessagingFailure> _behaviour;
    private readonly ServiceTasks _tasks;
    private readonly HashSet<string> _topics = new(StringComparer.Ordinal);
    private EventHandler<TokenReceivedEventArgs>? _tokenReceived;
    private string? _token;
    private bool _tokenIssuing;

    internal MessagingService(ServiceBehaviour<MessagingFailure> behaviour, ServiceTasks tasks)
    {
        _behaviour = behaviour;
        _tasks = tasks;
    }

    /// <summary>A new registration token; a listener added after the token exists is told at once (on a pool thread).</summary>
    public event EventHandler<TokenReceivedEventArgs>? TokenReceived
    {
        add
        {
            string? known;
            lock (_gate)
            {
                _tokenReceived += value;
                known = _token;
                if (known == null && !_tokenIssuing && _behaviour.Failure != MessagingFailure.NoToken)
                {
                    _tokenIssuing = true;
                    _tasks.After(_behaviour.Delay, IssueToken);
                }
            }
            if (known != null && value != null) _tasks.After(TimeSpan.Zero, () => value(this, new TokenReceivedEventArgs(known)));
        }
        remove { lock (_gate) _tokenReceived -= value; }
    }

    public event EventHandler<MessageReceivedEventArgs>? MessageReceived;

    /// <summary>Topics this device is subscribed to.</summary>
    public IReadOnlyCollection<string> Topics { get { lock (_gate) return _topics.ToArray(); } }

    public bool PermissionGranted { get; private set; }

    public Task SubscribeAsync(string topic)
    {
        ArgumentException.ThrowIfNullOrEmpty(topic);
        return _tasks.Run(_behaviour.Delay, () =>
        {
            if (_behaviour.Failure == MessagingFailure.Cancel) throw new OperationCanceledException("simulated: subscription cancelled");
            if (_behaviour.Failure == MessagingFailure.SubscribeFails)
                throw new AggregateException(
                    new MessagingException(MessagingError.TopicInvalid, "simulated: the topic was refused"),
                    new MessagingException(MessagingError.QuotaExceeded, "simulated: too many subscriptions"));
            lock (_gate) _topics.Add(topic);
        });
    }

    public Task RequestPermissionAsync() => _tasks.Run(_behaviour.Delay, () =>
    {
        if (_behaviour.Failure == MessagingFailure.Cancel) throw new OperationCanceledException("simulated: permission request cancelled");
        if (_behaviour.Failure == MessagingFailure.PermissionFails)
            throw new MessagingException(MessagingError.PermissionDenied, "simulated: notifications are not permitted");
        PermissionGranted = true;
    });

    /// <summary>Delivers a message to the listeners on a pool thread, as a push from the server would arrive.</summary>
    public void Deliver(RemoteMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        _tasks.After(TimeSpan.Zero, () => MessageReceived?.Invoke(this, new MessageReceivedEventArgs(message)));
    }

    private void IssueToken()
    {
        string token = Convert.ToHexString(RandomNumberGenerator.GetBytes(32));
        EventHandler<TokenReceivedEventArgs>? listeners;
        lock (_gate)
        {
            _token = token;
            listeners = _tokenReceived;
        }
        listeners?.Invoke(this, new TokenReceivedEventArgs(token));
    }
}
