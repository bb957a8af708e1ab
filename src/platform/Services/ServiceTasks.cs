namespace Platform.Services;

/// <summary>
/// Runs simulated service work after a delay on a pool thread, as a real SDK's callbacks arrive. Delays are read
/// from the hub's clock and the work goes to the hub's scheduler, so on an engine's clock a frame decides when an
/// answer arrives.
/// </summary>
internal sealed class ServiceTasks(TimeProvider time, TaskScheduler scheduler)
{
    public TimeProvider Time { get; } = time;

    public DateTimeOffset Now => Time.GetUtcNow();

    public void After(TimeSpan delay, Action action) => _ = Run(delay, action);

    /// <summary>A task that completes on a pool thread after the delay with the work's result (or its failure).</summary>
    public async Task<T> Run<T>(TimeSpan delay, Func<T> work)
    {
        // The delay starts now, not when a pool thread gets round to it.
        if (delay > TimeSpan.Zero) await Task.Delay(delay, Time).ConfigureAwait(false);
        return await Start(work).ConfigureAwait(false);
    }

    public async Task Run(TimeSpan delay, Action work)
    {
        if (delay > TimeSpan.Zero) await Task.Delay(delay, Time).ConfigureAwait(false);
        await Start(work).ConfigureAwait(false);
    }

    /// <summary>Runs an asynchronous piece of service work, started on the scheduler.</summary>
    public Task Start(Func<Task> work) =>
        Task.Factory.StartNew(work, CancellationToken.None, TaskCreationOptions.DenyChildAttach | TaskCreationOptions.HideScheduler, scheduler).Unwrap();

    private Task<T> Start<T>(Func<T> work) =>
        Task.Factory.StartNew(work, CancellationToken.None, TaskCreationOptions.DenyChildAttach | TaskCreationOptions.HideScheduler, scheduler);

    private Task Start(Action work) =>
        Task.Factory.StartNew(work, CancellationToken.None, TaskCreationOptions.DenyChildAttach | TaskCreationOptions.HideScheduler, scheduler);

    /// <summary>A task that never completes (a service that hangs).</summary>
    public static Task<T> Never<T>() => new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously).Task;
}
