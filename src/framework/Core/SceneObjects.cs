using Platform.Engine;

namespace ZetFramework;

/// <summary>Helpers for the framework's long-lived scene objects.</summary>
internal static class SceneObjects
{
    /// <summary>
    /// Keeps an object across scene loads. Only whole hierarchies can be kept, so an object inside a loaded
    /// prefab is first lifted to the root (keeping its world pose) instead of dragging the prefab along.
    /// </summary>
    public static void KeepAcrossLoads(GameObject go)
    {
        if (go.transform.Parent != null) go.transform.SetParent(null, true);
        EngineObject.DontDestroyOnLoad(go);
    }
}
