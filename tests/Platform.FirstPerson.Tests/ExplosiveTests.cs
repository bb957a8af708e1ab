/*
 * Tests explosive charges and the rounds that carry them. The first test sets off a charge
 * directly and counts the receivers; the others let a round fly through stepped frames until it
 * strikes something or passes its end point. Receivers record their hits, so a second blast would
 * show up as an extra entry.
 */
using System.Numerics;
using Platform.Engine;
using Platform.FirstPerson;

namespace Platform.FirstPerson.Tests;

public class ExplosiveTests
{
    [Fact]
    public void A_blast_reaches_every_receiver_within_its_radius_once()
    {
        var f = new KitFixture();
        var near = Place("Near", new Vector3(2, 0, 0));
        var edge = Place("Edge", new Vector3(0, 0, 4.9f));
        var far = Place("Far", new Vector3(6, 0, 0));
        var bomb = new GameObject("Bomb").AddComponent<Explosive>();
        bomb.Radius = 5;
        bomb.Arm("Player", "RPG", 300);
        // Near is 2 away and Edge 4.9, both within 5; Far at 6 is left out. The return value
        // counts the receivers reached, and a spent charge reaches 0.
        Assert.Equal(2, bomb.Explode(1000));
        Assert.Equal(0, bomb.Explode(1000));
        Assert.Single(near.Hits);
        Assert.Single(edge.Hits);
        Assert.Empty(far.Hits);
        var hit = near.Hits[0];
        Assert.True(hit.FromExplosion);
        Assert.Equal(1000, hit.Damage);
        Assert.Equal("RPG", hit.WeaponName);
        Assert.True(hit.StrikeDirection.X > 0, "pushed away from the blast");
    }

    [Fact]
    public void An_explosive_weapons_round_flies_explodes_on_impact_once_and_is_removed()
    {
        var f = new KitFixture();
        var weapon = f.Arm(new WeaponStats { Name = "Launcher", Kind = WeaponKind.Launcher, Explosive = true, ExplosionRadius = 4, FireInterval = 2, RoundsPerLoad = 1, MagazineCapacity = 3, Damage = 500, Range = 300 });
        var wall = new GameObject("Wall");
        wall.transform.position = new Vector3(0, 1.6f, -30);
        f.Tracer.Spheres.Add((wall, 1f));
        // Any point on the sphere is at most 1 + 1.1 = 2.1 from the victim, so the blast of radius
        // 4 reaches it wherever the round strikes.
        var victim = Place("Victim", new Vector3(0, 0.5f, -30));
        int explosions = 0;
        f.Hold(0.02f);
        var round = EngineObject.FindObjectOfType<ExplosiveProjectile>();
        Assert.NotNull(round);
        // The listener is attached while the round is still in flight, before the frames that
        // carry it to the wall.
        round!.Charge!.Exploded += (_, _) => explosions++;
        f.Host.RunFor(3f);
        Assert.Equal(1, explosions);
        Assert.Single(victim.Hits);
        Assert.True(round.IsDestroyed);
        Assert.Equal(1, weapon.ShotsFired);
    }

    [Fact]
    public void A_round_that_meets_nothing_is_removed_past_its_end_point_without_exploding()
    {
        var f = new KitFixture();
        var p = ExplosiveProjectile.Launch(Vector3.Zero, new Vector3(0, 0, -10), "P", "W", 100, 3);
        f.Host.RunFor(1f);
        Assert.True(p.IsDestroyed);
        // Both flags are needed: removal alone would not tell a miss from an impact.
        Assert.False(p.HasExploded);
    }

    private static Target Place(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        return go.AddComponent<Target>();
    }
}
