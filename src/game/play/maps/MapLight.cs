using System.Numerics;
using Platform.Engine;

namespace Velmo;

/// <summary>
/// The light of a stretch of levels: every <see cref="LevelsPerStretch"/> levels a map turns from noon to dusk to dawn
/// and back, with the sky, the sun's direction and colour, the ambient light and the fog to match. Noon is the map's own
/// light as its builder made it.
/// </summary>
public static class MapLight
{
    public const int LevelsPerStretch = 5;
    public const int Noon = 0, Dusk = 1, Dawn = 2;
    public static readonly string[] Names = { "noon", "dusk", "dawn" };

    /// <summary>The time of day of a level row (by its id).</summary>
    public static int TimeOf(int levelId) => Math.Max(0, levelId) / LevelsPerStretch % 3;

    /// <summary>Turns a map's noon light into the given time of day.</summary>
    public static void Apply(RenderSettings rs, int time)
    {
        if (time == Noon) return;
        bool dusk = time == Dusk;
        // The sun low over the horizon, from the west at dusk and the east at dawn.
        var noonSun = rs.SunDirection;
        var flat = Vector3.Normalize(new Vector3(noonSun.X, 0, noonSun.Z));
        if (!dusk) flat = -flat;
        rs.SunDirection = Vector3.Normalize(flat + new Vector3(0, -0.22f, 0));
        var warm = dusk ? new Color(1f, 0.56f, 0.3f) : new Color(1f, 0.74f, 0.58f);
        rs.SunColor = warm;
        rs.SunIntensity *= dusk ? 0.8f : 0.75f;
        rs.SkyTopColor = dusk ? new Color(0.2f, 0.2f, 0.42f) : new Color(0.36f, 0.46f, 0.7f);
        rs.SkyHorizonColor = dusk ? new Color(0.98f, 0.6f, 0.38f) : new Color(0.98f, 0.78f, 0.7f);
        rs.FogColor = Color.Lerp(rs.FogColor, rs.SkyHorizonColor, 0.6f);
        // Morning haze lies thicker than the evening's.
        rs.FogDensity *= dusk ? 1.15f : 1.5f;
        rs.AmbientColor = dusk ? new Color(0.36f, 0.31f, 0.4f) : new Color(0.42f, 0.42f, 0.5f);
    }
}
