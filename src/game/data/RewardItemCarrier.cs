namespace Velmo;

/// <summary>One reward for the reward pop-up to show.</summary>
public sealed class RewardItemCarrier
{
    public int Id;
    public RewardItemTypeEnum RewardType;
    public PropEnum PropType = PropEnum.None;
    public WeaponEnum WeaponNameEnum = WeaponEnum.None;
    public RewardQuality Quality = RewardQuality.None;
    public int RewardCnt;
    public string DisplayName = "";

    /// <summary>Resource path of the item picture; for a weapon see <see cref="WeaponSpritePath"/>.</summary>
    public string SpritePath = "";

    /// <summary>The picture path of a weapon: "WeaponUI/" + its name.</summary>
    public static string WeaponSpritePath(WeaponEnum weapon) => "WeaponUI/" + weapon;

    /// <summary>A weapon reward built from its model.</summary>
    public static RewardItemCarrier ForWeapon(WeaponModel weapon, int count, RewardQuality quality) => new()
    {
        Id = weapon.Id,
        RewardType = RewardItemTypeEnum.Weapon,
        WeaponNameEnum = weapon.WeaponNameEnum,
        Quality = quality,
        RewardCnt = count,
        DisplayName = weapon.DisplayName,
        SpritePath = WeaponSpritePath(weapon.WeaponNameEnum),
    };
}
