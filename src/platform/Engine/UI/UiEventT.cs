/*
 * Add and remove replace the array instead of editing it, so Invoke keeps walking the one it
 * started with and changes made by a callback apply from the next Invoke.
 */
namespace Platform.Engine;

/// <summary>A list of callbacks taking one value, run in the order they were added.</summary>
public sealed class UiEvent<T>
{
    private Action<T>[] _items = Array.Empty<Action<T>>();

    public int Count => _items.Length;

    public void AddListener(Action<T> a) { var n = new Action<T>[_items.Length + 1]; _items.CopyTo(n, 0); n[^1] = a; _items = n; }

    public void RemoveListener(Action<T> a)
    {
        // Finds the first match, so a callback added twice needs two removals.
        int i = Array.IndexOf(_items, a);
        if (i < 0) return;
        var n = new Action<T>[_items.Length - 1];
        Array.Copy(_items, 0, n, 0, i);
        Array.Copy(_items, i + 1, n, i, _items.Length - i - 1);
        _items = n;
    }

    public void RemoveAllListeners() => _items = Array.Empty<Action<T>>();

    public void Invoke(T value)
    {
        var items = _items;
        for (int i = 0; i < items.Length; i++) items[i](value);
    }
}
