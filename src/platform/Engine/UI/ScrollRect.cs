using System.Numerics;

namespace Platform.Engine;

/// <summary>
/// Scrolls a content rectangle inside a viewport by dragging or the mouse wheel, with inertia, kept within bounds.
/// The content hangs from the viewport's top-left corner (anchors and pivot at (0, 1)); put a <see cref="Mask"/> on the viewport.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 _velocity;
    private bool _dragging;

    public RectTransform? content;
    public RectTransform? viewport;
    public bool horizontal { get; set; }
    public bool vertical { get; set; } = true;
    public bool inertia { get; set; } = true;
    /// <summary>Fraction of the speed kept after one second.</summary>
    public float decelerationRate { get; set; } = 0.135f;
    /// <summary>Canvas units per wheel notch.</summary>
    public float scrollSensitivity { get; set; } = 60f;
    public UiEvent<Vector2> onValueChanged { get; private set; } = new();

    public bool IsDragging => _dragging;

    private RectTransform View => viewport ?? gameObject.GetOrAddComponent<RectTransform>();

    /// <summary>How far the content can move (canvas units) on each axis.</summary>
    public Vector2 ScrollRange
    {
        get
        {
            if (content == null) return Vector2.Zero;
            var c = content.Size; var v = View.Size;
            return new Vector2(MathF.Max(0, c.X - v.X), MathF.Max(0, c.Y - v.Y));
        }
    }

    /// <summary>0..1 on each axis: 0 at the left and at the top.</summary>
    public Vector2 normalizedPosition
    {
        get
        {
            if (content == null) return Vector2.Zero;
            var r = ScrollRange; var p = content.anchoredPosition;
            return new Vector2(r.X > 0 ? -p.X / r.X : 0, r.Y > 0 ? p.Y / r.Y : 0);
        }
        set
        {
            if (content == null) return;
            var r = ScrollRange;
            content.anchoredPosition = new Vector2(-Math.Clamp(value.X, 0, 1) * r.X, Math.Clamp(value.Y, 0, 1) * r.Y);
            onValueChanged.Invoke(normalizedPosition);
        }
    }

    /// <summary>Moves the content the least distance that shows the whole of an item inside it, laying the screen out first.</summary>
    public void ScrollIntoView(RectTransform item)
    {
        if (content == null) return;
        UiSystem.Current?.RebuildTargets();
        RectF v = View.CachedScreenRect, r = item.CachedScreenRect;
        var ps = View.CachedPixelScale;
        // Window pixels grow downwards and to the right; the content's offset grows upwards (a lower item comes up).
        float dx = 0, dy = 0;
        if (vertical)
        {
            if (r.Height >= v.Height || r.Y < v.Y) dy = r.Y - v.Y;
            else if (r.YMax > v.YMax) dy = r.YMax - v.YMax;
        }
        if (horizontal)
        {
            if (r.Width >= v.Width || r.X < v.X) dx = v.X - r.X;
            else if (r.XMax > v.XMax) dx = v.XMax - r.XMax;
        }
        _velocity = Vector2.Zero;
        MoveBy(new Vector2(dx / MathF.Max(ps.X, 1e-4f), dy / MathF.Max(ps.Y, 1e-4f)));
    }

    public void OnBeginDrag(PointerEventData e) { _dragging = true; _velocity = Vector2.Zero; }

    public void OnDrag(PointerEventData e)
    {
        if (content == null) return;
        var ps = View.PixelScale;
        var d = new Vector2(horizontal ? e.delta.X / MathF.Max(ps.X, 1e-4f) : 0, vertical ? -e.delta.Y / MathF.Max(ps.Y, 1e-4f) : 0);
        MoveBy(d);
        float dt = MathF.Max(Time.UnscaledDeltaTime, 1e-4f);
        _velocity = Vector2.Lerp(_velocity, d / dt, 0.5f);
    }

    public void OnEndDrag(PointerEventData e) => _dragging = false;

    public void OnScroll(PointerEventData e)
    {
        // Wheel up shows what is above (or to the left).
        var d = vertical ? new Vector2(0, -e.scrollDelta * scrollSensitivity) : new Vector2(e.scrollDelta * scrollSensitivity, 0);
        _velocity = Vector2.Zero;
        MoveBy(d);
    }

    private void MoveBy(Vector2 d)
    {
        if (content == null || d == Vector2.Zero) return;
        var r = ScrollRange;
        var p = content.anchoredPosition + d;
        p = new Vector2(Math.Clamp(p.X, -r.X, 0), Math.Clamp(p.Y, 0, r.Y));
        if (p == content.anchoredPosition) { _velocity = Vector2.Zero; return; }
        content.anchoredPosition = p;
        onValueChanged.Invoke(normalizedPosition);
    }

    protected internal override void LateUpdate()
    {
        if (content == null) return;
        if (!_dragging && inertia && _velocity.LengthSquared() > 1f)
        {
            float dt = Time.UnscaledDeltaTime;
            MoveBy(_velocity * dt);
            _velocity *= MathF.Pow(decelerationRate, dt);
        }
        else if (!_dragging) _velocity = Vector2.Zero;
        // Keep within bounds when the content shrinks.
        var r = ScrollRange; var p = content.anchoredPosition;
        var c = new Vector2(Math.Clamp(p.X, -r.X, 0), Math.Clamp(p.Y, 0, r.Y));
        if (c != p) content.anchoredPosition = c;
    }

    protected internal override void OnCloned(Component original) => onValueChanged = new UiEvent<Vector2>();
}
