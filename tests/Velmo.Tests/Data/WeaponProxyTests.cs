/*
 * Checks WeaponProxy over small hand-built weapon tables: loading, unlocking, fragments,
 * equipping, trials and what reaches the store and the views. NewProxy builds a proxy from the
 * shared Rows, and a PlayerEntity with a RecordingWeaponHolder plays the part of a level start
 * where one is needed. Values that a proxy should find are stored before it is built. DataFixture
 * supplies the store, the recorded Views and the log; tests clear Views to drop the messages of
 * the set-up.
 */
using Platform.Engine;

namespace Velmo.Tests.Data;

public class WeaponProxyTests : DataFixture
{
    /// <summary>
    /// Only the rows that matter to the tests. The third value lists the ways to obtain the weapon:
    /// 0 is fragments, 1 is gold, and 5 makes it owned by default. The blank in AKMS's list checks
    /// that spaces are accepted. The last value is the number of fragments needed.
    /// </summary>
    private static readonly Dictionary<int, WeaponTable.Row> Rows = new()
    {
        [1] = new("M4A1", WeaponType.Assault, "0,1", 30),
        [2] = new("AKMS", WeaponType.Assault, "0, 1", 30),
        [3] = new("AWM", WeaponType.Sniper, "5"),
        [4] = new("Knife", WeaponType.Knife, "1"),
        [5] = new("Grenade", WeaponType.Prop, "1"),
        [6] = new("RPG", WeaponType.RPG, "0", 20000),
        [16] = new("M40A5", WeaponType.Sniper, "1"),
    };

    /// <summary>
    /// 18 weapons, ids 0 to 17; an id without a row gets the values WeaponTable.Build fills in.
    /// </summary>
    private static WeaponProxy NewProxy() => new(WeaponTable.Build(18, Rows));

    [Fact]
    public void A_fresh_installation_owns_weapon_0_the_default_weapons_and_the_equipped_sniper()
    {
        var p = NewProxy();
        Assert.Equal(new[] { 0, 3, 16 }, p.WeaponList.Where(w => w.UnLocked).Select(w => w.Id));
        Assert.Equal(16, p.CurWeaponId);
        Assert.Same(p.WeaponList[16], p.GetCurWeapon());
        // Only the table's Default approach writes and announces; ids 0 and 16 are unlocked by their default.
        Assert.Equal(new object?[] { 3 }, ViewsOf(ViewEnum.WeaponUnLock));
        Assert.Equal(1, Store.GetInt("Weapon_UnLocked_3"));
        Assert.False(Store.HasKey("Weapon_UnLocked_16"));
        Assert.False(Store.HasKey("EquipedWeapon"));
        // On an empty store an item such as the grenade starts with five pieces, while the knife
        // starts with none.
        Assert.Equal(5, p.WeaponList[5].ObtainCount);
        Assert.Equal(0, p.WeaponList[4].ObtainCount);
    }

    [Fact]
    public void The_rows_fill_the_models_and_the_type_groups()
    {
        var p = NewProxy();
        var m = p.WeaponList[2];
        Assert.Equal((2, "AKMS", WeaponEnum.AKMS, "W2", WeaponType.Assault, 30), (m.Id, m.Name, m.WeaponNameEnum, m.DisplayName, m.WeaponType, m.FragmentsNumber));
        // The row for AKMS sets none of these, so they come from the table builder. The damage
        // varies with the id, 102 here and 1016 for weapon 16, so reading the wrong row would
        // show.
        Assert.Equal((102f, 20f, 1000000, 30, 40, 0.5f, 0.9f, 200, 2, 1, 2), (m.Damage, m.PveDamage, m.MagazineCapacity, m.Ammo, m.Range, m.FireRate, m.MoveSpeedBonus, m.Price, m.WeaponLevel, m.TryWeapon, m.UnlockSequence));
        Assert.Equal(new[] { ApproachEnum.Fragments, ApproachEnum.Gold }, m.ApproachEnumList);
        Assert.Equal(new[] { WeaponType.Pistol, WeaponType.Assault, WeaponType.Sniper, WeaponType.RPG }, p.WeaponTypeList.Select(t => t.WeaponType));
        Assert.Equal(new[] { 1, 2 }, p.GetWeaponTypeModel(WeaponType.Assault)!.WeaponList.Select(w => w.Id));
        Assert.Equal(new[] { 3, 16 }, p.GetWeaponTypeModel(WeaponType.Sniper)!.WeaponList.Select(w => w.Id));
        Assert.Null(p.GetWeaponTypeModel(WeaponType.Knife));
        Assert.Equal(18, p.WeaponList.Count);
        // 18 weapons less the two without a group.
        Assert.Equal(16, p.WeaponTypeList.Sum(t => t.WeaponList.Count));   // the knife and the grenade belong to no group
    }

