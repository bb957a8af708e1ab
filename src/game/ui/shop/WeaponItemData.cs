namespace Velmo;

/// <summary>One weapon as the shop sees it: the model's values and progress, copied when the page is built.</summary>
public sealed class WeaponItemData
{
    public int Id;
    public string DisplayName = "";
    public WeaponType WeaponType;
    public WeaponEnum WeaponEnum = WeaponEnum.None;
    /// <summary>Shared with the weapon model, not copied.</summary>
    public List<ApproachEnum> ApproachList = new();
    public PropEnum PropType = PropEnum.Grenade;
    public float Damage;
    public float Range;
    public float FireRate;
    public float MagazineCapacity;
    public int Ammo;
    public int FragmentsNumber;
    public int Price;
    public int CurFragment;
    public bool UnLocked;
    public int TryUseCnt;
    public int ObtainCnt;

    public bool HasApproach(ApproachEnum approach) => ApproachList.Contains(approach);

    /// <summary>Locked and without a trial left: only buying, fragments or an ad trial help.</summary>
    public bool IsLockedWithoutTrial => !UnLocked && TryUseCnt <= 0;

    public static WeaponItemData From(WeaponModel m) => new()
    {
        Id = m.Id,
        DisplayName = m.DisplayName,
        WeaponType = m.WeaponType,
        WeaponEnum = m.WeaponNameEnum,
        ApproachList = m.ApproachEnumList,
        Damage = m.Damage,
        Range = m.Range,
        FireRate = m.FireRate,
        MagazineCapacity = m.MagazineCapacity,
        Ammo = m.Ammo,
        FragmentsNumber = m.FragmentsNumber,
        Price = m.Price,
        CurFragment = m.CurFragment,
        UnLocked = m.UnLocked,
        TryUseCnt = m.TryUseCnt,
        ObtainCnt = m.ObtainCount,
    };
}
