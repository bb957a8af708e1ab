using System.Numerics;

namespace Platform.Engine;

/// <summary>
/// A running animation of some value over time: delay, duration, easing, loops, callbacks, game or unscaled time.
/// Tweens are pooled: once a tween has completed or been killed, its object may be reused for a new tween, so keep
/// a reference only while <see cref="IsActive"/> (or compare <see cref="Generation"/>).
/// </summary>
public abstract class Tween
{
    internal TweenSystem? System;
    internal bool InSequence;
    internal bool Started;
    internal float Elapsed;
    internal float DelayLeft;
    private int _loopsDone;
    internal bool CompleteNotified;

    public object? Target { get; internal set; }
    public object? Id { get; internal set; }
    public float Duration { get; internal set; }
    public float Delay { get; internal set; }
    /// <summary>Number of plays; -1 repeats without end.</summary>
    public int Loops { get; internal set; } = 1;
    public LoopType LoopType { get; internal set; }
    public Ease Ease { get; internal set; } = DefaultEase;
    /// <summary>Runs on unscaled time (unaffected by the time scale).</summary>
    public bool IsUnscaled { get; internal set; }
    /// <summary>Killed automatically when complete (the default); otherwise it stays until killed.</summary>
    public bool AutoKill { get; internal set; } = true;
    public bool IsActive { get; internal set; }
    public bool IsPlaying { get; internal set; }
    public bool IsComplete { get; internal set; }
    /// <summary>Changes every time the pooled object starts a new tween.</summary>
    public int Generation { get; internal set; }

    internal Action? OnCompleteAction, OnKillAction, OnUpdateAction, OnStartAction, OnStepCompleteAction;

    /// <summary>The easing used when none is set.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    /// <summary>Delay plus every loop: the time from start to completion (infinite for endless loops).</summary>
    public float FullDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Math.Max(1, Loops);

