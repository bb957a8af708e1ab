using Platform.Engine;
using Platform.FirstPerson;
using Velmo;

namespace Velmo.Tests;

public class WeaponRowTests
{
    [Fact]
    public void EveryRowOfTheWeaponTableMakesAWorkingWeaponWithAModelOfItsOwn()
    {
        var host = new HeadlessHost();
        var shapes = new HashSet<string>();
        int rows = 0;
        foreach (var w in WeaponProxy.Instance.WeaponList)
        {
            if (w.WeaponType is not (WeaponType.Pistol or WeaponType.Assault or WeaponType.Sniper or WeaponType.RPG)) continue;
            rows++;
            var stats = PlayerWeaponHolder.StatsFor(w.WeaponType, w.Name, w.Damage, w.MagazineCapacity, w.Ammo, w.Range, w.FireRate, w.MoveSpeedBonus);
            stats.Validate();
            Assert.Equal(w.FireRate, stats.FireInterval, 3);
            Assert.Equal(w.WeaponType == WeaponType.RPG, stats.Explosive);
            Assert.True(stats.HasScope);
            var mesh = WeaponModelBuilder.Build(PlayerWeaponHolder.ModelStyleOf(w.WeaponType, w.Name)).GetComponent<MeshRenderer>()!.Mesh!;
            shapes.Add($"{mesh.Vertices.Length}:{mesh.BoundsMin}:{mesh.BoundsMax}:{mesh.Colors[0]}");
        }
        Assert.True(rows >= 20);
        Assert.Equal(rows, shapes.Count);
    }
}
