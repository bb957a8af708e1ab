namespace Platform.Engine;

/// <summary>The systems of the engine of the current flow, for kits whose entry points are static.</summary>
public static class EngineSystems
{
    /// <summary>The current engine's system of type T, or null when none is installed or no engine runs in this flow.</summary>
    public static T? Find<T>() where T : EngineSystem => EngineInstance.AmbientOrNull?.GetSystem<T>();

    /// <summary>The current engine's system of type T, installed with <paramref name="install"/> on first use.</summary>
    public static T Require<T>(Func<EngineInstance, T> install) where T : EngineSystem
    {
        var e = EngineInstance.Ambient;
        return e.GetSystem<T>() ?? install(e);
    }
}
