using Platform.Engine;

namespace Velmo;

/// <summary>Helpers for panels: random orders, layers and logging of arrays.</summary>
public static class UIUtil
{
    public enum Direction { Right = 0, Left = 1, Up = 2, Down = 3 }


    /// <summary>
    /// A position just outside the screen on one side, for sliding an element in or out: the element's own
    /// position moved by half the screen and half its size (a zero size counts as the screen's).
    /// </summary>
    public static System.Numerics.Vector3 SetOutOfScreen(Transform transform, Direction direction, float cavasScale)
    {
        var p = transform.position;
        var rect = transform.gameObject.GetComponent<RectTransform>();
        float w = rect?.rect.Width ?? 0, h = rect?.rect.Height ?? 0;
        if (w == 0) w = Screen.Width;
        if (h == 0) h = Screen.Height;
        float dx = Screen.Width * cavasScale / 2f + w * cavasScale / 2f;
        float dy = Screen.Height * cavasScale / 2f + h * cavasScale / 2f;
        return direction switch
        {
            Direction.Right => p with { X = p.X + dx },
            Direction.Left => p with { X = p.X - dx },
            Direction.Up => p with { Y = p.Y + dy },
            Direction.Down => p with { Y = p.Y - dy },
            _ => p,
        };
    }

    /// <summary>A random permutation of 0 … length − 1 (Fisher–Yates from the top).</summary>
    public static int[] RandomArrayIndex(int length)
    {
        var a = new int[Math.Max(0, length)];
        for (int i = 0; i < a.Length; i++) a[i] = i;
        var shuffle = RandomStreams.For("shuffle");
        for (int n = a.Length; n >= 2; n--)
        {
            int k = shuffle.Next(0, n);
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
