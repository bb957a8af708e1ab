namespace Platform.Engine;

/// <summary>The engine's loaded scenes: the active scene and the scene of objects kept across loads.</summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private string? _pending;

    internal SceneRegistry()
    {
        ActiveScene = new Scene("Untitled");
        PersistentScene = new Scene("DontDestroyOnLoad");
    }

    public Scene ActiveScene { get; private set; }
    public Scene PersistentScene { get; }

    /// <summary>Raised after a scene has been built and made active.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Counts completed loads.</summary>
    public int LoadCount { get; private set; }

    /// <summary>Registers code that fills a scene of this name; a builder wins over a scene file of the same name.</summary>
    public void RegisterBuilder(string name, Action<Scene> builder) => _builders[name] = builder;

    public bool HasScene(string name) => _builders.ContainsKey(name) || File.Exists(SceneFile.PathFor(name));

    /// <summary>Loads a scene in place of the active one at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        if (!HasScene(name)) throw new SceneNotFoundException(name);
        _pending = name;
    }

    /// <summary>Whether a scene load waits for the end of this frame.</summary>
    public bool HasPendingLoad => _pending != null;

    internal void ProcessPendingLoad(EngineInstance engine)
    {
        if (_pending == null) return;
        var name = _pending;
        _pending = null;
        LoadNow(engine, name);
    }

    /// <summary>Replaces the active scene at once: destroys every object not kept across loads, then builds the new scene.</summary>
    public void LoadNow(EngineInstance engine, string name)
    {
        if (!HasScene(name)) throw new SceneNotFoundException(name);
        var old = ActiveScene;
        var roots = old.GetRootGameObjects();
        for (int i = 0; i < roots.Count; i++) engine.DestroyNow(roots[i]);
        var scene = new Scene(name);
        ActiveScene = scene;
        if (_builders.TryGetValue(name, out var builder)) builder(scene);
        else SceneFile.Load(scene, SceneFile.PathFor(name));
        LoadCount++;
        SceneLoaded?.Invoke(scene);
    }

    internal GameObject? Find(string name)
    {
        var found = FindIn(ActiveScene, go => go.Name == name);
        return found ?? FindIn(PersistentScene, go => go.Name == name);
    }

    internal GameObject? FindWithTag(string tag)
    {
        var found = FindIn(ActiveScene, go => go.Tag == tag);
        return found ?? FindIn(PersistentScene, go => go.Tag == tag);
    }

    private static GameObject? FindIn(Scene scene, Func<GameObject, bool> match)
    {
        for (int i = 0; i < scene.RootCount; i++)
        {
            var r = Search(scene.GetRoot(i).transform, match);
            if (r != null) return r;
        }
        return null;
    }

    private static GameObject? Search(Transform t, Func<GameObject, bool> match)
    {
        if (!t.gameObject.activeSelf) return null;
        if (match(t.gameObject)) return t.gameObject;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var r = Search(t.GetChild(i), match);
            if (r != null) return r;
        }
        return null;
    }

    internal T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        var all = FindObjectsOfType<T>(includeInactive);
        return all.Count > 0 ? all[0] : null;
    }

    internal List<T> FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var scene in new[] { ActiveScene, PersistentScene })
            for (int i = 0; i < scene.RootCount; i++)
            {
                var root = scene.GetRoot(i);
                if (!root.IsDestroyed) list.AddRange(root.GetComponentsInChildren<T>(includeInactive));
            }
        return list;
    }
}
