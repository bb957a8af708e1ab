using System.Numerics;

namespace Platform.Engine;

/// <summary>A sprite (or a solid colour when there is none), plain, nine-sliced or partly filled.</summary>
public sealed class Image : Graphic
{
    private float _fill = 1f;

    public Sprite? sprite { get; set; }
    public ImageType type { get; set; }
    public FillMethod fillMethod { get; set; }
    /// <summary>0 fills from the left or bottom, 1 from the right or top.</summary>
    public int fillOrigin { get; set; }
    public float fillAmount { get => _fill; set => _fill = Math.Clamp(value, 0f, 1f); }
    /// <summary>Keeps the sprite's proportions inside the rectangle.</summary>
    public bool preserveAspect { get; set; }
    /// <summary>Multiplies the nine-slice borders on screen.</summary>
    public float borderScale { get; set; } = 1f;

    internal override void Draw(DrawList2D list, float alpha)
    {
        var rt = rectTransform;
        var col = FinalColor(alpha);
        if (col.A <= 0.002f) return;
        float angle = rt.CachedAngle;
        var rect = angle == 0 ? rt.CachedScreenRect : rt.UnrotatedScreenRect();
        var uv = RectF.Unit;
        var sp = sprite;
        if (sp != null)
        {
            var t = sp.Texture;
            uv = new RectF(sp.Rect.X / t.Width, sp.Rect.Y / t.Height, sp.Rect.Width / t.Width, sp.Rect.Height / t.Height);
            if (preserveAspect && sp.Rect.Height > 0 && rect.Height > 0)
            {
                float a = sp.Rect.Width / sp.Rect.Height;
                if (rect.Width / rect.Height > a) { float w = rect.Height * a; rect = new RectF(rect.X + (rect.Width - w) * 0.5f, rect.Y, w, rect.Height); }
                else { float h = rect.Width / a; rect = new RectF(rect.X, rect.Y + (rect.Height - h) * 0.5f, rect.Width, h); }
            }
        }
        if (type == ImageType.Filled)
        {
            if (_fill <= 0f) return;
            if (fillMethod == FillMethod.Horizontal)
            {
                float w = rect.Width * _fill, uw = uv.Width * _fill;
                rect = fillOrigin == 0 ? rect with { Width = w } : new RectF(rect.XMax - w, rect.Y, w, rect.Height);
                uv = fillOrigin == 0 ? uv with { Width = uw } : new RectF(uv.XMax - uw, uv.Y, uw, uv.Height);
            }
            else
            {
                float h = rect.Height * _fill, uh = uv.Height * _fill;
                // Screen y grows downwards, so a fill from the bottom keeps the lower part.
                rect = fillOrigin == 0 ? new RectF(rect.X, rect.YMax - h, rect.Width, h) : rect with { Height = h };
                uv = fillOrigin == 0 ? new RectF(uv.X, uv.YMax - uh, uv.Width, uh) : uv with { Height = uh };
            }
        }
        ref var c = ref list.Add();
        c.Kind = DrawKind.Quad;
        c.Rect = rect;
        c.Color = col;
        c.Texture = sp?.Texture;
        c.Uv = uv;
        if (sp != null && type == ImageType.Sliced && sp.HasBorder)
        {
            c.Border = sp.Border;
            var ps = rt.CachedPixelScale;
            float k = MathF.Min(ps.X, ps.Y) * borderScale;
            // Borders never overlap: shrink them when the rectangle is smaller than both borders together.
            float bw = (sp.Border.X + sp.Border.Z) * k, bh = (sp.Border.Y + sp.Border.W) * k;
            if (bw > rect.Width && bw > 0) k *= rect.Width / bw;
            if (bh > rect.Height && bh > 0) k *= rect.Height / bh;
            c.BorderScale = k;
        }
        c.Rotation = angle;
        c.Pivot = angle == 0 ? rect.Center : Vector2.Transform(Vector2.Zero, rt.CachedWorld);
    }
}
