namespace Platform.Engine;

/// <summary>Something a canvas draws in its rectangle: an image, a raw texture or a text. A raycast target takes pointer input.</summary>
public abstract class Graphic : Component
{
    private RectTransform? _rect;

    public Color color { get; set; } = Color.White;

    /// <summary>Whether pointer input stops at this graphic.</summary>
    public bool raycastTarget { get; set; } = true;

    /// <summary>A multiplier that buttons and other controls apply for their states.</summary>
    public Color Tint { get; set; } = Color.White;

    protected internal override bool WantsFrameSteps => false;

    public RectTransform rectTransform => _rect != null && !_rect.IsDestroyed ? _rect : (_rect = gameObject.GetOrAddComponent<RectTransform>());

    /// <summary>Adds this graphic's drawing to the list, with the opacity of its fade groups.</summary>
    internal abstract void Draw(DrawList2D list, float alpha);

    /// <summary>Whether a window pixel hits this graphic (its laid-out rectangle unless it says otherwise).</summary>
    internal virtual bool Contains(System.Numerics.Vector2 screen) => rectTransform.ContainsCached(screen);

    protected Color FinalColor(float alpha)
    {
        var c = color * Tint;
        return c with { A = c.A * alpha };
    }

    protected internal override void OnCloned(Component original) { _rect = null; }
}
