namespace Platform.Engine;

/// <summary>A source of real time in seconds.</summary>
public interface IClock
{
    double Now { get; }
}

/// <summary>Real time from the process's monotonic stopwatch.</summary>
public sealed class StopwatchClock : IClock
{
    private readonly System.Diagnostics.Stopwatch _watch = System.Diagnostics.Stopwatch.StartNew();
    public double Now => _watch.Elapsed.TotalSeconds;
}

/// <summary>A clock that moves only when told; tests and the headless host step it.</summary>
public sealed class ManualClock : IClock
{
    public double Now { get; private set; }
    public void Advance(double seconds) { if (seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds)); Now += seconds; }
}
