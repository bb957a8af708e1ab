namespace Platform.Services;

/// <summary>
/// The simulated in-store review prompt: prepare a flow, then launch it once. On the desktop a launch only
/// records that the prompt would have been shown (<see cref="PromptShown"/> lets a host show a notice).
/// </summary>
public sealed class ReviewService
{
    private readonly ServiceBehaviour<ReviewFailure> _behaviour;
    private readonly ServiceTasks _tasks;
    private long _nextId;
    private int _prompts;

    internal ReviewService(ServiceBehaviour<ReviewFailure> behaviour, ServiceTasks tasks)
    {
        _behaviour = behaviour;
        _tasks = tasks;
    }

    /// <summary>Review prompts shown so far.</summary>
    public int PromptsShown => Volatile.Read(ref _prompts);

    /// <summary>Raised (on a pool thread) when a prompt is shown.</summary>
    public event Action? PromptShown;

    public Task<ReviewInfo> RequestReviewFlowAsync() => _tasks.Run(_behaviour.Delay, () =>
    {
        if (_behaviour.Failure is ReviewFailure.RequestFails or ReviewFailure.BothFail)
            throw new ReviewException("simulated: the review flow cannot be prepared");
        return new ReviewInfo(Interlocked.Increment(ref _nextId));
    });

    /// <summary>Shows the prompt; fails without prepared information, with used information, or in a failure mode.</summary>
    public Task LaunchReviewFlowAsync(ReviewInfo? info) => _tasks.Run(_behaviour.Delay, () =>
    {
        if (info == null) throw new ReviewException("no review information was prepared");
        if (info.Used) throw new ReviewException("this review information was used already");
        info.Used = true;
        if (_behaviour.Failure is ReviewFailure.LaunchFails or ReviewFailure.BothFail)
            throw new ReviewException("simulated: the review flow cannot be launched");
        Interlocked.Increment(ref _prompts);
        PromptShown?.Invoke();
    });
}
