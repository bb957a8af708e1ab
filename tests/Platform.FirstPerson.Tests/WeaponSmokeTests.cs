/*
 * Fires a weapon for 0.9 seconds and inspects the particle systems named FX.Smoke that are left in
 * the scene, checking their count, size and direction.
 */
using System.Numerics;
using Platform.Engine;
using Platform.FirstPerson;

namespace Platform.FirstPerson.Tests;

public class WeaponSmokeTests
{
    private static List<ParticleSystem> Smoke() =>
        EngineObject.FindObjectsOfType<ParticleSystem>().Where(p => p.gameObject.Name == "FX.Smoke").ToList();

    [Theory]
    [InlineData(0.075f, 0.25f, 2)]
    [InlineData(1.5f, 0.6f, 1)]
    [InlineData(0.075f, 0f, 0)]
    public void A_shot_leaves_a_puff_sized_to_the_weapon_and_a_fast_weapon_no_cloud(float interval, float scale, int puffs)
    {
        var f = new KitFixture();
        var stats = new WeaponStats { Name = "Smoker", Kind = WeaponKind.Rifle, FireInterval = interval, RoundsPerLoad = 100, MagazineCapacity = 0, Range = 100, SmokeScale = scale };
        f.Arm(stats);
        f.Host.Step();
        f.Hold(0.9f);
        var smoke = Smoke();
        Assert.Equal(puffs, smoke.Count);
        // The limit follows the row: a scale of 0.25 allows 0.075 and 0.6 allows 0.18, with a
        // sliver for float rounding. With no puffs the list is empty and both checks pass
        // trivially.
        Assert.All(smoke, s => Assert.True(s.SizeMax <= 0.3f * scale + 1e-5f, $"puff of {s.SizeMax}"));
        // Rising smoke, not a cloud drifting along the line of sight.
        Assert.All(smoke, s => Assert.True(Vector3.Transform(-Vector3.UnitZ, s.transform.rotation).Y > 0.9f));
    }
}
