namespace Platform.Services;

/// <summary>The simulated services SDK's dependency check: answers on a pool thread after its delay.</summary>
public sealed class DependencyService
{
    private readonly ServiceBehaviour<DependencyFailure> _behaviour;
    private readonly TimeProvider _time;

    internal DependencyService(ServiceBehaviour<DependencyFailure> behaviour, TimeProvider time)
    {
        _behaviour = behaviour;
        _time = time;
    }

    /// <summary>Checks (and where it can, fixes) what the services need on this device.</summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => _behaviour.Failure switch
    {
        DependencyFailure.Hang => ServiceTasks.Never<DependencyStatus>(),
        DependencyFailure.Throw => ServiceTasks.Run<DependencyStatus>(_behaviour.Delay, _time,
            () => throw new InvalidOperationException("simulated: the dependency check failed")),
        DependencyFailure.Unavailable => ServiceTasks.Run(_behaviour.Delay, _time, () => DependencyStatus.UnavailableMissing),
        _ => ServiceTasks.Run(_behaviour.Delay, _time, () => DependencyStatus.Available),
    };
}
