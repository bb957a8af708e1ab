using Platform.Engine;
using ZetFramework;
using ZetFramework.MVC;

namespace Velmo;

/// <summary>
/// Owns every weapon model for the life of the process: the table rows with their stored progress, the
/// grouping by type, and the current weapon. The shop reaches it through <see cref="WeaponCmd"/>.
/// </summary>
public sealed class WeaponProxy : Singleton<WeaponProxy>
{
    public const string EquipedWeaponKey = "EquipedWeapon";

    /// <summary>The weapon equipped on a fresh installation (the starting sniper rifle).</summary>
    public const int DefaultEquipedWeaponId = 16;

    /// <summary>Fragment counts from this value up mean "not collectable by fragments".</summary>
    public const int NoFragmentsThreshold = 10000;

    public readonly List<WeaponModel> WeaponList = new();

    /// <summary>The types the shop can equip and try: pistols, assault weapons, sniper rifles, rocket launchers.</summary>
    public readonly List<WeaponTypeModel> WeaponTypeList = new();

    private int m_CurWeaponId;

    /// <summary>Reads the shipped weapon table.</summary>
    public WeaponProxy() : this(new WeaponData()) { }

    /// <summary>Builds the models from a table; progress comes from the settings store.</summary>
    public WeaponProxy(WeaponData data)
    {
        for (int t = 0; t <= (int)WeaponType.RPG; t++) WeaponTypeList.Add(new WeaponTypeModel((WeaponType)t));

        int count = data.GetDataNum();
        for (int i = 0; i < count; i++)
        {
            string key = BaseData.IndexName(i);
            string name = data.GetName(key);
            var weaponEnum = ParseWeaponEnum(name);
            var model = new WeaponModel(i, weaponEnum)
            {
                Name = name,
                WeaponNameEnum = weaponEnum,
                DisplayName = data.GetDisplayName(key),
                TryWeapon = data.GetTryWeapon(key),
                WeaponType = ReadWeaponType(data, key),
                UnlockSequence = data.GetUnlockSequence(key),
                FragmentsNumber = data.GetFragmentsNumber(key),
                Damage = data.GetDamage(key),
                PveDamage = data.GetPVEDamage(key),
                MagazineCapacity = WeaponModel.FixedMagazineCapacity,
                Ammo = data.GetAmmo(key),
                Range = data.GetRange(key),
                FireRate = data.GetFireRate(key),
                MoveSpeedBonus = data.GetMoveSpeedBonus(key),
                Price = data.GetPrice(key),
                WeaponLevel = data.GetWeaponLevel(key),
            };
            foreach (int approach in data.GetApproach(key)) model.ApproachEnumList.Add((ApproachEnum)approach);
            if (model.HasApproach(ApproachEnum.Default)) model.UnLocked = true;

            WeaponList.Add(model);
            GetWeaponTypeModel(model.WeaponType)?.WeaponList.Add(model);
        }

        m_CurWeaponId = ReadEquipedWeaponId();
    }

    /// <summary>The character currently playing, whose weapon in hand follows equip and try; null between levels.</summary>
    public PlayerEntity? Player { get; internal set; }

    /// <summary>The current weapon's id. Setting it announces the weapon and its type, and stores it when unlocked.</summary>
    public int CurWeaponId
    {
        get => m_CurWeaponId;
        set
        {
            var weapon = GetWeapon(value);
            if (weapon == null)
            {
                Log.Warning($"{nameof(WeaponProxy)}: no weapon {value}; the current weapon stays {m_CurWeaponId}");
                return;
            }
            m_CurWeaponId = value;
            ViewDispatcher.Instance.Dispatch((int)ViewEnum.WeaponEquip, value);
            ViewDispatcher.Instance.Dispatch((int)ViewEnum.SwitchWeaponType, weapon.WeaponType.ToString());
            if (weapon.UnLocked) SettingsStore.SetInt(EquipedWeaponKey, value);
        }
    }

    public WeaponModel GetCurWeapon() => WeaponList[m_CurWeaponId];

    /// <summary>The weapon of that id, or null.</summary>
    public WeaponModel? GetWeapon(int weaponId) =>
        weaponId >= 0 && weaponId < WeaponList.Count && WeaponList[weaponId].Id == weaponId ? WeaponList[weaponId] : FindById(weaponId);

