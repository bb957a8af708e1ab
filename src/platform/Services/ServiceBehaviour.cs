namespace Platform.Services;

/// <summary>How one simulated service behaves: how long it takes to answer and which failure it simulates.</summary>
public readonly record struct ServiceBehaviour<TFailure>(double DelaySeconds, TFailure Failure) where TFailure : struct, Enum
{
    /// <summary>The delay as a time span; negative or non-finite delays count as none.</summary>
    public TimeSpan Delay => double.IsFinite(DelaySeconds) && DelaySeconds > 0 ? TimeSpan.FromSeconds(Math.Min(DelaySeconds, 86400)) : TimeSpan.Zero;
}
