namespace Platform.Services;

/// <summary>The simulated attribution SDK: connects with an API key of 32 upper-case letters and digits.</summary>
public sealed class AttributionService
{
    private readonly ServiceBehaviour<AttributionFailure> _behaviour;
    private readonly ServiceTasks _tasks;
    private volatile bool _connected;

    internal AttributionService(ServiceBehaviour<AttributionFailure> behaviour, ServiceTasks tasks)
    {
        _behaviour = behaviour;
        _tasks = tasks;
    }

    public bool IsConnected => _connected;

    /// <summary>Whether a key has the form the service accepts (the key itself is never logged).</summary>
    public static bool IsWellFormedKey(string? apiKey)
    {
        if (apiKey == null || apiKey.Length != 32) return false;
        foreach (char c in apiKey) if (!(c is >= 'A' and <= 'Z' or >= '0' and <= '9')) return false;
        return true;
    }

    public Task ConnectAsync(string apiKey) => _tasks.Run(_behaviour.Delay, () =>
    {
        if (!IsWellFormedKey(apiKey)) throw new ArgumentException("the API key must be 32 upper-case letters and digits", nameof(apiKey));
        if (_behaviour.Failure == AttributionFailure.ConnectFails) throw new InvalidOperationException("simulated: attribution cannot connect");
        _connected = true;
    });
}
