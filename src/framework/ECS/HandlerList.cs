namespace ZetFramework.ECS;

/// <summary>
/// The ordered handlers of one key, with the cursors of the dispatches running over it, so that a removal
/// during a dispatch shifts the cursors instead of making a dispatch skip the handler after the removed one.
/// </summary>
internal sealed class HandlerList<P>
{
    private readonly List<OnActionHandler<P>> _items = new(4);
    private int[] _cursors = new int[2];

    public int Count => _items.Count;

    /// <summary>Number of dispatches of this key running now (more than one when a handler dispatches the same key).</summary>
    public int Depth { get; private set; }

    public void Add(OnActionHandler<P> handler) => _items.Add(handler);

    public bool Remove(OnActionHandler<P> handler)
    {
        int index = _items.IndexOf(handler);
        if (index < 0) return false;
        _items.RemoveAt(index);
        for (int d = 0; d < Depth; d++)
            if (index <= _cursors[d]) _cursors[d]--;
        return true;
    }

    public void Clear()
    {
        _items.Clear();
        for (int d = 0; d < Depth; d++) _cursors[d] = -1;
    }

    public void Dispatch(P payload)
    {
        if (Depth == _cursors.Length) Array.Resize(ref _cursors, Depth * 2);
        int slot = Depth++;
        try
        {
            // The count is read before every call: handlers added during the dispatch run in it too.
            for (_cursors[slot] = 0; _cursors[slot] < _items.Count; _cursors[slot]++)
                _items[_cursors[slot]](payload);
        }
        finally
        {
            Depth--;
        }
    }
}
