using Platform.Engine;

namespace ZetFramework.ECS;

/// <summary>
/// A keyed multicast dispatcher, one per engine: handlers listen on a key and receive the payload
/// of every message sent under it, in the order they were added. Main thread only.
/// </summary>
/// <typeparam name="T">The concrete dispatcher.</typeparam>
/// <typeparam name="P">The payload type.</typeparam>
/// <typeparam name="X">The key type.</typeparam>
public abstract class DispatcherBase<T, P, X>
    where T : DispatcherBase<T, P, X>, new()
    where X : notnull
{
    private readonly Dictionary<X, HandlerList<P>> dic = new();

    /// <summary>The dispatcher of the current engine, made on first use.</summary>
    public static T Instance => PerEngine<T>.Value;

    /// <summary>Removes every key and handler.</summary>
    public void ClearAll()
    {
        if (dic.Count == 0) return;
        List<X>? busy = null;
        foreach (var pair in dic)
        {
            pair.Value.Clear();
            if (pair.Value.Depth > 0) (busy ??= new List<X>()).Add(pair.Key);
        }
        if (busy == null) { dic.Clear(); return; }
        // Lists being dispatched stay (empty) until their dispatch ends, so a handler added meanwhile still runs in it.
        var keep = new List<KeyValuePair<X, HandlerList<P>>>(busy.Count);
        foreach (var key in busy) keep.Add(new(key, dic[key]));
        dic.Clear();
        foreach (var pair in keep) dic.Add(pair.Key, pair.Value);
    }

    /// <summary>Appends a handler to a key; a handler added twice runs twice.</summary>
    public void AddEventListener(X key, OnActionHandler<P> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (!dic.TryGetValue(key, out var list))
        {
            list = new HandlerList<P>();
            dic.Add(key, list);
        }
        list.Add(handler);
    }

    /// <summary>Removes the first entry of a key equal to the handler (same target and method); an emptied key goes.</summary>
    public void RemoveEventListener(X key, OnActionHandler<P> handler)
    {
        if (!dic.TryGetValue(key, out var list)) return;
        list.Remove(handler);
        if (list.Count == 0 && list.Depth == 0) dic.Remove(key);
    }

    /// <summary>Removes a key with all its handlers.</summary>
    public void RemoveEventListener(X key)
    {
        if (!dic.TryGetValue(key, out var list)) return;
        list.Clear();
        if (list.Depth == 0) dic.Remove(key);
    }

    /// <summary>Whether a key has at least one handler.</summary>
    public bool HasEventListener(X key) => dic.TryGetValue(key, out var list) && list.Count > 0;

    /// <summary>Number of handlers of a key.</summary>
    public int ListenerCount(X key) => dic.TryGetValue(key, out var list) ? list.Count : 0;

    /// <summary>
    /// Calls every handler of the key in order with the payload. A handler's exception ends the dispatch and
    /// reaches the sender. Handlers removed during the dispatch are not called; the others all are.
    /// </summary>
    public void Dispatch(X x, P p)
    {
        if (!dic.TryGetValue(x, out var list) || list.Count == 0) return;
        try
        {
            list.Dispatch(p);
        }
        finally
        {
            if (list.Count == 0 && list.Depth == 0 && dic.TryGetValue(x, out var current) && ReferenceEquals(current, list))
                dic.Remove(x);
        }
    }

    /// <summary>Sends a message with no payload.</summary>
    public void Dispatch(X x) => Dispatch(x, default!);

    public virtual void Dispose() { }
}
