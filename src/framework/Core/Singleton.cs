using Platform.Engine;

namespace ZetFramework;

/// <summary>
/// One instance of a plain class per engine, made on first access in the engine of the current flow. Racing first
/// accesses from several threads still make exactly one object.
/// </summary>
public abstract class Singleton<T> where T : class, new()
{
    public static T Instance => PerEngine<T>.Value;

    /// <summary>Forgets the current engine's instance: the next access makes a fresh one.</summary>
    public static void Reset() => PerEngine<T>.Reset();

    /// <summary>Whether the current engine has an instance now (without making one).</summary>
    public static bool HasInstance => PerEngine<T>.Existing != null;
}
