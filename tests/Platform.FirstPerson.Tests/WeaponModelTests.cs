/*
 * Checks that weapon models built from a kind and a name are distinct, complete and repeatable.
 * Build yields the object with its mesh and named parts, while Describe yields only the chosen
 * features, so those can be checked without a mesh.
 */
using Platform.Engine;
using Platform.FirstPerson;

namespace Platform.FirstPerson.Tests;

public class WeaponModelTests
{
    [Fact]
    public void EveryWeaponOfATableLooksDifferentAndCarriesItsParts()
    {
        var host = new HeadlessHost();
        var rows = new (WeaponKind, string)[]
        {
            (WeaponKind.Pistol, "M1911"), (WeaponKind.Pistol, "DesertEagleGOLD"), (WeaponKind.Rifle, "AKMS"), (WeaponKind.Rifle, "M4A1"),
            (WeaponKind.Rifle, "P90"), (WeaponKind.Rifle, "M134"), (WeaponKind.Sniper, "M40A5"), (WeaponKind.Sniper, "AWM"),
            (WeaponKind.Launcher, "RPG"), (WeaponKind.Launcher, "MGL140"),
        };
        var shapes = new HashSet<string>();
        foreach (var (kind, name) in rows)
        {
            var model = WeaponModelBuilder.Build(new WeaponModelStyle(kind, name));
            var mesh = model.GetComponent<MeshRenderer>()!.Mesh!;
            // Size and vertex count together tell models apart.
            shapes.Add($"{mesh.Vertices.Length}:{mesh.BoundsMin}:{mesh.BoundsMax}:{mesh.Colors[0]}");
            foreach (var part in new[] { "muzzle_flash", "smoke pos", "shell eject pos" }) Assert.NotNull(model.transform.FindDeep(part));
        }
        Assert.Equal(rows.Length, shapes.Count);
        Assert.True(WeaponModelBuilder.Describe(new(WeaponKind.Sniper, "AWM")).HasScope);
        Assert.False(WeaponModelBuilder.Describe(new(WeaponKind.Pistol, "M9")).HasStock);
        Assert.Equal(6, WeaponModelBuilder.Describe(new(WeaponKind.Rifle, "M134")).Barrels);
        Assert.True(WeaponModelBuilder.Describe(new(WeaponKind.Rifle, "AKMS")).CurvedMagazine);
    }

    [Fact]
    public void TheSameRowAlwaysBuildsTheSameModel()
    {
        var a = WeaponModelBuilder.Describe(new(WeaponKind.Sniper, "TRG42"));
        var b = WeaponModelBuilder.Describe(new(WeaponKind.Sniper, "TRG42"));
        // Compares by value, so the two calls need not return the same instance.
        Assert.Equal(a, b);
    }
}
