using Platform.Engine;

namespace ZetSDK;

/// <summary>Scene helpers of the service layer.</summary>
public static class Expand
{
    /// <summary>The first object among <paramref name="tf"/> and its active descendants, depth first, named <paramref name="name"/>.</summary>
    public static Transform? FindAllChild(Transform? tf, string name)
    {
        if (tf == null) return null;
        if (tf.gameObject.Name == name) return tf;
        for (int i = 0; i < tf.ChildCount; i++)
        {
            var child = tf.GetChild(i);
            if (!child.gameObject.activeInHierarchy) continue;
            var found = FindAllChild(child, name);
            if (found != null) return found;
        }
        return null;
    }
}
