namespace Platform.Engine;

/// <summary>How a transition condition compares its parameter with the threshold.</summary>
public enum AnimatorConditionMode
{
    /// <summary>A bool is set or a trigger is pending.</summary>
    If,
    /// <summary>A bool is clear.</summary>
    IfNot,
    Greater,
    Less,
    /// <summary>Equal within 0.001 (ints and floats used as indices).</summary>
    Equals,
    NotEqual,
}
