namespace Platform.Engine;

/// <summary>
/// Runs an engine's off-loop work (the answers of simulated networks and services) on pool threads, and counts it.
/// The headless host settles it at the end of every frame, so an answer due in a frame has arrived when that frame
/// ends, however loaded the machine is; the window host lets it run free, as a real network's callbacks do.
/// </summary>
public sealed class BackgroundScheduler : TaskScheduler
{
    private readonly object _gate = new();
    private int _pending;

    /// <summary>Whether the engine waits, at the end of each frame, for the work handed out so far.</summary>
    public bool SettleEachFrame { get; set; }

    /// <summary>How long a settling frame waits before it gives up and logs (work that never ends).</summary>
    public TimeSpan SettleLimit { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>Work queued or running now.</summary>
    public int Pending { get { lock (_gate) return _pending; } }

    /// <summary>
    /// Runs the work on a pool thread. The scheduler is hidden from the work, so an await that ends inside it
    /// continues there (and is counted) instead of being handed to an uncounted pool thread.
    /// </summary>
    public Task Run(Action work) =>
        Task.Factory.StartNew(work, CancellationToken.None, TaskCreationOptions.DenyChildAttach | TaskCreationOptions.HideScheduler, this);

    /// <summary>Blocks until no work is queued or running (work queued by work included); false after <paramref name="limit"/>.</summary>
    public bool Settle(TimeSpan limit)
    {
        long end = Environment.TickCount64 + (long)limit.TotalMilliseconds;
        lock (_gate)
        {
            while (_pending > 0)
            {
                long left = end - Environment.TickCount64;
                if (left <= 0 || !Monitor.Wait(_gate, (int)Math.Min(left, int.MaxValue))) return _pending == 0;
            }
            return true;
        }
    }

    /// <summary>Runs a work item on a pool thread, counted like a task; queues nothing on the heap.</summary>
    internal void Post(IThreadPoolWorkItem item)
    {
        lock (_gate) _pending++;
        ThreadPool.UnsafeQueueUserWorkItem(item, preferLocal: false);
    }

    /// <summary>Ends the count of an item handed out with <see cref="Post"/>.</summary>
    internal void Done()
    {
        lock (_gate) { if (--_pending == 0) Monitor.PulseAll(_gate); }
    }

    protected override void QueueTask(Task task)
    {
        lock (_gate) _pending++;
        ThreadPool.UnsafeQueueUserWorkItem(static s => s.Scheduler.Execute(s.Task), (Scheduler: this, Task: task), preferLocal: false);
    }

    private void Execute(Task task)
    {
        try { TryExecuteTask(task); }
        finally
        {
            lock (_gate) { if (--_pending == 0) Monitor.PulseAll(_gate); }
        }
    }

    // Never inline: the work must stay off the thread that asked for it, and counted.
    protected override bool TryExecuteTaskInline(Task task, bool taskWasPreviouslyQueued) => false;

    protected override IEnumerable<Task>? GetScheduledTasks() => null;
}
