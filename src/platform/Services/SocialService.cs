namespace Platform.Services;

/// <summary>
/// The simulated social SDK: initialisation with a completion and a show/hide callback, app activations and
/// app events, which it appends as JSON lines to analytics/social.jsonl. Events before it is initialised wait in
/// memory and go out once it is; after a failed initialisation they keep waiting, up to a bound.
/// </summary>
public sealed class SocialService : IDisposable
{
    private readonly JsonLinesFile _file;
    private readonly ServiceBehaviour<SocialFailure> _behaviour;
    private readonly ServiceTasks _tasks;
    private Action<bool>? _onHide;
    private int _initStarted;
    private volatile bool _initialized;

    internal SocialService(string dataFolder, ServiceBehaviour<SocialFailure> behaviour, int memoryBound, ServiceTasks tasks)
    {
        _behaviour = behaviour;
        _tasks = tasks;
        _file = new JsonLinesFile(Path.Combine(dataFolder, "analytics", "social.jsonl"), memoryBound, "social");
    }

    public bool IsInitialized => _initialized;

    public string EventsPath => _file.Path;

    public int ActivationCount { get; private set; }

    public int WrittenCount => _file.Written;

    /// <summary>
    /// Starts initialisation; <paramref name="onInitComplete"/> runs on a pool thread when it ends, whether or not
    /// it succeeded (read <see cref="IsInitialized"/>). A second call while one runs only completes again.
    /// </summary>
    public void Init(Action? onInitComplete = null, Action<bool>? onHideUnity = null)
    {
        _onHide = onHideUnity ?? _onHide;
        bool first = Interlocked.Exchange(ref _initStarted, 1) == 0;
        _tasks.After(first ? _behaviour.Delay : TimeSpan.Zero, () =>
        {
            if (first && _behaviour.Failure == SocialFailure.None)
            {
                _initialized = true;
                _file.MarkReady();
            }
            onInitComplete?.Invoke();
        });
    }

    /// <summary>Records that the app came to the front.</summary>
    public void ActivateApp()
    {
        ActivationCount++;
        _file.Append(_tasks.Now, "fb_mobile_activate_app", null);
    }

    /// <summary>Records an app event with an optional value and parameters.</summary>
    public void LogAppEvent(string name, float? valueToSum = null, IReadOnlyList<KeyValuePair<string, object?>>? parameters = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        _file.Append(_tasks.Now, name, parameters, valueToSum);
    }

    /// <summary>Simulates the SDK covering (false) or uncovering (true) the game, as its own screens do.</summary>
    public void SimulateGameShown(bool shown) => _onHide?.Invoke(shown);

    public void Dispose() => _file.Dispose();
}
