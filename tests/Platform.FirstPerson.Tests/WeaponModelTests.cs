/*
 * Checks that WeaponModelBuilder gives distinct, repeatable models that can be simplified. One
 * test builds whole models and asks Describe for single traits, another compares two descriptions
 * of one row, and the last compares the meshes of BuildMeshes at the default detail and at 0.5.
 * Shapes are judged from mesh data and not from a drawn picture.
 */
using System.Numerics;
using Platform.Engine;
using Platform.FirstPerson;

namespace Platform.FirstPerson.Tests;

public class WeaponModelTests
{
    [Fact]
    public void Every_weapon_of_a_table_looks_different_and_carries_its_parts()
    {
        var host = new HeadlessHost();
        var rows = new (WeaponKind, string)[]
        {
            (WeaponKind.Pistol, "M1911"), (WeaponKind.Pistol, "DesertEagleGOLD"), (WeaponKind.Rifle, "AKMS"), (WeaponKind.Rifle, "M4A1"),
            (WeaponKind.Rifle, "P90"), (WeaponKind.Rifle, "M134"), (WeaponKind.Sniper, "M40A5"), (WeaponKind.Sniper, "AWM"),
            (WeaponKind.Launcher, "RPG"), (WeaponKind.Launcher, "MGL140"),
        };
        // The set keeps one entry for each distinct text, so two weapons that agree in vertex
        // count, bounds and first vertex colour collapse into one and the count falls short of the
        // ten rows.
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
    public void The_same_row_always_builds_the_same_model()
    {
        // Two separate but equal styles go in, so a description that depended on chance or on an
        // earlier call would differ here.
        var a = WeaponModelBuilder.Describe(new(WeaponKind.Sniper, "TRG42"));
        var b = WeaponModelBuilder.Describe(new(WeaponKind.Sniper, "TRG42"));
        Assert.Equal(a, b);
    }

    [Theory]
    [InlineData(WeaponKind.Rifle, "AKMS")]
    [InlineData(WeaponKind.Sniper, "AWM")]
    [InlineData(WeaponKind.Rifle, "M4A1")]
    public void A_lighter_model_keeps_its_shape_with_fewer_triangles(WeaponKind kind, string name)
    {
        var style = new WeaponModelStyle(kind, name);
        var (fine, fineMetal, fineMuzzle) = WeaponModelBuilder.BuildMeshes(style);
        var (light, lightMetal, lightMuzzle) = WeaponModelBuilder.BuildMeshes(style, 0.5f);
        // The metal mesh may be null, in which case it counts as zero triangles and the paint mesh
        // stands alone.
        int Tris(Mesh paint, Mesh? metal) => paint.TriangleCount + (metal?.TriangleCount ?? 0);
        // Whole numbers multiplied crosswise ask for less than 70 percent without a division:
        // against 1000 fine triangles, 699 pass and 700 fail.
        Assert.True(Tris(light, lightMetal) * 10 < Tris(fine, fineMetal) * 7, $"{Tris(light, lightMetal)} of {Tris(fine, fineMetal)} triangles");
        // The muzzle point has no tolerance, unlike the outline below: less detail must not move
        // it at all.
        Assert.Equal(fineMuzzle, lightMuzzle);
        // Bevels and round parts lose at most a few millimetres of the outline.
        Assert.True(Vector3.Distance(fine.BoundsMin, light.BoundsMin) < 0.006f && Vector3.Distance(fine.BoundsMax, light.BoundsMax) < 0.006f,
            $"{fine.BoundsMin}..{fine.BoundsMax} against {light.BoundsMin}..{light.BoundsMax}");
    }
}
