namespace Platform.Engine;

/// <summary>
/// Objects that live as long as one engine, one per type: the state that code above the engine would otherwise keep
/// in statics (singletons, dispatchers, hooks). Two engines never share one. Safe from any thread; a first access
/// from several threads at once makes one object.
/// </summary>
public sealed class EngineLocals
{
    private readonly object _gate = new();
    private volatile Dictionary<Type, object> _items = new();

    /// <summary>This engine's object of type T, made on first use.</summary>
    public T Get<T>() where T : class, new()
    {
        if (_items.TryGetValue(typeof(T), out var found)) return (T)found;
        lock (_gate)
        {
            if (_items.TryGetValue(typeof(T), out found)) return (T)found;
            var made = new T();
            // Readers never lock: each change publishes a new dictionary.
            var next = new Dictionary<Type, object>(_items) { [typeof(T)] = made };
            _items = next;
            return made;
        }
    }

    /// <summary>This engine's object of type T, or null when none was made.</summary>
    public T? Find<T>() where T : class => _items.TryGetValue(typeof(T), out var found) ? (T)found : null;

    /// <summary>Forgets the object of type T: the next <see cref="Get{T}"/> makes a fresh one.</summary>
    public void Remove<T>() where T : class
    {
        lock (_gate)
        {
            if (!_items.ContainsKey(typeof(T))) return;
            var next = new Dictionary<Type, object>(_items);
            next.Remove(typeof(T));
            _items = next;
        }
    }
}
