namespace ZetSDK.Tools;

/// <summary>Continues a service task on the main loop, as the services SDK's own continue-on-main-thread facility does.</summary>
public static class TaskMainThreadExtensions
{
    /// <summary>
    /// Runs <paramref name="continuation"/> on the main loop in the frame after <paramref name="task"/> ends,
    /// however it ends. Call on the main loop: the runner of the current engine is taken now.
    /// </summary>
    public static void ContinueWithOnMainThread(this Task task, Action<Task> continuation)
    {
        ArgumentNullException.ThrowIfNull(continuation);
        var runner = MainThreadExecuter.Instance;
        task.ContinueWith(t => runner.executeInUpdate(() => continuation(t)), CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <inheritdoc cref="ContinueWithOnMainThread(Task, Action{Task})"/>
    public static void ContinueWithOnMainThread<T>(this Task<T> task, Action<Task<T>> continuation)
    {
        ArgumentNullException.ThrowIfNull(continuation);
        var runner = MainThreadExecuter.Instance;
        task.ContinueWith(t => runner.executeInUpdate(() => continuation(t)), CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }
}
