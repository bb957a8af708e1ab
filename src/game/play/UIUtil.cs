using Platform.Engine;

namespace Velmo;

/// <summary>Helpers for panels: random orders, layers and logging of arrays.</summary>
public static class UIUtil
{
    public enum Direction { Right = 0, Left = 1, Up = 2, Down = 3 }

    private static readonly Random Shuffle = new();

    /// <summary>A random permutation of 0 … length − 1 (Fisher–Yates from the top).</summary>
    public static int[] RandomArrayIndex(int length)
    {
        var a = new int[Math.Max(0, length)];
        for (int i = 0; i < a.Length; i++) a[i] = i;
        lock (Shuffle)
            for (int n = a.Length; n >= 2; n--)
            {
                int k = Shuffle.Next(0, n);
                (a[n - 1], a[k]) = (a[k], a[n - 1]);
            }
        return a;
    }

    /// <summary>Writes each element as a debug line.</summary>
    public static void ToString<T>(T[] array)
    {
        foreach (var e in array) Log.Debug(e?.ToString() ?? "null");
    }

    /// <summary>Sets the layer of an object and of everything below it.</summary>
    public static void ChangeLayer(GameObject go, int layer)
    {
        go.Layer = layer;
        for (int i = 0; i < go.transform.ChildCount; i++) ChangeLayer(go.transform.GetChild(i).gameObject, layer);
    }
}