    /// <summary>The type model of pistols, assault weapons, sniper rifles or rocket launchers; null for other types.</summary>
    public WeaponTypeModel? GetWeaponTypeModel(WeaponType type)
    {
        for (int i = 0; i < WeaponTypeList.Count; i++)
            if (WeaponTypeList[i].WeaponType == type) return WeaponTypeList[i];
        return null;
    }

    /// <summary>Unlocks a weapon (bought with coins).</summary>
    public void UnLockWeapon(int weaponId)
    {
        var weapon = GetWeapon(weaponId);
        if (weapon != null) weapon.UnLocked = true;
    }

    /// <summary>Makes a weapon current; a locked one is current only until the next level start.</summary>
    public void EquipWeapon(int weaponId)
    {
        if (GetWeapon(weaponId) == null) return;
        CurWeaponId = weaponId;
        ClearPresetFirstWeapon();
    }

    /// <summary>Lends a locked weapon for the coming level; only the four shop types can be tried.</summary>
    public void TryUseWeapon(int weaponId)
    {
        var weapon = GetWeapon(weaponId);
        if (weapon == null) return;
        var typeModel = GetWeaponTypeModel(weapon.WeaponType);
        if (typeModel == null) return;
        foreach (var other in typeModel.WeaponList)
            if (!other.UnLocked && other.TryUseCnt > 0) other.TryUseCnt = 0;
        CurWeaponId = weaponId;
        ClearPresetFirstWeapon();
    }

    /// <summary>The locked fragment weapon needing the fewest fragments (the first on ties), or null.</summary>
    public WeaponModel? GetNextFragmentWeapon()
    {
        WeaponModel? best = null;
        foreach (var w in WeaponList)
        {
            if (w.UnLocked || !w.HasApproach(ApproachEnum.Fragments) || w.FragmentsNumber >= NoFragmentsThreshold) continue;
            if (best == null || w.FragmentsNumber < best.FragmentsNumber) best = w;
        }
        return best;
    }

    /// <summary>The unlocked sniper rifle that reaches furthest (more damage on a tie, then the first in the table), or null.</summary>
    public WeaponModel? GetBestUnlockedSniper()
    {
        WeaponModel? best = null;
        foreach (var w in WeaponList)
        {
            if (w.WeaponType != WeaponType.Sniper || !w.UnLocked) continue;
            if (best == null || w.Range > best.Range || (w.Range == best.Range && w.Damage > best.Damage)) best = w;
        }
        return best;
    }

    /// <summary>
    /// At a level start: a locked current weapon was a trial, so the stored equipped weapon comes back, and
    /// the HUD is told its type so it does not keep the trial weapon's controls.
    /// </summary>
    public void InitTryWeapon()
    {
        if (GetCurWeapon().UnLocked) return;
        m_CurWeaponId = ReadEquipedWeaponId();
        ViewDispatcher.Instance.Dispatch((int)ViewEnum.SwitchWeaponType, GetCurWeapon().WeaponType.ToString());
    }

    private void ClearPresetFirstWeapon()
    {
        if (Player != null) Player.WeaponHolder.FirstWeaponIndex = -1;
    }

    // A stored id may come from an older, longer table; an id outside this one must not crash the start.
    private int ReadEquipedWeaponId()
    {
        int fallback = DefaultEquipedWeaponId < WeaponList.Count ? DefaultEquipedWeaponId : 0;
        int stored = SettingsStore.GetInt(EquipedWeaponKey, fallback);
        if (GetWeapon(stored) != null) return stored;
        Log.Warning($"{nameof(WeaponProxy)}: stored {EquipedWeaponKey} {stored} names no weapon; using weapon {fallback}");
        return fallback;
    }

    private WeaponModel? FindById(int weaponId)
    {
        foreach (var w in WeaponList) if (w.Id == weaponId) return w;
        return null;
    }

    private static WeaponEnum ParseWeaponEnum(string name)
    {
        // Only a name counts: Enum.TryParse would also take "5" or " AKMS".
        if (Enum.TryParse(name, false, out WeaponEnum value) && value.ToString() == name) return value;
        Log.Error($"{nameof(WeaponProxy)}/WeaponProxy() 武器名称 Name:{name} 对应的枚举不存在 ");
        return WeaponEnum.None;
    }

    private static WeaponType ReadWeaponType(WeaponData data, string key)
    {
        int type = data.GetWeaponType(key);
        if (!Enum.IsDefined((WeaponType)type)) throw data.Fault(key, "WeaponType", $"{type} is not a weapon type (0 to 6)");
        return (WeaponType)type;
    }
}
