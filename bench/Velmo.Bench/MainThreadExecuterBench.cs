/*
 * Times MainThreadExecuter by calling Update directly, first with nothing posted by the benchmark,
 * then after Parallel.For has filled it from the chosen number of producers.
 */
using BenchmarkDotNet.Attributes;
using Platform.Engine;
using ZetSDK.Tools;

namespace Velmo.Bench;

/// <summary>The main-thread runner: an idle frame, and a thousand actions posted by several producer threads then drained.</summary>
[MemoryDiagnoser]
public class MainThreadExecuterBench
{
    private MainThreadExecuter _runner = null!;
    private Action _work = null!;
    private int _ran;

    [Params(1, 4)]
    public int Producers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var host = new HeadlessHost();
        _runner = MainThreadExecuter.Install(host.Engine);
        _work = () => _ran++;
    }

    [Benchmark]
    public void IdleFrame() => _runner.Update();

    [Benchmark(OperationsPerInvoke = 1000)]
    public void PostThousandThenDrain()
    {
        // The division must be exact to match OperationsPerInvoke: 1 producer posts 1000 actions
        // and 4 post 250 each.
        int each = 1000 / Producers;
        Parallel.For(0, Producers, new ParallelOptions { MaxDegreeOfParallelism = Producers }, _ =>
        {
            for (int i = 0; i < each; i++) _runner.executeInUpdate(_work);
        });
        // Parallel.For returns only when its producers finish, so posting never overlaps this
        // drain.
        _runner.Update();
    }
}