    public Tween SetEase(Ease e) { Ease = e; return this; }
    public Tween SetDelay(float seconds) { Delay = Math.Max(0, seconds); DelayLeft = Delay; return this; }
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart) { Loops = loops == 0 ? 1 : loops; LoopType = type; return this; }
    /// <summary>True runs the tween on unscaled time.</summary>
    public Tween SetUpdate(bool unscaled) { IsUnscaled = unscaled; return this; }
    public Tween SetId(object? id) { Id = id; return this; }
    public Tween SetTarget(object? target) { Target = target; return this; }
    public Tween SetAutoKill(bool autoKill) { AutoKill = autoKill; return this; }
    public Tween OnComplete(Action a) { OnCompleteAction += a; return this; }
    public Tween OnKill(Action a) { OnKillAction += a; return this; }
    public Tween OnUpdate(Action a) { OnUpdateAction += a; return this; }
    public Tween OnStart(Action a) { OnStartAction += a; return this; }
    public Tween OnStepComplete(Action a) { OnStepCompleteAction += a; return this; }

    public Tween Pause() { IsPlaying = false; return this; }
    public Tween Play() { if (IsActive) IsPlaying = true; return this; }

    /// <summary>Stops the tween where it is (or at its end when <paramref name="complete"/>), runs its kill callback and frees it.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete) Complete();
        if (!IsActive) return;
        if (System != null) System.Release(this);
    }

    /// <summary>Jumps to the end: the final values are applied and the completion callback runs.</summary>
    public void Complete()
    {
        if (!IsActive || Loops < 0) return;
        if (!Started) Begin();
        SetTimeline(FullDuration - Delay);
        FinishIfDone();
    }

    // ---- time line ----

    internal void Begin()
    {
        Started = true;
        OnBegin();
        OnStartAction?.Invoke();
    }

    /// <summary>Advances by a frame's time; returns false when the tween is to be released.</summary>
    internal bool Advance(float dt)
    {
        if (!IsPlaying) return true;
        if (DelayLeft > 0)
        {
            DelayLeft -= dt;
            if (DelayLeft > 0) return true;
            dt = -DelayLeft;
            DelayLeft = 0;
        }
        if (!Started) Begin();
        if (!IsActive) return false;
        SetTimeline(Elapsed + dt);
        OnUpdateAction?.Invoke();
        return FinishIfDone();
    }

    internal bool FinishIfDone()
    {
        if (!IsComplete || CompleteNotified) return IsActive;
        CompleteNotified = true;
        IsPlaying = false;
        OnCompleteAction?.Invoke();
        if (AutoKill && IsActive && !InSequence) { System?.Release(this); return false; }
        return IsActive;
    }

    /// <summary>Places the tween at a time after its delay (0 .. duration × loops).</summary>
    internal void SetTimeline(float t)
    {
        Elapsed = MathF.Max(0, t);
        if (Duration <= 0f)
        {
            Apply(EndPhase(Math.Max(1, Loops) - 1), Math.Max(1, Loops) - 1);
            IsComplete = Loops >= 0;
            return;
        }
        int loop = (int)MathF.Floor(Elapsed / Duration + 1e-5f);
        while (_loopsDone < loop && (Loops < 0 || _loopsDone < Loops))
        {
            _loopsDone++;
            if (Loops < 0 || _loopsDone < Loops) OnStepCompleteAction?.Invoke();
        }
        if (Loops >= 0 && loop >= Loops)
        {
            Apply(EndPhase(Loops - 1), Loops - 1);
            if (!IsComplete) { IsComplete = true; OnStepCompleteAction?.Invoke(); }
            return;
        }
        float local = Elapsed - loop * Duration;
        float p = Math.Clamp(local / Duration, 0f, 1f);
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) p = 1 - p;
        Apply(Easing.Evaluate(Ease, p), loop);
    }

    private float EndPhase(int lastLoop) => LoopType == LoopType.Yoyo && (lastLoop & 1) == 1 ? 0f : 1f;

    /// <summary>Resets the time line for a restart inside a sequence.</summary>
    internal virtual void Rewind()
    {
        Elapsed = 0; _loopsDone = 0; IsComplete = false; CompleteNotified = false;
        if (Started) Apply(0f, 0);
    }

    /// <summary>Captures start values when the tween first runs.</summary>
    protected abstract void OnBegin();

    /// <summary>Applies eased progress (0..1, may overshoot) within a loop.</summary>
    protected abstract void Apply(float eased, int loop);

    internal virtual void ResetForPool()
    {
        System = null; InSequence = false; Started = false; Elapsed = 0; DelayLeft = 0; _loopsDone = 0; CompleteNotified = false;
        Target = null; Id = null; Duration = 0; Delay = 0; Loops = 1; LoopType = LoopType.Restart; Ease = DefaultEase;
        IsUnscaled = false; AutoKill = true; IsActive = false; IsPlaying = false; IsComplete = false;
        OnCompleteAction = OnKillAction = OnUpdateAction = OnStartAction = OnStepCompleteAction = null;
    }

    // ---- static entry points ----

    private static TweenSystem Sys => TweenSystem.Require();

    /// <summary>A tween of any value through a getter and a setter (components of a Vector4).</summary>
    public static Tweener To(Func<Vector4> getter, Action<Vector4> setter, Vector4 end, float duration) => Sys.NewTweener(getter, setter, end, duration);

    /// <summary>A float from one value to another.</summary>
    public static Tweener Float(float from, float to, float duration, Action<float> setter) =>
        Sys.NewTweener(() => new Vector4(from, 0, 0, 0), v => setter(v.X), new Vector4(to, 0, 0, 0), duration);

    /// <summary>A whole number counted from one value to another (rounded towards the end value).</summary>
    public static Tweener Int(int from, int to, float duration, Action<int> setter) =>
        Sys.NewTweener(() => new Vector4(from, 0, 0, 0), v => setter((int)MathF.Round(v.X)), new Vector4(to, 0, 0, 0), duration);

    /// <summary>An empty sequence to append tweens, intervals and callbacks to.</summary>
    public static Sequence Sequence() => Sys.NewSequence();

    /// <summary>Runs a callback after a wait.</summary>
    public static Tween DelayedCall(float seconds, Action callback, bool unscaled = false)
    {
        var s = Sys.NewSequence();
        s.AppendInterval(seconds).AppendCallback(callback);
        s.SetUpdate(unscaled);
        return s;
    }

    /// <summary>Kills every tween whose id or target is <paramref name="idOrTarget"/>; returns how many.</summary>
    public static int Kill(object idOrTarget, bool complete = false) => TweenSystem.Current?.Kill(idOrTarget, complete) ?? 0;

    /// <summary>Whether any running tween has this id or target.</summary>
    public static bool IsTweening(object idOrTarget) => TweenSystem.Current?.IsTweening(idOrTarget) ?? false;
}
