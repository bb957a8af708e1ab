namespace Platform.Engine;

/// <summary>How a mesh is shaded: a tint, an optional texture, lit or unlit, emission and transparency.</summary>
public sealed class Material
{
    public Color Color { get; set; } = Color.White;
    public Texture2D? Texture { get; set; }
    /// <summary>Ignores light and fog (sky, muzzle flash, markers).</summary>
    public bool Unlit { get; set; }
    /// <summary>Added light in [0, 1]; glowing parts.</summary>
    public float Emission { get; set; }
    /// <summary>Drawn after opaque objects with alpha blending.</summary>
    public bool Transparent { get; set; }
    /// <summary>Specular highlight strength in [0, 1].</summary>
    public float Shininess { get; set; }
    public Material Clone() => (Material)MemberwiseClone();
}
