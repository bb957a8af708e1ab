using System.Numerics;

namespace Platform.Engine;

/// <summary>How a scene is lit and coloured: sky gradient, fog, ambient light and the sun.</summary>
public sealed class RenderSettings
{
    public Color SkyTopColor { get; set; } = new(0.25f, 0.45f, 0.75f);
    public Color SkyHorizonColor { get; set; } = new(0.75f, 0.85f, 0.95f);
    public Color GroundColor { get; set; } = new(0.35f, 0.35f, 0.38f);
    public Color FogColor { get; set; } = new(0.75f, 0.82f, 0.9f);
    /// <summary>Exponential-squared fog density per metre; 0 turns fog off.</summary>
    public float FogDensity { get; set; } = 0.004f;
    public Color AmbientColor { get; set; } = new(0.35f, 0.38f, 0.45f);
    /// <summary>Direction the sunlight travels (from the sun towards the ground).</summary>
    public Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f));
    public Color SunColor { get; set; } = new(1f, 0.96f, 0.88f);
    public float SunIntensity { get; set; } = 1f;
    public bool Shadows { get; set; }
}
