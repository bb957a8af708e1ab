namespace Platform.Engine;

/// <summary>A list of callbacks run in the order they were added; adding or removing while it runs takes effect next time.</summary>
public sealed class UiEvent
{
    private Action[] _items = Array.Empty<Action>();

    public int Count => _items.Length;

    public void AddListener(Action a) { var n = new Action[_items.Length + 1]; _items.CopyTo(n, 0); n[^1] = a; _items = n; }

    public void RemoveListener(Action a)
    {
        int i = Array.IndexOf(_items, a);
        if (i < 0) return;
        var n = new Action[_items.Length - 1];
        Array.Copy(_items, 0, n, 0, i);
        Array.Copy(_items, i + 1, n, i, _items.Length - i - 1);
        _items = n;
    }

    public void RemoveAllListeners() => _items = Array.Empty<Action>();

    public void Invoke()
    {
        var items = _items;
        for (int i = 0; i < items.Length; i++) items[i]();
    }
}
