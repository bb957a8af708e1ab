namespace Platform.Services;

/// <summary>
/// The simulated analytics service: every event it receives while collection is on becomes one JSON line
/// (time, name, parameters) in analytics/events.jsonl of the data folder. Events that arrive during its start-up
/// delay, or while the file cannot be written, wait in memory up to a bound. Callable from any thread.
/// </summary>
public sealed class AnalyticsService : IDisposable
{
    private readonly JsonLinesFile _file;
    private readonly ServiceTasks _tasks;
    private volatile bool _collectionEnabled = true;

    internal AnalyticsService(string dataFolder, ServiceBehaviour<AnalyticsFailure> behaviour, int memoryBound, ServiceTasks tasks)
    {
        _tasks = tasks;
        _file = new JsonLinesFile(Path.Combine(dataFolder, "analytics", "events.jsonl"), memoryBound, "analytics")
        {
            SimulateUnwritable = behaviour.Failure == AnalyticsFailure.Unwritable,
        };
        // Without a start-up delay the service is ready before its first event, not a pool thread later.
        if (behaviour.Delay > TimeSpan.Zero) _tasks.After(behaviour.Delay, _file.MarkReady);
        else _file.MarkReady();
    }

    /// <summary>The JSON-lines file events are appended to.</summary>
    public string EventsPath => _file.Path;

    public bool CollectionEnabled => _collectionEnabled;

    /// <summary>How long a session lasts without activity.</summary>
    public TimeSpan SessionTimeout { get; private set; } = TimeSpan.FromMinutes(30);

    /// <summary>Events written to the file so far.</summary>
    public int WrittenCount => _file.Written;

    /// <summary>Events waiting in memory (start-up or an unwritable file).</summary>
    public int WaitingCount => _file.Waiting;

    /// <summary>Events dropped because the memory bound was reached.</summary>
    public int DroppedCount => _file.Dropped;

    public void SetAnalyticsCollectionEnabled(bool enabled) => _collectionEnabled = enabled;

    public void SetSessionTimeoutDuration(TimeSpan timeout) => SessionTimeout = timeout;

    /// <summary>Records an event without parameters.</summary>
    public void LogEvent(string name) => LogEvent(name, null);

    /// <summary>Records an event; dropped while collection is off.</summary>
    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object?>>? parameters)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!_collectionEnabled) return;
        _file.Append(_tasks.Now, name, parameters);
    }

    public void Dispose() => _file.Dispose();
}
