namespace Velmo;

/// <summary>One tab of the shop: its weapons in ascending price, the one selected, and the maxima the bars are scaled to.</summary>
public sealed class WeaponTypeData
{
    public WeaponType WeaponType;
    public int SelectWeaponId;
    public List<WeaponItemData> WeaponItemList = new();
    public float MaxDamage;
    public int MaxAmmo;
    /// <summary>The largest time between shots (the slowest weapon).</summary>
    public float MaxFireRate;
    /// <summary>The smallest positive time between shots (the fastest weapon, which fills the fire-rate bar).</summary>
    public float MinFireRate;
    public float MaxRange;

    public WeaponItemData? Find(int id)
    {
        for (int i = 0; i < WeaponItemList.Count; i++) if (WeaponItemList[i].Id == id) return WeaponItemList[i];
        return null;
    }

    public WeaponItemData? Selected => Find(SelectWeaponId);
}
