namespace Platform.Services;

/// <summary>Runs simulated service work after a delay on a thread-pool thread, as a real SDK's callbacks arrive.</summary>
internal static class ServiceTasks
{
    public static void After(TimeSpan delay, TimeProvider time, Action action) => _ = Run(delay, time, action);

    /// <summary>A task that completes on a pool thread after the delay with the work's result (or its failure).</summary>
    public static Task<T> Run<T>(TimeSpan delay, TimeProvider time, Func<T> work) => Task.Run(async () =>
    {
        if (delay > TimeSpan.Zero) await Task.Delay(delay, time).ConfigureAwait(false);
        return work();
    });

    public static Task Run(TimeSpan delay, TimeProvider time, Action work) => Task.Run(async () =>
    {
        if (delay > TimeSpan.Zero) await Task.Delay(delay, time).ConfigureAwait(false);
        work();
    });

    /// <summary>A task that never completes (a service that hangs).</summary>
    public static Task<T> Never<T>() => new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously).Task;
}
