using Platform.Engine;
using ZetFramework;

namespace Velmo;

/// <summary>
/// Puts the player back at the start: level, coins, weapons (fragments, unlocks, tries, the equipped one) and free
/// hints, in one commit. Settings, keys, consent answers and the ad counters stay.
/// </summary>
public static class ProgressReset
{
    public static void Run()
    {
        int weapons = WeaponProxy.Instance.WeaponList.Count;
        using (var t = SettingsStore.BeginTransaction())
        {
            SettingsStore.DeleteKey(LevelProxy.CurLevelIDKey);
            SettingsStore.DeleteKey(PlayerModel.CurCoinKey);
            SettingsStore.DeleteKey(WeaponProxy.EquipedWeaponKey);
            SettingsStore.DeleteKey(GamePanel.HintNumKey);
            for (int id = 0; id < weapons; id++)
            {
                SettingsStore.DeleteKey(WeaponModel.CurFragmentKey + id);
                SettingsStore.DeleteKey(WeaponModel.UnLockedKey + id);
                SettingsStore.DeleteKey(WeaponModel.TryUseCntKey + id);
                SettingsStore.DeleteKey(WeaponModel.ObtainCountKey + id);
            }
            t.Commit();
        }
        // The proxies read the store again, as at a first start.
        Singleton<LevelProxy>.Reset();
        Singleton<WeaponProxy>.Reset();
        Singleton<PlayerModelProxy>.Reset();
        Log.Info("Progress reset: levels, coins and weapons are back at the start");
    }
}
