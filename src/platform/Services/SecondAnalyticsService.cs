namespace Platform.Services;

/// <summary>The simulated second analytics SDK: a tracking-authorisation question and initialisation.</summary>
public sealed class SecondAnalyticsService
{
    private readonly ServiceBehaviour<SecondAnalyticsFailure> _behaviour;
    private readonly ServiceTasks _tasks;
    private volatile bool _initialized;
    private int _initCalls;

    internal SecondAnalyticsService(ServiceBehaviour<SecondAnalyticsFailure> behaviour, ServiceTasks tasks)
    {
        _behaviour = behaviour;
        _tasks = tasks;
    }

    public bool IsInitialized => _initialized;

    /// <summary>Initialisations asked for so far.</summary>
    public int InitializeCalls => Volatile.Read(ref _initCalls);

    /// <summary>Raised on a pool thread when initialisation ends: true on success.</summary>
    public event Action<bool>? InitializationCompleted;

    public void Initialize()
    {
        Interlocked.Increment(ref _initCalls);
        _tasks.After(_behaviour.Delay, () =>
        {
            bool ok = _behaviour.Failure == SecondAnalyticsFailure.None;
            if (ok) _initialized = true;
            InitializationCompleted?.Invoke(ok);
        });
    }

    /// <summary>Asks the player whether the app may track them; the answer arrives on a pool thread.</summary>
    public void RequestTrackingAuthorization(Action<TrackingAuthorizationStatus> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        _tasks.After(_behaviour.Delay, () => answer(TrackingAuthorizationStatus.Authorized));
    }
}
