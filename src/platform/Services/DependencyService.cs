namespace Platform.Services;

/// <summary>The simulated services SDK's dependency check: answers on a pool thread after its delay.</summary>
public sealed class DependencyService
{
    private readonly ServiceBehaviour<DependencyFailure> _behaviour;
    private readonly ServiceTasks _tasks;

    internal DependencyService(ServiceBehaviour<DependencyFailure> behaviour, ServiceTasks tasks)
    {
        _behaviour = behaviour;
        _tasks = tasks;
    }

    /// <summary>Checks (and where it can, fixes) what the services need on this device.</summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => _behaviour.Failure switch
    {
        DependencyFailure.Hang => ServiceTasks.Never<DependencyStatus>(),
        DependencyFailure.Throw => _tasks.Run<DependencyStatus>(_behaviour.Delay,
            () => throw new InvalidOperationException("simulated: the dependency check failed")),
        DependencyFailure.Unavailable => _tasks.Run(_behaviour.Delay, () => DependencyStatus.UnavailableMissing),
        _ => _tasks.Run(_behaviour.Delay, () => DependencyStatus.Available),
    };
}
