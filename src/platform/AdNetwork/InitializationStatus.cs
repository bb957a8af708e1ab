namespace Platform.AdNetwork;

/// <summary>The answer of network start-up.</summary>
public sealed class InitializationStatus
{
    internal InitializationStatus(bool ready) { IsReady = ready; }

    public bool IsReady { get; }
}
