using System.Numerics;
using Platform.Engine;

namespace Velmo;

/// <summary>
/// The weather of a stretch of levels (see <see cref="MapLight"/>): clear, snowfall or haze, drawn per stretch and map
/// from the game's seed (a fixed one when the run has none), so a level always looks the same and another seed brings
/// other weather. The first stretch is clear: its levels teach the game. Snowfall greys the sky and lets flakes fall
/// round the camera; haze thickens and whitens the fog, never so far that an enemy at the longest range fades out.
/// </summary>
public static class MapWeather
{
    public const int Clear = 0, Snowfall = 1, Haze = 2;
    public static readonly string[] Names = { "clear", "snowfall", "haze" };

    /// <summary>The fog that haze may reach at most: at 250 m (the farthest enemy places) it hides about two fifths.</summary>
    public const float MaxHazeDensity = 0.0028f;

    /// <summary>The object that carries the falling flakes.</summary>
    public const string SnowName = "Snowfall";

    /// <summary>The weather of a level row, from its id and its map.</summary>
    public static int Of(int levelId, string map)
    {
        int stretch = Math.Max(0, levelId) / MapLight.LevelsPerStretch;
        if (stretch == 0) return Clear;
        uint h = (uint)RandomStreams.StableSeed("map weather");
        foreach (char c in map) { h ^= c; h *= 16777619u; }
        h ^= (uint)stretch * 2654435761u; h *= 16777619u;
        h ^= h >> 13; h *= 0x5bd1e995u; h ^= h >> 15;
        int roll = (int)(h % 100u);
        // Snow falls on the mountain more often than by the river, where haze over the water is the common weather.
        bool mountain = map == SnowMountainMap.Name;
        int snow = mountain ? 45 : 15, haze = mountain ? 20 : 40;
        return roll < snow ? Snowfall : roll < snow + haze ? Haze : Clear;
    }

    /// <summary>Turns a map's light (already set for its time of day) to the weather.</summary>
    public static void Apply(RenderSettings rs, int weather)
    {
        switch (weather)
        {
            case Snowfall:
                // An overcast sky: the sun dimmed, the sky and fog greyed, the light softer and more even.
                rs.SunIntensity *= 0.7f;
                rs.SkyTopColor = Color.Lerp(rs.SkyTopColor, new Color(0.55f, 0.58f, 0.64f), 0.55f);
                rs.SkyHorizonColor = Color.Lerp(rs.SkyHorizonColor, new Color(0.82f, 0.84f, 0.87f), 0.5f);
                rs.FogColor = Color.Lerp(rs.FogColor, new Color(0.8f, 0.82f, 0.86f), 0.5f);
                rs.FogDensity = MathF.Min(rs.FogDensity * 1.3f, MaxHazeDensity);
                rs.AmbientColor = Color.Lerp(rs.AmbientColor, new Color(0.5f, 0.52f, 0.56f), 0.4f);
                break;
            case Haze:
                // Milky air: thick pale fog with the sky's horizon melting into it.
                var milk = Color.Lerp(rs.FogColor, new Color(0.86f, 0.84f, 0.8f), 0.5f);
                rs.FogColor = milk;
                rs.SkyHorizonColor = Color.Lerp(rs.SkyHorizonColor, milk, 0.7f);
                rs.SkyTopColor = Color.Lerp(rs.SkyTopColor, milk, 0.3f);
                rs.FogDensity = MathF.Min(rs.FogDensity * 1.7f, MaxHazeDensity);
                rs.SunIntensity *= 0.85f;
                break;
        }
    }

    /// <summary>Sets a scene's weather: its light, and flakes round the camera in snowfall.</summary>
    public static void Dress(Scene scene, int weather)
    {
        Apply(scene.RenderSettings, weather);
        if (weather != Snowfall) return;
        var go = new GameObject(SnowName);
        var field = go.AddComponent<SnowField>();
        field.Seed = 4711;
        field.Count = 1800;
        field.Extent = new Vector3(18f, 12f, 18f);
        field.SizeMin = 0.045f; field.SizeMax = 0.1f;
        // A breeze along the valley; the flakes a touch blue in the cold light.
        field.Wind = new Vector3(0.6f, 0f, 0.25f);
        field.Color = new Color(0.97f, 0.98f, 1f, 0.9f);
    }
}
