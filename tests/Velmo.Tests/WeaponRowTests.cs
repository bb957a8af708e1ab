/*
 * Takes the rows of the weapon table through the steps that turn them into something playable:
 * stats, a model and a shop picture. PlayerWeaponHolder.ModelStyleOf maps a row's type and name to
 * a style, from which WeaponModelBuilder makes the mesh and WeaponPictures the pixels. A
 * HeadlessHost is made before the table is read, since singletons belong to the current engine.
 * The last test follows a picture that is not ready when loaded, with WaitForPictures stepping
 * frames until the filler has nothing pending.
 */
using Platform.Engine;
using Platform.FirstPerson;
using Velmo;

namespace Velmo.Tests;

public class WeaponRowTests
{
    [Fact]
    public void Every_row_of_the_weapon_table_makes_a_working_weapon_with_a_model_of_its_own()
    {
        var host = new HeadlessHost();
        // A set keeps equal entries once, so two weapons with the same shape leave it smaller than
        // the row count.
        var shapes = new HashSet<string>();
        int rows = 0;
        foreach (var w in WeaponProxy.Instance.WeaponList)
        {
            // Knives are left out here, as the stats checks below are about guns, but ModelledRows
            // includes them.
            if (w.WeaponType is not (WeaponType.Pistol or WeaponType.Assault or WeaponType.Sniper or WeaponType.RPG)) continue;
            rows++;
            var stats = PlayerWeaponHolder.StatsFor(w.WeaponType, w.Name, w.Damage, w.MagazineCapacity, w.Ammo, w.Range, w.FireRate, w.MoveSpeedBonus);
            stats.Validate();
            // Compared to three decimal places, which leaves room for float rounding.
            Assert.Equal(w.FireRate, stats.FireInterval, 3);
            Assert.Equal(w.WeaponType == WeaponType.RPG, stats.Explosive);
            Assert.True(stats.HasScope);
            var mesh = WeaponModelBuilder.Build(PlayerWeaponHolder.ModelStyleOf(w.WeaponType, w.Name)).GetComponent<MeshRenderer>()!.Mesh!;
            // Vertex count, bounds and first colour together identify a shape. If two of 25 rows
            // matched in all of these, the set would hold 24 and the last check would fail.
            shapes.Add($"{mesh.Vertices.Length}:{mesh.BoundsMin}:{mesh.BoundsMax}:{mesh.Colors[0]}");
        }
        // Keeps an empty or heavily filtered table from passing, since 0 rows would equal 0
        // shapes.
        Assert.True(rows >= 20);
        Assert.Equal(rows, shapes.Count);
    }

    public static TheoryData<string> ModelledRows()
    {
        var rows = new TheoryData<string>();
        // The test runner asks for this data outside any test body, so the table needs an engine
        // of its own here. Only names are handed out, and each test looks its row up again under
        // its own host.
        _ = new HeadlessHost();
        foreach (var w in WeaponProxy.Instance.WeaponList)
            if (w.WeaponType is WeaponType.Pistol or WeaponType.Assault or WeaponType.Sniper or WeaponType.RPG or WeaponType.Knife) rows.Add(w.Name);
        return rows;
    }

