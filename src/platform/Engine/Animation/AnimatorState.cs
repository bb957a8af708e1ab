namespace Platform.Engine;

/// <summary>A state of an animator: the clip it plays, its speed, and the transitions that leave it.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = new();

    internal AnimatorState(string name, AnimationClip? clip, float speed)
    {
        Name = name; Clip = clip; Speed = speed;
    }

    public string Name { get; }
    public AnimationClip? Clip { get; set; }

    /// <summary>Playback rate of the clip in this state.</summary>
    public float Speed { get; set; }

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    /// <summary>Adds a transition to <paramref name="destination"/>, blended over <paramref name="duration"/> seconds.</summary>
    public AnimatorTransition AddTransition(AnimatorState destination, float duration = 0.25f)
    {
        var t = new AnimatorTransition(destination, duration);
        _transitions.Add(t);
        return t;
    }

    public override string ToString() => $"AnimatorState({Name})";
}
