using BenchmarkDotNet.Attributes;
using Platform.Services;

namespace Velmo.Bench;

/// <summary>One reported event written and flushed to the events file (the cost a delivery adds to its frame).</summary>
[MemoryDiagnoser]
public class AnalyticsServiceBench
{
    private string _dir = "";
    private ServiceHub _hub = null!;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "analytics-bench-" + Guid.NewGuid().ToString("N"));
        var settings = new ServiceSettings { Analytics = new(0, AnalyticsFailure.None) };
        _hub = new ServiceHub(_dir, settings);
        while (_hub.Analytics.WrittenCount == 0) { _hub.Analytics.LogEvent("warm"); Thread.Sleep(1); }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _hub.Dispose();
        Directory.Delete(_dir, true);
    }

    [Benchmark]
    public void LogEventFlushed() => _hub.Analytics.LogEvent("AD_Reward_OnAdOpened");
}
