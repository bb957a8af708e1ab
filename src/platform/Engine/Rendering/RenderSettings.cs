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
    /// <summary>Whether the sun casts shadows (drawn by a window host whose quality allows them).</summary>
    public bool Shadows { get; set; }
    /// <summary>Lowest corner of the box the sun's shadows cover (the play area); see <see cref="HasShadowArea"/>.</summary>
    public Vector3 ShadowAreaMin { get; set; }
    /// <summary>Highest corner of the box the sun's shadows cover.</summary>
    public Vector3 ShadowAreaMax { get; set; }
    /// <summary>Whether a shadow area is set; without one the shadows cover <see cref="DefaultShadowRadius"/> round the camera.</summary>
    public bool HasShadowArea => ShadowAreaMax.X > ShadowAreaMin.X && ShadowAreaMax.Z > ShadowAreaMin.Z;
    public const float DefaultShadowRadius = 60f;

    /// <summary>Whether a point lies inside the shadowed area of this scene, for a camera at <paramref name="eye"/>.</summary>
    public bool InShadowArea(Vector3 point, Vector3 eye)
    {
        if (!HasShadowArea) return Vector3.DistanceSquared(point, eye) <= DefaultShadowRadius * DefaultShadowRadius;
        var lo = ShadowAreaMin; var hi = ShadowAreaMax;
        return point.X >= lo.X && point.X <= hi.X && point.Z >= lo.Z && point.Z <= hi.Z && point.Y >= lo.Y && point.Y <= hi.Y;
    }
}
