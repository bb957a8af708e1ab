/*
 * Measures the shared ViewDispatcher with OnCoins added once per Listeners count, sending a boxed
 * int, no payload, and a key that Setup never registers.
 */
using BenchmarkDotNet.Attributes;
using ZetFramework.MVC;

namespace Velmo.Bench;

/// <summary>One view message to several listeners, with a boxed and an absent payload.</summary>
[MemoryDiagnoser]
public class DispatchBench
{
    private const int Key = (int)Velmo.ViewEnum.PlayerCoinChanged;
    private int _sum;

    [Params(1, 4, 16)]
    public int Listeners { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        // The dispatcher is a singleton, so listeners left from another parameter value would
        // otherwise add to this count.
        ViewDispatcher.Instance.ClearAll();
        for (int i = 0; i < Listeners; i++) ViewDispatcher.Instance.AddEventListener(Key, OnCoins);
    }

    private void OnCoins(object? payload) { if (payload is int n) _sum += n; else _sum++; }

    [Benchmark]
    public void DispatchBoxedInt() => ViewDispatcher.Instance.Dispatch(Key, 30);

    [Benchmark]
    public void DispatchAbsent() => ViewDispatcher.Instance.Dispatch(Key);

    [Benchmark]
    public void DispatchUnknownKey() => ViewDispatcher.Instance.Dispatch(999, 30);
}
