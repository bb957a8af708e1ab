/*
 * Checks which weather a level gets and what that weather does to light, fog and scene.
 * MapWeather.Of draws from the engine's seeded randoms, so the tests create a HeadlessHost first
 * and reseed it to compare draws. The fog test works on bare RenderSettings, applying the time of
 * day first and the weather after it. The last test starts levels and looks for the snow object.
 */
using Platform.Engine;
using Velmo;

namespace Velmo.Tests.Maps;

public class MapWeatherTests
{
    [Theory]
    [InlineData("SnowMountain")]
    [InlineData("Bridge")]
    public void The_first_stretch_is_clear_and_every_weather_comes_on_each_map_later(string map)
    {
        var host = new HeadlessHost();
        for (int id = 0; id < MapLight.LevelsPerStretch; id++) Assert.Equal(MapWeather.Clear, MapWeather.Of(id, map));
        var seen = new HashSet<int>();
        // Thirty seeds with nine stretches each give 270 draws per map, enough for the clear,
        // snowfall and haze values to turn up. The fixed seeds make the outcome the same on each
        // run.
        for (int seed = 1; seed <= 30; seed++)
        {
            host.Engine.SeedRandoms(seed);
            for (int stretch = 1; stretch < 10; stretch++) seen.Add(MapWeather.Of(stretch * MapLight.LevelsPerStretch, map));
        }
        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void A_level_always_has_the_same_weather_its_whole_stretch_and_the_seed_changes_it()
    {
        var host = new HeadlessHost();
        string Sequence(int? seed)
        {
            host.Engine.SeedRandoms(seed);
            var s = new System.Text.StringBuilder();
            for (int stretch = 1; stretch < 12; stretch++)
            {
                int first = MapWeather.Of(stretch * MapLight.LevelsPerStretch, "Bridge");
                // Compares the other levels of the stretch with its first, so the weather cannot
                // change partway through.
                for (int k = 1; k < MapLight.LevelsPerStretch; k++) Assert.Equal(first, MapWeather.Of(stretch * MapLight.LevelsPerStretch + k, "Bridge"));
                s.Append(first);
            }
            return s.ToString();
        }
        Assert.Equal(Sequence(null), Sequence(null));
        Assert.Equal(Sequence(9), Sequence(9));
        Assert.NotEqual(Sequence(9), Sequence(10));
    }

    [Theory]
    [InlineData(MapLight.Noon)]
    [InlineData(MapLight.Dusk)]
    [InlineData(MapLight.Dawn)]
    public void Haze_and_snow_thicken_the_fog_but_an_enemy_at_the_longest_range_stays_in_sight(int time)
    {
        foreach (int weather in new[] { MapWeather.Snowfall, MapWeather.Haze })
        {
            // Both settings start from the same density and get the same time of day, so any
            // difference between them comes from the weather.
            var before = new RenderSettings { FogDensity = 0.0017f };
            MapLight.Apply(before, time);
            var rs = new RenderSettings { FogDensity = 0.0017f };
            MapLight.Apply(rs, time);
            MapWeather.Apply(rs, weather);
            Assert.True(rs.FogDensity > before.FogDensity);
            Assert.True(rs.SunIntensity < before.SunIntensity);
            // The share of an enemy 250 m away that the exponential-squared fog hides.
            float d = rs.FogDensity * 250f;
            Assert.True(1f - MathF.Exp(-d * d) <= 0.4f, $"{MapWeather.Names[weather]} at {MapLight.Names[time]} hides {1f - MathF.Exp(-d * d):P0}");
        }
    }

    [Fact]
    public void A_snowy_level_has_flakes_round_the_camera_and_a_clear_one_none()
    {
        _ = new HeadlessHost();
        var f = new GameFixture();
        int? snowy = null, clear = null;
        foreach (var row in LevelProxy.Instance.LevelList)
        {
            int w = MapWeather.Of(row.ID, row.MapName);
            if (w == MapWeather.Snowfall) snowy ??= row.ID;
            if (w == MapWeather.Clear) clear ??= row.ID;
        }
        Assert.NotNull(snowy);
        f.StartLevel(snowy!.Value);
        Assert.NotNull(GameObject.Find(MapWeather.SnowName)?.GetComponent<SnowField>());
        f.StartLevel(clear!.Value);
        // The clear level starts straight after the snowy one in the same fixture, so this also
        // shows that the flakes do not outlive their level.
        Assert.Null(GameObject.Find(MapWeather.SnowName));
    }
}
