using Platform.Engine;
using ZetFramework.MVC;

namespace Velmo;

/// <summary>The shop's weapon commands: equip, unlock and try, each with the weapon id as payload.</summary>
public sealed class WeaponCmd : CmdBase
{
    public override void AddCmd()
    {
        AddCmd((int)CmdEnum.EquipWeapon, EquipWeapon);
        AddCmd((int)CmdEnum.UnLockWeapon, UnLockWeapon);
        AddCmd((int)CmdEnum.TryUseWeapon, TryUseWeapon);
    }

    public void EquipWeapon(object? obj)
    {
        if (!TryGetId(obj, CmdEnum.EquipWeapon, out int id)) return;
        var proxy = WeaponProxy.Instance;
        proxy.EquipWeapon(id);
        GiveToPlayer(proxy, id);
    }

    public void UnLockWeapon(object? obj)
    {
        if (TryGetId(obj, CmdEnum.UnLockWeapon, out int id)) WeaponProxy.Instance.UnLockWeapon(id);
    }

    public void TryUseWeapon(object? obj)
    {
        if (!TryGetId(obj, CmdEnum.TryUseWeapon, out int id)) return;
        var proxy = WeaponProxy.Instance;
        proxy.TryUseWeapon(id);
        GiveToPlayer(proxy, id);
    }

    // The hand follows the proxy: a refused id (unknown, or a type that cannot be tried) leaves the weapon
    // in hand as it is, and between levels there is no character to arm.
    private static void GiveToPlayer(WeaponProxy proxy, int id)
    {
        if (proxy.Player != null && proxy.CurWeaponId == id) proxy.Player.CurWeapon = proxy.GetCurWeapon();
    }

    private static bool TryGetId(object? obj, CmdEnum cmd, out int id)
    {
        if (obj is int value)
        {
            id = value;
            return true;
        }
        Log.Warning($"{nameof(WeaponCmd)}: {cmd} needs a weapon id, got {obj ?? "nothing"}");
        id = 0;
        return false;
    }
}
