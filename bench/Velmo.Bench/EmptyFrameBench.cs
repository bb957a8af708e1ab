using BenchmarkDotNet.Attributes;
using Platform.Engine;

namespace Velmo.Bench;

/// <summary>
/// One headless frame of an empty scene: the engine's fixed cost per frame. Run with --filter *EmptyFrame*;
/// the Allocated column must read "-" (0 B): the frame loop itself allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class EmptyFrameBench
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        // A few idle objects so the component loops run; nothing of the game.
        for (int i = 0; i < 8; i++) new GameObject("Idle" + i);
        _host.RunFrames(120);
    }

    [Benchmark]
    public void Frame() => _host.Step();

    /// <summary>Bytes the main thread allocates over many frames, divided by the frames (printed by --frame-alloc).</summary>
    public static double MeasureBytesPerFrame(int frames = 10_000, Action? populate = null)
    {
        var host = new HeadlessHost();
        populate?.Invoke();
        host.RunFrames(300);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(frames);
        long after = GC.GetAllocatedBytesForCurrentThread();
        return (after - before) / (double)frames;
    }
}
