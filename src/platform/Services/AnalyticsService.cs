namespace Platform.Services;

/// <summary>
/// The simulated analytics service: every reported event it receives while collection is on becomes one JSON line
/// (time, name, parameters) in analytics/events.jsonl of the data folder, and every tracking line of the service
/// layer's steps one in analytics/tracking.jsonl, so counting the reported events counts nothing else. Lines that
/// arrive during its start-up delay, or while a file cannot be written, wait in memory up to a bound. Callable
/// from any thread.
/// </summary>
public sealed class AnalyticsService : IDisposable
{
    private readonly JsonLinesFile _file;
    private readonly JsonLinesFile _tracking;
    private readonly ServiceTasks _tasks;
    private volatile bool _collectionEnabled = true;

    internal AnalyticsService(string dataFolder, ServiceBehaviour<AnalyticsFailure> behaviour, int memoryBound, ServiceTasks tasks)
    {
        _tasks = tasks;
        _file = new JsonLinesFile(Path.Combine(dataFolder, "analytics", "events.jsonl"), memoryBound, "analytics")
        {
            SimulateUnwritable = behaviour.Failure == AnalyticsFailure.Unwritable,
        };
        _tracking = new JsonLinesFile(Path.Combine(dataFolder, "analytics", "tracking.jsonl"), memoryBound, "analytics tracking")
        {
            SimulateUnwritable = behaviour.Failure == AnalyticsFailure.Unwritable,
        };
        // Without a start-up delay the service is ready before its first event, not a pool thread later.
        if (behaviour.Delay > TimeSpan.Zero) _tasks.After(behaviour.Delay, MarkReady);
        else MarkReady();
    }

    private void MarkReady()
    {
        _file.MarkReady();
        _tracking.MarkReady();
    }

    /// <summary>The JSON-lines file reported events are appended to.</summary>
    public string EventsPath => _file.Path;

    /// <summary>The JSON-lines file tracking lines are appended to.</summary>
    public string TrackingPath => _tracking.Path;

    /// <summary>Tracking lines written so far.</summary>
    public int TrackingWrittenCount => _tracking.Written;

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

    /// <summary>Records a tracking line (a step of the service layer, never reported); dropped while collection is off.</summary>
    public void LogTracking(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!_collectionEnabled) return;
        _tracking.Append(_tasks.Now, name, null);
    }

    public void Dispose()
    {
        _file.Dispose();
        _tracking.Dispose();
    }
}
