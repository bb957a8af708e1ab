using System.Numerics;

namespace Platform.Engine;

/// <summary>
/// Places a UI object inside its parent's rectangle: anchors (fractions of the parent, y up), a pivot, an offset
/// from the anchors and a size delta. The object's transform adds scale and a Z rotation about the pivot.
/// Layout is worked out top-down by the UI system every frame; reading a computed property works it out on demand.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f), _anchorMax = new(0.5f, 0.5f), _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition, _sizeDelta = new(100, 100);
    private Vector2 _size;
    private Matrix3x2 _world = Matrix3x2.Identity;
    private RectF _screenRect;
    private float _screenAngle;
    private int _version;

    protected internal override bool WantsFrameSteps => false;

    /// <summary>Bumped on every change of the placement values (not the computed ones).</summary>
    public int Version => _version;

    public Vector2 anchorMin { get => _anchorMin; set { _anchorMin = value; _version++; } }
    public Vector2 anchorMax { get => _anchorMax; set { _anchorMax = value; _version++; } }
    public Vector2 pivot { get => _pivot; set { _pivot = value; _version++; } }
    /// <summary>The pivot's offset from the anchor reference point, in canvas units (y up).</summary>
    public Vector2 anchoredPosition { get => _anchoredPosition; set { _anchoredPosition = value; _version++; } }
    /// <summary>The size beyond the anchors' span: the plain size when both anchors meet.</summary>
    public Vector2 sizeDelta { get => _sizeDelta; set { _sizeDelta = value; _version++; } }

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set { var d = value - offsetMin; _sizeDelta -= d; _anchoredPosition += d * (Vector2.One - _pivot); _version++; }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set { var d = value - offsetMax; _sizeDelta += d; _anchoredPosition += d * _pivot; _version++; }
    }

    /// <summary>The parent's rect transform, or null at a canvas root.</summary>
    public RectTransform? ParentRect => transform.Parent?.gameObject.GetComponent<RectTransform>();

    /// <summary>The object's own rectangle relative to its pivot, in its own units (y up).</summary>
    public RectF rect { get { EnsureLayout(); return LocalRect; } }

    /// <summary>The computed size in canvas units, before the object's own scale.</summary>
    public Vector2 Size { get { EnsureLayout(); return _size; } }

    /// <summary>The bounding box on screen in window pixels (top-left origin).</summary>
    public RectF ScreenRect { get { EnsureLayout(); return _screenRect; } }

    /// <summary>Window pixel of the pivot.</summary>
    public Vector2 ScreenPivot { get { EnsureLayout(); return Vector2.Transform(Vector2.Zero, _world); } }

    /// <summary>Maps the object's own units (relative to its pivot, y up) to window pixels.</summary>
    public Matrix3x2 LocalToScreen { get { EnsureLayout(); return _world; } }

    /// <summary>Degrees clockwise on screen, summed over the hierarchy.</summary>
    public float ScreenRotation { get { EnsureLayout(); return _screenAngle; } }

    internal RectF LocalRect => new(-_pivot.X * _size.X, -_pivot.Y * _size.Y, _size.X, _size.Y);
    internal RectF CachedScreenRect => _screenRect;
    internal Matrix3x2 CachedWorld => _world;
    internal float CachedAngle => _screenAngle;
    internal Vector2 CachedSize => _size;

    /// <summary>Sets both anchors and the pivot to one point of the parent (0..1, y up).</summary>
    public void SetAnchor(Vector2 point) { _anchorMin = _anchorMax = _pivot = point; _version++; }

    /// <summary>Sets the anchors and pivot to a named point of the parent.</summary>
    public void SetAnchor(AnchorPreset preset) => SetAnchor(AnchorPoint(preset));

    /// <summary>Fills the parent, with an inset on every side in canvas units.</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        _anchorMin = Vector2.Zero; _anchorMax = Vector2.One;
        _sizeDelta = new Vector2(-(left + right), -(bottom + top));
        _anchoredPosition = new Vector2(left - _pivot.X * (left + right), bottom - _pivot.Y * (bottom + top));
        _version++;
    }

    public static Vector2 AnchorPoint(AnchorPreset p) => p switch
    {
        AnchorPreset.TopLeft => new(0, 1), AnchorPreset.TopCenter => new(0.5f, 1), AnchorPreset.TopRight => new(1, 1),
        AnchorPreset.MiddleLeft => new(0, 0.5f), AnchorPreset.MiddleCenter => new(0.5f, 0.5f), AnchorPreset.MiddleRight => new(1, 0.5f),
        AnchorPreset.BottomLeft => new(0, 0), AnchorPreset.BottomCenter => new(0.5f, 0), _ => new(1, 0),
    };

    /// <summary>Window pixel to the object's own units (relative to its pivot, y up).</summary>
    public Vector2 ScreenToLocal(Vector2 screen)
    {
        EnsureLayout();
        return Matrix3x2.Invert(_world, out var inv) ? Vector2.Transform(screen, inv) : Vector2.Zero;
    }

    /// <summary>Whether a window pixel falls inside the object's rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        EnsureLayout();
        return ContainsCached(screen);
    }

    internal bool ContainsCached(Vector2 screen)
    {
        if (!Matrix3x2.Invert(_world, out var inv)) return false;
        var p = Vector2.Transform(screen, inv);
        return LocalRect.Contains(p);
    }

    /// <summary>Works out this object's layout and its ancestors' now.</summary>
    public void EnsureLayout()
    {
        var parent = ParentRect;
        if (parent != null) { parent.EnsureLayout(); Compute(parent); }
        else ComputeRoot();
    }

    internal void ComputeRoot()
    {
        var canvas = gameObject.GetComponent<Canvas>();
        if (canvas != null)
        {
            var sz = canvas.CanvasSize;
            float k = canvas.ScaleFactor;
            _size = sz;
            _world = Matrix3x2.CreateScale(k, -k) * Matrix3x2.CreateTranslation(canvas.PixelOrigin + new Vector2(sz.X * k * 0.5f, sz.Y * k * 0.5f));
            // A root canvas is centred, so its pivot sits in the middle whatever the pivot field says.
            _pivot = new Vector2(0.5f, 0.5f);
            _screenAngle = 0;
            Finish();
            return;
        }
        // A loose rect with no canvas: window pixels, y up from the bottom of the window.
        var s = Engine.Screen;
        _size = _sizeDelta;
        var own = LocalMatrix(_anchoredPosition);
        _world = own * Matrix3x2.CreateScale(1, -1) * Matrix3x2.CreateTranslation(0, s.Height);
        _screenAngle = -ZDegrees();
        Finish();
    }

    internal void Compute(RectTransform parent)
    {
        var ps = parent._size;
        var pMin = new Vector2(-parent._pivot.X * ps.X, -parent._pivot.Y * ps.Y);
        var aMin = pMin + _anchorMin * ps;
        var aMax = pMin + _anchorMax * ps;
        _size = aMax - aMin + _sizeDelta;
        var pivotPos = aMin + (aMax - aMin) * _pivot + _anchoredPosition;
        _world = LocalMatrix(pivotPos) * parent._world;
        _screenAngle = parent._screenAngle - ZDegrees();
        Finish();
    }

    private Matrix3x2 LocalMatrix(Vector2 pivotPos)
    {
        var tr = transform;
        var s = tr.localScale;
        float z = ZDegrees();
        var m = Matrix3x2.CreateScale(s.X, s.Y);
        if (z != 0) m *= Matrix3x2.CreateRotation(z * MathF.PI / 180f);
        return m * Matrix3x2.CreateTranslation(pivotPos);
    }

    private float ZDegrees()
    {
        var q = transform.localRotation;
        if (q.Z == 0) return 0;
        return 2f * MathF.Atan2(q.Z, q.W) * 180f / MathF.PI;
    }

    private void Finish()
    {
        var r = LocalRect;
        var a = Vector2.Transform(new Vector2(r.X, r.Y), _world);
        var b = Vector2.Transform(new Vector2(r.XMax, r.Y), _world);
        var c = Vector2.Transform(new Vector2(r.X, r.YMax), _world);
        var d = Vector2.Transform(new Vector2(r.XMax, r.YMax), _world);
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        _screenRect = new RectF(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Scale from this object's units to window pixels (absolute, per axis).</summary>
    public Vector2 PixelScale
    {
        get
        {
            EnsureLayout();
            return new Vector2(new Vector2(_world.M11, _world.M12).Length(), new Vector2(_world.M21, _world.M22).Length());
        }
    }

    internal Vector2 CachedPixelScale => new(new Vector2(_world.M11, _world.M12).Length(), new Vector2(_world.M21, _world.M22).Length());

    /// <summary>The screen rectangle as it would be without rotation (pivot kept in place), for drawing rotated quads.</summary>
    internal RectF UnrotatedScreenRect()
    {
        var ps = CachedPixelScale;
        var pivotScreen = Vector2.Transform(Vector2.Zero, _world);
        var r = LocalRect;
        // y flips on screen: the top edge (r.YMax) is the smaller screen y.
        return new RectF(pivotScreen.X + r.X * ps.X, pivotScreen.Y - r.YMax * ps.Y, r.Width * ps.X, r.Height * ps.Y);
    }

    protected internal override void OnCloned(Component original) { _version++; }
}