    /// <summary>
    /// One id past the end of the table, whose last is 17, and one before its start.
    /// </summary>
    [Theory]
    [InlineData("99")]
    [InlineData("-1")]
    public void A_stored_weapon_outside_the_table_falls_back_to_the_default_with_a_log_line(string stored)
    {
        Store.SetInt("EquipedWeapon", int.Parse(stored));
        var p = NewProxy();
        Assert.Equal(16, p.CurWeaponId);
        Assert.Contains(Logged, l => l.Contains($"EquipedWeapon {stored} names no weapon"));
    }

    /// <summary>
    /// A number and a name in the wrong case are included because lenient enum parsing would accept
    /// both; only the exact name counts.
    /// </summary>
    [Theory]
    [InlineData("Kalashnikov")]
    [InlineData("5")]
    [InlineData("akms")]
    public void A_name_that_is_no_weapon_name_is_logged_and_kept_as_None(string name)
    {
        // 17 rows, so that the default weapon, id 16, still exists.
        var p = new WeaponProxy(WeaponTable.Build(17, new() { [1] = new(name) }));
        Assert.Equal(WeaponEnum.None, p.WeaponList[1].WeaponNameEnum);
        Assert.Equal(name, p.WeaponList[1].Name);
        // Compared with whole log lines, so the trailing space is part of the expected text.
        Assert.Contains($"WeaponProxy/WeaponProxy() 武器名称 Name:{name} 对应的枚举不存在 ", Logged);
    }

    /// <summary>
    /// The cast yields a value with no name in the enumeration. The table is refused with an
    /// exception naming the row and the column, whereas an unknown weapon name is only logged.
    /// </summary>
    [Fact]
    public void A_weapon_type_outside_the_enumeration_stops_the_table()
    {
        var e = Assert.Throws<DataTableException>(() => new WeaponProxy(WeaponTable.Build(17, new() { [1] = new(Type: (WeaponType)9) })));
        Assert.Contains("[1] WeaponType: 9 is not a weapon type", e.Message);
    }

    [Fact]
    public void Unlocking_by_coins_stores_the_flag_ends_the_trial_and_announces_the_id()
    {
        Store.SetInt("Weapon_TryUseCnt_1", 2);
        var p = NewProxy();
        // Building the proxy has already announced weapon 3; that message must not be counted
        // below.
        Views.Clear();
        p.UnLockWeapon(1);
        var w = p.WeaponList[1];
        Assert.True(w.UnLocked);
        Assert.Equal(0, w.TryUseCnt);
        Assert.Equal(1, Store.GetInt("Weapon_UnLocked_1"));
        Assert.Equal(new object?[] { 1 }, ViewsOf(ViewEnum.WeaponUnLock));

        // An id outside the table is ignored, so the count of messages stays at one.
        p.UnLockWeapon(42);
        Assert.Single(ViewsOf(ViewEnum.WeaponUnLock));

        // Locking through the property is stored but not announced.
        w.UnLocked = false;
        Assert.Equal(0, Store.GetInt("Weapon_UnLocked_1"));
        Assert.Single(ViewsOf(ViewEnum.WeaponUnLock));
    }

    [Fact]
    public void Only_a_stored_one_reads_as_unlocked()
    {
        // The flag has to be exactly 1: a 2 reads as locked, and a stored 0 overrides the default
        // that would unlock weapon 0.
        Store.SetInt("Weapon_UnLocked_1", 2);
        Store.SetInt("Weapon_UnLocked_2", 1);
        Store.SetInt("Weapon_UnLocked_0", 0);
        var p = NewProxy();
        Assert.False(p.WeaponList[1].UnLocked);
        Assert.True(p.WeaponList[2].UnLocked);
        Assert.False(p.WeaponList[0].UnLocked);
    }

