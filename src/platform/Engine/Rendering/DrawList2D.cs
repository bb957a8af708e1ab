using System.Numerics;

namespace Platform.Engine;

/// <summary>What a 2D draw command draws.</summary>
public enum DrawKind : byte { Quad, Text, PushClip, PopClip, Triangle }

/// <summary>Horizontal placement of a text inside its rectangle.</summary>
public enum TextAlign : byte { Left, Center, Right }

/// <summary>Vertical placement of a text inside its rectangle.</summary>
public enum TextVAlign : byte { Top, Middle, Bottom }

/// <summary>One 2D draw: a filled or textured quad (with nine-slice borders), a line of text, a clip push or pop, or a triangle.</summary>
public struct DrawCommand2D
{
    public DrawKind Kind;
    /// <summary>Window pixels, top-left origin.</summary>
    public RectF Rect;
    public Color Color;
    public Texture2D? Texture;
    public RenderTexture? RenderTexture;
    /// <summary>Normalised texture rectangle (0..1, top-left origin).</summary>
    public RectF Uv;
    /// <summary>Nine-slice borders in texture pixels (left, top, right, bottom); zero for a plain quad.</summary>
    public Vector4 Border;
    /// <summary>Scale from texture pixels to window pixels for the borders.</summary>
    public float BorderScale;
    /// <summary>Degrees clockwise about <see cref="Pivot"/>.</summary>
    public float Rotation;
    /// <summary>Pivot in window pixels.</summary>
    public Vector2 Pivot;
    public string? Text;
    public float FontSize;
    public TextAlign Align;
    public TextVAlign VAlign;
    /// <summary>Triangle corners (window pixels).</summary>
    public Vector2 P0, P1, P2;
}

/// <summary>
/// The frame's 2D drawing in painter's order, filled by the UI and overlays after LateUpdate and drawn by the host
/// over the 3D view. Reused frame to frame, so adding commands allocates nothing once it has grown.
/// </summary>
public sealed class DrawList2D
{
    private DrawCommand2D[] _items = new DrawCommand2D[256];

    public int Count { get; private set; }
    public ref DrawCommand2D this[int index] => ref _items[index];

    public void Clear() => Count = 0;

    public ref DrawCommand2D Add()
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        ref var c = ref _items[Count++];
        c = default;
        c.Uv = RectF.Unit;
        c.BorderScale = 1f;
        return ref c;
    }

    public void Quad(RectF rect, Color color, Texture2D? texture = null, float rotation = 0f)
    {
        ref var c = ref Add();
        c.Kind = DrawKind.Quad; c.Rect = rect; c.Color = color; c.Texture = texture; c.Rotation = rotation; c.Pivot = rect.Center;
    }

    public void Sprite(RectF rect, Sprite sprite, Color color, float borderScale = 1f)
    {
        ref var c = ref Add();
        c.Kind = DrawKind.Quad; c.Rect = rect; c.Color = color; c.Texture = sprite.Texture;
        var t = sprite.Texture;
        c.Uv = new RectF(sprite.Rect.X / t.Width, sprite.Rect.Y / t.Height, sprite.Rect.Width / t.Width, sprite.Rect.Height / t.Height);
        c.Border = sprite.Border; c.BorderScale = borderScale; c.Pivot = rect.Center;
    }

    public void Text(RectF rect, string text, float fontSize, Color color, TextAlign align = TextAlign.Left, TextVAlign valign = TextVAlign.Top)
    {
        ref var c = ref Add();
        c.Kind = DrawKind.Text; c.Rect = rect; c.Text = text; c.FontSize = fontSize; c.Color = color; c.Align = align; c.VAlign = valign;
    }

    public void PushClip(RectF rect) { ref var c = ref Add(); c.Kind = DrawKind.PushClip; c.Rect = rect; }
    public void PopClip() { ref var c = ref Add(); c.Kind = DrawKind.PopClip; }

    public void Triangle(Vector2 a, Vector2 b, Vector2 c0, Color color)
    {
        ref var c = ref Add();
        c.Kind = DrawKind.Triangle; c.P0 = a; c.P1 = b; c.P2 = c0; c.Color = color;
    }
}
