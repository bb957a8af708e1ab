namespace ZetSDK.Analytics;

/// <summary>An event name raised before the services were ready, with its kind, so it is delivered as that kind.</summary>
public readonly record struct QueuedEvent(string? Name, bool IsReported);