    [Fact]
    public void Fragments_unlock_the_weapon_when_complete_and_survive_a_restart()
    {
        var p = NewProxy();
        var w = p.GetNextFragmentWeapon()!;
        Assert.Equal(1, w.Id);   // 30 and 30 fragments: the first in the table; 20000 does not qualify
        Views.Clear();
        // 20 of the 30 needed: the count is stored but the weapon stays locked.
        w.AddFragment(20);
        Assert.False(w.UnLocked);
        Assert.Equal(20, Store.GetInt("Weapon_CurFragment_1"));
        Assert.Empty(ViewsOf(ViewEnum.WeaponUnLock));

        Restart();
        p = NewProxy();
        Assert.Equal(20, p.WeaponList[1].CurFragment);
        p.WeaponList[1].AddFragment(20);
        Assert.True(p.WeaponList[1].UnLocked);
        // 20 + 20 is 40; the surplus over 30 is kept, not cut to the requirement.
        Assert.Equal(40, Store.GetInt("Weapon_CurFragment_1"));
        // The list was empty before the restart, so the one message skipped here comes from
        // building the second proxy.
        Assert.Equal(new object?[] { 1 }, ViewsOf(ViewEnum.WeaponUnLock).Skip(1));
        Assert.Equal(2, p.GetNextFragmentWeapon()!.Id);
        p.UnLockWeapon(2);
        // The only fragment weapon still locked is the RPG, whose 20000 is above the limit for
        // unlocking by fragments.
        Assert.Null(p.GetNextFragmentWeapon());
    }

    [Theory]
    [InlineData(30, 30, 1)]     // a tie: the first in the table
    [InlineData(20, 30, 1)]
    [InlineData(30, 20, 2)]
    [InlineData(10000, 10000, null)]  // from 10000 on, fragments never unlock a weapon
    public void Fragments_go_to_the_locked_weapon_needing_the_fewest(int first, int second, int? expected)
    {
        // Copies the dictionary and the two records, since Rows is static and shared with the
        // other tests.
        var rows = new Dictionary<int, WeaponTable.Row>(Rows) { [1] = Rows[1] with { Fragments = first }, [2] = Rows[2] with { Fragments = second } };
        var p = new WeaponProxy(WeaponTable.Build(18, rows));
        Assert.Equal(expected, p.GetNextFragmentWeapon()?.Id);
    }

    [Fact]
    public void Equipping_an_unlocked_weapon_announces_it_and_stores_it()
    {
        var p = NewProxy();
        var holder = new RecordingWeaponHolder();
        // The new player registers with the proxy, which is how equipping later reaches this
        // holder.
        _ = new PlayerEntity(holder, p);
        // Unlocked first, because a locked weapon would be equipped without being stored.
        p.UnLockWeapon(1);
        Views.Clear();
        p.EquipWeapon(1);
        Assert.Equal(1, p.CurWeaponId);
        Assert.Equal(new object?[] { 1 }, ViewsOf(ViewEnum.WeaponEquip));
        Assert.Equal(new object?[] { "Assault" }, ViewsOf(ViewEnum.SwitchWeaponType));
        Assert.Equal(1, Store.GetInt("EquipedWeapon"));
        // The holder starts at 0, so -1 shows that equipping during a level reached it.
        Assert.Equal(-1, holder.FirstWeaponIndex);

        Restart();
        Assert.Equal(1, NewProxy().CurWeaponId);
    }

    [Fact]
    public void Equipping_a_locked_weapon_lasts_until_the_next_level_start()
    {
        var p = NewProxy();
        // Weapon 2 is locked: it becomes the current one in memory, but the store keeps no trace
        // of it.
        p.EquipWeapon(2);
        Assert.Equal(2, p.CurWeaponId);
        Assert.False(Store.HasKey("EquipedWeapon"));

        Views.Clear();
        var holder = new RecordingWeaponHolder();
        // Creating the player acts as the level start. The current weapon is locked, so the proxy
        // goes back to the default 16 before the weapon is created.
        var player = new PlayerEntity(holder, p);
        Assert.Equal(16, p.CurWeaponId);
        Assert.Equal("M40A5", player.CurWeapon.Name);
        Assert.Equal("M40A5", holder.InHand);
        // The restored weapon's type reaches the HUD, so it does not keep the trial weapon's controls.
        Assert.Equal(new object?[] { "Sniper" }, ViewsOf(ViewEnum.SwitchWeaponType));

        // An id outside the table changes nothing.
        p.EquipWeapon(77);
        Assert.Equal(16, p.CurWeaponId);
    }

