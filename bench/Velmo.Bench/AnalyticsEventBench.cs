using BenchmarkDotNet.Attributes;
using Platform.Engine;
using ZetSDK.Analytics;

namespace Velmo.Bench;

/// <summary>Building analytics names: a five-part ad event marked at two parts, and the 39-character cut.</summary>
[MemoryDiagnoser]
public class AnalyticsEventBench
{
    private static readonly string?[] Parts = { "AD", "Reward", "Load", "Failed", "NoFill" };
    private static readonly int[] Marks = { 2, 3 };
    private const string LongName = "SelfAds_DownloadRemoteData_Failed_HttpRequestException";

    [GlobalSetup]
    public void Setup() => _ = new HeadlessHost();

    [Benchmark]
    public void CompositeEventQueued()
    {
        Analytics.Event(Parts, Marks);
        Analytics.Reset();
    }

    [Benchmark]
    public string? CutLongName() => Analytics.CheckEventNameLength(LongName);
}
