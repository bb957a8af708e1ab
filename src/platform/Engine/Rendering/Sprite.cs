namespace Platform.Engine;

/// <summary>A region of a texture drawn in the UI, with optional nine-slice borders (left, top, right, bottom, in pixels).</summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, RectF? rect = null, System.Numerics.Vector4 border = default, string name = "")
    {
        Texture = texture;
        Rect = rect ?? new RectF(0, 0, texture.Width, texture.Height);
        Border = border;
        Name = name;
    }

    public string Name { get; set; }
    public Texture2D Texture { get; }
    /// <summary>Pixel rectangle inside the texture.</summary>
    public RectF Rect { get; }
    public System.Numerics.Vector4 Border { get; }
    public bool HasBorder => Border != default;
}
