/*
 * Exercises a weapon's firing cadence, magazine and reserve, shot tracing and recoil through
 * KitFixture. A test arms a weapon, holds the trigger for a stretch of simulated time with Hold or
 * lets time pass with RunFor, and then reads the weapon's counters or what a Target received. Time
 * adds up across these calls, so the lengths of the holds and waits decide which shots are due.
 */
using System.Numerics;
using Platform.Engine;
using Platform.FirstPerson;

namespace Platform.FirstPerson.Tests;

public class WeaponTests
{
    [Theory]
    [InlineData(0.1f, 1.0f, 10)]
    [InlineData(0.25f, 1.0f, 4)]
    [InlineData(1.5f, 3.0f, 2)]
    public void Holding_the_trigger_fires_at_the_weapons_cadence(float interval, float hold, int expected)
    {
        var f = new KitFixture();
        var w = f.Arm(KitFixture.Rifle(interval, perLoad: 100, reserve: 0));
        // One extra shot is allowed, because the shot at time zero comes on top of the full
        // intervals: 0.25 s over a 1 s hold gives four or five.
        f.Hold(hold);
        // The first shot is at once; the rest follow every interval while the trigger stays down.
        Assert.InRange(w.ShotsFired, expected, expected + 1);
    }

    [Fact]
    public void Releasing_the_trigger_stops_fire_and_the_next_press_waits_for_the_cadence()
    {
        var f = new KitFixture();
        var w = f.Arm(KitFixture.Rifle(interval: 1f, perLoad: 100, reserve: 0));
        f.Hold(0.1f);
        Assert.Equal(1, w.ShotsFired);
        // This press comes well within the one-second interval of the first shot, so it must not
        // fire.
        f.Hold(0.1f);
        Assert.Equal(1, w.ShotsFired);
        // A full second more carries the clock past the interval, whatever the two short holds
        // took.
        f.Host.RunFor(1f);
        f.Hold(0.1f);
        Assert.Equal(2, w.ShotsFired);
    }

    [Fact]
    public void An_empty_magazine_reloads_from_the_reserve_and_firing_waits_for_it()
    {
        var f = new KitFixture();
        var w = f.Arm(KitFixture.Rifle(interval: 0.05f, perLoad: 5, reserve: 7, reload: 2f));
        // Half a second at 0.05 s a shot has time for about ten shots, so it is the five-round
        // magazine that ends the fire.
        f.Hold(0.5f);
        Assert.Equal(5, w.ShotsFired);
        Assert.True(w.IsReloading);
        Assert.Equal(0, w.RoundsInMagazine);
        // Just over the two-second reload. The load moves five of the seven reserve rounds and
        // leaves two.
        f.Host.RunFor(2.1f);
        Assert.False(w.IsReloading);
        Assert.Equal(5, w.RoundsInMagazine);
        Assert.Equal(2, w.ReserveRounds);
        f.Hold(1f);
        f.Host.RunFor(2.1f);
        // Ten in two full loads, then the last two the reserve had.
        Assert.Equal(10, w.ShotsFired);
        Assert.Equal(2, w.RoundsInMagazine);
        Assert.Equal(0, w.ReserveRounds);
    }

    [Fact]
    public void With_nothing_left_the_weapon_reports_out_of_ammo_once_per_press()
    {
        var f = new KitFixture();
        var w = f.Arm(KitFixture.Rifle(interval: 0.05f, perLoad: 2, reserve: 0));
        f.Hold(0.5f);
        // The second hold is a new press on an empty weapon and adds a second message, while the
        // many frames within one hold add none.
        f.Hold(0.5f);
        Assert.Equal(2, w.ShotsFired);
        Assert.Equal(2, f.View.Messages.Count(m => m == "empty 0"));
        Assert.False(w.Reload());
    }

    [Fact]
    public void A_halted_character_never_fires()
    {
        var f = new KitFixture();
        var w = f.Arm(KitFixture.Rifle());
        f.Character.Halted = true;
        f.Hold(1f);
        Assert.Equal(0, w.ShotsFired);
    }

    [Fact]
    public void A_traced_shot_reaches_the_receiver_on_the_struck_objects_ancestor()
    {
        var f = new KitFixture();
        var w = f.Arm(KitFixture.Rifle());
        var npc = new GameObject("Npc");
        var target = npc.AddComponent<Target>();
        var head = new GameObject("Head");
        // With false the head keeps its local offset of zero, so it follows its parent to z = -30
        // when that is moved next.
        head.transform.SetParent(npc.transform, false);
        npc.transform.position = new Vector3(0, 1.6f, -30);
        // The sphere belongs to the head, but Target sits on the parent, so a hit arrives only if
        // the receiver is searched for up the hierarchy.
        f.Tracer.Spheres.Add((head, 0.3f));
        f.Hold(0.05f);
        var hit = Assert.Single(target.Hits);
        Assert.Equal(head, hit.HitBody);
        Assert.True(hit.HeadShot);
        Assert.Equal("Test Rifle", hit.WeaponName);
        Assert.Equal(40, hit.Damage);
        Assert.True(hit.StrikeDirection.Z < 0, "the strike pushes along the shot");
        // The sphere has a radius of 0.3, so its near side is at about -29.7.
        Assert.InRange(hit.Point.Z, -30.4f, -29.6f);
    }

    [Fact]
    public void A_shot_stops_at_the_first_object_and_misses_what_is_out_of_range_or_off_its_layers()
    {
        var f = new KitFixture();
        f.Arm(KitFixture.Rifle(interval: 0.05f));
        var wall = new GameObject("Wall");
        wall.transform.position = new Vector3(0, 1.6f, -10);
        var behind = new GameObject("Behind"); var t1 = behind.AddComponent<Target>();
        behind.transform.position = new Vector3(0, 1.6f, -20);
        f.Tracer.Spheres.Add((wall, 1f));
        f.Tracer.Spheres.Add((behind, 1f));
        f.Hold(0.02f);
        Assert.Empty(t1.Hits);

        wall.Layer = 5;
        // Mask 1 holds only the bit of layer 0, so the wall on layer 5 no longer stops the shot.
        f.Kit.ShotMask = 1;
        f.Host.RunFor(0.1f);
        f.Hold(0.02f);
        Assert.Single(t1.Hits);

        behind.transform.position = new Vector3(0, 1.6f, -150);
        f.Host.RunFor(0.1f);
        f.Hold(0.02f);
        // The count is still the one hit from before: the target now stands beyond the weapon's
        // range.
        Assert.Single(t1.Hits);
    }

    [Fact]
    public void Recoil_is_handed_over_once_to_the_look_owner()
    {
        var f = new KitFixture();
        f.Arm(KitFixture.Rifle(interval: 0.5f));
        f.Hold(0.05f);
        var kick = f.Character.TakeRecoil();
        Assert.True(kick.Y > 0);
        // The first call empties the stored kick. Were it left in place, the view would climb
        // again at the next read.
        Assert.Equal(Vector2.Zero, f.Character.TakeRecoil());
    }
}
