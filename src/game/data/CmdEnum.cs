namespace Velmo;

/// <summary>Keys of the command dispatcher: messages from views to commands.</summary>
public enum CmdEnum
{
    PlayerRotate = 0,
    Aim = 1,
    PlayerObtainCoin = 2,
    TryUseWeapon = 3,
    UnLockWeapon = 4,
    PlayerCostCoin = 5,
    EquipWeapon = 6,
}
