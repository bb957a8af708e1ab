/*
 * Tests how the weapon holder fills, switches and empties its slots, and what that does to zoom
 * and reach. Weapons are created into numbered slots, either taken in hand or just carried, and
 * the tests then follow the current weapon and the switch events. An occupied slot is replaced by
 * a new weapon, and gaps between slots are skipped when switching.
 */
using Platform.Engine;
using Platform.FirstPerson;

namespace Platform.FirstPerson.Tests;

/// <summary>The holder's slots: a weapon carried beside the one in hand, switching between them, and how far each reaches.</summary>
public class WeaponHolderTests
{
    /// <summary>
    /// The zoom levels give these weapons a scope, which the zoom test relies on.
    /// </summary>
    private static WeaponStats Named(string name, float range = 100, bool explosive = false) =>
        new() { Name = name, Range = range, Explosive = explosive, ZoomLevels = new[] { 30f, 10f } };

    [Fact]
    public void A_carried_weapon_stays_out_of_hand_until_the_next_weapon_is_taken_up_and_the_switches_go_round()
    {
        var f = new KitFixture();
        var holder = f.Character.Holder!;
        var switched = new List<string>();
        // Subscribed before the first weapon is created, so taking up the pistol is the first
        // entry. The rifle, merely carried, adds none.
        holder.WeaponSwitched += w => switched.Add(w.Stats.Name);

        var pistol = holder.CreateWeapon(0, Named("Pistol"));
        var rifle = holder.CreateWeapon(1, Named("Rifle"), takeInHand: false);
        Assert.Same(pistol, holder.Current);
        Assert.False(rifle.gameObject.activeSelf);
        Assert.Equal(2, holder.WeaponCount);
        Assert.Equal(new[] { "Pistol" }, switched);

        Assert.True(holder.SwitchToNext());
        Assert.Same(rifle, holder.Current);
        Assert.False(pistol.gameObject.activeSelf);
        // From the last filled slot the switch wraps round to the first.
        Assert.True(holder.SwitchToNext());
        Assert.Same(pistol, holder.Current);
        Assert.Equal(new[] { "Pistol", "Rifle", "Pistol" }, switched);

        // Taking up the weapon already in hand announces nothing.
        Assert.True(holder.SwitchToSlot(0));
        Assert.Equal(3, switched.Count);
    }

    [Fact]
    public void A_weapon_carried_into_the_slot_in_hand_is_in_hand_and_emptying_that_slot_takes_up_the_next()
    {
        var f = new KitFixture();
        var holder = f.Character.Holder!;
        holder.CreateWeapon(0, Named("Pistol"));
        holder.CreateWeapon(2, Named("Rifle"), takeInHand: false);
        // Slot 0 is the one in hand, so the new weapon replaces the pistol there and becomes
        // current despite takeInHand being false.
        var replaced = holder.CreateWeapon(0, Named("Carbine"), takeInHand: false);
        Assert.Same(replaced, holder.Current);

        // Removing the weapon in hand moves on to the next filled slot, here 2, past the empty
        // slot 1.
        Assert.True(holder.RemoveWeapon(0));
        Assert.Equal("Rifle", holder.Current!.Stats.Name);
        Assert.Equal(2, holder.CurrentSlot);
        // Alone in the hands, there is nothing to switch to.
        Assert.False(holder.SwitchToNext());
        // Slot 0 is already empty, so there is nothing to remove and the result is false.
        Assert.False(holder.RemoveWeapon(0));
        Assert.True(holder.RemoveWeapon(2));
        Assert.Null(holder.Current);
        Assert.Equal(0, holder.WeaponCount);
    }

    [Fact]
    public void A_switch_while_zoomed_keeps_the_scope_only_for_a_weapon_that_has_one()
    {
        var f = new KitFixture();
        var holder = f.Character.Holder!;
        holder.CreateWeapon(0, Named("Scoped"));
        // Has no zoom levels of its own, so switching to it has to end the zoom.
        holder.CreateWeapon(1, new WeaponStats { Name = "Open sights" }, takeInHand: false);
        f.Character.IsZoomed = true;
        Assert.True(holder.SwitchToNext());
        Assert.False(f.Character.IsZoomed);
    }

    [Theory]
    [InlineData(70f, false, 70f)]
    [InlineData(1000f, false, 1000f)]
    [InlineData(300f, true, FpsWeapon.ExplosiveFlight)]
    [InlineData(60f, true, 60f)]
    public void A_weapon_reaches_its_range_or_its_rounds_flight_when_that_is_shorter(float range, bool explosive, float reach)
    {
        var f = new KitFixture();
        var w = f.Character.Holder!.CreateWeapon(0, Named("W", range, explosive));
        // An explosive weapon reaches the smaller of its range and ExplosiveFlight: a range of 300
        // is cut to the flight, 60 is kept. Without explosives the range is used as it stands,
        // even at 1000.
        Assert.Equal(reach, w.Reach);
    }
}
