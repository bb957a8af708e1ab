namespace Platform.Engine;

/// <summary>The random streams of the current engine, one per purpose (see <see cref="EngineInstance.Randoms"/>).</summary>
public static class RandomStreams
{
    /// <summary>The current engine's stream for a purpose; one seed gives every purpose its own repeatable stream.</summary>
    public static Random For(string purpose) => EngineInstance.Ambient.Randoms.For(purpose);

    /// <summary>Whether the current engine's streams come from a seed the run was given.</summary>
    public static bool Seeded => EngineInstance.Ambient.Randoms.Seeded;

    /// <summary>
    /// A number for a purpose that stays the same for the whole run: derived from the seed the run was given, or from a
    /// fixed one when it has none, so what it picks is the same on every run without a seed too.
    /// </summary>
    public static int StableSeed(string purpose)
    {
        var randoms = EngineInstance.Ambient.Randoms;
        return RandomSource.Derive(randoms.Seeded ? randoms.Seed : 0, purpose);
    }
}
