namespace Platform.Engine;

/// <summary>
/// A state machine shared by animators: parameters with defaults, states with clips, transitions from states and
/// from any state. The first state added is the entry state unless <see cref="DefaultState"/> is set.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _anyState = new();
    private readonly List<(string Name, AnimatorParameterType Type, float Default)> _parameters = new();

    public AnimatorController(string name = "Controller") { Name = name; }

    public string Name { get; }
    public AnimatorState? DefaultState { get; set; }
    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;
    public IReadOnlyList<(string Name, AnimatorParameterType Type, float Default)> Parameters => _parameters;

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        for (int i = 0; i < _parameters.Count; i++)
            if (_parameters[i].Name == name) throw new InvalidOperationException($"Parameter \"{name}\" is already defined in controller \"{Name}\".");
        _parameters.Add((name, type, defaultValue));
        return this;
    }

    public AnimatorState AddState(string name, AnimationClip? clip = null, float speed = 1f)
    {
        if (FindState(name) != null) throw new InvalidOperationException($"State \"{name}\" is already defined in controller \"{Name}\".");
        var s = new AnimatorState(name, clip, speed);
        _states.Add(s);
        DefaultState ??= s;
        return s;
    }

    /// <summary>A transition that may start from whichever state is playing.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination, float duration = 0.25f)
    {
        var t = new AnimatorTransition(destination, duration);
        _anyState.Add(t);
        return t;
    }

    public AnimatorState? FindState(string name)
    {
        for (int i = 0; i < _states.Count; i++) if (_states[i].Name == name) return _states[i];
        return null;
    }
}
