/*
 * Runs a state machine over shared clips and writes the resulting pose to bones. Update passes the
 * frame time to Advance, which picks a transition, moves the clocks of the current and incoming
 * states, raises the events they crossed, and then poses the bones. A blend is in progress exactly
 * while _next is set, and no other transition is evaluated until it ends. Bones are bound lazily
 * on the first pose after a controller is set or the component is cloned. The controller and its
 * clips are only read here, while parameters, clocks and pose buffers belong to this animator.
 */
using System.Numerics;

namespace Platform.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the bones below its object: parameters drive transitions, states
/// blend over their transition's duration, clip events reach <see cref="IAnimationEventReceiver"/> components on
/// this object and <see cref="EventFired"/>. A disabled animator, or one whose <see cref="Ragdoll"/> is active, leaves
/// the bones alone.
/// </summary>
public sealed class Animator : Component
{
    private sealed class Parameter
    {
        public AnimatorParameterType Type;
        /// <summary>
        /// Every kind is stored as a float: a bool is 0 or 1, a pending trigger is 1. Integers are
        /// exact only up to 16,777,216 in magnitude.
        /// </summary>
        public float Value;
    }

    private AnimatorController? _controller;
    private Dictionary<string, Parameter> _parameters = new(StringComparer.Ordinal);
    /// <summary>
    /// For each clip, maps a curve's index to an index into _bones, or -1 when no such bone was
    /// found.
    /// </summary>
    private Dictionary<AnimationClip, int[]> _bindings = new();
    private Transform[] _bones = Array.Empty<Transform>();
    /// <summary>
    /// The rest, A and B arrays run parallel to _bones. A receives the current state's pose and
    /// then the blended result; B receives the incoming state's pose.
    /// </summary>
    private Quaternion[] _restRot = Array.Empty<Quaternion>(), _rotA = Array.Empty<Quaternion>(), _rotB = Array.Empty<Quaternion>();
    private Vector3[] _restPos = Array.Empty<Vector3>(), _posA = Array.Empty<Vector3>(), _posB = Array.Empty<Vector3>();
    /// <summary>
    /// _started turns true at the first transition check, which is the one that may switch states
    /// without blending.
    /// </summary>
    private bool _bound, _started;
    private AnimatorState? _current, _next;
    private float _currentTime, _nextTime;
    private float _transitionTime, _transitionDuration;
    private List<IAnimationEventReceiver> _receivers = new();
    private Ragdoll? _ragdoll;

