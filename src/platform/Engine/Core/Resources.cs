/*
 * Forwards to the registry of whichever engine is ambient at the call, keeping no state of its
 * own.
 */
namespace Platform.Engine;

/// <summary>Resources of the current engine by path.</summary>
public static class Resources
{
    public static T? Load<T>(string path) where T : class => EngineInstance.Ambient.Resources.Load<T>(path);
    public static List<T> LoadAll<T>(string prefix) where T : class => EngineInstance.Ambient.Resources.LoadAll<T>(prefix);
    public static void RegisterTemplate(string path, Func<GameObject> build) => EngineInstance.Ambient.Resources.RegisterTemplate(path, build);
    public static bool Exists(string path) => EngineInstance.Ambient.Resources.Exists(path);
    /// <summary>
    /// Registering a path again drops its loaded copy, so the next load runs the new factory.
    /// </summary>
    public static void Register<T>(string path, Func<T> make) where T : class => EngineInstance.Ambient.Resources.Register(path, make);
}