    [Fact]
    public void Trying_lends_a_locked_weapon_for_one_level_and_ends_other_trials_of_its_type()
    {
        // Weapon 2 has trials left and is of the same type as weapon 1, which is tried below;
        // weapon 0 is the stored choice to return to.
        Store.SetInt("Weapon_TryUseCnt_2", 3);
        Store.SetInt("EquipedWeapon", 0);
        var p = NewProxy();
        var holder = new RecordingWeaponHolder();
        _ = new PlayerEntity(holder, p);
        Views.Clear();

        p.TryUseWeapon(1);
        Assert.Equal(1, p.CurWeaponId);
        // The trial is not stored as equipped, which is why the next level start can give weapon 0
        // back.
        Assert.Equal(0, Store.GetInt("EquipedWeapon"));
        // Trying weapon 1 takes weapon 2 from 3 trials to 0, since both are assault rifles; the
        // message carries the weapon model, not its id.
        Assert.Equal(0, p.WeaponList[2].TryUseCnt);
        Assert.Equal(0, Store.GetInt("Weapon_TryUseCnt_2"));
        Assert.Equal(new object?[] { p.WeaponList[2] }, ViewsOf(ViewEnum.WeaponTryUse));
        Assert.Equal(new object?[] { 1 }, ViewsOf(ViewEnum.WeaponEquip));
        Assert.Equal(-1, holder.FirstWeaponIndex);

        // The next level start gives the trial weapon back.
        var next = new PlayerEntity(new RecordingWeaponHolder(), p);
        Assert.Equal(0, p.CurWeaponId);
        Assert.Equal(0, next.CurWeapon.Id);
        Assert.Equal("Pistol", ViewsOf(ViewEnum.SwitchWeaponType).Last());
    }

    [Theory]
    [InlineData(4)]   // a knife has no type group
    [InlineData(5)]   // nor has an item
    [InlineData(99)]  // no such weapon
    public void Weapons_outside_the_four_shop_types_cannot_be_tried(int id)
    {
        var p = NewProxy();
        Views.Clear();
        p.TryUseWeapon(id);
        Assert.Equal(16, p.CurWeaponId);
        // A refused trial sends no message at all, neither for a trial nor for an equip.
        Assert.Empty(Views);
    }

    [Fact]
    public void A_trial_count_never_goes_below_zero_and_every_write_is_announced()
    {
        var p = NewProxy();
        var w = p.WeaponList[1];
        w.TryUseCnt = -5;
        Assert.Equal(0, w.TryUseCnt);
        // The fallback of 99 tells a stored 0 from a missing key.
        Assert.Equal(0, Store.GetInt("Weapon_TryUseCnt_1", 99));
        // The count was 0 before and after, yet the write is announced.
        Assert.Same(w, Assert.Single(ViewsOf(ViewEnum.WeaponTryUse)));

        // The obtained count is clamped and stored in the same way but sends no trial message, so
        // the last check still finds a single one.
        w.ObtainCount = -3;
        Assert.Equal(0, Store.GetInt("Weapon_ObtainCount_1", 99));
        w.ObtainCount = 4;
        Restart();
        Assert.Equal(4, NewProxy().WeaponList[1].ObtainCount);
        Assert.Single(ViewsOf(ViewEnum.WeaponTryUse));
    }

    [Fact]
    public void The_weapon_in_hand_is_created_from_the_row_and_announced()
    {
        var p = NewProxy();
        var holder = new RecordingWeaponHolder();
        // The constructor alone creates the weapon in the holder and sends the message; nothing
        // else has to be called.
        _ = new PlayerEntity(holder, p);
        var created = Assert.Single(holder.Created);
        Assert.Equal((0, WeaponType.Sniper, "M40A5", 1016f, 1000000, 30, 40, 0.5f, 0.9f), created);
        // The payload is an untyped list, so its order and element types are the contract with the
        // receiver and are compared item by item.
        var list = Assert.IsType<List<object>>(Assert.Single(ViewsOf(ViewEnum.SwitchEquipWeapon)));
        Assert.Equal(new object[] { WeaponType.Sniper, 16, "M40A5", true, 1, 2 }, list);
        Assert.Same(holder, p.Player!.WeaponHolder);
    }

    [Fact]
    public void A_weapon_reward_shows_the_weapon_picture()
    {
        // The picture path follows the weapon's name, and the prop type stays None because the
        // reward is a weapon.
        var r = RewardItemCarrier.ForWeapon(NewProxy().WeaponList[2], 20, RewardQuality.Purple);
        Assert.Equal((2, RewardItemTypeEnum.Weapon, WeaponEnum.AKMS, 20, "W2", "WeaponUI/AKMS", PropEnum.None),
            (r.Id, r.RewardType, r.WeaponNameEnum, r.RewardCnt, r.DisplayName, r.SpritePath, r.PropType));
    }
}
