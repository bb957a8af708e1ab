/*
 * Forwards to the current engine's scene registry; LoadScene only queues the name, so ActiveScene
 * stays the old scene until the registry processes it.
 */
namespace Platform.Engine;

/// <summary>Loads scenes by name on the current engine.</summary>
public static class SceneManager
{
    public static Scene ActiveScene => EngineInstance.Current.Scenes.ActiveScene;
    public static void LoadScene(string name) => EngineInstance.Current.Scenes.LoadScene(name);
    public static void RegisterBuilder(string name, Action<Scene> builder) => EngineInstance.Current.Scenes.RegisterBuilder(name, builder);
}
