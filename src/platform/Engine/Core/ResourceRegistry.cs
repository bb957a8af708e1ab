namespace Platform.Engine;

/// <summary>
/// Resources by path: object templates and pictures, each made by a registered factory on first load and then kept.
/// Templates are detached (in no scene) and are copied with <see cref="EngineObject.Instantiate(GameObject, Transform?)"/>.
/// Loading is safe from pool threads (pictures are painted there while the splash is up); a factory runs outside
/// the registry's lock, so it may load what it needs, and when two threads make one resource the first kept wins.
/// </summary>
public sealed class ResourceRegistry
{
    private readonly object _gate = new();
    private readonly Dictionary<string, Func<object>> _factories = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Type> _kinds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> _loaded = new(StringComparer.Ordinal);
    // Replaced whole on each addition, so a load reads it without the lock or a copy.
    private volatile Func<string, object?>[] _resolvers = Array.Empty<Func<string, object?>>();

    /// <summary>Registers an object template: <paramref name="build"/> makes one complete object each call.</summary>
    public void RegisterTemplate(string path, Func<GameObject> build)
    {
        Func<object> make = () =>
        {
            var go = BuildDetached(build);
            go.TemplateFactory = () => build();
            return go;
        };
        lock (_gate)
        {
            _factories[path] = make;
            _kinds[path] = typeof(GameObject);
            _loaded.Remove(path);
        }
    }

    /// <summary>Registers any other resource (a picture, a clip, a text) made on first load.</summary>
    public void Register<T>(string path, Func<T> make) where T : class
    {
        lock (_gate)
        {
            _factories[path] = make;
            _kinds[path] = typeof(T);
            _loaded.Remove(path);
        }
    }

    /// <summary>Adds a fallback that may make a resource for any path no factory names (generated pictures, files).</summary>
    public void AddResolver(Func<string, object?> resolver)
    {
        lock (_gate) _resolvers = [.. _resolvers, resolver];
    }

    public bool Exists(string path) { lock (_gate) return _factories.ContainsKey(path) || _loaded.ContainsKey(path); }

    /// <summary>The resource at a path as T, or null when nothing of that type is there.</summary>
    public T? Load<T>(string path) where T : class
    {
        Func<object>? factory;
        lock (_gate)
        {
            if (_loaded.TryGetValue(path, out var o)) return o as T;
            _factories.TryGetValue(path, out factory);
        }
        if (factory != null) return Keep(path, factory()) as T;
        var resolvers = _resolvers;
        for (int i = 0; i < resolvers.Length; i++)
        {
            var r = resolvers[i](path);
            if (r != null) return Keep(path, r) as T;
        }
        return null;
    }

    private object Keep(string path, object made)
    {
        lock (_gate)
        {
            if (_loaded.TryGetValue(path, out var first)) return first;
            _loaded[path] = made;
            return made;
        }
    }

    /// <summary>Registered resources of type T under a prefix that have not been made yet (sorted by path).</summary>
    public List<string> Unmade<T>(string prefix) where T : class
    {
        var list = new List<string>();
        lock (_gate)
            foreach (var (path, kind) in _kinds)
                if (kind == typeof(T) && path.StartsWith(prefix, StringComparison.Ordinal) && !_loaded.ContainsKey(path)) list.Add(path);
        list.Sort(StringComparer.Ordinal);
        return list;
    }

    /// <summary>Every registered resource of type T whose path starts with the prefix.</summary>
    public List<T> LoadAll<T>(string prefix) where T : class
    {
        var list = new List<T>();
        List<string> keys;
        lock (_gate) keys = new List<string>(_factories.Keys);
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
