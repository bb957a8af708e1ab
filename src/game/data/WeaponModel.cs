using Platform.Engine;
using ZetFramework.MVC;

namespace Velmo;

/// <summary>
/// One row of the weapon table with the player's progress on it. Progress setters write the settings store
/// at once, so a killed process loses nothing, and announce the change to the views.
/// </summary>
public sealed class WeaponModel
{
    public const string CurFragmentKey = "Weapon_CurFragment_";
    public const string UnLockedKey = "Weapon_UnLocked_";
    public const string TryUseCntKey = "Weapon_TryUseCnt_";
    public const string ObtainCountKey = "Weapon_ObtainCount_";

    /// <summary>Every weapon's magazine is effectively bottomless; the table's own value is not used.</summary>
    public const int FixedMagazineCapacity = 1000000;

    public int Id;
    public string Name = "";
    public string DisplayName = "";
    public int TryWeapon;
    public WeaponEnum WeaponNameEnum = WeaponEnum.None;
    public WeaponType WeaponType;
    public int UnlockSequence;
    public int FragmentsNumber;
    public float Damage;
    public float PveDamage;
    public int MagazineCapacity = FixedMagazineCapacity;
    public int Ammo;
    public int Range;
    public float FireRate;
    public float MoveSpeedBonus;
    public int Price;
    public int WeaponLevel;
    public List<ApproachEnum> ApproachEnumList = new();

    private int curFragment;
    private bool unLocked;
    private int tryUseCnt;
    private int obtainCount;

    /// <summary>Loads the stored progress of weapon <paramref name="id"/>; the owned-count default depends on the item.</summary>
    public WeaponModel(int id, WeaponEnum weaponEnum)
    {
        Id = id;
        curFragment = SettingsStore.GetInt(CurFragmentKey + id, 0);
        unLocked = SettingsStore.GetInt(UnLockedKey + id, IsUnlockedByDefault(id) ? 1 : 0) == 1;
        tryUseCnt = SettingsStore.GetInt(TryUseCntKey + id, 0);
        obtainCount = SettingsStore.GetInt(ObtainCountKey + id, DefaultObtainCount(weaponEnum));
    }

    /// <summary>
    /// Weapon 0 and the weapon equipped on a fresh installation start unlocked, so the first level is never
    /// played with a locked (trial-only) weapon.
    /// </summary>
    public static bool IsUnlockedByDefault(int id) => id == 0 || id == WeaponProxy.DefaultEquipedWeaponId;

    public static int DefaultObtainCount(WeaponEnum weaponEnum) => weaponEnum switch
    {
        WeaponEnum.Helmet => 3,
        WeaponEnum.Boots => 3,
        WeaponEnum.Grenade => 5,
        WeaponEnum.BloodPack => 3,
        WeaponEnum.RPGbullet => 10,
        _ => 0,
    };

    public int CurFragment
    {
        get => curFragment;
        set
        {
            curFragment = value;
            SettingsStore.SetInt(CurFragmentKey + Id, value);
        }
    }

    /// <summary>Unlocking writes 1, ends any trial and sends <see cref="ViewEnum.WeaponUnLock"/>; locking writes 0 silently.</summary>
    public bool UnLocked
    {
        get => unLocked;
        set
        {
            unLocked = value;
            if (value)
            {
                SettingsStore.SetInt(UnLockedKey + Id, 1);
                tryUseCnt = 0;
                ViewDispatcher.Instance.Dispatch((int)ViewEnum.WeaponUnLock, Id);
            }
            else
            {
                SettingsStore.SetInt(UnLockedKey + Id, 0);
            }
        }
    }

    /// <summary>Trial count, never below 0; every write is stored and sends <see cref="ViewEnum.WeaponTryUse"/> with this model.</summary>
    public int TryUseCnt
    {
        get => tryUseCnt;
        set
        {
            tryUseCnt = Math.Max(0, value);
            SettingsStore.SetInt(TryUseCntKey + Id, tryUseCnt);
            ViewDispatcher.Instance.Dispatch((int)ViewEnum.WeaponTryUse, this);
        }
    }

    /// <summary>Owned count of an item, never below 0; stored, no message.</summary>
    public int ObtainCount
    {
        get => Math.Max(0, obtainCount);
        set
        {
            obtainCount = Math.Max(0, value);
            SettingsStore.SetInt(ObtainCountKey + Id, obtainCount);
        }
    }

    /// <summary>Adds collected fragments; reaching <see cref="FragmentsNumber"/> unlocks the weapon.</summary>
    public void AddFragment(int fragmentNum)
    {
        CurFragment = curFragment + fragmentNum;
        if (curFragment >= FragmentsNumber) UnLocked = true;
        SettingsStore.SetInt(CurFragmentKey + Id, curFragment);
    }

    public bool HasApproach(ApproachEnum approach) => ApproachEnumList.Contains(approach);

    public override string ToString() => $"{Id}:{Name}";
}
