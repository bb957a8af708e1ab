namespace Platform.AdNetwork;

/// <summary>The answer of network start-up: ready, or the error that kept it from starting.</summary>
public sealed class InitializationStatus
{
    internal InitializationStatus(AdError? error) { Error = error; }

    public bool IsReady => Error == null;

    /// <summary>Why start-up failed, or null.</summary>
    public AdError? Error { get; }
}
