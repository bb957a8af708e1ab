using System.Globalization;

namespace Platform.Raylib;

/// <summary>Frame times and triangle counts of a window run, summarised for the log and benchmarks.</summary>
public sealed class FrameStats
{
    private float[] _ms = new float[4096];
    private long _triangles;

    public int Count { get; private set; }
    /// <summary>Frames at the start left out of the figures (shader compile, first uploads).</summary>
    public int WarmupFrames { get; set; } = 10;

    public void Add(float milliseconds, int triangles)
    {
        if (Count == _ms.Length) Array.Resize(ref _ms, _ms.Length * 2);
        _ms[Count++] = milliseconds;
        if (Count > WarmupFrames) _triangles += triangles;
    }

    public float Percentile(float p)
    {
        int n = Count - Math.Min(WarmupFrames, Count / 2);
        if (n <= 0) return 0;
        var sorted = new float[n];
        Array.Copy(_ms, Count - n, sorted, 0, n);
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)MathF.Ceiling(p * n) - 1, 0, n - 1)];
    }

    public float Mean
    {
        get
        {
            int skip = Math.Min(WarmupFrames, Count / 2), n = Count - skip;
            if (n <= 0) return 0;
            double sum = 0;
            for (int i = skip; i < Count; i++) sum += _ms[i];
            return (float)(sum / n);
        }
    }

    /// <summary>Managed bytes the drawing code allocated after the warm-up frames, in all (uploads happen during warm-up).</summary>
    public long DrawAllocatedBytes { get; private set; }

    /// <summary>Frames after the warm-up whose drawing allocated anything (a mesh seen for the first time, say).</summary>
    public int DrawAllocatingFrames { get; private set; }

    /// <summary>Managed bytes the window's input and the engine's tick allocated after the warm-up frames, in all.</summary>
    public long LogicAllocatedBytes { get; private set; }

    /// <summary>Frames after the warm-up whose input and tick allocated anything.</summary>
    public int LogicAllocatingFrames { get; private set; }

    private int MeasuredFrames => Math.Max(0, Count - WarmupFrames);

    public void AddDrawAllocation(long bytes)
    {
        if (Count < WarmupFrames || bytes <= 0) return;
        DrawAllocatedBytes += bytes;
        DrawAllocatingFrames++;
    }

    public void AddLogicAllocation(long bytes)
    {
        if (Count < WarmupFrames || bytes <= 0) return;
        LogicAllocatedBytes += bytes;
        LogicAllocatingFrames++;
    }

    private static double PerFrame(long bytes, int frames) => frames <= 0 ? 0 : bytes / (double)frames;

    public long MeanTriangles => Count > WarmupFrames ? _triangles / (Count - WarmupFrames) : 0;

    public string Summary() => string.Create(CultureInfo.InvariantCulture,
        $"frames {Count}, mean {Mean:F2} ms, p50 {Percentile(0.5f):F2} ms, p95 {Percentile(0.95f):F2} ms, max {Percentile(1f):F2} ms, triangles/frame {MeanTriangles}, after warm-up drawing allocated {PerFrame(DrawAllocatedBytes, MeasuredFrames):F1} B/frame ({DrawAllocatedBytes} B in {DrawAllocatingFrames} of {MeasuredFrames} frames) and input and logic {PerFrame(LogicAllocatedBytes, MeasuredFrames):F1} B/frame ({LogicAllocatedBytes} B in {LogicAllocatingFrames} frames), mesh uploads {GpuMesh.Uploads}, refills {GpuMesh.Refills}");
}
