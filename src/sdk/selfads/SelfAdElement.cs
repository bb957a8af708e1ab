using Platform.Engine;

namespace ZetSDK.SelfAds;

/// <summary>
/// One named piece of a promotion template: a picture (with a radial fill amount), a text, or a button. The
/// panel that owns it lays it out in window pixels each frame and draws it; buttons are hit-tested against
/// the rectangle of the last drawn frame.
/// </summary>
public sealed class SelfAdElement : Component
{
    public Sprite? Picture;
    public string? Text;
    /// <summary>Share of a radial fill shown (1 = whole).</summary>
    public float Fill = 1f;
    public bool IsButton;
    /// <summary>Where it was drawn last, in window pixels.</summary>
    public RectF Rect;
    private readonly List<Action> m_Listeners = new();

    protected override bool WantsFrameSteps => false;

    /// <summary>Whether it is shown (its object and every parent active).</summary>
    public bool Visible => gameObject.activeInHierarchy;

    public void AddListener(Action action) => m_Listeners.Add(action);

    public void RemoveAllListeners() => m_Listeners.Clear();

    /// <summary>Runs the click listeners in the order they were added.</summary>
    public void Click()
    {
        for (int i = 0; i < m_Listeners.Count; i++) m_Listeners[i]();
    }

    /// <summary>The element at a path under a root (or the root for an empty path), or null.</summary>
    public static SelfAdElement? Find(Transform root, string path)
    {
        var t = path.Length == 0 ? root : root.Find(path);
        return t?.gameObject.GetComponent<SelfAdElement>();
    }
}
