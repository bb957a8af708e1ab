/*
 * Passes scene calls to the ambient engine's registry.
 */
namespace Platform.Engine;

/// <summary>Loads scenes by name on the current engine.</summary>
public static class SceneManager
{
    public static Scene ActiveScene => EngineInstance.Ambient.Scenes.ActiveScene;
    /// <summary>
    /// Only queues the name after checking it exists; a later call before the load replaces it.
    /// </summary>
    public static void LoadScene(string name) => EngineInstance.Ambient.Scenes.LoadScene(name);
    public static void RegisterBuilder(string name, Action<Scene> builder) => EngineInstance.Ambient.Scenes.RegisterBuilder(name, builder);
}
