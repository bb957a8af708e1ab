/*
 * Sends the equip, unlock and try commands through the dispatcher and checks what reaches
 * WeaponProxy, the store and the weapon holder. A WeaponCmd has to exist before a command is sent,
 * and a PlayerEntity has to be alive for a change to reach the hand. Once the player is released,
 * the same commands alter the proxy alone.
 */
using ZetFramework.MVC;

namespace Velmo.Tests.Data;

/// <summary>The shop's commands, sent on the command dispatcher, against the shipped weapon table.</summary>
public class WeaponCmdTests : DataFixture
{
    private readonly RecordingWeaponHolder m_Holder = new();

    /// <summary>
    /// The instance is not kept: constructing it is enough to connect the commands to the
    /// dispatcher.
    /// </summary>
    public WeaponCmdTests() => _ = new WeaponCmd();

    /// <summary>
    /// The payload is an object, so tests can also send a string or null where an id belongs.
    /// </summary>
    private static void Send(CmdEnum cmd, object? payload) => CommandDispatcher.Instance.Dispatch((int)cmd, payload);

    [Fact]
    public void The_shipped_table_starts_with_the_sniper_rifle_in_hand()
    {
        var player = new PlayerEntity(m_Holder);
        var p = WeaponProxy.Instance;
        Assert.Equal(16, p.CurWeaponId);
        Assert.Equal(WeaponType.Sniper, player.CurWeapon.WeaponType);
        Assert.True(player.CurWeapon.UnLocked);
        Assert.Equal(player.CurWeapon.Name, m_Holder.InHand);
        Assert.True(p.WeaponList[0].UnLocked);
        Assert.NotNull(p.GetNextFragmentWeapon());
    }

    [Fact]
    public void Equip_unlock_and_try_commands_reach_the_proxy_and_the_weapon_in_hand()
    {
        _ = new PlayerEntity(m_Holder);
        var p = WeaponProxy.Instance;
        // An assault rifle belongs to a shop type group and so can be tried while locked; a knife
        // could not.
        var locked = p.WeaponList.First(w => !w.UnLocked && w.WeaponType == WeaponType.Assault);

        Send(CmdEnum.TryUseWeapon, locked.Id);
        Assert.Equal(locked.Id, p.CurWeaponId);
        Assert.Equal(locked.Name, m_Holder.InHand);
        // A trial is not saved, so the store still gives 16, from the key or from the fallback.
        Assert.Equal(16, Store.GetInt("EquipedWeapon", 16));

        Send(CmdEnum.UnLockWeapon, locked.Id);
        Assert.True(locked.UnLocked);
        Send(CmdEnum.EquipWeapon, locked.Id);
        Assert.Equal(locked.Id, Store.GetInt("EquipedWeapon"));
        // The starting sniper, the trial and the equip each create a weapon; the unlock creates
        // none.
        Assert.Equal(3, m_Holder.Created.Count);
        Assert.Equal(new object?[] { locked.Id, locked.Id }, ViewsOf(ViewEnum.WeaponEquip));
    }

    [Fact]
    public void A_refused_command_leaves_the_weapon_in_hand()
    {
        _ = new PlayerEntity(m_Holder);
        var knife = WeaponProxy.Instance.WeaponList.First(w => w.WeaponType == WeaponType.Knife);
        Send(CmdEnum.TryUseWeapon, knife.Id);
        Send(CmdEnum.EquipWeapon, 999);
        Send(CmdEnum.EquipWeapon, "16");
        Send(CmdEnum.UnLockWeapon, null);
        Assert.Single(m_Holder.Created);
        Assert.Equal(16, WeaponProxy.Instance.CurWeaponId);
        // The string and the null are no ids and account for both lines. The knife and 999 are
        // ints, so they pass this check and are refused later.
        Assert.Equal(2, Logged.Count(l => l.Contains("needs a weapon id")));
    }

    [Fact]
    public void Between_levels_a_command_changes_the_proxy_only()
    {
        var player = new PlayerEntity(m_Holder);
        player.Release();
        Send(CmdEnum.EquipWeapon, 0);
        Assert.Equal(0, WeaponProxy.Instance.CurWeaponId);
        // The one creation dates from the player's construction; equipping after Release adds
        // none.
        Assert.Single(m_Holder.Created);
        Assert.Equal(0, m_Holder.FirstWeaponIndex);
    }
}
