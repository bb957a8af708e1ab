namespace Platform.Services;

/// <summary>Failure modes of the dependency check.</summary>
public enum DependencyFailure
{
    /// <summary>Answers "available".</summary>
    None,
    /// <summary>Answers that a dependency is missing.</summary>
    Unavailable,
    /// <summary>The check's task faults.</summary>
    Throw,
    /// <summary>The check never answers.</summary>
    Hang,
}
