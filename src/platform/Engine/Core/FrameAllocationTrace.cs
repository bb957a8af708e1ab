namespace Platform.Engine;

/// <summary>
/// Which parts of the last frame allocated on the main loop, and how much: each system's and component's step and
/// the engine's own phases. Set it on <see cref="EngineInstance.AllocationTrace"/> so an allocation test can name
/// the offender, or a benchmark can sum what each part allocates over a level. Recording allocates nothing;
/// <see cref="Describe"/> does, so call it between measured frames.
/// </summary>
public sealed class FrameAllocationTrace
{
    private const int Capacity = 32;
    private readonly object[] _parts = new object[Capacity];
    private readonly string[] _steps = new string[Capacity];
    private readonly long[] _bytes = new long[Capacity];
    private long _mark;

    /// <summary>Parts that allocated in the last frame (the first 32 are kept).</summary>
    public int Count { get; private set; }

    /// <summary>Bytes of the last frame allocated by parts past the first 32.</summary>
    public long Unlisted { get; private set; }

    /// <summary>Bytes the listed parts of the last frame allocated.</summary>
    public long Listed
    {
        get
        {
            long sum = 0;
            for (int i = 0; i < Count; i++) sum += _bytes[i];
            return sum;
        }
    }

    internal void Begin()
    {
        Count = 0;
        Unlisted = 0;
        _mark = GC.GetAllocatedBytesForCurrentThread();
    }

    internal void After(object part, string step)
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        if (now == _mark) return;
        if (Count < Capacity)
        {
            _parts[Count] = part;
            _steps[Count] = step;
            _bytes[Count] = now - _mark;
            Count++;
        }
        else Unlisted += now - _mark;
        _mark = now;
    }

    /// <summary>The type, step and bytes of the last frame's allocating part <paramref name="i"/> (below <see cref="Count"/>).</summary>
    internal (Type type, string step, long bytes) Entry(int i) => (_parts[i].GetType(), _steps[i], _bytes[i]);

    /// <summary>The last frame's allocating parts, as "Type on "object".Step: N B", comma separated; empty when none.</summary>
    public string Describe()
    {
        var text = new System.Text.StringBuilder();
        for (int i = 0; i < Count; i++)
        {
            if (i > 0) text.Append(", ");
            var part = _parts[i];
            text.Append(part.GetType().Name);
            if (part is Component c) text.Append(" on \"").Append(c.Name).Append('"');
            text.Append('.').Append(_steps[i]).Append(": ").Append(_bytes[i]).Append(" B");
        }
        if (Unlisted != 0) text.Append(Count > 0 ? ", " : "").Append("more parts: ").Append(Unlisted).Append(" B");
        return text.ToString();
    }
}
