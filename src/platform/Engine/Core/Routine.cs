using System.Collections;

namespace Platform.Engine;

/// <summary>A running routine; yield one from another routine to wait for it to finish.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal object? Owner;
    internal object? Waiting;
    internal int SteppedAt = -1;
    internal double WaitAt;

    /// <summary>True once the routine has run to its end or been stopped.</summary>
    public bool IsDone { get; internal set; }
}

/// <summary>Wait this many seconds of game time (stalls while the time scale is 0).</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) { Seconds = seconds; }
    public float Seconds { get; }
}

/// <summary>Wait this many seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds) { Seconds = seconds; }
    public float Seconds { get; }
}

/// <summary>Wait until the predicate is true (checked once per frame).</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> predicate) { Predicate = predicate; }
    public Func<bool> Predicate { get; }
}

/// <summary>Wait while the predicate is true (checked once per frame).</summary>
public sealed class WaitWhile
{
    public WaitWhile(Func<bool> predicate) { Predicate = predicate; }
    public Func<bool> Predicate { get; }
}

/// <summary>Wait until the end of the current frame; with this engine, the next frame's routine step.</summary>
public sealed class WaitForEndOfFrame { }