    [Theory]
    [MemberData(nameof(ModelledRows))]
    public void Every_row_builds_a_model_within_the_budget_that_fits_its_frame(string name)
    {
        var host = new HeadlessHost();
        var row = WeaponProxy.Instance.WeaponList.Find(w => w.Name == name)!;
        var model = WeaponModelBuilder.Build(PlayerWeaponHolder.ModelStyleOf(row.WeaponType, row.Name));
        int triangles = 0;
        // The metal part is optional. A model without it yields null and is skipped, while the
        // triangles of both parts count towards one budget.
        foreach (var part in new[] { model, model.transform.Find(WeaponModelBuilder.MetalName)?.gameObject })
        {
            var mesh = part?.GetComponent<MeshRenderer>()?.Mesh;
            if (mesh == null) continue;
            triangles += mesh.TriangleCount;
            foreach (var v in mesh.Vertices) Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z), $"{name}: vertex {v}");
            foreach (var n in mesh.Normals) Assert.InRange(n.Length(), 0.99f, 1.01f);
            // An index equal to the vertex count is already out of range, hence the - 1.
            foreach (int i in mesh.Indices) Assert.InRange(i, 0, mesh.Vertices.Length - 1);
        }
        Assert.InRange(triangles, 100, WeaponModelBuilder.TriangleBudget);
        var (min, max) = WeaponModelBuilder.BoundsOf(model);
        var size = max - min;
        // Held at the grip, pointing forward: longer than it is tall or wide, and no bigger than a hand-held weapon.
        Assert.InRange(size.Z, 0.15f, 1.5f);
        Assert.InRange(size.Y, 0.05f, 0.45f);
        Assert.InRange(size.X, 0.005f, 0.2f);
        Assert.True(size.Z > size.Y && size.Z > size.X, $"{name}: {size}");
        // The model's origin is the grip, so zero must fall between its two ends.
        Assert.InRange(0f, min.Z, max.Z);
        // The flash sits at the front (a rocket's warhead stands out past the tube it leaves).
        Assert.True(model.transform.FindDeep("muzzle_flash")!.localPosition.Z <= min.Z + size.Z * 0.3f, $"{name}: the flash sits at the front");
    }

    [Theory]
    [MemberData(nameof(ModelledRows))]
    public void Every_rows_picture_is_rendered_from_its_model_with_nothing_cut_off(string name)
    {
        var host = new HeadlessHost();
        var row = WeaponProxy.Instance.WeaponList.Find(w => w.Name == name)!;
        var style = PlayerWeaponHolder.ModelStyleOf(row.WeaponType, row.Name);
        var px = WeaponPictures.Entry(style).Value;
        // The limits start inside out, so the first visible pixel sets all four. A blank picture
        // leaves minX at w and maxX at -1, which passes the border check but fails the fill check,
        // where the difference is negative.
        int w = WeaponPictures.Width, h = WeaponPictures.Height, minX = w, maxX = -1, minY = h, maxY = -1;
        // Pixels are four bytes each, row by row, and the fourth decides whether one is visible.
        // Values up to 8 count as empty, so a faint edge is not taken for the weapon.
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                if (px[(y * w + x) * 4 + 3] > 8) { minX = Math.Min(minX, x); maxX = Math.Max(maxX, x); minY = Math.Min(minY, y); maxY = Math.Max(maxY, y); }
        // At least one empty pixel must remain on every side; a weapon touching the border may
        // have been cut off.
        Assert.True(minX > 0 && minY > 0 && maxX < w - 1 && maxY < h - 1, $"{name}: {minX},{minY} to {maxX},{maxY}");
        // One direction is enough, since a long gun leaves height unused. At a width of 200 the
        // weapon must span more than 150 pixels.
        Assert.True(maxX - minX > w * 0.75f || maxY - minY > h * 0.75f, $"{name}: fills {minX},{minY} to {maxX},{maxY}");
        // The sprite the screens load is that picture.
        ShopPictures.Register(host.Engine);
        var sprite = Resources.Load<Sprite>(ShopPictures.WeaponUIPrefix + name)!;
        Assert.Equal(px, sprite.Texture.Pixels);
    }

    [Fact]
    public void A_picture_asked_for_before_it_is_made_is_filled_in_on_a_later_frame()
    {
        var host = new HeadlessHost();
        ShopPictures.Register(host.Engine);
        var filler = host.Engine.GetSystem<WeaponPictureFiller>()!;
        // Pictures are made once per process, and every row's may be made already by a test running before or
        // beside this one (the shop's, or any level past the filler's start delay): a style of this test's own is not.
        var style = new WeaponModelStyle(WeaponKind.Melee, "picture-test-" + Guid.NewGuid().ToString("N"));
        string name = ShopPictures.WeaponUIPrefix + style.Name;
        // Passing the filler lets the load return a sprite at once and leaves the rendering
        // pending.
        host.Engine.Resources.Register(name, () => WeaponPictures.Picture(style, name, filler));
        var sprite = Resources.Load<Sprite>(name)!;
        Assert.Equal(1, filler.Pending);
        Assert.All(sprite.Texture.Pixels, b => Assert.Equal(0, b));
        // Read before the wait, so that a higher version shows the same texture was changed in
        // place.
        int version = sprite.Texture.Version;
        Assert.True(WaitForPictures(host, filler));
        Assert.True(sprite.Texture.Version > version);
        Assert.Contains(sprite.Texture.Pixels, b => b != 0);
    }

    /// <summary>Steps frames while the picture worker renders in real time (bounded, so a stuck worker fails the test).</summary>
    public static bool WaitForPictures(HeadlessHost host, WeaponPictureFiller filler)
    {
        // The limit is wall-clock time rather than a frame count, because the worker runs at its
        // own pace however fast frames are stepped.
        var until = DateTime.UtcNow.AddSeconds(60);
        while (filler.Pending > 0 && DateTime.UtcNow < until)
        {
            host.Step();
            Thread.Sleep(2);
        }
        // Judged by what is pending and not by the clock, so a picture finished on the last turn
        // still counts as success.
        return filler.Pending == 0;
    }
}
