namespace Platform.Engine;

/// <summary>Finds, in a copied hierarchy, the transform that sits where a given one sat in the original.</summary>
internal static class HierarchyPath
{
    public static Transform? Map(Transform originalRoot, Transform copyRoot, Transform target)
    {
        Span<int> path = stackalloc int[64];
        int depth = 0;
        for (var t = target; t != originalRoot; t = t.Parent)
        {
            if (t == null || t.Parent == null || depth == path.Length) return null;
            path[depth++] = t.GetSiblingIndex();
        }
        var c = copyRoot;
        for (int i = depth - 1; i >= 0; i--)
        {
            if (path[i] >= c.ChildCount) return null;
            c = c.GetChild(path[i]);
        }
        return c;
    }
}
