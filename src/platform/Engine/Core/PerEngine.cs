namespace Platform.Engine;

/// <summary>The object of type T that belongs to the engine of the current flow (see <see cref="EngineLocals"/>).</summary>
public static class PerEngine<T> where T : class, new()
{
    /// <summary>The current engine's object, made on first use.</summary>
    public static T Value => EngineInstance.Ambient.Locals.Get<T>();

    /// <summary>The current engine's object, or null when none was made (or no engine runs in this flow).</summary>
    public static T? Existing => EngineInstance.AmbientOrNull?.Locals.Find<T>();

    /// <summary>Forgets the current engine's object.</summary>
    public static void Reset() => EngineInstance.AmbientOrNull?.Locals.Remove<T>();
}
