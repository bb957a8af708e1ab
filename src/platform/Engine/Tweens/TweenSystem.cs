using System.Numerics;

namespace Platform.Engine;

/// <summary>
/// Drives every tween once per frame (order -50: after physics, before game code), on game or unscaled time.
/// Tween objects are pooled, so starting tweens in steady play allocates only their callbacks, and running ones nothing.
/// A tween whose target object has been destroyed is killed.
/// </summary>
public sealed class TweenSystem : EngineSystem
{
    private readonly EngineInstance _engine;
    private readonly List<Tween> _active = new();
    private readonly List<Tween> _released = new();
    private readonly Stack<Tweener> _tweeners = new();
    private readonly Stack<Sequence> _sequences = new();

    public override int Order => -50;

    private TweenSystem(EngineInstance engine) { _engine = engine; }

    /// <summary>Adds the tween system to an engine (once).</summary>
    public static TweenSystem Install(EngineInstance engine) => engine.GetSystem<TweenSystem>() ?? engine.AddSystem(new TweenSystem(engine));

    public static TweenSystem? Current => EngineInstance.AmbientOrNull?.GetSystem<TweenSystem>();

    /// <summary>The current engine's system, installed on first use.</summary>
    internal static TweenSystem Require() => Current ?? Install(EngineInstance.Ambient);

    /// <summary>Tweens running on their own (not counting those inside sequences).</summary>
    public int ActiveCount
    {
        get { int n = 0; for (int i = 0; i < _active.Count; i++) if (_active[i].IsActive && !_active[i].InSequence) n++; return n; }
    }

    /// <summary>Pooled tween objects ready for reuse.</summary>
    public int PooledCount => _tweeners.Count + _sequences.Count;

    internal Tweener NewTweener(Func<Vector4> getter, Action<Vector4> setter, Vector4 end, float duration)
    {
        var t = _tweeners.Count > 0 ? _tweeners.Pop() : new Tweener();
        t.ResetForPool();
        t.Setup(getter, setter, end, duration);
        Activate(t);
        return t;
    }

    internal Sequence NewSequence()
    {
        var s = _sequences.Count > 0 ? _sequences.Pop() : new Sequence();
        s.ResetForPool();
        Activate(s);
        s.Ease = Ease.Linear;
        return s;
    }

    private void Activate(Tween t)
    {
        t.System = this;
        t.IsActive = t.IsPlaying = true;
        t.Generation++;
        _active.Add(t);
    }

    /// <summary>A tween placed in a sequence stops running on its own.</summary>
    internal void Adopt(Tween t) { /* the update loop drops it from the active list */ }

    public override void Update()
    {
        float dt = _engine.Time.DeltaTime, udt = _engine.Time.UnscaledDeltaTime;
        int n = _active.Count;
        for (int i = 0; i < n; i++)
        {
            var t = _active[i];
            if (!t.IsActive || t.InSequence) continue;
            if (t.Target is EngineObject eo && eo.IsDestroyed) { Release(t); continue; }
            t.Advance(t.IsUnscaled ? udt : dt);
        }
        Compact();
    }

    private void Compact()
    {
        int w = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (t.IsActive && !t.InSequence) _active[w++] = t;
        }
        _active.RemoveRange(w, _active.Count - w);
        for (int i = 0; i < _released.Count; i++)
        {
            var t = _released[i];
            t.ResetForPool();
            if (t is Sequence s) _sequences.Push(s); else _tweeners.Push((Tweener)t);
        }
        _released.Clear();
    }

    internal void Release(Tween t)
    {
        if (!t.IsActive) return;
        t.IsActive = false;
        t.IsPlaying = false;
        t.OnKillAction?.Invoke();
        if (t is Sequence s) s.ReleaseChildren(this);
        _released.Add(t);
    }

    /// <summary>Kills the tweens whose id or target equals the key (completing them first when asked); returns how many.</summary>
    public int Kill(object idOrTarget, bool complete = false)
    {
        int count = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (!t.IsActive || t.InSequence) continue;
            if (Matches(t, idOrTarget)) { t.Kill(complete); count++; }
        }
        return count;
    }

    public bool IsTweening(object idOrTarget)
    {
        for (int i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (t.IsActive && !t.InSequence && t.IsPlaying && Matches(t, idOrTarget)) return true;
        }
        return false;
    }

    /// <summary>Kills every tween.</summary>
    public void KillAll()
    {
        for (int i = 0; i < _active.Count; i++) if (_active[i].IsActive && !_active[i].InSequence) _active[i].Kill();
    }

    private static bool Matches(Tween t, object key) =>
        ReferenceEquals(t.Target, key) || ReferenceEquals(t.Id, key) || (t.Id != null && t.Id.Equals(key));
}
