/*
 * Checks how a level's id picks its time of day and what that time does to the render settings.
 * The tests of the light alone call MapLight.Apply on a fresh RenderSettings and compare it with
 * an untouched one, whose defaults serve as noon. The last test starts a whole level through
 * GameFixture and reads the active scene, so it also covers the wiring between level start and
 * light.
 */
using System.Numerics;
using Platform.Engine;
using Velmo;

namespace Velmo.Tests.Maps;

public class MapLightTests
{
    /// <summary>
    /// The rows sit on the stretch boundaries: LevelsPerStretch - 1 is still noon, the next id is
    /// dusk, and after three stretches the cycle is back at noon. A negative id gives noon instead
    /// of wrapping round to dawn.
    /// </summary>
    [Theory]
    [InlineData(0, MapLight.Noon)]
    [InlineData(MapLight.LevelsPerStretch - 1, MapLight.Noon)]
    [InlineData(MapLight.LevelsPerStretch, MapLight.Dusk)]
    [InlineData(MapLight.LevelsPerStretch * 2, MapLight.Dawn)]
    [InlineData(MapLight.LevelsPerStretch * 3, MapLight.Noon)]
    [InlineData(-1, MapLight.Noon)]
    public void Each_stretch_of_levels_has_its_time_of_day(int levelId, int time) => Assert.Equal(time, MapLight.TimeOf(levelId));

    [Theory]
    [InlineData(MapLight.Dusk)]
    [InlineData(MapLight.Dawn)]
    public void Dusk_and_dawn_lower_the_sun_warm_its_light_and_thicken_the_fog(int time)
    {
        var noon = new RenderSettings();
        var rs = new RenderSettings();
        MapLight.Apply(rs, time);
        // The vector points the way the light travels, so a high sun has a strongly negative Y and
        // a lower sun a greater one.
        Assert.True(rs.SunDirection.Y > noon.SunDirection.Y, "a lower sun");
        Assert.InRange(rs.SunDirection.Length(), 0.999f, 1.001f);
        Assert.True(rs.SunColor.B < noon.SunColor.B && rs.SunIntensity < noon.SunIntensity);
        Assert.True(rs.FogDensity > noon.FogDensity);
        // Dusk and dawn come from opposite sides of the sky.
        var other = new RenderSettings();
        MapLight.Apply(other, time == MapLight.Dusk ? MapLight.Dawn : MapLight.Dusk);
        // With Y dropped only the compass direction counts; a negative dot product means the two
        // are more than 90 degrees apart.
        Assert.True(Vector3.Dot(new Vector3(rs.SunDirection.X, 0, rs.SunDirection.Z), new Vector3(other.SunDirection.X, 0, other.SunDirection.Z)) < 0);
    }

    [Fact]
    public void Noon_keeps_the_maps_own_light()
    {
        var rs = new RenderSettings();
        var before = (rs.SunDirection, rs.SkyTopColor, rs.FogDensity, rs.AmbientColor);
        MapLight.Apply(rs, MapLight.Noon);
        Assert.Equal(before, (rs.SunDirection, rs.SkyTopColor, rs.FogDensity, rs.AmbientColor));
    }

    [Fact]
    public void A_level_of_a_later_stretch_is_lit_by_its_time()
    {
        _ = new HeadlessHost();
        int id = LevelProxy.Instance.LevelList.Find(l => MapLight.TimeOf(l.ID) == MapLight.Dusk)!.ID;
        var f = new GameFixture();
        f.StartLevel(id);
        var noon = new RenderSettings();
        Assert.True(SceneManager.ActiveScene.RenderSettings.SunIntensity < noon.SunIntensity);
    }
}
