/*
 * Tests zooming: the limits of the scope's field of view, the sight and weapon model that change
 * with it, and the cycle through zoom levels. A weapon is armed first, since its zoom levels
 * decide whether zooming is possible at all. Sight messages are recorded by the fixture's view,
 * and the camera is checked after some seconds of frames.
 */
using Platform.Engine;
using Platform.FirstPerson;

namespace Platform.FirstPerson.Tests;

public class ScopeTests
{
    private static WeaponStats Sniper() => new() { Name = "Test Sniper", Kind = WeaponKind.Sniper, FireInterval = 1.5f, RoundsPerLoad = 5, ZoomLevels = new[] { 30f, 12f, 5f }, Range = 800 };

    [Theory]
    [InlineData(60f, 30f)]
    [InlineData(20f, 20f)]
    [InlineData(2f, 5f)]
    public void The_scopes_field_of_view_stays_within_the_weapons_zoom_levels(float asked, float expected)
    {
        // The levels 30, 12 and 5 act as a range and not as steps: 60 is held to 30 and 2 to 5,
        // while 20 stays 20 although it is no level.
        var f = new KitFixture();
        f.Arm(Sniper());
        f.Character.IsZoomed = true;
        f.Character.ScopeFieldOfView = asked;
        Assert.Equal(expected, f.Character.ScopeFieldOfView);
        f.Host.RunFor(2f);
        Assert.Equal(expected, f.Character.Camera!.FieldOfView, 2);
    }

    [Fact]
    public void Zooming_shows_the_sight_once_and_hides_the_model_and_unzooming_restores()
    {
        var f = new KitFixture();
        var w = f.Arm(Sniper());
        f.Character.IsZoomed = true;
        f.Character.IsZoomed = true;
        Assert.True(f.Character.SightShown);
        // Only the model child is hidden; the weapon object itself is not what is tested here.
        Assert.False(w.transform.Find(WeaponModelBuilder.ModelName)!.gameObject.activeSelf);
        f.Character.IsZoomed = false;
        f.Host.RunFor(2f);
        // Setting IsZoomed to true twice gives one "sight True", as only a change is reported.
        Assert.Equal(new[] { "sight True", "sight False" }, f.View.Messages);
        Assert.True(w.transform.Find(WeaponModelBuilder.ModelName)!.gameObject.activeSelf);
        Assert.Equal(60f, f.Character.Camera!.FieldOfView, 2);
    }

    [Fact]
    public void Cycling_steps_through_the_levels_then_zooms_out()
    {
        var f = new KitFixture();
        f.Arm(Sniper());
        var seen = new List<float>();
        // The first call zooms in at the widest level, so three calls show all three levels and
        // the fourth leaves the scope.
        for (int i = 0; i < 3; i++) { f.Character.CycleZoom(); seen.Add(f.Character.ScopeFieldOfView); }
        Assert.Equal(new[] { 30f, 12f, 5f }, seen);
        f.Character.CycleZoom();
        Assert.False(f.Character.IsZoomed);
    }

    [Fact]
    public void A_weapon_without_a_scope_never_zooms()
    {
        var f = new KitFixture();
        f.Arm(KitFixture.Rifle());
        // Without zoom levels the assignment is ignored without an exception, and no sight message
        // is sent.
        f.Character.IsZoomed = true;
        Assert.False(f.Character.IsZoomed);
        Assert.Empty(f.View.Messages);
    }
}
