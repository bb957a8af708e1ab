namespace Platform.Engine;

/// <summary>The random streams of the current engine, one per purpose (see <see cref="EngineInstance.Randoms"/>).</summary>
public static class RandomStreams
{
    /// <summary>The current engine's stream for a purpose; one seed gives every purpose its own repeatable stream.</summary>
    public static Random For(string purpose) => EngineInstance.Ambient.Randoms.For(purpose);

    /// <summary>Whether the current engine's streams come from a seed the run was given.</summary>
    public static bool Seeded => EngineInstance.Ambient.Randoms.Seeded;
}
