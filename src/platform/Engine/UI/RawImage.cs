using System.Numerics;

namespace Platform.Engine;

/// <summary>A whole texture or a camera's render texture (a 3D preview) in a rectangle.</summary>
public sealed class RawImage : Graphic
{
    public Texture2D? texture { get; set; }
    public RenderTexture? renderTexture { get; set; }
    /// <summary>Part of the texture shown, normalised, top-left origin.</summary>
    public RectF uvRect { get; set; } = RectF.Unit;

    internal override void Draw(DrawList2D list, float alpha)
    {
        var rt = rectTransform;
        var col = FinalColor(alpha);
        if (col.A <= 0.002f) return;
        float angle = rt.CachedAngle;
        ref var c = ref list.Add();
        c.Kind = DrawKind.Quad;
        c.Rect = angle == 0 ? rt.CachedScreenRect : rt.UnrotatedScreenRect();
        c.Color = col;
        c.Texture = texture;
        c.RenderTexture = texture == null ? renderTexture : null;
        c.Uv = uvRect;
        c.Rotation = angle;
        c.Pivot = angle == 0 ? c.Rect.Center : Vector2.Transform(Vector2.Zero, rt.CachedWorld);
    }
}