    /// <summary>The state machine; setting it restarts at its entry state with its parameter defaults.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            // Clearing _bound makes the next pose rebuild the bone maps. All parameters are
            // dropped, undeclared ones too, so values must be set after the controller is
            // assigned.
            _controller = value;
            _bound = false;
            _parameters.Clear();
            if (value != null)
                foreach (var p in value.Parameters) _parameters[p.Name] = new Parameter { Type = p.Type, Value = p.Default };
            _current = value?.DefaultState;
            _next = null;
            _started = false;
            _currentTime = _nextTime = 0f;
        }
    }

    /// <summary>Playback rate of every state.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Raised for every clip event that is passed, after the receivers on this object.</summary>
    public event Action<AnimationEvent>? EventFired;

    public AnimatorState? CurrentState => _current;
    public string CurrentStateName => _current?.Name ?? "";
    public bool IsInTransition => _next != null;

    /// <summary>The state being blended in, during a transition.</summary>
    public AnimatorState? NextState => _next;

    /// <summary>Cycles played of the current state (1.5 = one and a half).</summary>
    public float NormalizedTime => _current?.Clip == null ? 0f : _currentTime / _current.Clip.Length;

    public bool IsInState(string name) => _current?.Name == name;

    // ----- parameters -----

    public bool HasParameter(string name) => _parameters.ContainsKey(name);

    /// <summary>
    /// The type applies only on creation; an existing parameter keeps its own. SetTrigger on a
    /// declared bool therefore sets it to 1, and no transition resets it, since only trigger types
    /// are consumed.
    /// </summary>
    private Parameter Param(string name, AnimatorParameterType type)
    {
        if (!_parameters.TryGetValue(name, out var p))
        {
            // Undeclared names are created on first set, as loose parameters of the given kind.
            p = new Parameter { Type = type };
            _parameters[name] = p;
        }
        return p;
    }

    public void SetFloat(string name, float value) => Param(name, AnimatorParameterType.Float).Value = value;
    public float GetFloat(string name) => _parameters.TryGetValue(name, out var p) ? p.Value : 0f;
    public void SetInteger(string name, int value) => Param(name, AnimatorParameterType.Int).Value = value;
    /// <summary>
    /// Rounds to the nearest integer, with halves going to the even one: 2.5 gives 2 and 3.5 gives
    /// 4.
    /// </summary>
    public int GetInteger(string name) => _parameters.TryGetValue(name, out var p) ? (int)MathF.Round(p.Value) : 0;
    public void SetBool(string name, bool value) => Param(name, AnimatorParameterType.Bool).Value = value ? 1f : 0f;
    public bool GetBool(string name) => _parameters.TryGetValue(name, out var p) && p.Value != 0f;
    public void SetTrigger(string name) => Param(name, AnimatorParameterType.Trigger).Value = 1f;
    public void ResetTrigger(string name) { if (_parameters.TryGetValue(name, out var p)) p.Value = 0f; }

    // ----- playback -----

    /// <summary>Jumps to a state at once.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        // Drops any blend in progress. Events before the new time are not raised, and the bones
        // move only at the next Advance. For a 2-second clip, 0.5 starts at 1 second; a state
        // without a clip counts as 1 second long.
        var s = FindStateOrThrow(stateName);
        _current = s; _next = null;
        _currentTime = normalizedTime * (s.Clip?.Length ?? 1f);
    }

    /// <summary>Blends into a state over <paramref name="duration"/> seconds.</summary>
    public void CrossFade(string stateName, float duration)
    {
        // During a blend this replaces the incoming state and starts the weight again from the
        // current state.
        var s = FindStateOrThrow(stateName);
        StartTransition(s, duration);
    }

    private AnimatorState FindStateOrThrow(string name) =>
        _controller?.FindState(name) ?? throw new ArgumentException($"Animator on \"{Name}\" has no state \"{name}\".", nameof(name));

    /// <summary>
    /// Looked up once, so a Ragdoll added after Awake is not seen.
    /// </summary>
    protected override void Awake() => _ragdoll = GetComponent<Ragdoll>();

    protected internal override void Update() => Advance(Time.DeltaTime);

    /// <summary>Moves the state machine on by <paramref name="deltaTime"/> seconds and poses the bones.</summary>
    public void Advance(float deltaTime)
    {
        if (_controller == null || _current == null) return;
        // An active ragdoll freezes clocks, transitions and events as well as the pose, so
        // playback resumes from where it stopped.
        if (_ragdoll != null && _ragdoll.IsActive) return;
        float dt = deltaTime * Speed;
        // Transitions come before the clocks move, so a state entered now already advances by this
        // step.
        EvaluateTransitions();

        float before = _currentTime;
        _currentTime += dt * _current.Speed;
        FireEvents(_current, before, _currentTime);
        if (_next != null)
        {
            float nb = _nextTime;
            _nextTime += dt * _next.Speed;
            FireEvents(_next, nb, _nextTime);
            // Blend time follows the animator's Speed but not the speeds of the states: at Speed
            // 2, a 0.5-second blend takes 0.25 seconds.
            _transitionTime += dt;
            if (_transitionTime >= _transitionDuration)
            {
                // The incoming state keeps the time it has already played, so its motion continues
                // without a jump.
                _current = _next; _currentTime = _nextTime; _next = null;
            }
        }
        ApplyPose();
    }

    private void EvaluateTransitions()
    {
        if (_next != null) return;
        // Parameters set before the first step pick the starting state outright instead of blending from the entry state.
        bool first = !_started;
        _started = true;
        if (first)
        {
            // Several instant hops may be needed to reach the state the parameters call for. The
            // limit of four stops transitions that lead back to each other from looping forever.
            for (int guard = 0; guard < 4; guard++)
            {
                var before = _current;
                TakeFirstMatch(instant: true);
                if (_current == before) break;
            }
            return;
        }
        TakeFirstMatch(instant: false);
    }

    private void TakeFirstMatch(bool instant)
    {
        // List order is priority: any-state transitions are tried before the state's own, and the
        // first match wins.
        var any = _controller!.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            // Without this check, a condition that stays true would keep restarting the state it
            // leads to.
            if (t.Destination == _current && !t.CanTransitionToSelf) continue;
            if (TryTake(t, instant)) return;
        }
        var own = _current!.Transitions;
        for (int i = 0; i < own.Count; i++)
            if (TryTake(own[i], instant)) return;
    }

    private bool TryTake(AnimatorTransition t, bool instant)
    {
        // Compares total cycles played, not the position within a cycle: an exit time of 0.9 on a
        // 2-second clip is met from 1.8 seconds on, later loops included. A state without a clip
        // stays at 0.
        if (t.HasExitTime && NormalizedTime < t.ExitTime) return false;
        var conds = t.Conditions;
        for (int i = 0; i < conds.Count; i++) if (!Holds(conds[i])) return false;
        // Triggers are consumed only once every condition holds, so a transition that fails leaves
        // them pending for another.
        for (int i = 0; i < conds.Count; i++)
            if (_parameters.TryGetValue(conds[i].Parameter, out var p) && p.Type == AnimatorParameterType.Trigger) p.Value = 0f;
        StartTransition(t.Destination, instant ? 0f : t.Duration);
        return true;
    }

    private bool Holds(in AnimatorCondition c)
    {
        // A missing parameter reads as 0, so IfNot holds for it.
        float v = _parameters.TryGetValue(c.Parameter, out var p) ? p.Value : 0f;
        return c.Mode switch
        {
            AnimatorConditionMode.If => v != 0f,
            AnimatorConditionMode.IfNot => v == 0f,
            AnimatorConditionMode.Greater => v > c.Threshold,
            AnimatorConditionMode.Less => v < c.Threshold,
            AnimatorConditionMode.Equals => MathF.Abs(v - c.Threshold) < 1e-3f,
            _ => MathF.Abs(v - c.Threshold) >= 1e-3f,
        };
    }

    private void StartTransition(AnimatorState to, float duration)
    {
        if (duration <= 0f || _current == null)
        {
            _current = to; _currentTime = 0f; _next = null;
            return;
        }
        _next = to; _nextTime = 0f;
        _transitionTime = 0f; _transitionDuration = duration;
    }

    private void FireEvents(AnimatorState state, float from, float to)
    {
        var clip = state.Clip;
        // Standing still or playing backwards raises no events.
        if (clip == null || clip.Events.Count == 0 || to <= from) return;
        float a = from / clip.Length, b = to / clip.Length;
        // Once a non-looping clip has reached its end, both bounds are 1 and nothing is raised
        // again.
        if (!clip.Loop) { a = MathF.Min(a, 1f); b = MathF.Min(b, 1f); if (b <= a) return; }
        var events = clip.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            // Times crossed in (a, b], across as many loops as the step covers (capped).
            int crossings = (int)MathF.Floor(b - e.NormalizedTime) - (int)MathF.Floor(a - e.NormalizedTime);
            if (!clip.Loop) crossings = a < e.NormalizedTime && e.NormalizedTime <= b ? 1 : 0;
            for (int k = 0; k < Math.Min(crossings, 4); k++) Raise(e);
        }
    }

    private void Raise(AnimationEvent e)
    {
        // Receivers are collected anew for each event, so components added or removed between
        // events are taken into account.
        gameObject.GetComponents(_receivers);
        for (int i = 0; i < _receivers.Count; i++)
        {
            if (_receivers[i] is Component c && !c.isActiveAndEnabled) continue;
            _receivers[i].OnAnimationEvent(e);
        }
        _receivers.Clear();
        EventFired?.Invoke(e);
    }

    // ----- posing -----

    private void Bind()
    {
        _bound = true;
        _bindings.Clear();
        var names = new List<string>();
        var found = new List<Transform>();
        foreach (var s in _controller!.States)
        {
            var clip = s.Clip;
            if (clip == null || _bindings.ContainsKey(clip)) continue;
            var map = new int[clip.Curves.Count];
            for (int i = 0; i < map.Length; i++)
            {
                string bone = clip.Curves[i].Bone;
                // Clips that key the same bone share one slot, which lets ApplyPose blend two
                // poses index by index.
                int slot = names.IndexOf(bone);
                if (slot < 0)
                {
                    var t = bone == gameObject.Name ? transform : transform.FindDeep(bone);
                    if (t != null) { names.Add(bone); found.Add(t); slot = names.Count - 1; }
                }
                map[i] = slot;
            }
            _bindings[clip] = map;
        }
        int n = found.Count;
        _bones = found.ToArray();
        _restRot = new Quaternion[n]; _restPos = new Vector3[n];
        _rotA = new Quaternion[n]; _rotB = new Quaternion[n]; _posA = new Vector3[n]; _posB = new Vector3[n];
        // The rest pose is whatever the bones hold at binding time.
        for (int i = 0; i < n; i++) { _restRot[i] = _bones[i].localRotation; _restPos[i] = _bones[i].localPosition; }
    }

    private void Sample(AnimatorState state, float time, Quaternion[] rot, Vector3[] pos)
    {
        // Starting from rest means bones the clip does not key return to rest instead of keeping
        // another state's pose.
        Array.Copy(_restRot, rot, rot.Length);
        Array.Copy(_restPos, pos, pos.Length);
        var clip = state.Clip;
        if (clip == null || !_bindings.TryGetValue(clip, out var map)) return;
        float t = clip.Loop ? PositiveModulo(time, clip.Length) : MathF.Min(time, clip.Length);
        var curves = clip.Curves;
        for (int i = 0; i < map.Length; i++)
        {
            int slot = map[i];
            if (slot < 0) continue;
            curves[i].Sample(t, out var r, out var p);
            rot[slot] = r;
            if (curves[i].HasPositions) pos[slot] = p;
        }
    }

    /// <summary>
    /// The % operator keeps the sign of its left operand: -0.25 % 1 is -0.25, which becomes 0.75.
    /// </summary>
    private static float PositiveModulo(float a, float m) { float r = a % m; return r < 0 ? r + m : r; }

    private void ApplyPose()
    {
        if (!_bound) Bind();
        if (_bones.Length == 0) return;
        Sample(_current!, _currentTime, _rotA, _posA);
        if (_next != null)
        {
            Sample(_next, _nextTime, _rotB, _posB);
            float w = _transitionDuration > 0 ? MathX.SmoothStep(0f, 1f, _transitionTime / _transitionDuration) : 1f;
            for (int i = 0; i < _bones.Length; i++)
            {
                _rotA[i] = Quaternion.Slerp(_rotA[i], _rotB[i], w);
                _posA[i] = Vector3.Lerp(_posA[i], _posB[i], w);
            }
        }
        for (int i = 0; i < _bones.Length; i++)
        {
            var b = _bones[i];
            // A bone may have been destroyed since binding; its slot stays so that the others keep
            // their indices.
            if (b.IsDestroyed) continue;
            b.localRotation = _rotA[i];
            b.localPosition = _posA[i];
        }
    }

    protected internal override void OnCloned(Component original)
    {
        // The copy binds its own bones and keeps its own parameter values.
        var src = (Animator)original;
        // New collections are assigned instead of clearing the old ones, so the original's are
        // left untouched.
        _parameters = new Dictionary<string, Parameter>(StringComparer.Ordinal);
        foreach (var kv in src._parameters) _parameters[kv.Key] = new Parameter { Type = kv.Value.Type, Value = kv.Value.Value };
        _bindings = new Dictionary<AnimationClip, int[]>();
        _receivers = new List<IAnimationEventReceiver>();
        _bones = Array.Empty<Transform>();
        // Forces Bind to run before the next pose, which also replaces the rest and pose buffers.
        _bound = false;
        _started = false;
        EventFired = null;
    }
}
