namespace Platform.Engine;

/// <summary>
/// Time as an engine's clock tells it, for code that takes a <see cref="TimeProvider"/> (delays, time-outs).
/// Timers fire at the start of the first frame at or after their due time, their callbacks on the engine's
/// <see cref="BackgroundScheduler"/>; on the headless host's manual clock a test decides when a delay ends.
/// </summary>
public sealed class EngineTimeProvider : TimeProvider
{
    private readonly IClock _clock;
    private readonly BackgroundScheduler _background;
    private readonly DateTimeOffset _origin;
    private readonly double _originClock;
    private readonly object _gate = new();
    private readonly List<EngineTimer> _timers = new();
    private readonly List<EngineTimer> _due = new();

    internal EngineTimeProvider(IClock clock, BackgroundScheduler background)
    {
        _clock = clock;
        _background = background;
        _origin = System.GetUtcNow();
        _originClock = clock.Now;
    }

    public override DateTimeOffset GetUtcNow() => _origin + TimeSpan.FromSeconds(_clock.Now - _originClock);

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => (long)(_clock.Now * TimeSpan.TicksPerSecond);

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var t = new EngineTimer(this, callback, state);
        t.Change(dueTime, period);
        return t;
    }

    /// <summary>Timers waiting to fire.</summary>
    public int ActiveTimers { get { lock (_gate) return _timers.Count; } }

    /// <summary>Hands every timer due by now to the background scheduler; the engine calls it once a frame.</summary>
    internal void FireDue()
    {
        double now = _clock.Now;
        lock (_gate)
        {
            if (_timers.Count == 0) return;
            for (int i = _timers.Count - 1; i >= 0; i--)
            {
                var t = _timers[i];
                if (t.DueAt > now) continue;
                _due.Add(t);
                if (t.Period > 0) t.DueAt += Math.Max(t.Period, now - t.DueAt);
                else _timers.RemoveAt(i);
            }
        }
        for (int i = 0; i < _due.Count; i++) _due[i].Fire(_background);
        _due.Clear();
    }

    private void Schedule(EngineTimer t, TimeSpan due, TimeSpan period)
    {
        lock (_gate)
        {
            _timers.Remove(t);
            if (due == Timeout.InfiniteTimeSpan) return;
            t.DueAt = _clock.Now + Math.Max(0, due.TotalSeconds);
            t.Period = period == Timeout.InfiniteTimeSpan || period <= TimeSpan.Zero ? 0 : period.TotalSeconds;
            _timers.Add(t);
        }
    }

    private void Remove(EngineTimer t) { lock (_gate) _timers.Remove(t); }

    private sealed class EngineTimer(EngineTimeProvider owner, TimerCallback callback, object? state) : ITimer, IThreadPoolWorkItem
    {
        private static readonly ContextCallback RunCallback = static t => ((EngineTimer)t!).Invoke();
        // The flow that made the timer, as a system timer keeps it: the callback sees the same engine.
        private readonly ExecutionContext? _context = ExecutionContext.Capture();
        private BackgroundScheduler? _background;
        private bool _disposed;
        public double DueAt;
        public double Period;

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            if (Volatile.Read(ref _disposed)) return false;
            owner.Schedule(this, dueTime, period);
            return true;
        }

        // Firing allocates nothing on the main loop: the timer itself is the pool's work item.
        public void Fire(BackgroundScheduler background)
        {
            _background = background;
            background.Post(this);
        }

        public void Execute()
        {
            var background = _background!;
            try
            {
                if (Volatile.Read(ref _disposed)) return;
                if (_context != null) ExecutionContext.Run(_context, RunCallback, this);
                else Invoke();
            }
            catch (Exception e) { Log.Error("Engine: a timer callback failed: " + e); }
            finally { background.Done(); }
        }

        private void Invoke() => callback(state);

        public void Dispose() { Volatile.Write(ref _disposed, true); owner.Remove(this); }

        public ValueTask DisposeAsync() { Dispose(); return ValueTask.CompletedTask; }
    }
}
