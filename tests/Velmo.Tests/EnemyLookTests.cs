/*
 * Checks what enemies look like and what they show when they fire or are hit. The first and last
 * tests play a level through GameFixture, while the two between call NpcManager.LookFor and
 * NpcTemplate.Build under a bare HeadlessHost. Cast reduces a level to its list of NPC names, so
 * that two runs can be compared as plain lists.
 */
using Platform.Engine;
using Platform.FirstPerson;
using Velmo;

namespace Velmo.Tests;

public class EnemyLookTests
{
    /// <summary>
    /// Names follow NpcList order, so equal lists mean the same people in the same order. The given
    /// seed replaces the fixture's own, and must be set before StartLevel, which populates the
    /// level.
    /// </summary>
    private static List<string> Cast(int levelId, int? seed)
    {
        var f = new GameFixture();
        f.Engine.SeedRandoms(seed);
        f.StartLevel(levelId);
        var names = new List<string>();
        foreach (var npc in f.Level.NpcList) names.Add(npc.gameObject.Name);
        return names;
    }

    [Fact]
    public void The_same_level_always_shows_the_same_people_and_the_seed_changes_the_cast()
    {
        _ = new HeadlessHost();
        // Six people or more leave room for the three different names asked for below.
        int id = LevelProxy.Instance.LevelList.Find(l => l.NpcCount >= 6)!.ID;
        var first = Cast(id, null);
        Assert.Equal(first, Cast(id, null));
        Assert.Equal(Cast(id, 7), Cast(id, 7));
        Assert.NotEqual(first, Cast(id, 7));
        // A level's people are not all dressed alike.
        Assert.True(new HashSet<string>(first).Count >= 3, string.Join(", ", first));
    }

    [Fact]
    public void Every_outfit_is_drawn_somewhere_and_each_is_its_own()
    {
        var host = new HeadlessHost();
        var seen = new HashSet<int>();
        // Forty levels with ten points each make 400 draws. The set keeps only different results,
        // so its size equals the variant count only if enough distinct outfits come up.
        for (int level = 0; level < 40; level++)
            for (int point = 0; point < 10; point++) seen.Add(NpcManager.LookFor(level, "Stand", point));
        Assert.Equal(NpcTemplate.Variants, seen.Count);
        Assert.True(NpcTemplate.Variants >= 6);
        var shapes = new HashSet<string>();
        for (int v = 0; v < NpcTemplate.Variants; v++)
        {
            var go = NpcTemplate.Build(v);
            var chest = go.transform.FindDeep("Chest")!.GetComponent<MeshRenderer>()!.Mesh!;
            var head = go.transform.FindDeep("Head")!.GetComponent<MeshRenderer>()!.Mesh!;
            // The key joins mesh sizes, bounds and colours of chest and head. Two outfits with
            // equal keys would collapse into one entry and leave the set short; a difference in
            // one part, such as the head's last colour, is enough to tell them apart.
            shapes.Add($"{chest.Vertices.Length}:{chest.BoundsMax}:{chest.Colors[0]}:{head.Vertices.Length}:{head.Colors[^1]}");
        }
        Assert.Equal(NpcTemplate.Variants, shapes.Count);
    }

    [Fact]
    public void Every_enemy_holds_the_kits_rifle_with_the_flash_at_its_muzzle()
    {
        _ = new HeadlessHost();
        var (paint, metal, muzzle) = WeaponModelBuilder.BuildMeshes(NpcTemplate.RifleStyle, NpcTemplate.RifleDetail);
        for (int v = 0; v < NpcTemplate.Variants; v++)
        {
            var rifle = NpcTemplate.Build(v).transform.FindDeep("AKMS")!;
            var mesh = rifle.GetComponent<MeshRenderer>()!.Mesh!;
            // Sizes and bounds are compared with a fresh build of the same style and detail, so
            // the test does not depend on the meshes being shared objects.
            Assert.Equal((paint.Vertices.Length, paint.BoundsMin, paint.BoundsMax), (mesh.Vertices.Length, mesh.BoundsMin, mesh.BoundsMax));
            Assert.Equal(metal!.Vertices.Length, rifle.Find(WeaponModelBuilder.MetalName)!.GetComponent<MeshRenderer>()!.Mesh!.Vertices.Length);
            // A rifle's length, and cheap enough to stand in every enemy's hands.
            Assert.InRange(MathF.Max(mesh.BoundsMax.Z, metal.BoundsMax.Z) - MathF.Min(mesh.BoundsMin.Z, metal.BoundsMin.Z), 0.8f, 1.15f);
            Assert.InRange(paint.TriangleCount + metal.TriangleCount, 200, 1200);
            Assert.Equal(muzzle, rifle.Find(NpcMuzzleFlash.FlashName)!.localPosition);
            // It stops no shot: only the body parts are struck.
            Assert.Empty(rifle.gameObject.GetComponentsInChildren<Collider>(true));
        }
    }

    [Fact]
    public void An_enemy_shot_shows_a_flash_for_a_moment_and_a_hit_leaves_a_red_mist()
    {
        var f = new GameFixture();
        f.StartLevel(0);
        var npc = f.Level.NpcList[0];
        var look = npc.GetComponent<NpcMuzzleFlash>()!;
        var brain = npc.GetComponent<NpcBrain>()!;
        int shots = brain.ShotsFired;
        bool flashed = false;
        // The huge radius takes in the whole map, and the player's position is passed as the place
        // to be alert to.
        NpcBrain.AlertAround(npc.transform.position, 10_000f, f.Player.transform.position);
        // Looks after each of at most 720 steps, because the flash is gone within 0.2 seconds and
        // a longer run between looks could miss it.
        for (int i = 0; i < 60 * 12 && !flashed; i++) { f.Host.Step(); flashed = look.FlashShown; }
        Assert.True(flashed, "no flash while firing");
        Assert.True(brain.ShotsFired > shots);
        f.Host.RunFor(0.2f);
        Assert.False(look.FlashShown);
        // Killing the NPC directly shows that the mist appears without going through ReceiveHit.
        npc.Die(System.Numerics.Vector3.UnitZ, null);
        f.Host.RunFrames(2);
        Assert.True(look.MistShown);
        f.Host.RunFor(NpcMuzzleFlash.MistSeconds + 0.1f);
        Assert.False(look.MistShown);
    }
}
