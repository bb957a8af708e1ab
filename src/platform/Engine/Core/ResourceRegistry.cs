namespace Platform.Engine;

/// <summary>
/// Resources by path: object templates and pictures, each made by a registered factory on first load and then kept.
/// Templates are detached (in no scene) and are copied with <see cref="EngineObject.Instantiate(GameObject, Transform?)"/>.
/// </summary>
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, Func<object>> _factories = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> _loaded = new(StringComparer.Ordinal);
    private readonly List<Func<string, object?>> _resolvers = new();

    /// <summary>Registers an object template: <paramref name="build"/> makes one complete object each call.</summary>
    public void RegisterTemplate(string path, Func<GameObject> build)
    {
        _factories[path] = () =>
        {
            var go = BuildDetached(build);
            go.TemplateFactory = () => build();
            return go;
        };
        _loaded.Remove(path);
    }

    /// <summary>Registers any other resource (a picture, a clip, a text) made on first load.</summary>
    public void Register<T>(string path, Func<T> make) where T : class
    {
        _factories[path] = make;
        _loaded.Remove(path);
    }

    /// <summary>Adds a fallback that may make a resource for any path no factory names (generated pictures, files).</summary>
    public void AddResolver(Func<string, object?> resolver) => _resolvers.Add(resolver);

    public bool Exists(string path) => _factories.ContainsKey(path) || _loaded.ContainsKey(path);

    /// <summary>The resource at a path as T, or null when nothing of that type is there.</summary>
    public T? Load<T>(string path) where T : class
    {
        if (_loaded.TryGetValue(path, out var o)) return o as T;
        if (_factories.TryGetValue(path, out var f))
        {
            o = f();
            _loaded[path] = o;
            return o as T;
        }
        for (int i = 0; i < _resolvers.Count; i++)
        {
            var r = _resolvers[i](path);
            if (r != null) { _loaded[path] = r; return r as T; }
        }
        return null;
    }

    /// <summary>Every registered resource of type T whose path starts with the prefix.</summary>
    public List<T> LoadAll<T>(string prefix) where T : class
    {
        var list = new List<T>();
        var keys = new List<string>(_factories.Keys);
        keys.Sort(StringComparer.Ordinal);
        foreach (var k in keys)
            if (k.StartsWith(prefix, StringComparison.Ordinal) && Load<T>(k) is T t) list.Add(t);
        return list;
    }

    private static GameObject BuildDetached(Func<GameObject> build)
    {
        // Templates are built outside every scene, so they never wake, update or draw, and survive scene loads.
        var engine = EngineInstance.Ambient;
        engine.DetachedDepth++;
        try { return build(); }
        finally { engine.DetachedDepth--; }
    }
}
