using System.Collections;

namespace Platform.Engine;

/// <summary>Steps routines once per frame, after Update; game-time waits read game time, real-time waits the clock.</summary>
public sealed class RoutineScheduler
{
    private readonly EngineInstance _engine;
    private readonly List<Routine> _running = new();
    private readonly List<Routine> _added = new();

    internal RoutineScheduler(EngineInstance engine) { _engine = engine; }

    public int Count => _running.Count + _added.Count;

    /// <summary>Starts a routine; its code runs at once up to its first yield.</summary>
    public Routine Start(object? owner, IEnumerator body)
    {
        var r = new Routine { Owner = owner };
        r.Stack.Push(body);
        Advance(r);
        if (!r.IsDone) _added.Add(r);
        return r;
    }

    /// <summary>Starts a routine owned by nothing: it runs until it ends or is stopped.</summary>
    public Routine StartGlobal(IEnumerator body) => Start(null, body);

    public void Stop(Routine r) { r.IsDone = true; r.Stack.Clear(); }

    public void StopAll(object owner)
    {
        for (int i = 0; i < _running.Count; i++) if (_running[i].Owner == owner) Stop(_running[i]);
        for (int i = 0; i < _added.Count; i++) if (_added[i].Owner == owner) Stop(_added[i]);
    }

    internal void Step()
    {
        if (_added.Count > 0) { _running.AddRange(_added); _added.Clear(); }
        int frame = _engine.Time.FrameCount;
        for (int i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            // A routine already moved this frame (started during it, or resumed by one it waited for) waits for the next.
            if (r.IsDone || r.SteppedAt == frame) continue;
            if (!Ready(r)) continue;
            r.Waiting = null;
            Advance(r);
        }
        _running.RemoveAll(static r => r.IsDone);
    }

    private bool Ready(Routine r)
    {
        switch (r.Waiting)
        {
            case null: return true;
            case WaitForSeconds: return _engine.Time.GameTime >= r.WaitAt;
            case WaitForSecondsRealtime: return _engine.Time.RealtimeSinceStartupDouble >= r.WaitAt;
            case WaitUntil u: return u.Predicate();
            case WaitWhile w: return !w.Predicate();
            case Routine other: return other.IsDone;
            default: return true;
        }
    }

    private void Advance(Routine r)
    {
        r.SteppedAt = _engine.Time.FrameCount;
        while (r.Stack.Count > 0)
        {
            var top = r.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch
            {
                Stop(r);
                throw;
            }
            if (r.IsDone) return;
            if (!moved) { r.Stack.Pop(); continue; }
            var y = top.Current;
            switch (y)
            {
                case null: r.Waiting = null; return;
                case IEnumerator nested: r.Stack.Push(nested); continue;
                // The deadline is kept on the routine, so a cached wait object can be yielded again without garbage.
                case WaitForSeconds s:
                    r.WaitAt = _engine.Time.GameTime + s.Seconds;
                    r.Waiting = s.Seconds <= 0 ? null : s;
                    return;
                case WaitForSecondsRealtime rs:
                    r.WaitAt = _engine.Time.RealtimeSinceStartupDouble + rs.Seconds;
                    r.Waiting = rs;
                    return;
                case WaitUntil u:
                    if (u.Predicate()) continue;
                    r.Waiting = u; return;
                case WaitWhile w:
                    if (!w.Predicate()) continue;
                    r.Waiting = w; return;
                case Routine other:
                    if (other.IsDone) continue;
                    r.Waiting = other; return;
                default: r.Waiting = null; return;
            }
        }
        r.IsDone = true;
        ResumeWaiters(r);
    }

    private void ResumeWaiters(Routine done)
    {
        // Those waiting for this routine go on in the same frame, whichever order they run in.
        for (int i = 0; i < _running.Count; i++) ResumeIfWaiting(_running[i], done);
        for (int i = 0; i < _added.Count; i++) ResumeIfWaiting(_added[i], done);
    }

    private void ResumeIfWaiting(Routine w, Routine done)
    {
        if (w.IsDone || !ReferenceEquals(w.Waiting, done)) return;
        w.Waiting = null;
        Advance(w);
    }
}
