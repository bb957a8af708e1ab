namespace Platform.Engine;

/// <summary>
/// A graphic whose drawing another component supplies, drawn in its place among its canvas's graphics (so later
/// siblings and higher canvases cover it), and hit-tested against the rectangle that component reports.
/// </summary>
public sealed class DrawnGraphic : Graphic
{
    /// <summary>Adds the drawing to the list; the float is the opacity of the fade groups above.</summary>
    public Action<DrawList2D, float>? OnDraw { get; set; }

    /// <summary>Where the drawing is, in window pixels, for pointer hits; null hits nothing.</summary>
    public Func<RectF>? HitRect { get; set; }

    internal override void Draw(DrawList2D list, float alpha) => OnDraw?.Invoke(list, alpha);

    internal override bool Contains(System.Numerics.Vector2 screen) => HitRect != null && HitRect().Contains(screen);
}
