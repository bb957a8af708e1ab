using ZetFramework.MVC;

namespace Velmo.Tests.Data;

/// <summary>
/// The sniper rifle carried beside an equipped weapon that is not one, against the shipped weapon table: enemies
/// stand up to 250 m away, and the pistols and rifles the equip rule hands over reach 60 to 250 m.
/// </summary>
public class CarriedSniperTests : DataFixture
{
    private readonly RecordingWeaponHolder m_Holder = new();

    private static WeaponModel Weapon(string name) => WeaponProxy.Instance.WeaponList.First(w => w.Name == name);

    private static void Send(CmdEnum cmd, string name) => CommandDispatcher.Instance.Dispatch((int)cmd, Weapon(name).Id);

    [Theory]
    [InlineData("M1911", "M40A5")]
    [InlineData("CZ83", "M40A5")]
    [InlineData("AKMS", "M40A5")]
    [InlineData("RPG", "M40A5")]
    [InlineData("M40A5", null)]
    [InlineData("AWM", null)]
    public void A_weapon_that_is_no_sniper_rifle_comes_with_the_best_unlocked_one_in_the_second_slot(string equipped, string? carried)
    {
        _ = new WeaponCmd();
        var player = new PlayerEntity(m_Holder);
        Send(CmdEnum.EquipWeapon, equipped);
        Assert.Equal(equipped, m_Holder.InHand);
        Assert.Equal(carried, player.CarriedSniper?.Name);
        Assert.Equal(carried, m_Holder.Carried.GetValueOrDefault(PlayerEntity.SniperSlot));
        // The weapon the player starts with is still the equipped one.
        Assert.Equal(PlayerEntity.WeaponSlot, m_Holder.CurrentSlot);
        Assert.Equal(equipped, player.InHand.Name);
    }

    [Fact]
    public void The_best_is_the_unlocked_rifle_that_reaches_furthest_and_one_bought_during_the_level_is_carried_when_the_screen_comes_back()
    {
        WeaponProxy.Instance.EquipWeapon(Weapon("M1911").Id);
        Weapon("AWM").UnLocked = true;
        Weapon("MK14").UnLocked = true;
        var player = new PlayerEntity(m_Holder);
        Assert.Equal("AWM", player.CarriedSniper!.Name);

        Weapon("M200").UnLocked = true;
        Assert.Equal("AWM", m_Holder.Carried[PlayerEntity.SniperSlot]);
        player.CarrySniper();
        Assert.Equal("M200", m_Holder.Carried[PlayerEntity.SniperSlot]);
        Assert.Equal("M1911", m_Holder.InHand);
    }

    [Fact]
    public void The_model_in_hand_follows_the_slot_in_hand()
    {
        Weapon("CZ83").UnLocked = true;
        WeaponProxy.Instance.EquipWeapon(Weapon("CZ83").Id);
        var player = new PlayerEntity(m_Holder);
        Assert.Equal("CZ83", player.InHand.Name);
        m_Holder.CurrentSlot = PlayerEntity.SniperSlot;
        Assert.Equal("M40A5", player.InHand.Name);
        // Equipping a sniper rifle puts it in hand and leaves the second slot empty.
        _ = new WeaponCmd();
        Send(CmdEnum.EquipWeapon, "AWM");
        Assert.Null(player.CarriedSniper);
        Assert.False(m_Holder.Carried.ContainsKey(PlayerEntity.SniperSlot));
        Assert.Equal("AWM", player.InHand.Name);
    }
}
