namespace Platform.Engine;

/// <summary>
/// Tweens and callbacks on one time line: <see cref="Append"/> places after everything so far, <see cref="Join"/>
/// at the start of the last appended item, <see cref="Insert"/> at a time. The sequence owns its tweens.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Entry> _entries = new();
    private float _lastAppendAt;
    private float _prevTime = -1f;

    private struct Entry
    {
        public float At;
        public Tween? Tween;
        public Action? Callback;
        public bool Fired;
    }

    public int Count => _entries.Count;

    public Sequence Append(Tween t) { float at = Duration; Add(t, at); _lastAppendAt = at; return this; }
    public Sequence Join(Tween t) { Add(t, _lastAppendAt); return this; }
    public Sequence Insert(float at, Tween t) { Add(t, Math.Max(0, at)); return this; }
    public Sequence AppendInterval(float seconds) { _lastAppendAt = Duration; Duration += Math.Max(0, seconds); return this; }
    public Sequence PrependInterval(float seconds)
    {
        float s = Math.Max(0, seconds);
        for (int i = 0; i < _entries.Count; i++) { var e = _entries[i]; e.At += s; _entries[i] = e; }
        Duration += s;
        return this;
    }
    public Sequence AppendCallback(Action a) { _entries.Add(new Entry { At = Duration, Callback = a }); _lastAppendAt = Duration; return this; }
    public Sequence InsertCallback(float at, Action a) { _entries.Add(new Entry { At = Math.Max(0, at), Callback = a }); Duration = Math.Max(Duration, at); return this; }

    private void Add(Tween t, float at)
    {
        if (t.InSequence) throw new InvalidOperationException("A tween can belong to one sequence only.");
        System?.Adopt(t);
        t.InSequence = true;
        t.IsUnscaled = IsUnscaled;
        // A sequence plays its tweens once each; endless loops inside a sequence are played once.
        if (t.Loops < 0) t.Loops = 1;
        _entries.Add(new Entry { At = at, Tween = t });
        Duration = Math.Max(Duration, at + t.FullDuration);
    }

    protected override void OnBegin() { }

    protected override void Apply(float eased, int loop)
    {
        // A sequence's own ease is always linear, so the progress maps straight onto its time line.
        float t = Duration * eased;
        if (loop != _loopSeen)
        {
            _loopSeen = loop;
            RestartChildren();
        }
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Callback != null)
            {
                if (!e.Fired && t >= e.At && (_prevTime < e.At || e.At == 0 || _prevTime < 0))
                {
                    e.Fired = true;
                    _entries[i] = e;
                    e.Callback();
                    if (!IsActive) return;
                }
                continue;
            }
            var tw = e.Tween!;
            float local = t - e.At;
            if (local < tw.Delay && !tw.Started) continue;
            float span = tw.Duration * Math.Max(1, tw.Loops);
            // A finished tween is left alone, so later changes to its value are not overwritten.
            if (tw.IsComplete && local - tw.Delay >= span) continue;
            if (!tw.Started) tw.Begin();
            float after = Math.Clamp(local - tw.Delay, 0, span);
            tw.SetTimeline(after);
            tw.OnUpdateAction?.Invoke();
            tw.FinishIfDone();
            if (!IsActive) return;
        }
        _prevTime = t;
    }

    private int _loopSeen;

    private void RestartChildren()
    {
        // Back to the start: later items first, so values return to where the first items began.
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            e.Fired = false;
            _entries[i] = e;
            e.Tween?.Rewind();
        }
        _prevTime = -1f;
    }

    internal override void Rewind()
    {
        base.Rewind();
        RestartChildren();
        _loopSeen = 0;
    }

    internal void ReleaseChildren(TweenSystem sys)
    {
        for (int i = 0; i < _entries.Count; i++)
            if (_entries[i].Tween is { } t) sys.Release(t);
        _entries.Clear();
    }

    internal override void ResetForPool()
    {
        base.ResetForPool();
        _entries.Clear();
        _lastAppendAt = 0; _prevTime = -1f; _loopSeen = 0;
    }
}
