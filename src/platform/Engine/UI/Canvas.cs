using System.Numerics;

namespace Platform.Engine;

/// <summary>
/// The root of a UI tree, scaled from a reference resolution (1600×900 unless set) to the window. Canvases draw in
/// ascending <see cref="SortOrder"/> (ties in the order they were enabled), so the highest one is on top for input too.
/// </summary>
public sealed class Canvas : Component
{
    private int _sortOrder;

    public static readonly Vector2 DefaultReference = new(1600, 900);

    public Vector2 ReferenceResolution { get; set; } = DefaultReference;
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.Expand;

    public int SortOrder
    {
        get => _sortOrder;
        set { _sortOrder = value; Engine.GetSystem<UiSystem>()?.MarkCanvasOrderDirty(); }
    }

    internal int EnableSerial;

    protected internal override bool WantsFrameSteps => false;

    /// <summary>Window pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var s = Engine.Screen;
            return ScaleFor(s.Width, s.Height, ReferenceResolution, ScaleMode);
        }
    }

    /// <summary>The scale a canvas gets in a window of the given pixels.</summary>
    public static float ScaleFor(int width, int height, Vector2 reference, CanvasScaleMode mode)
    {
        float w = Math.Max(1, width), h = Math.Max(1, height);
        return mode switch
        {
            CanvasScaleMode.MatchWidth => w / reference.X,
            CanvasScaleMode.MatchHeight => h / reference.Y,
            CanvasScaleMode.ConstantPixelSize => 1f,
            _ => MathF.Min(w / reference.X, h / reference.Y),
        };
    }

    /// <summary>The canvas in its own units: the reference grown along the axis that the window has spare.</summary>
    public Vector2 CanvasSize
    {
        get
        {
            var s = Engine.Screen;
            float k = ScaleFactor;
            return new Vector2(Math.Max(1, s.Width) / k, Math.Max(1, s.Height) / k);
        }
    }

    /// <summary>Top-left window pixel of the canvas.</summary>
    public Vector2 PixelOrigin => Vector2.Zero;

    /// <summary>Factor from window pixels to canvas units.</summary>
    public float PixelsToUnits => 1f / ScaleFactor;

    public RectTransform RectTransform => gameObject.GetOrAddComponent<RectTransform>();

    protected override void OnEnable() => Engine.GetSystem<UiSystem>()?.AddCanvas(this);
    protected override void OnDisable() => Engine.GetSystem<UiSystem>()?.RemoveCanvas(this);
}
