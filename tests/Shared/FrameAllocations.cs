using System.Text;
using Platform.Engine;

namespace Velmo.TestSupport;

/// <summary>
/// Runs headless frames one at a time and measures what each allocates on this thread. A failure names each frame
/// that allocated and the systems and components that did, so one that happens once in many runs can be read.
/// </summary>
public static class FrameAllocations
{
    /// <summary>The bytes the frames allocated, and a report of the frames that did (empty when none did).</summary>
    public readonly record struct Result(long Bytes, string Report);

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="seconds"/>, calling <paramref name="eachFrame"/> (measured too) after each.</summary>
    public static Result Run(HeadlessHost host, int frames, float seconds = 1f / 60f, Action? eachFrame = null)
    {
        // tests/Directory.Build.props turns background collections off; with them on, the count takes in bytes never made.
        if (System.Runtime.GCSettings.LatencyMode != System.Runtime.GCLatencyMode.Batch)
            throw new InvalidOperationException("allocation tests need blocking collections (ConcurrentGarbageCollection false), or another thread's collection shows up in this thread's count");
        var engine = host.Engine;
        var saved = engine.AllocationTrace;
        var trace = new FrameAllocationTrace();
        engine.AllocationTrace = trace;
        var report = new StringBuilder();
        long total = 0;
        try
        {
            for (int i = 0; i < frames; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                host.Step(seconds);
                eachFrame?.Invoke();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (bytes == 0) continue;
                total += bytes;
                long outside = bytes - trace.Listed - trace.Unlisted;
                report.Append("frame ").Append(i + 1).Append(" of ").Append(frames).Append(" (engine frame ").Append(engine.Time.FrameCount)
                    .Append("): ").Append(bytes).Append(" B [").Append(trace.Describe());
                if (outside != 0) report.Append(trace.Count > 0 ? ", " : "").Append("outside the engine's parts: ").Append(outside).Append(" B");
                report.Append("]; ");
            }
        }
        finally { engine.AllocationTrace = saved; }
        return new Result(total, total == 0 ? "" : $"{total} B in {frames} frames: {report}");
    }
}
