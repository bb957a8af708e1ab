/*
 * Loads the coin count from the settings store once, at construction; afterwards reads come from
 * memory, and a write through CurCoin updates memory, then the store, then the views.
 */
using Platform.Engine;
using ZetFramework.MVC;

namespace Velmo;

/// <summary>The player's purse and fixed figures.</summary>
public sealed class PlayerModel
{
    public const string CurCoinKey = "PlayerModel_CurCoin";
    public const int StartingCoins = 1500;

    public int MaxHp = 100;
    public WeaponType lastEquipWeaponType;
    private int curCoin;

    public PlayerModel()
    {
        // Fills the field rather than CurCoin, so loading sends no message, and a negative stored
        // value stays in the store until the next write.
        curCoin = SettingsStore.GetInt(CurCoinKey, StartingCoins);
        if (curCoin < 0)
        {
            Log.Warning($"{nameof(PlayerModel)}: stored {CurCoinKey} {curCoin} is negative; reading it as 0");
            curCoin = 0;
        }
    }

    /// <summary>The coin count, never below 0: every write is stored and sends <see cref="ViewEnum.PlayerCoinChanged"/>.</summary>
    public int CurCoin
    {
        get => curCoin;
        set
        {
            if (value < 0) Log.Warning($"{nameof(PlayerModel)}: coins cannot go below 0 (asked {value})");
            curCoin = Math.Max(0, value);
            SettingsStore.SetInt(CurCoinKey, curCoin);
            ViewDispatcher.Instance.Dispatch((int)ViewEnum.PlayerCoinChanged, curCoin);
        }
    }
}
